using System.Collections;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Action_kit;

/// <summary>
/// The enemy's target-update sequence: a decision, then 0.4 s of scaled time, again and again until the target is
/// gone. One instance per enemy, reused by every restart, so that restarting it each physics step allocates nothing.
/// </summary>
internal sealed class Update_target_coroutine(AI_enemy_standart enemy) : IEnumerator
{
    private readonly Wait pause = Wait.Seconds(AI_enemy_standart.Decision_time);

    public object? Current { get; private set; }

    public bool MoveNext()
    {
        if (!enemy.Decide())
        {
            Current = null;
            return false;
        }

        Current = pause;
        return true;
    }

    public void Reset() => Current = null;
}
