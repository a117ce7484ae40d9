using System.Text.Json;
using TreasureField.Game.Characters;
using TreasureField.Game.Field;
using TreasureField.Game.Round;
using TreasureField.Game.Settings;
using TreasureField.Platform.Analytics;
using TreasureField.Platform.Hosting;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes.Round;

/// <summary>
/// Adds the round's outcome to a headless run's summary: the rating in rating order, the stored
/// money balance before the round and now, how many analytics reports the run wrote, the rivals'
/// difficulty and how many spots lay buried at 30, 60 and 90 s. Each
/// character's final place on the field is written at full precision, so two runs of one seed that
/// drift apart anywhere show it even when the scores still agree.
/// </summary>
internal sealed class Round_summary : Component, IRunSummarySource
{
    /// <summary>The rivals' difficulty the round was built at.</summary>
    public Bot_difficulty Difficulty = Bot_difficulty.Normal;

    private int moneyBefore;
    private int reportsBefore;

    /// <summary>Read on creation, before the round's first frame touches the balance.</summary>
    protected override void OnCreate()
    {
        moneyBefore = Save_Stowbox.Know_parameter(Type_parameter_value_int.Money_value);
        reportsBefore = AnalyticsService.Of(Engine).ReportsWritten;
    }

    public void WriteSummary(Utf8JsonWriter writer)
    {
        var administrator = Game_administrator.Instance;
        writer.WriteBoolean("round_ended", administrator?.Find_out_Game_over_bool ?? false);
        writer.WriteStartArray("rating");
        var characters = administrator?.Find_out_Character_list;
        if (characters is not null)
        {
            var order = Rating_order.Of(characters);
            for (var place = 1; place <= order.Length; place++)
            {
                var character = characters[order[place - 1]];
                writer.WriteStartObject();
                writer.WriteNumber("place", place);
                writer.WriteString("name", character.Find_out_name);
                writer.WriteNumber("score", character.Find_out_Score);
                writer.WriteBoolean("player", character.SceneObject.HasComponent<Player_control>());
                var position = character.Transform.Position;
                writer.WriteStartArray("position");
                writer.WriteNumberValue(position.X);
                writer.WriteNumberValue(position.Z);
                writer.WriteEndArray();
                writer.WriteEndObject();
            }
        }

        writer.WriteEndArray();
        // In a round over the network the money is each person's own: it stands apart from what every machine shares.
        var own = Round_launch_options.Of(Engine).Net is not null;
        if (own)
        {
            writer.WriteStartObject("own");
        }

        writer.WriteNumber("money_before", moneyBefore);
        writer.WriteNumber("money_after", Save_Stowbox.Know_parameter(Type_parameter_value_int.Money_value));
        if (own)
        {
            writer.WriteEndObject();
        }

        writer.WriteNumber("analytics_reports", AnalyticsService.Of(Engine).ReportsWritten - reportsBefore);
        writer.WriteString("difficulty", Difficulty_setting.Name_of(Difficulty));
        // How many spots lay buried at 30, 60 and 90 s of the round's clock (-1 for a mark the round did not reach).
        writer.WriteStartObject("buried_at");
        var reserve = Engine.FindFirst<Spot_reserve>();
        for (var mark = 0; mark < Spot_reserve.Buried_at_marks; mark++)
        {
            writer.WriteNumber(Spot_reserve.Buried_at_second(mark).ToString(System.Globalization.CultureInfo.InvariantCulture), reserve?.Find_out_Buried_at(mark) ?? -1);
        }

        writer.WriteEndObject();
    }
}
