/*
 * Checks that recordings of the first replay format still play beside those written now. Recorded
 * runs a small animated scene headless under a recorder and returns the encoded bytes, and
 * As_first_format rewrites them to look like an old file. Both are played in a fresh host whose
 * scene comes from the same Figure builder, so a difference in outcome comes from the format
 * alone. The player has to be installed as input before the scene loads, as the recorder was.
 */
using System.Security.Cryptography;
using TreasureField.Platform.Animation;
using TreasureField.Platform.Hosting;
using TreasureField.Platform.Input;
using TreasureField.Platform.Replay;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Tests.Replay;

/// <summary>
/// The checksums of the replay format written now leave out the places animators give a figure's parts; those of the
/// first format took them in, as every pose was written every frame then. A file of the first format still plays.
/// </summary>
public sealed class ReplayFormatTests
{
    private const string Build = "test-build";
    private const int Frames = 300;

    [Fact]
    public void A_recording_of_the_first_format_plays_with_every_pose_written_and_the_engine_goes_back_to_poses_on_demand()
    {
        var recording = ReplayFile.Decode(As_first_format(Recorded(liftArm: false)), Build, "old");
        Assert.Equal(1, recording.FormatVersion);
        Assert.True(recording.ChecksumsCoverDrawnParts);

        // The arm only turns here, so its place stays the same and checksums that take in drawn
        // places still agree with a recording that left them out. Lifting it would end the replay
        // early.
        var host = Figure(liftArm: false, out var animator);
        var demand = host.Engine.GetService<PoseDemand>()!;
        Assert.False(demand.EveryFrame);
        using (var player = new ReplayPlayer(host.Engine, recording, scripted: true))
        {
            InputSystem.Install(host.Engine, player);
            host.Load("Figure");
            var written = 0;
            while (host.StepFrame(player))
            {
                // The pose is looked at after the step, so a frame that left it unwritten adds
                // nothing, and a total equal to Frames shows that none did.
                written += animator().PoseCurrent ? 1 : 0;
            }

            Assert.Null(player.Problem);
            Assert.True(demand.EveryFrame);
            Assert.Equal(Frames, written);
        }

        // Disposing the player must hand the setting back, so this check has to stand outside the
        // using block.
        Assert.False(demand.EveryFrame);
    }

    [Fact]
    public void This_formats_checksums_leave_an_animated_place_out_and_the_first_formats_take_it_in()
    {
        var bytes = Recorded(liftArm: true);
        Assert.Null(Play(ReplayFile.Decode(bytes, Build, "new"), liftArm: true));

        // The same frames read as the first format: its checksum hashes the lifted arm, which this recording's did not.
        var problem = Play(ReplayFile.Decode(As_first_format(bytes), Build, "old"), liftArm: true);
        Assert.NotNull(problem);
        Assert.Contains("went another way", problem);
    }

    private static string? Play(Recording recording, bool liftArm)
    {
        var host = Figure(liftArm, out _);
        using var player = new ReplayPlayer(host.Engine, recording, scripted: true);
        InputSystem.Install(host.Engine, player);
        host.Load("Figure");
        while (host.StepFrame(player))
        {
        }

        return player.Problem;
    }

    private static byte[] Recorded(bool liftArm)
    {
        var host = Figure(liftArm, out _);
        var recorder = new ReplayRecorder(host.Engine, new ScriptedInput());
        InputSystem.Install(host.Engine, recorder);
        host.Load("Figure");
        host.StepFrames(Frames);
        return recorder.Encode(new ReplayHeader(Build, 0, "Figure", "{}"u8.ToArray(), []));
    }

    private static byte[] As_first_format(byte[] bytes)
    {
        // Bytes 8 and 9 hold the version, low byte first, and become 1, 0. The last 32 bytes are
        // the SHA-256 of what comes before, so they are dropped and computed again: 1000 bytes
        // give 8 + 2 + 958, then 32 for the new hash.
        byte[] withoutHash = [.. bytes.AsSpan(0, 8), 1, 0, .. bytes.AsSpan(10, bytes.Length - 10 - 32)];
        return [.. withoutHash, .. SHA256.HashData(withoutHash)];
    }

    /// <summary>A figure whose arm swings on a loop, turning only or lifted as well.</summary>
    private static HeadlessHost Figure(bool liftArm, out Func<Animator> animator)
    {
        Animator? made = null;
        // The scene builder fills this in when the host loads the scene, so the function may be
        // called only after that.
        animator = () => made!;
        return new HeadlessHost(new SceneBuildList(new SceneDefinition("Figure", _ =>
        {
            var hero = new SceneObject("Hero");
            new SceneObject("Arm", hero.Transform);
            var clip = new AnimationClip("Swing", 1f, loop: true).Curve("Arm", AnimatedProperty.RotationX, AnimationCurve.Linear(0f, 0f, 1f, 90f));
            if (liftArm)
            {
                clip.Curve("Arm", AnimatedProperty.PositionY, AnimationCurve.Linear(0f, 0f, 1f, 2f));
            }

            var controller = new AnimatorController("Figure");
            controller.AddState("Swing", clip);
            made = hero.AddComponent(new Animator { Controller = controller });
        })));
    }
}
