namespace TreasureField.Platform.Data;

/// <summary>What a shipped data file holds; each kind has its own size cap (<see cref="DataFileLimits"/>).</summary>
public enum DataFileKind
{
    /// <summary>Language files and other text or XML.</summary>
    Text,
    Font,
    Model,
    Sound,
    Video,
    Picture,
}
