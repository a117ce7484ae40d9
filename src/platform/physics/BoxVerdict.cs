namespace TreasureField.Platform.Physics;

/// <summary>What a bounding box alone tells of the shapes inside it against a trigger's volume.</summary>
internal enum BoxVerdict
{
    /// <summary>The box reaches across the volume's surface: the shapes need the exact test.</summary>
    Unsettled,

    /// <summary>The whole box lies inside the volume, so any shape in it overlaps.</summary>
    Inside,

    /// <summary>No point of the box lies inside the volume.</summary>
    Apart,
}
