namespace TreasureField.Platform.Animation;

/// <summary>
/// A named call at a time of a clip, raised on the playing animator's listeners for that name each
/// time playback passes the time. The parameters carry data for the listener (a sound number, say).
/// </summary>
public sealed record AnimationEvent(float Time, string FunctionName, int IntParameter = 0, float FloatParameter = 0f, string StringParameter = "");
