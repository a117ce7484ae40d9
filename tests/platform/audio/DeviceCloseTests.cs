using System.Diagnostics;
using TreasureField.Platform.Audio;
using TreasureField.Platform.Tests.Storage;

namespace TreasureField.Platform.Tests.Audio;

/// <summary>Closing the sound device never holds up the exit.</summary>
public sealed class DeviceCloseTests
{
    [Fact]
    public void A_close_that_never_returns_lets_shutdown_finish_within_a_second_and_says_so_once()
    {
        using var release = new ManualResetEventSlim();
        var closes = 0;
        var (opener, closer) = (AudioSystem.OpenDevice, AudioSystem.CloseDevice);
        using var errors = new StandardErrorCapture();
        try
        {
            AudioSystem.Headless = false;
            AudioSystem.OpenDevice = () => true;
            AudioSystem.CloseDevice = () =>
            {
                Interlocked.Increment(ref closes);
                release.Wait();
            };
            Assert.True(AudioSystem.EnsureDevice());

            var clock = Stopwatch.StartNew();
            AudioSystem.Shutdown();
            clock.Stop();

            Assert.InRange(clock.Elapsed, DeviceClose.Limit, TimeSpan.FromSeconds(1));
            Assert.False(AudioSystem.IsDeviceOpen);
            Assert.Equal(1, closes);
            Assert.Contains("did not close in time", Assert.Single(errors.Lines));

            // Nothing is left to close a second time.
            AudioSystem.Shutdown();
            Assert.Equal(1, closes);
        }
        finally
        {
            release.Set();
            AudioSystem.Headless = true;
            (AudioSystem.OpenDevice, AudioSystem.CloseDevice) = (opener, closer);
        }
    }

    [Fact]
    public void A_close_that_returns_is_waited_for_and_quiet()
    {
        var closed = false;
        var (opener, closer) = (AudioSystem.OpenDevice, AudioSystem.CloseDevice);
        using var errors = new StandardErrorCapture();
        try
        {
            AudioSystem.Headless = false;
            AudioSystem.OpenDevice = () => true;
            AudioSystem.CloseDevice = () =>
            {
                Thread.Sleep(50);
                closed = true;
            };
            Assert.True(AudioSystem.EnsureDevice());

            AudioSystem.Shutdown();

            Assert.True(closed);
            Assert.Empty(errors.Text);
        }
        finally
        {
            AudioSystem.Headless = true;
            (AudioSystem.OpenDevice, AudioSystem.CloseDevice) = (opener, closer);
        }
    }
}
