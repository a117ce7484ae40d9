/*
 * Plays one scripted session from the intro to Quit, once on a headless host and once in a window.
 * The walk is a lazy iterator that queues input and checks the game between frames, so whoever
 * drives it must advance it one step per frame. Headless, a loop alternates step and frame; in the
 * window the host owns the loop, so the step is taken when the engine polls its input. Both runs
 * report a failure with the walk's latest steps.
 */
using TreasureField.Game.Scenes;
using TreasureField.Game.Scenes.Round;
using TreasureField.Platform.Analytics;
using TreasureField.Platform.Hosting.RaylibBackend;
using TreasureField.Platform.Hosting;
using TreasureField.Platform.Input;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Storage;

namespace TreasureField.Game.Tests.Scenes;

/// <summary>The whole-session walk, headless and in a real window.</summary>
[Collection(Process_wide.Name)]
public sealed class Whole_session_tests
{
    [Fact]
    public void A_whole_session_walks_headless_from_the_intro_to_quit()
    {
        // The walk presses START and steers the character itself, so the round's autostart and
        // autopilot are off.
        using var session = new Session_run(_seed: 4, _autostart: false, _autopilot: false);
        session.Load("Intro");
        var walk = new Whole_session_walk(session.Engine, session.Input);
        Drive(walk, session.Host.StepFrame);
    }

    [SkippableFact]
    [Trait("Window", "real")]
    public void A_whole_session_walks_in_a_real_window_from_the_intro_to_quit()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display (DISPLAY is unset): run under xvfb-run to walk the session in a window.");
        var folder = Path.Combine(Path.GetTempPath(), "tf-walk-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Declared inside the try, so the store is disposed before the finally block deletes
            // its folder.
            using var store = SettingsStore.Open(Path.Combine(folder, "config"));
            var input = new ScriptedInput();
            Whole_session_walk? walk = null;
            IEnumerator<bool>? steps = null;
            Exception? failure = null;
            var host = new WindowHost(Game_build_list.Create(), new WindowOptions
            {
                Title = "Treasure Field walk",
                Seed = 4,
                StartScene = "Intro",
                OnStart = engine =>
                {
                    walk = new Whole_session_walk(engine, input);
                    steps = walk.Walk().GetEnumerator();
                    InputSystem.Install(engine, new Walk_input(input, () =>
                    {
                        try
                        {
                            // After a failure the walk is not advanced again, though frames may
                            // still poll until the host stops.
                            if (failure is null && !steps.MoveNext())
                            {
                                engine.RequestQuit();
                            }
                        }
                        catch (Exception e)
                        {
                            // The exception is kept rather than thrown through the host's loop, so
                            // that Run can return and the failure be reported with the steps
                            // before it.
                            failure = e;
                            engine.RequestQuit();
                        }
                    }));
                },
            });
            Game_services.Register(host.Engine, store, new AnalyticsService(Path.Combine(folder, "data")), new Round_launch_options());
            Assert.Equal(0, host.Run());

            // Quit closes the window at once: the walk's last checks run on the engine as the window left it.
            try
            {
                // If the walk already ended inside the window, MoveNext just returns false again.
                while (failure is null && steps!.MoveNext())
                {
                }
            }
            catch (Exception e)
            {
                failure = e;
            }

            if (failure is not null)
            {
                throw new Xunit.Sdk.XunitException($"The walk failed after: {string.Join(" / ", walk!.Steps.TakeLast(4))}\n{failure}");
            }

            Assert.Equal("quit", walk!.Steps[^1]);
        }
        finally
        {
            // An IOException here would replace the test's own result, so it is swallowed.
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static void Drive(Whole_session_walk _walk, Action _frame)
    {
        using var steps = _walk.Walk().GetEnumerator();
        try
        {
            // MoveNext runs the walk up to its next yield, so input queued there is in place
            // before the frame that follows.
            while (steps.MoveNext())
            {
                _frame();
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new Xunit.Sdk.XunitException($"The walk failed after: {string.Join(" / ", _walk.Steps.TakeLast(4))}\n{e}");
        }

        // The walk adds "quit" only after its last check, so this entry proves it ran to the end.
        Assert.Equal("quit", _walk.Steps[^1]);
    }

    /// <summary>Scripted devices that take the walk's next step before each frame reads them, as a window's devices are read.</summary>
    private sealed class Walk_input(ScriptedInput _scripted, Action _step) : IInputBackend
    {
        public void Poll(InputSample _sample)
        {
            // The step must come before the scripted poll: a key it taps is then read in this same
            // frame.
            _step();
            _scripted.Poll(_sample);
        }

        public void SetCursorLocked(bool _locked) => _scripted.SetCursorLocked(_locked);
    }
}
