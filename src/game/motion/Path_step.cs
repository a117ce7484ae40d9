namespace TreasureField.Game.Motion;

/// <summary>
/// The back-and-forth rule the path movers share, once per physics step: forward until the step passes 1, then back
/// until it passes 0. The turn at the far end and the first step back fall in one step; at the near end the turn
/// takes a step of its own.
/// </summary>
public static class Path_step
{
    /// <summary>Number of segments of a path's editor drawing.</summary>
    public const int Drawing_segments = 20;

    public static void Advance(ref float _step, ref bool _movement_end, float _speed)
    {
        if (_step < 1f && _movement_end)
        {
            _step += _speed;
            return;
        }

        if (_step >= 1f && _movement_end)
        {
            _movement_end = false;
        }

        if (_step > 0f)
        {
            _step -= _speed;
        }
        else
        {
            _movement_end = true;
        }
    }

    public static float Clamped(float _step) => Math.Clamp(_step, 0f, 1f);
}
