namespace TreasureField.Platform.Storage;

/// <summary>The user's folders depend on a home folder and the account has none.</summary>
public sealed class MissingHomeFolderException : Exception
{
    public MissingHomeFolderException(string message)
        : base(message)
    {
    }
}
