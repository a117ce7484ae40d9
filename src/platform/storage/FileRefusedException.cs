namespace TreasureField.Platform.Storage;

/// <summary>
/// A file that is there but is not read: not a regular file (a FIFO, a device, a folder, or a link
/// to one), or larger than its kind allows. It is an <see cref="IOException"/>, so code that copes
/// with an unreadable file copes with this one too.
/// </summary>
public sealed class FileRefusedException : IOException
{
    public FileRefusedException(string message, bool tooLarge)
        : base(message)
    {
        TooLarge = tooLarge;
    }

    /// <summary>True when the file is regular but over the size cap.</summary>
    public bool TooLarge { get; }
}
