namespace TreasureField.Platform.Animation;

/// <summary>A clip curve with its target found: an index into the rig's transforms.</summary>
internal readonly record struct ResolvedChannel(int Target, AnimatedProperty Property, AnimationCurve Curve);
