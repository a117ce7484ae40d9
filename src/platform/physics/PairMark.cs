namespace TreasureField.Platform.Physics;

/// <summary>How a pair stood when a pass found it.</summary>
internal enum PairMark
{
    /// <summary>Not found in the last pass: it has just begun.</summary>
    New,

    /// <summary>Found in the last pass too: it goes on.</summary>
    Known,

    /// <summary>Found already in this pass.</summary>
    Again,
}
