namespace TreasureField.Platform.Runtime;

/// <summary>Where a component stands in its life.</summary>
public enum LifecycleStage
{
    /// <summary>Attached, creation not yet run (its object has not been active yet).</summary>
    Built,

    /// <summary>Creation has run; the component is not active now.</summary>
    Created,

    /// <summary>Created, enabled and active in the hierarchy; first frame still to come.</summary>
    Active,

    /// <summary>Its first frame has run and it is active.</summary>
    Started,

    /// <summary>Destroyed at the end of a frame; it receives no more calls.</summary>
    Destroyed,
}
