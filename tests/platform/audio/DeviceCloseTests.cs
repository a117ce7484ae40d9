/*
 * Drives AudioDevice over a RecordingAudioBackend whose OnClose hook decides how long a close
 * takes, and checks what the shutdown does while that hook blocks, returns or is not reached. No
 * test opens the device directly: playing a first clip does it. The engine's diagnostics go to a
 * StringWriter, so messages can be counted by line. A hook that blocks waits on an event that its
 * test sets in a finally block, so the closing thread is let go even when an assertion fails. The
 * bounds are real elapsed times measured against DeviceClose.Limit.
 */
using System.Diagnostics;
using TreasureField.Platform.Audio;

namespace TreasureField.Platform.Tests.Audio;

/// <summary>Closing the sound device never holds up the exit.</summary>
[Collection(ProcessWide.Name)]
public sealed class DeviceCloseTests
{
    [Fact]
    public void A_close_that_never_returns_lets_shutdown_finish_within_a_second_and_says_so_once()
    {
        using var release = new ManualResetEventSlim();
        var closes = 0;
        var (device, said) = OpenDevice(new RecordingAudioBackend
        {
            OnClose = () =>
            {
                // The hook runs on another thread than the test: Shutdown returns while it is
                // still blocked here.
                Interlocked.Increment(ref closes);
                release.Wait();
            },
        });
        try
        {
            var clock = Stopwatch.StartNew();
            device.Shutdown();
            clock.Stop();

            // The lower bound shows that the close was given its whole limit before it was
            // abandoned; the upper one leaves some room for scheduling.
            Assert.InRange(clock.Elapsed, DeviceClose.Limit, TimeSpan.FromSeconds(1));
            Assert.False(device.IsOpen);
            Assert.Equal(1, closes);
            // Dropping empty entries removes the piece after the last line break, so Single counts
            // messages.
            Assert.Contains("did not close in time", Assert.Single(said.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));

            // Nothing is left to close a second time.
            device.Shutdown();
            Assert.Equal(1, closes);
        }
        finally
        {
            release.Set();
        }
    }

    [Fact]
    public void A_close_that_returns_is_waited_for_and_quiet()
    {
        var closed = false;
        var (device, said) = OpenDevice(new RecordingAudioBackend
        {
            OnClose = () =>
            {
                // The pause comes before the flag is set, so a Shutdown that did not wait would
                // return with the flag still false.
                Thread.Sleep(50);
                closed = true;
            },
        });

        device.Shutdown();

        Assert.True(closed);
        Assert.Empty(said.ToString());
    }

    [Fact]
    public void A_close_begun_leaves_the_device_alone_until_it_is_finished_and_the_wait_counts_from_its_start()
    {
        using var release = new ManualResetEventSlim();
        // Set from inside the hook, so the test can tell a close that has begun from one that is
        // merely requested.
        using var closing = new ManualResetEventSlim();
        var backend = new RecordingAudioBackend
        {
            OnClose = () =>
            {
                closing.Set();
                release.Wait();
            },
        };
        var scene = SoundScene.Build();
        var device = new AudioDevice(scene.Engine, backend);
        scene.Engine.SetService(device);
        var said = new StringWriter();
        scene.Engine.Diagnostics.Output = said;
        scene.Source.PlayOneShot(SoundScene.Clip("coin", 0.2f));
        Assert.True(device.IsOpen);
        try
        {
            var began = Stopwatch.StartNew();
            var close = device.BeginShutdown();
            Assert.True(closing.Wait(TimeSpan.FromSeconds(5)), "the close did not start");
            Assert.True(began.Elapsed < DeviceClose.Limit, "the close was waited for before the rest of the exit could run");
            Assert.False(device.IsOpen);

            // Sounds while the device closes: none reaches it, none opens it again.
            var calls = backend.Calls.Count;
            // The backend counts an attempt at each Open, so an equal count afterwards means that
            // the sound did not reopen the device. It writes "close" only after its hook returns,
            // so the call list stays still too while the hook is blocked.
            var attempts = backend.Attempts;
            scene.Source.PlayOneShot(SoundScene.Clip("step", 0.1f));
            Assert.Equal(attempts, backend.Attempts);
            Assert.Equal(calls, backend.Calls.Count);

            // Time spent meanwhile counts against the bound: the wait is for what is left of it.
            Thread.Sleep(DeviceClose.Limit / 2);
            // About half the limit is already spent, so Finish should wait for the other half. A
            // wait counted afresh would take the whole limit and break the bound of three
            // quarters.
            var waited = Stopwatch.StartNew();
            close.Finish();
            Assert.InRange(waited.Elapsed, TimeSpan.Zero, DeviceClose.Limit * 0.75);
            Assert.Contains("did not close in time", said.ToString());
            // Finishing again must not repeat the message.
            close.Finish();
            Assert.Single(said.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
        finally
        {
            release.Set();
        }
    }

    public static TheoryData<string> Closes() => ["returns after 50 ms", "never returns", "no device open"];

    [Theory]
    [MemberData(nameof(Closes))]
    public void A_finished_close_says_how_long_it_took_and_none_that_overran(string close)
    {
        using var release = new ManualResetEventSlim();
        var backend = new RecordingAudioBackend
        {
            OnClose = close == "never returns" ? () => release.Wait() : () => Thread.Sleep(50),
        };
        AudioDevice device;
        // Without a first sound the device is never opened, so there is nothing for the shutdown
        // to close.
        if (close == "no device open")
        {
            var scene = SoundScene.Build();
            device = new AudioDevice(scene.Engine, backend);
        }
        else
        {
            (device, _) = OpenDevice(backend);
        }

        try
        {
            var closing = device.BeginShutdown();
            if (close != "no device open")
            {
                // Took stays null while the close is running; both hooks last long enough for this
                // to be read first.
                Assert.Null(closing.Took);
            }

            closing.Finish();

            switch (close)
            {
                case "returns after 50 ms":
                    Assert.InRange(closing.Took!.Value, TimeSpan.FromMilliseconds(50), DeviceClose.Limit);
                    break;
                case "never returns":
                    Assert.Null(closing.Took);
                    // Lets the late close end and gives its thread time to do so, otherwise the
                    // second check would only see a close still running.
                    release.Set();
                    Thread.Sleep(50);
                    // Ending after the bound does not make it count as in time.
                    Assert.Null(closing.Took);
                    break;
                default:
                    // Zero, not null: null is kept for a close that is unfinished or overran.
                    Assert.Equal(TimeSpan.Zero, closing.Took);
                    break;
            }
        }
        finally
        {
            release.Set();
        }
    }

    /// <summary>A device over <paramref name="backend"/>, opened by a first sound; what the engine says is kept.</summary>
    private static (AudioDevice Device, StringWriter Said) OpenDevice(RecordingAudioBackend backend)
    {
        var scene = SoundScene.Build();
        var device = new AudioDevice(scene.Engine, backend);
        scene.Engine.SetService(device);
        var said = new StringWriter();
        scene.Engine.Diagnostics.Output = said;
        scene.Source.PlayOneShot(SoundScene.Clip("coin", 0.2f));
        Assert.True(device.IsOpen);
        return (device, said);
    }
}
