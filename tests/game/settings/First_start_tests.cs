/*
 * Checks what is settled before the first scene: the language index taken from a system culture,
 * and the window size and mode read back from the settings store. First_start_language and
 * Window_setting take no store argument, so each test that uses a store first sets it as a service
 * on a HeadlessHost engine and makes that engine current. Results are then read from the store or
 * from the settings scene loaded over it.
 */
using System.Globalization;
using TreasureField.Game.Scenes;
using TreasureField.Game.Settings;
using TreasureField.Platform.Application;
using TreasureField.Platform.Hosting;
using TreasureField.Platform.Storage;

namespace TreasureField.Game.Tests.Settings;

public sealed class First_start_tests : IDisposable
{
    /// <summary>
    /// The name is new for each test instance. Just the test that calls SettingsStore.Open uses it,
    /// hence the existence check on disposal.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tf-first-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("ru-RU", 0)]
    [InlineData("en-GB", 1)]
    [InlineData("ja-JP", 2)]
    [InlineData("uk-UA", 3)]
    [InlineData("de-DE", 1)]
    [InlineData("", 1)]
    public void The_system_language_picks_the_index(string culture, int index) =>
        Assert.Equal(index, First_start_language.Index_of(CultureInfo.GetCultureInfo(culture)));

    [Fact]
    public void The_first_start_stores_the_system_language_before_the_first_scene_and_never_overrides_a_choice()
    {
        var host = new HeadlessHost(Game_build_list.Create());
        var store = SettingsStore.CreateInMemory();
        host.Engine.SetService(store);
        host.Engine.MakeCurrent();

        First_start_language.Store_if_missing(CultureInfo.GetCultureInfo("ja-JP"));
        Assert.Equal(2, store.GetInt("Language"));
        // Ukrainian would give 3, so a 2 here shows that the stored index wins.
        First_start_language.Store_if_missing(CultureInfo.GetCultureInfo("uk-UA"));
        Assert.Equal(2, store.GetInt("Language"));

        // The settings scene's language list and labels agree from the first frame.
        host.Load("Settings");
        host.StepFrame();
        var menu = Setting_menu.Instance!;
        Assert.Equal(2, menu.Language_option!.Value);
        Assert.Equal("設定", host.Engine.FindObject("Title")!.GetComponent<Platform.UI.TextLabel>()!.Text);
        host.Engine.UnloadScene();
    }

    [Fact]
    public void The_window_opens_as_it_was_left_and_nonsense_sizes_give_the_default()
    {
        var host = new HeadlessHost(Game_build_list.Create());
        var store = SettingsStore.Open(folder);
        host.Engine.SetService(store);
        host.Engine.MakeCurrent();
        Assert.Equal((1280, 720), Window_setting.Size);
        Assert.False(Window_setting.Fullscreen);

        Window_setting.Store(new WindowMode(fullScreen: true, 1600, 900));
        // A second store on the same folder must see the size, so Store has to have reached the
        // disk by the time it returns.
        var reopened = SettingsStore.Open(folder);
        host.Engine.SetService(reopened);
        Assert.Equal((1600, 900), Window_setting.Size);
        Assert.True(Window_setting.Fullscreen);

        reopened.SetInt("Window_width", 12);
        Assert.Equal((1280, 720), Window_setting.Size);
        // A zero size leaves the stored width of 12 alone, yet the mode is still written: full
        // screen was true and now reads false.
        Window_setting.Store(new WindowMode(fullScreen: false, 0, 0));
        Assert.Equal(12, reopened.GetInt("Window_width"));
        Assert.False(Window_setting.Fullscreen);
    }

    /// <summary>
    /// Each side is fitted by itself: int.MaxValue by 800 gives 7680 by 800, and 400 by 330 is
    /// raised to 640 by 360. A width of 12 gives the default instead of being raised to 640.
    /// </summary>
    [Theory]
    [InlineData(16384, 16384, 7680, 4320)]
    [InlineData(int.MaxValue, 800, 7680, 800)]
    [InlineData(400, 330, 640, 360)]
    [InlineData(1920, 1080, 1920, 1080)]
    [InlineData(640, 360, 640, 360)]
    [InlineData(12, 720, 1280, 720)]
    public void A_stored_window_size_is_brought_within_the_smallest_and_the_largest_when_read_and_when_stored(int width, int height, int fittedWidth, int fittedHeight)
    {
        var host = new HeadlessHost(Game_build_list.Create());
        var store = SettingsStore.CreateInMemory();
        host.Engine.SetService(store);
        host.Engine.MakeCurrent();

        store.SetInt("Window_width", width);
        store.SetInt("Window_height", height);
        Assert.Equal((fittedWidth, fittedHeight), Window_setting.Size);

        // Known values go back in first, so a size that Store refuses shows up as 1280 by 720 and
        // not as the raw input above.
        store.SetInt("Window_width", 1280);
        store.SetInt("Window_height", 720);
        Window_setting.Store(new WindowMode(fullScreen: false, width, height));
        var stored = (store.GetInt("Window_width"), store.GetInt("Window_height"));

        // A size no window is left at keeps what was stored; any other is stored fitted.
        Assert.Equal(width < 320 ? (1280, 720) : (fittedWidth, fittedHeight), stored);
    }
}
