namespace TreasureField.Platform.Animation;

/// <summary>
/// One curve of a clip, bound to a transform channel of a descendant of the animated object.
/// <see cref="Path"/> is a '/'-separated path of child names ("Body/ArmL"); an empty path is the animated object itself.
/// </summary>
public sealed record CurveBinding(string Path, AnimatedProperty Property, AnimationCurve Curve);
