/*
 * Records headless sessions, plays them back in new hosts and compares where both end. Record and
 * Play share the Walker scene, whose place depends on keys, pointer, screen width, frame time and
 * random draws, so a loss in any of these shows in the text State builds. A second group of checks
 * sends made-up frames through the codec alone and bounds the size of a long recording.
 * Throughout, the recorder or player is installed as input before the scene loads, and the
 * recorder is encoded after the last frame.
 */
using System.Numerics;
using TreasureField.Platform.Hosting;
using TreasureField.Platform.Input;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Replay;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Tests.Runtime;
using Xunit.Abstractions;

namespace TreasureField.Platform.Tests.Replay;

/// <summary>
/// A session recorded through <see cref="ReplayRecorder"/> and played back through <see cref="ReplayPlayer"/> in a
/// fresh engine ends in the same state: input, frame times, screen sizes and a slow background load all come back in
/// the same frames, and a replay that goes another way is stopped by the checksums.
/// </summary>
public sealed class ReplayTests(ITestOutputHelper output)
{
    private const string Build = "test-build";

    [Fact]
    public void A_recorded_session_replays_to_the_same_state_and_a_different_one_is_stopped()
    {
        // The seed given here must be given to Play again for the states to match, because it sets
        // the walker's random steps.
        var recorded = Record(seed: 5, frames: 900, out var bytes, out var stateAtEnd);
        Assert.Equal(900, recorded);

        var replay = ReplayFile.Decode(bytes, Build, "test");
        var (replayedFrames, replayedState, problem) = Play(replay, seed: 5);
        Assert.Null(problem);
        Assert.Equal(900, replayedFrames);
        Assert.Equal(stateAtEnd, replayedState);

        // The same input on another seed: the random draws move the walker elsewhere, and the first checksum after
        // that says so; the replay stops there instead of running on.
        var (otherFrames, _, otherProblem) = Play(replay, seed: 6);
        Assert.NotNull(otherProblem);
        Assert.Contains("went another way", otherProblem);
        // The walker draws a random number in its frame call, so the two runs part long before the
        // first checksum is due. The replay must therefore end within one interval, with one frame
        // allowed on top.
        Assert.True(otherFrames <= ReplayRecorder.ChecksumInterval + 1, $"stopped only at frame {otherFrames}");
    }

    [Fact]
    public void A_background_load_switches_in_the_recorded_frame_though_the_preparation_is_slower_in_the_replay()
    {
        // One function does both runs so that the scenes are the same: with no replay it records,
        // otherwise it plays the given recording. It returns the loop count at which the second
        // scene was first seen active, or -1 if it never was.
        static (int SwitchFrame, byte[] Bytes) Run(Func<IProgress<float>, object?> prepare, Recording? replay)
        {
            var switchFrame = -1;
            var host = new HeadlessHost(new SceneBuildList(
                new SceneDefinition("First", _ => new SceneObject("Starter").AddComponent(new Probe
                {
                    OnFrameAction = p =>
                    {
                        if (p.Engine.Time.FrameCount == 3)
                        {
                            SceneManager.LoadSceneInBackground("Second");
                        }
                    },
                })),
                new SceneDefinition("Second", _ => new SceneObject("Arrived")) { Prepare = prepare }));
            var player = replay is null ? null : new ReplayPlayer(host.Engine, replay, scripted: true);
            // The recorder is made in both runs but installed only when there is no player, so the
            // bytes returned from a replay run mean nothing and the caller drops them.
            var recorder = new ReplayRecorder(host.Engine, new ScriptedInput());
            InputSystem.Install(host.Engine, player ?? (IInputBackend)recorder);
            host.Load("First");
            // Recording, the frames take a millisecond each until the preparing thread is through; the replay runs
            // flat out, so its thread finishes frames later than the recording's did.
            for (var frame = 1; player is null ? frame <= 5000 && (switchFrame < 0 || frame <= switchFrame + 5) : !player.Finished; frame++)
            {
                if (player is null)
                {
                    host.StepFrame();
                    Thread.Sleep(1);
                }
                else
                {
                    Assert.True(host.StepFrame(player));
                }

                if (switchFrame < 0 && host.Engine.ActiveScene!.Name == "Second")
                {
                    switchFrame = frame;
                }
            }

            Assert.Null(player?.Problem);
            return (switchFrame, recorder.Encode(new ReplayHeader(Build, 0, "First", [], [])));
        }

        var (recordedSwitch, bytes) = Run(_ => "quick", null);
        // The load is asked for when the frame count is 3, so a switch before the fourth frame
        // would mean that it did not go through the background path.
        Assert.True(recordedSwitch >= 4, $"switched at frame {recordedSwitch}");
        var (replayedSwitch, _) = Run(_ =>
        {
            // A replay without the delay could match by luck. With 300 ms of sleep the frames run
            // out long before the thread is through, unless the player holds the recorded frame
            // back for it.
            Thread.Sleep(300);
            return "slow";
        }, ReplayFile.Decode(bytes, Build, "test"));
        Assert.Equal(recordedSwitch, replayedSwitch);
    }

