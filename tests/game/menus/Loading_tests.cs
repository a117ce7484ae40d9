/*
 * Checks where the loading scene sends the player and in which frame the prepared scene takes
 * over. A test writes the hand-off name or index to the store, loads Loading and steps the host.
 * The preparation of Target runs in the background and blocks on an event the test holds, so the
 * test decides when it can finish. Two clocks are in play: stepping moves game time for the timer
 * and the video, while waits for the background work use real time.
 */
using System.Diagnostics;
using TreasureField.Game.Menus;
using TreasureField.Platform.Input;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;
using TreasureField.Platform.Video;

namespace TreasureField.Game.Tests.Menus;

[Collection(Process_wide.Name)]
public sealed class Loading_tests
{
    /// <summary>
    /// Null until the Loading scene is built. It still refers to the old loader after the switch,
    /// which lets tests read its bar and timer flag then.
    /// </summary>
    private LevelLoading? loading;

    /// <summary>Intro, main menu, the loading scene, and a target whose preparation waits for the test's word.</summary>
    private Small_build Build(ManualResetEventSlim ready, Action<LevelLoading>? set_up = null) => new(
        new SceneDefinition("Intro", _ => new SceneObject("Intro_content")),
        new SceneDefinition("Main_menu", _ => new SceneObject("Menu_content")),
        new SceneDefinition("Loading", _ =>
        {
            var bar = new SceneObject("Bar").AddComponent<Image>();
            loading = new SceneObject("Loader").AddComponent(new LevelLoading { ProgressIm = bar });
            set_up?.Invoke(loading);
        }),
        new SceneDefinition("Target", _ => new SceneObject("Target_content"))
        {
            Prepare = progress =>
            {
                // Reports half and then blocks, so the bar has a value short of full to show. The
                // 20 s limit keeps a test that never sets the event from hanging.
                progress.Report(0.5f);
                ready.Wait(TimeSpan.FromSeconds(20));
                return null;
            },
        });

    private void Wait_until_prepared()
    {
        // Polls without stepping, so no game time passes here. An operation that is still null
        // counts as not ready. After 20 s the loop just ends, and the asserts of the caller have
        // to notice.
        var wall = Stopwatch.StartNew();
        while (loading!.asyncOperation is not { Progress: >= 0.9f } && wall.Elapsed.TotalSeconds < 20)
        {
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// The indices are Intro 0, Main_menu 1, Loading 2 and Target 3. An unknown name goes to the
    /// main menu even when the index beside it is valid, and so does index 9, which is out of
    /// range.
    /// </summary>
    [Theory]
    [InlineData("", 0, "Intro")]
    [InlineData("Target", 0, "Target")]
    [InlineData("", 3, "Target")]
    [InlineData("Nowhere", 3, "Main_menu")]
    [InlineData("", 9, "Main_menu")]
    public void The_loading_scene_loads_the_named_target_or_else_the_numbered_one_and_an_unknown_one_sends_the_player_to_the_main_menu(string name, int index, string reached)
    {
        using var ready = new ManualResetEventSlim(true);
        using var build = Build(ready);
        // The case with no name and index 0 writes nothing, so it covers a store without hand-off
        // keys, which leads to Intro.
        if (name.Length > 0 || index > 0)
        {
            build.Store.SetString(Scene_hand_off.Load_scene_name, name);
            build.Store.SetInt(Scene_hand_off.Load_scene_ID, index);
        }

        build.Host.Load("Loading");
        var wall = Stopwatch.StartNew();
        while (build.Scene == "Loading" && wall.Elapsed.TotalSeconds < 20)
        {
            build.Host.StepFrame();
        }

        Assert.Equal(reached, build.Scene);
    }

    [Fact]
    public void With_a_key_required_a_press_before_the_timer_is_lost_and_one_after_it_lets_the_scene_take_over_in_that_frame()
    {
        using var ready = new ManualResetEventSlim(false);
        using var build = Build(ready, l => l.Player_button_enter = true);
        build.Store.SetString(Scene_hand_off.Load_scene_name, "Target");
        build.Host.Load("Loading");
        build.Host.StepSeconds(1);
        Assert.True(loading!.ProgressIm!.FillAmount < 1f);
        ready.Set();
        Wait_until_prepared();
        build.Host.StepSeconds(1);
        Assert.Equal(1f, loading.ProgressIm.FillAmount);

        // About 2 s have passed and the timer is still running, so this press must not count.
        build.Input.Tap(KeyCode.Space);
        build.Host.StepFrame();
        Assert.Equal("Loading", build.Scene);

        // Some 4.5 s in, the timer has ended and the target is ready, yet the scene stays. That
        // shows the early press was dropped and not kept for later.
        build.Host.StepSeconds(2.5);
        Assert.True(loading.End_timer);
        Assert.Equal("Loading", build.Scene);
        build.Input.Tap(KeyCode.Space);
        build.Host.StepFrame();
        Assert.Equal("Target", build.Scene);
    }

    [Fact]
    public void Without_a_key_the_scene_takes_over_in_the_first_frame_it_is_ready_long_before_the_timer()
    {
        using var ready = new ManualResetEventSlim(false);
        using var build = Build(ready);
        build.Store.SetString(Scene_hand_off.Load_scene_name, "Target");
        build.Host.Load("Loading");
        build.Host.StepSeconds(1);
        ready.Set();
        // Waiting before the step makes the next frame the first one that can see the finished
        // preparation.
        Wait_until_prepared();
        var bar = loading!.ProgressIm!;
        build.Host.StepFrame();

        Assert.Equal("Target", build.Scene);
        Assert.Equal(1f, bar.FillAmount);
        Assert.False(loading.End_timer);
    }

    [Fact]
    public void A_loading_video_that_still_plays_holds_the_switch_until_it_ends_even_after_the_key()
    {
        using var ready = new ManualResetEventSlim(true);
        // Two frames of 2 by 2 pixels at 4 bytes each, held for 1.5 s apiece, give a video of 3 s.
        var clip = VideoClip.FromFrames("Wait", 2, 2, new byte[2 * 2 * 4 * 2], [1.5f, 1.5f]);
        using var build = Build(ready, l =>
        {
            l.Video_player = l.SceneObject.AddComponent(new VideoPlayer { Clip = clip, PlayOnActivate = true });
            l.Video_clip = clip;
        });
        build.Store.SetString(Scene_hand_off.Load_scene_name, "Target");
        build.Host.Load("Loading");
        build.Host.StepFrames(3);
        Wait_until_prepared();
        build.Host.StepSeconds(1);
        build.Input.Tap(KeyCode.Space);
        build.Host.StepSeconds(1);
        // Just over 2 s of the 3 have played, so the video alone holds the switch; the 1.2 s below
        // carry it past its end.
        Assert.Equal("Loading", build.Scene);
        Assert.True(loading!.Video_player!.IsPlaying);

        build.Host.StepSeconds(1.2);
        Assert.Equal("Target", build.Scene);
    }
}
