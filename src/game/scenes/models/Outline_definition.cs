using System.Numerics;
using TreasureField.Platform.Navigation;

namespace TreasureField.Game.Scenes.Models;

/// <summary>
/// How a model blocks the way on the ground: a circle of a radius, or a box of a width and depth, in
/// the model's own space. The same values make the model's obstacle and the field's walkable area
/// baked ahead of the scene.
/// </summary>
internal readonly record struct Outline_definition(NavigationShape Shape, float Radius, Vector2 Size)
{
    public static Outline_definition Circle(float _radius) => new(NavigationShape.Circle, _radius, Vector2.Zero);

    public static Outline_definition Box(Vector2 _size) => new(NavigationShape.Box, 0f, _size);

    public NavigationObstacle Obstacle() => Shape == NavigationShape.Circle
        ? new NavigationObstacle { Shape = NavigationShape.Circle, Radius = Radius }
        : new NavigationObstacle { Shape = NavigationShape.Box, Size = new Vector3(Size.X, 1f, Size.Y) };

    /// <summary>The outline on the ground of a model standing at <paramref name="_position"/>, turned <paramref name="_yaw"/> degrees.</summary>
    public NavigationFootprint Footprint(Vector3 _position, float _yaw) => Shape == NavigationShape.Circle
        ? NavigationFootprint.Circle(new Vector2(_position.X, _position.Z), Radius)
        : NavigationFootprint.Box(new Vector2(_position.X, _position.Z), Size, _yaw);
}