    [Fact]
    public void Frames_come_back_from_the_codec_as_they_went_in()
    {
        var random = new Random(3);
        var written = new List<InputFrame>();
        using var buffer = new MemoryStream();
        // The writer is disposed before reading so that what it holds is flushed, and leaveOpen
        // keeps the buffer usable for the rewind below.
        using (var writer = new BinaryWriter(buffer, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            var previous = new InputFrame();
            for (var i = 0; i < 400; i++)
            {
                var frame = RandomFrame(random, previous);
                // Each frame is coded against the one before it, the first against a blank one.
                // Frames can therefore be read only in the order they were written.
                InputFrameCodec.Write(writer, frame, previous);
                written.Add(frame);
                previous = frame;
            }
        }

        buffer.Position = 0;
        using var reader = new BinaryReader(buffer);
        // One frame object is read into over and over: what it holds from the last read is the
        // previous frame that the next one builds on. It starts blank, as the writer's did, and
        // must not be replaced or cleared inside the loop.
        var read = new InputFrame();
        var sample = new InputSample();
        var expected = new InputSample();
        foreach (var frame in written)
        {
            InputFrameCodec.Read(reader, read);
            Assert.Equal((frame.FrameTime, frame.ScreenWidth, frame.ScreenHeight, frame.LoadReady, frame.Checksum), (read.FrameTime, read.ScreenWidth, read.ScreenHeight, read.LoadReady, read.Checksum));
            // Both samples are reused, so they are emptied first; otherwise touches of earlier
            // frames could remain and blur the comparison.
            sample.Clear();
            expected.Clear();
            read.ApplyTo(sample);
            frame.ApplyTo(expected);
            Assert.Equal(Describe(expected), Describe(sample));
        }

        // A reader that took too few bytes for the last frame would pass the loop, so the end of
        // the buffer is checked as well.
        Assert.Equal(buffer.Length, buffer.Position);
    }

    [Fact]
    public void A_hundred_seconds_of_busy_input_make_a_replay_well_under_100_KB()
    {
        // A window's session: a frame time that is never quite the same, the stick dragged all the time, keys
        // held and let go, a wheel turned now and then.
        var host = new HeadlessHost(new SceneBuildList(new SceneDefinition("Field", _ => new SceneObject("Thing"))));
        var script = new ScriptedInput();
        var recorder = new ReplayRecorder(host.Engine, script);
        InputSystem.Install(host.Engine, recorder);
        host.Load("Field");
        var clock = new JitteryClock(new Random(9));
        var random = new Random(10);
        var pointer = new Vector2(200, 150);
        script.SetPointer(pointer);
        script.PressPointer();
        while (host.SimulatedSeconds < 100)
        {
            // The upper bound of Next is exclusive, so the pointer moves by -4 to 4 on each axis.
            // Small uneven steps on nearly every frame are the costly case for a format that
            // stores changes.
            pointer += new Vector2(random.Next(-4, 5), random.Next(-4, 5));
            script.SetPointer(pointer);
            if (random.Next(20) == 0)
            {
                var key = KeyCodes.All[random.Next(4)];
                if (random.Next(2) == 0)
                {
                    script.Press(key);
                }
                else
                {
                    script.Release(key);
                }
            }

            if (random.Next(100) == 0)
            {
                script.Scroll(1f);
            }

            host.StepFrame(clock);
        }

        var bytes = recorder.Encode(new ReplayHeader(Build, 1, "Field", new byte[600], ["input=devices"]));
        output.WriteLine($"{recorder.Frames} frames, {recorder.FrameBytes} bytes coded, {bytes.Length} bytes in the file");
        // At about 60 frames a second, 100 seconds make some 6000 frames, so the limit leaves
        // roughly 8 bytes a frame with the header included.
        Assert.True(bytes.Length < 50_000, $"{bytes.Length} bytes for 100 s");
        Assert.Equal(recorder.Frames, ReplayFile.Decode(bytes, Build, "test").FrameCount);
    }

    /// <summary>
    /// A walker that goes where the keys and the pointer say, with a random step, on a clock whose frames vary;
    /// the screen changes size once. Returns the frames run; the walker's place and the draws as the state.
    /// </summary>
    private static int Record(int seed, int frames, out byte[] bytes, out string state)
    {
        var host = Walker(seed, out var walker);
        var script = new ScriptedInput();
        var recorder = new ReplayRecorder(host.Engine, script);
        InputSystem.Install(host.Engine, recorder);
        host.Load("Walk");
        var clock = new JitteryClock(new Random(seed));
        for (var i = 0; i < frames; i++)
        {
            // W goes down at steps 0, 37, 74 and so on, and up 20 steps later, so it is held for
            // 20 steps out of 37 and both edges are recorded many times.
            if (i % 37 == 0)
            {
                script.Press(KeyCode.W);
            }
            else if (i % 37 == 20)
            {
                script.Release(KeyCode.W);
            }

            script.SetPointer(new Vector2(i % 300, 50 + (i % 70)));
            // The walker divides the pointer's place by the screen width, so a replay that missed
            // this change would end at another X.
            if (i == 400)
            {
                ScreenSize.Of(host.Engine).Set(800, 600);
            }

            host.StepFrame(clock);
        }

        bytes = recorder.Encode(new ReplayHeader(Build, seed, "Walk", [], []));
        state = State(host, walker());
        return (int)host.Frames;
    }

    private static (int Frames, string State, string? Problem) Play(Recording recording, int seed)
    {
        var host = Walker(seed, out var walker);
        using var player = new ReplayPlayer(host.Engine, recording, scripted: true);
        InputSystem.Install(host.Engine, player);
        host.Load("Walk");
        // StepFrame returns false when the player has no further frame to give, be it at the end
        // of the recording or after a checksum that failed; Problem tells the two apart.
        while (host.StepFrame(player))
        {
        }

        return ((int)host.Frames, State(host, walker()), player.Problem);
    }

    private static HeadlessHost Walker(int seed, out Func<SceneObject> walker)
    {
        SceneObject? made = null;
        // The walker exists once the scene has been built, so this may be called only after the
        // host has loaded it.
        walker = () => made!;
        return new HeadlessHost(new SceneBuildList(new SceneDefinition("Walk", _ =>
        {
            made = new SceneObject("Walker");
            made.AddComponent(new Probe
            {
                OnFrameAction = p =>
                {
                    // With W held the speed along Z is between 0.5 and 1.5, without it between
                    // -0.5 and 0.5. The draw is made in every frame, key or no key, so the seed
                    // alone sets the random part.
                    var step = (Platform.Input.Input.GetKey(KeyCode.W) ? 1f : 0f) + Rng.Range(-0.5f, 0.5f);
                    var screen = ScreenSize.Of(p.Engine);
                    p.Transform.LocalPosition += new Vector3(Platform.Input.Input.MousePosition.X / screen.Width, 0f, step) * p.Engine.Time.DeltaTime;
                },
            });
        })), seed);
    }

    /// <summary>
    /// The R format writes a number so that it reads back exactly, so even a difference in the last
    /// bit fails the comparison. The count of draws catches an extra or missing draw that left the
    /// place unchanged.
    /// </summary>
    private static string State(HeadlessHost host, SceneObject walker) =>
        $"{walker.Transform.LocalPosition.X:R} {walker.Transform.LocalPosition.Z:R} {host.Engine.Random.Draws} {host.SimulatedSeconds:R}";

    /// <summary>
    /// Starts from the previous frame and changes each part only now and then, so the codec meets
    /// both changed and unchanged values, in many mixtures.
    /// </summary>
    private static InputFrame RandomFrame(Random random, InputFrame previous)
    {
        var frame = new InputFrame();
        frame.CopyFrom(previous);
        var sample = new InputSample();
        foreach (var key in KeyCodes.All)
        {
            // A key changes state about once in 30 frames. Its edges follow from that change,
            // except that in one case out of 500 an up edge is added regardless, so the codec also
            // has to keep an up edge on a key that is still held.
            var held = random.Next(30) == 0 ? !previous.IsHeld(key) : previous.IsHeld(key);
            sample.SetKey(key, held, held && !previous.IsHeld(key), !held && previous.IsHeld(key) || random.Next(500) == 0);
        }

        sample.PointerPresent = random.Next(10) > 0;
        sample.PointerPosition = random.Next(3) == 0 ? new Vector2(random.Next(2000), random.NextSingle() * 900) : previous.PointerPosition;
        sample.PointerDelta = random.Next(2) == 0 ? new Vector2(random.NextSingle() - 0.5f, 3f) : Vector2.Zero;
        sample.ScrollDelta = random.Next(20) == 0 ? new Vector2(0f, -1f) : Vector2.Zero;
        sample.GamepadLeftStick = random.Next(4) == 0 ? new Vector2(random.NextSingle(), -random.NextSingle()) : previous.GamepadLeftStick;
        // Touches come in a quarter of the frames, from one up to the most a sample can hold; the
        // + 1 is there because the upper bound is exclusive.
        for (var t = random.Next(4) == 0 ? random.Next(1, InputSample.MaxTouches + 1) : 0; t > 0; t--)
        {
            sample.AddTouch(random.Next(), new Vector2(random.Next(800), random.Next(600)));
        }

        if (random.Next(10) == 0)
        {
            sample.AddBriefTouch(7, new Vector2(1.5f, 2.5f));
        }

        // The sample carries the input alone, so frame time, screen size, load flag and checksum
        // are set on the frame itself afterwards.
        frame.CaptureFrom(sample);
        frame.FrameTime = random.Next(3) == 0 ? random.NextSingle() * EngineTime.MaximumFrameTime : previous.FrameTime;
        (frame.ScreenWidth, frame.ScreenHeight) = random.Next(50) == 0 || previous.ScreenWidth == 0 ? (random.Next(1, 4000), random.Next(1, 3000)) : (previous.ScreenWidth, previous.ScreenHeight);
        frame.LoadReady = random.Next(10) == 0 ? !previous.LoadReady : previous.LoadReady;
        frame.Checksum = random.Next(5) == 0 ? (uint)random.Next() : null;
        return frame;
    }

    /// <summary>
    /// Turns a sample into text so that two can be compared in one assertion that shows what
    /// differs. Touches are written in index order, so a change of order counts as a difference.
    /// </summary>
    private static string Describe(InputSample sample)
    {
        var text = new System.Text.StringBuilder();
        foreach (var key in KeyCodes.All)
        {
            // Idle keys are left out to keep the text short; a key that is not held but has an
            // edge in this frame is still listed.
            if (sample.IsHeld(key) || sample.WentDown(key) || sample.WentUp(key))
            {
                text.Append($"{key}:{sample.IsHeld(key)}{sample.WentDown(key)}{sample.WentUp(key)} ");
            }
        }

        text.Append($"{sample.PointerPresent} {sample.PointerPosition} {sample.PointerDelta} {sample.ScrollDelta} {sample.GamepadLeftStick} |");
        for (var i = 0; i < sample.TouchCount; i++)
        {
            text.Append($" {sample.TouchId(i)}@{sample.TouchPosition(i)}");
        }

        text.Append(" |");
        for (var i = 0; i < sample.BriefTouchCount; i++)
        {
            text.Append($" {sample.BriefTouchId(i)}@{sample.BriefTouchPosition(i)}");
        }

        return text.ToString();
    }

    /// <summary>A window's clock: about 60 frames a second, never two alike.</summary>
    private sealed class JitteryClock(Random random) : IFrameClock
    {
        public bool TryNextFrame(out float seconds)
        {
            // The random part lies within 0.002 s either way, so frames last from about 14.7 to
            // 18.7 ms. The clock does not run out, so the caller must count frames or seconds
            // itself.
            seconds = (1f / 60f) + ((random.NextSingle() - 0.5f) * 0.004f);
            return true;
        }
    }
}
