namespace TreasureField.Platform.Data;

/// <summary>A shipped data file is missing, unreadable, malformed or asked for by a bad path.</summary>
public sealed class GameDataException : Exception
{
    public GameDataException(string message)
        : base(message)
    {
    }

    public GameDataException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
