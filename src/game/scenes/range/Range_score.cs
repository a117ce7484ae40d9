/*
 * Keeps the round's numbers for the end panel and others to read. Range_scene fills the lists
 * while building, and the first frame then starts the clock and subscribes to the targets. Hits
 * arrive through those listeners, while enemies down are counted afresh on each read.
 */
using TreasureField.Game.Action_kit;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes.Range;

/// <summary>The course's tally: shots fired, targets hit at least once, enemies down, the player's health, the finish, the time.</summary>
public sealed class Range_score : Component
{
    public readonly List<Health> Targets = [];

    public readonly List<Health> Enemies = [];

    public Health? Player_health;

    private readonly List<Health.Killer_attack> listeners = [];
    /// <summary>
    /// One flag per target, so repeated hits count once and a destroyed target stays counted.
    /// </summary>
    private bool[] hit = [];
    /// <summary>
    /// Negative means not set yet, for both times.
    /// </summary>
    private float started = -1f;
    private float ended = -1f;

    public int Shots_fired { get; private set; }

    public bool Finish_reached { get; private set; }

    public int Targets_hit
    {
        get
        {
            var count = 0;
            for (var i = 0; i < hit.Length; i++)
            {
                count += hit[i] ? 1 : 0;
            }

            return count;
        }
    }

    public int Enemies_down
    {
        get
        {
            var count = 0;
            for (var i = 0; i < Enemies.Count; i++)
            {
                count += Enemies[i].Find_out_Alive ? 0 : 1;
            }

            return count;
        }
    }

    public int Health_left => Player_health?.Health_active ?? 0;

    /// <summary>Seconds from the first frame to the end of the round (or until now while it runs).</summary>
    public float Seconds => started < 0f ? 0f : (ended >= 0f ? ended : Time.Now) - started;

    public void Shot() => Shots_fired++;

    public void Finished() => Finish_reached = true;

    public void Stop_clock()
    {
        // Only the first call sets the end; later ones leave the time alone.
        if (ended < 0f)
        {
            ended = Time.Now;
        }
    }

    protected override void OnFirstFrame()
    {
        started = Time.Now;
        hit = new bool[Targets.Count];
        for (var i = 0; i < Targets.Count; i++)
        {
            // Each listener needs its own copy; captured directly, i would equal Targets.Count by
            // the time of a hit.
            var index = i;
            Health.Killer_attack listener = _ => hit[index] = true;
            listeners.Add(listener);
            Targets[i].Killer_attack_delegate += listener;
        }
    }
}
