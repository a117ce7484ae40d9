/*
 * Starts the full game on a settings folder of its own, with the file writable or read-only, and
 * reads which saving notice the main menu shows. The file must be written and closed before it is
 * made read-only, and the store must be registered before the scene loads.
 */
using TreasureField.Game.Scenes;
using TreasureField.Platform.Hosting;
using TreasureField.Platform.Storage;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Tests.Menus;

/// <summary>The main menu says, in the player's language, when this run saves nothing; a run that saves shows no such line.</summary>
public sealed class Saving_notice_tests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tf-notice-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            // Windows refuses to delete a read-only file, so the attribute is cleared first. The
            // file is there whenever the folder is, since the test flushes it at the start.
            File.SetAttributes(Path.Combine(folder, SettingsStore.FileName), FileAttributes.Normal);
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(false, 1, null)]
    [InlineData(true, 1, "The settings file is read-only: this run plays without saving.")]
    [InlineData(true, 0, "Файл настроек только для чтения: игра идёт без сохранения.")]
    [InlineData(true, 2, "設定は読み取りのみです。保存されません。")]
    [InlineData(true, 3, "Файл налаштувань лише для читання: гра йде без збереження.")]
    public void A_read_only_settings_file_is_said_on_the_main_menu(bool read_only, int language, string? line)
    {
        using (var setup = SettingsStore.Open(folder))
        {
            setup.SetInt("Language", language);
            Assert.True(setup.Flush());
        }

        if (read_only)
        {
            File.SetAttributes(Path.Combine(folder, SettingsStore.FileName), FileAttributes.ReadOnly);
        }

        var host = new HeadlessHost(Game_build_list.Create());
        using var store = SettingsStore.Open(folder);
        host.Engine.SetService(store);
        host.Engine.MakeCurrent();
        host.Load("Main_menu");
        host.StepFrame();

        // All three notices are collected, so a wrong one, or a second beside the right one, fails
        // as well.
        var shown = new[] { "Not_saved_another_copy_text", "Not_saved_read_only_text", "Not_saved_text" }
            .Select(name => host.Engine.FindObject(name))
            .Where(o => o is { ActiveInHierarchy: true })
            .Select(o => o!.GetComponent<TextLabel>()!.Text)
            .ToList();
        Assert.Equal(line is null ? [] : [line], shown);
        // Unloaded while the store is still open; the store closes when the method returns.
        host.Engine.UnloadScene();
    }
}
