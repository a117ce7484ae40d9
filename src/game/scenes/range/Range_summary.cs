/*
 * Writes the course's counters as flat fields into a JSON object that the caller must already have
 * opened, reading Score and Round at the moment of the call.
 */
using System.Text.Json;
using TreasureField.Platform.Hosting;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes.Range;

/// <summary>Adds the course's tally to a headless run's summary.</summary>
internal sealed class Range_summary : Component, IRunSummarySource
{
    public Range_score? Score;

    /// <summary>
    /// May stay null: round_ended is then written as false, while the other fields still come from
    /// Score.
    /// </summary>
    public Range_round? Round;

    public void WriteSummary(Utf8JsonWriter writer)
    {
        // Without a score no field is written, so a reader must accept their absence.
        if (Score is null)
        {
            return;
        }

        writer.WriteNumber("shots_fired", Score.Shots_fired);
        writer.WriteNumber("targets_hit", Score.Targets_hit);
        writer.WriteNumber("targets", Score.Targets.Count);
        writer.WriteNumber("enemies_down", Score.Enemies_down);
        writer.WriteNumber("enemies", Score.Enemies.Count);
        writer.WriteNumber("health_left", Score.Health_left);
        writer.WriteBoolean("finish_reached", Score.Finish_reached);
        writer.WriteBoolean("round_ended", Round?.Find_out_Over ?? false);
        writer.WriteNumber("course_seconds", Math.Round(Score.Seconds, 2));
    }
}
