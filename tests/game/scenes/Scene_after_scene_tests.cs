using TreasureField.Game.Scenes;
using TreasureField.Game.Scenes.Range;

namespace TreasureField.Game.Tests.Scenes;

/// <summary>
/// A player moves through many scenes in one process: whatever a scene leaves in the engine's shared places (the
/// physics layer table, the clock, the cursor, caches and registries) shows in the next one. Every scene loaded after
/// a round is compared with the same scene loaded first in an engine of its own, with the same settings.
/// </summary>
public sealed class Scene_after_scene_tests
{
    private const int Seed = 5;

    public static TheoryData<string> Rounds => [.. Level_scenes_names(), Range_scene.Name];

    [Theory]
    [MemberData(nameof(Rounds))]
    public void Every_scene_loaded_after_a_round_is_that_scene_loaded_first(string _round)
    {
        using var session = new Session_run(Seed);
        var faults = new List<string>();
        foreach (var scene in Game_build_list.Create().Names)
        {
            session.Load(_round);
            session.Host.StepSeconds(15);
            var settings = session.Settings_copy();

            // What a player holds and points at goes on into the next scene: the demo player stops, lets go and
            // parks the pointer where the first load has it, and the frame after takes what is left.
            session.Stop_demo_players();
            session.Input.ReleaseAll();
            session.Input.SetPointer(0f, 0f);
            session.Host.StepFrame();
            session.Load(scene);
            var after_load = Scene_fingerprint.Take(session.Engine);
            session.Host.StepSeconds(1);
            var after_second = Scene_fingerprint.Take(session.Engine);

            using var first = new Session_run(Seed, _settings_from: settings);
            first.Input.SetPointer(0f, 0f);
            first.Load(scene);
            var first_load = Scene_fingerprint.Take(first.Engine);
            first.Host.StepSeconds(1);
            var first_second = Scene_fingerprint.Take(first.Engine);

            foreach (var (moment, fresh, after) in (ReadOnlySpan<(string, List<string>, List<string>)>)[("loaded", first_load, after_load), ("1 s in", first_second, after_second)])
            {
                var differences = Scene_fingerprint.Differences(fresh, after);
                if (differences.Length > 0)
                {
                    faults.Add($"{scene} after {_round}, {moment}:\n{differences}");
                }
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static IEnumerable<string> Level_scenes_names() => Game_build_list.Create().Names.Where(name => name.StartsWith("Level_", StringComparison.Ordinal));
}
