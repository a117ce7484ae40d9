namespace TreasureField.Platform.Navigation;

/// <summary>The outline a static obstacle leaves on the walkable area.</summary>
public enum NavigationShape
{
    Box,
    Circle,
}
