using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Round;

/// <summary>Base of components that follow the round's time dilation; each change reaches the subclass once.</summary>
public abstract class Slow_motion_change : Component
{
    protected float Time_dilation_factor = 0.1f;

    public bool Active_bool;

    protected override void OnFirstFrame()
    {
        var administrator = Game_administrator.Instance;
        if (administrator is null)
        {
            return;
        }

        Time_dilation_factor = administrator.Find_out_Time_dilation_factor;
        Game_administrator.Time_dilation_event.AddListener(Time_dilation_active);
        if (administrator.Find_out_time_dilation_bool && !Active_bool)
        {
            On_dilation();
            Active_bool = true;
        }
    }

    protected override void OnDeactivate()
    {
        // Subscribed only on the first frame: after a reactivation the object no longer follows the switch.
        if (Game_administrator.Instance is not null)
        {
            Game_administrator.Time_dilation_event.RemoveListener(Time_dilation_active);
        }
    }

    public void Time_dilation_active(bool _active)
    {
        if (_active && !Active_bool)
        {
            On_dilation();
            Active_bool = true;
        }
        else if (!_active && Active_bool)
        {
            Off_dilation();
            Active_bool = false;
        }
    }

    protected abstract void On_dilation();

    protected abstract void Off_dilation();
}
