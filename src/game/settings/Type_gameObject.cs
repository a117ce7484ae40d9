namespace TreasureField.Game.Settings;

/// <summary>Where a sound player finds its source: shared under "Audio" (outlives the object), or its own.</summary>
public enum Type_gameObject
{
    Destroy = 0,
    No_destroy = 1,
}
