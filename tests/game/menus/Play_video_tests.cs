/*
 * Checks how PlayVideo leaves the intro: at the clip's end, on Escape, on a clip that cannot be
 * played, and on a target scene that does not exist. Build makes a small game whose Intro scene
 * creates the component and keeps it in the intro field, while the other scenes are empty places
 * to land in. Run and Run_skipped load that scene, step it and return the lines written to
 * standard error, so a test can check both the scene reached and how often a problem was reported.
 */
using TreasureField.Game.Menus;
using TreasureField.Platform.Data;
using TreasureField.Platform.Input;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Tests.Data;
using TreasureField.Platform.Video;

namespace TreasureField.Game.Tests.Menus;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which matters because
/// Run replaces Console.Error for the entire process.
/// </summary>
[Collection(Process_wide.Name)]
public sealed class Play_video_tests
{
    /// <summary>
    /// Filled in by the Intro scene's builder, so it is null until that scene has been loaded.
    /// </summary>
    private PlayVideo? intro;

    /// <summary>
    /// The order of the list sets the scene indices: Intro 0, Main_menu 1, Loading 2, Field 3.
    /// Leaving out the main menu moves the last two down by one. The set_up action runs after the
    /// defaults are assigned, so what it sets wins.
    /// </summary>
    private Small_build Build(VideoClip? clip, Action<PlayVideo>? set_up = null, bool with_main_menu = true) => new(
        [
            ("Intro", () =>
            {
                var screen = new SceneObject("Video");
                intro = screen.AddComponent(new PlayVideo { Scene_name = "Main_menu", Video_player = screen.AddComponent<VideoPlayer>(), Video_clip = clip });
                set_up?.Invoke(intro);
            }),
            .. (with_main_menu ? new[] { Small_build.Empty("Main_menu") } : []),
            Small_build.Empty("Loading"),
            Small_build.Empty("Field"),
        ]);

    /// <summary>Runs the intro for some frames, skipping its clip at once, and gives back what went to standard error.</summary>
    private static string[] Run_skipped(Small_build build, int frames) => Run(build, frames, skip: true);

