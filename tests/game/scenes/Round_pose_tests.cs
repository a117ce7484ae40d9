/*
 * Steps two runs of the same scene, seed and bots in lockstep, one forced to write every pose, and
 * compares them as they go. Live weapon positions are compared every frame, checksums once a
 * second and the summaries at the end. Two counters guard against an empty success: poses must
 * have been skipped, and live weapons must have been seen.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using TreasureField.Platform.Animation;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Tests.Scenes;

/// <summary>A round plays the same whether every character's pose is written each frame (a window) or only when read (headless).</summary>
public sealed class Round_pose_tests
{
    /// <summary>
    /// Scene, seed and number of bots.
    /// </summary>
    public static TheoryData<string, int, int> Rounds => new()
    {
        { "Level_1", 7, 40 },
        { "Level_3", 11, 100 },
    };

    [Theory]
    [MemberData(nameof(Rounds))]
    public void A_round_with_poses_written_only_when_read_matches_one_writing_every_pose_in_its_checksums_strikes_and_summary(string scene, int seed, int bots)
    {
        // The flag is set on this engine before its scene loads; the other run keeps the default.
        using var every = new Round_run(scene, seed, bots: bots, prepare: e => e.GetService<PoseDemand>()!.EveryFrame = true);
        using var asked = new Round_run(scene, seed, bots: bots);
        var skipped = 0;
        var strikesSeen = 0;
        for (var frame = 1; frame <= 60 * 60; frame++)
        {
            every.Host.StepFrame();
            asked.Host.StepFrame();

            // A live weapon rides on the swinging arm: the physics must find it where a drawn arm puts it.
            var blades = Live_blades(every.Host.Engine);
            Assert.Equal(blades, Live_blades(asked.Host.Engine));
            // Counts live weapons per frame, not strikes: one that stays live for 10 frames adds
            // 10.
            strikesSeen += blades.Count;
            if (frame % 60 == 0)
            {
                Assert.Equal(SimulationChecksum.Compute(every.Host.Engine), SimulationChecksum.Compute(asked.Host.Engine));
                // Shows that the second run really left poses unwritten; otherwise two runs
                // working alike would be compared.
                skipped += Animators(asked.Host.Engine).Count(a => !a.PoseCurrent);
                Assert.All(Animators(every.Host.Engine), a => Assert.True(a.PoseCurrent));
            }
        }

        Assert.True(skipped > 0, "every pose was written headless too");
        Assert.Equal(Without_wall_time(every.Host.Summary(scene)), Without_wall_time(asked.Host.Summary(scene)));
        Assert.True(strikesSeen > 0, "no strike was swung");
    }

    private static List<Animator> Animators(Engine engine)
    {
        var found = new List<Animator>();
        engine.FindAll(found);
        return found;
    }

    /// <summary>
    /// Positions come in the engine's object order, so the comparison also needs both runs to list
    /// their objects alike.
    /// </summary>
    private static List<Vector3> Live_blades(Engine engine)
    {
        var found = new List<Vector3>();
        foreach (var item in engine.Objects)
        {
            if (item.Name == "Weapon_trigger" && item.ActiveInHierarchy && item.GetComponent<Collider>() is { Enabled: true })
            {
                found.Add(item.Transform.Position);
            }
        }

        return found;
    }

    /// <summary>
    /// Real elapsed time differs between equal runs, so it is cut out with its comma:
    /// "wall_seconds":1.5,"a":2 becomes "a":2. The pattern needs another entry after it.
    /// </summary>
    private static string Without_wall_time(string summary) => Regex.Replace(summary, "\"wall_seconds\":[^,]*,", string.Empty);
}
