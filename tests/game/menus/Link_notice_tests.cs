/*
 * Presses a link on the credits page with a replaced ProcessStarter, so no browser is started. The
 * first test makes the starter throw and expects a notice with the translated text and the
 * address, which later disappears. The second records what is handed to the starter and shows that
 * an address of another kind never gets that far but still brings up the notice.
 */
using System.ComponentModel;
using TreasureField.Game.Menus;
using TreasureField.Game.Settings;
using TreasureField.Game.Tests.Settings;
using TreasureField.Platform.Application;
using TreasureField.Platform.Storage;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Tests.Menus;

/// <summary>A credits link pressed on a machine that can or cannot open it.</summary>
[Collection(Process_wide.Name)]
public sealed class Link_notice_tests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_link_without_a_browser_to_open_it_says_so_on_screen_with_its_address(int language)
    {
        using var run = new Menu_run("Credits");
        SettingsStore.Of(run.Host.Engine).SetInt("Language", language);
        // Throws what starting a missing program would throw, and is registered before the click
        // so that the link meets it.
        run.Host.Engine.SetService(new ProcessStarter(_ => throw new Win32Exception(2, "No such file or directory")));
        run.Host.StepSeconds(1.2);
        Assert.Null(run.Host.Engine.FindObject("Link_notice"));

        var link = run.Host.Engine.FindObject("Page_button")!.GetComponent<Link>()!;
        using (new Error_capture())
        {
            run.Click("Page_button");
        }

        var notice = run.Host.Engine.FindObject("Link_notice");
        Assert.NotNull(notice);
        var expected = Language_files.Of(run.Host.Engine).Find_text("Menus", Language_names.File_name(language), "Menu", "Link_not_opened");
        // Guards the comparison below: if the language file lacked the entry, an empty notice
        // could match an empty expectation.
        Assert.False(string.IsNullOrEmpty(expected));
        Assert.Equal(expected, notice.Transform.Find("Text")!.SceneObject.GetComponent<TextLabel>()!.Text);
        Assert.Equal(link.link, notice.Transform.Find("Address")!.SceneObject.GetComponent<TextLabel>()!.Text);
        Assert.StartsWith("https://", link.link, StringComparison.Ordinal);

        // It goes after a while, by itself.
        run.Host.StepSeconds(9);
        Assert.Null(run.Host.Engine.FindObject("Link_notice"));
    }

    [Fact]
    public void A_link_that_opens_shows_no_notice_and_an_address_that_is_not_a_web_address_is_not_opened()
    {
        using var run = new Menu_run("Credits");
        var started = new List<string>();
        // Keeps only the last argument of the start request, which is where the address is
        // expected.
        run.Host.Engine.SetService(new ProcessStarter(start => started.Add(start.ArgumentList[^1])));
        run.Host.StepSeconds(1.2);
        var link = run.Host.Engine.FindObject("Page_button")!.GetComponent<Link>()!;

        run.Click("Page_button");
        Assert.Equal([link.link], started);
        Assert.Null(run.Host.Engine.FindObject("Link_notice"));

        // Changed on the live component, so the same button now carries a file address.
        link.link = "file:///etc/passwd";
        using (new Error_capture())
        {
            run.Click("Page_button");
        }

        // The count is still one, from the first click: the file address was turned down before
        // the starter was called.
        Assert.Single(started);
        Assert.Equal("file:///etc/passwd", run.Host.Engine.FindObject("Link_notice")!.Transform.Find("Address")!.SceneObject.GetComponent<TextLabel>()!.Text);
    }
}