    /// <summary>Runs the intro for some frames and gives back what went to standard error.</summary>
    private static string[] Run(Small_build build, int frames, bool skip = false)
    {
        var errors = new StringWriter();
        var original = Console.Error;
        Console.SetError(errors);
        try
        {
            build.Host.Load("Intro");
            if (skip)
            {
                // Tapped before the first step, so the first frame already sees the key.
                build.Input.Tap(KeyCode.Escape);
            }

            build.Host.StepFrames(frames);
        }
        finally
        {
            // Restored even when a step throws; otherwise later tests would write into this
            // buffer.
            Console.SetError(original);
        }

        return errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>
    /// Two frames of 2×2 pixels at four bytes each make 32 bytes, and each frame lasts half the
    /// time: Clip(2f) shows two frames of one second.
    /// </summary>
    private static VideoClip Clip(float seconds) => VideoClip.FromFrames("Clip", 2, 2, new byte[2 * 2 * 4 * 2], [seconds / 2f, seconds / 2f]);

    [Fact]
    public void The_intro_moves_on_when_its_clip_has_ended()
    {
        using var build = Build(Clip(2f));
        build.Host.Load("Intro");
        // Stops 0.1 seconds short of the clip's end; the wait below then allows until about 2.2
        // seconds.
        build.Host.StepSeconds(1.9);
        Assert.Equal("Intro", build.Scene);
        Assert.True(intro!.Active);
        Assert.True(build.Host.StepUntil(() => build.Scene == "Main_menu", 0.3));
    }

    [Fact]
    public void Escape_in_the_very_first_frame_before_the_clip_is_prepared_moves_on_at_once()
    {
        using var build = Build(Clip(5f));
        build.Host.Load("Intro");
        build.Input.Tap(KeyCode.Escape);
        build.Host.StepFrame();
        Assert.Equal("Main_menu", build.Scene);
    }

    [Fact]
    public void A_missing_clip_is_one_line_and_the_intro_moves_on_without_waiting()
    {
        using var build = Build(VideoClip.FromFile("video/no_such_clip.gif"));

        // Three frames leave no room for a wait, so reaching the main menu proves there was none.
        var errors = Run(build, 3);

        Assert.Equal("Main_menu", build.Scene);
        var line = Assert.Single(errors);
        Assert.Contains("no_such_clip", line);
    }

    [Fact]
    public void A_clip_too_large_to_decode_is_one_line_and_the_intro_moves_on_without_waiting()
    {
        // 32 frames of 4096×4096 in 800 bytes: 2 GB of pixels, on which the image decoder aborts the process.
        var data = Path.Combine(Path.GetTempPath(), "tf-clip-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(data, "video"));
        File.WriteAllBytes(Path.Combine(data, "video", "huge.gif"), OversizedFiles.Gif(4096, 4096, 32));
        try
        {
            using var build = Build(VideoClip.FromFile("video/huge.gif"));
            // Set before Run loads the intro, so that the relative clip path is looked up in the
            // temporary folder.
            build.Host.Engine.SetService(new GameData(data));

            var errors = Run(build, 3);

            Assert.Equal("Main_menu", build.Scene);
            var line = Assert.Single(errors);
            Assert.Contains("video/huge.gif", line);
            Assert.Contains("32 frames of 4096×4096", line);
        }
        finally
        {
            // The build is declared inside the try, so it is disposed before the folder is
            // deleted.
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void Through_the_loading_scene_without_a_name_the_intro_hands_over_its_index_and_an_empty_name()
    {
        using var build = Build(Clip(5f), video =>
        {
            video.Type = PlayVideo.Type_level_loading.Progressbar;
            video.Scene_name = string.Empty;
            video.Scene_number = 3;
        });
        // A name left from an earlier hand-over. If the intro wrote only its index, this one would
        // still be there to be read.
        build.Store.SetString(Scene_hand_off.Load_scene_name, "Stale");
        build.Host.Load("Intro");
        build.Host.StepFrame();
        build.Input.Tap(KeyCode.Escape);
        build.Host.StepFrame();

        Assert.Equal("Loading", build.Scene);
        // Read back from disk with defaults of -1 and "absent", which tell a value that was
        // written, even an empty name, from one that never was.
        using var disk = build.Reopened();
        Assert.Equal(3, disk.GetInt(Scene_hand_off.Load_scene_ID, -1));
        Assert.Equal(string.Empty, disk.GetString(Scene_hand_off.Load_scene_name, "absent"));
    }

    /// <summary>
    /// A name that is set is the one reported, though index 0 exists. With an empty name the index
    /// counts, and 9 lies past the last scene, 3.
    /// </summary>
    [Theory]
    [InlineData("Nowhere", 0, "'Nowhere'")]
    [InlineData("", 9, "index 9")]
    public void An_instant_target_not_in_the_build_is_refused_once_and_the_intro_goes_to_the_main_menu(string name, int index, string named)
    {
        using var build = Build(Clip(0.2f), video =>
        {
            video.Scene_name = name;
            video.Scene_number = index;
        });
        // Ten frames give a repeated complaint time to show up, which Assert.Single would catch.
        var lines = Run_skipped(build, 10);

        Assert.Equal("Main_menu", build.Scene);
        Assert.Contains(named, Assert.Single(lines));
    }

    [Fact]
    public void Without_a_main_menu_either_the_intro_says_so_once_for_each_and_then_stays_quiet()
    {
        // The fallback is missing too, so one line is expected for each failed target, in that
        // order; thirty frames show that nothing is retried aloud.
        using var build = Build(Clip(0.2f), video => video.Scene_name = "Nowhere", with_main_menu: false);
        var lines = Run_skipped(build, 30);

        Assert.Equal("Intro", build.Scene);
        Assert.Collection(lines, first => Assert.Contains("'Nowhere'", first), second => Assert.Contains("'Main_menu'", second));
    }
}
