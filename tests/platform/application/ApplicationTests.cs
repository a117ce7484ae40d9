/*
 * Checks which addresses the application hands to the system's opener, and that quitting reaches
 * the running engine. A ProcessStarter service that records start requests in a list takes the
 * place of launching programs, so a test can inspect the request or prove that none was made.
 * Refusals and failed starts return false and write to standard error, which the tests capture.
 * App's methods are static and take no engine, so they depend on state shared across the process.
 */
using System.Diagnostics;
using TreasureField.Platform.Application;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Tests.Storage;
using App = TreasureField.Platform.Application.Application;

namespace TreasureField.Platform.Tests.Application;

[Collection(ProcessWide.Name)]
public sealed class ApplicationTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so the list starts empty every
    /// time.
    /// </summary>
    private readonly List<ProcessStartInfo> started = [];
    private readonly Engine engine = new(new SceneBuildList(new SceneDefinition("Empty", _ => { })));

    public ApplicationTests() => engine.SetService(new ProcessStarter(started.Add));

    [Theory]
    [InlineData("https://a.example/x")]
    [InlineData("http://a.example")]
    [InlineData("HTTPS://A.example/path?q=1&r=$(id)#frag")]
    [InlineData("https://a.example/x;rm%20-rf%20~")]
    [InlineData("https://user@a.example:8443/'quoted'\"`back`")]
    public void A_web_address_reaches_the_opener_unchanged_as_one_argument(string address)
    {
        Assert.True(App.OpenUrl(address));

        var start = Assert.Single(started);
        Assert.False(start.UseShellExecute);
        // The address is compared as the last argument, which leaves room for options before it on
        // other systems. Characters such as $, ; and quotes must arrive as they are, since no
        // shell is there to interpret them.
        Assert.Equal(address, start.ArgumentList[^1]);
        Assert.DoesNotContain(start.FileName, new[] { "sh", "/bin/sh", "bash", "cmd", "cmd.exe" });
        if (OperatingSystem.IsLinux())
        {
            Assert.Equal("xdg-open", start.FileName);
            Assert.Single(start.ArgumentList);
        }
    }

    /// <summary>
    /// Covers other schemes, web addresses without a host, a leading space, a line break, an
    /// option-like word, a bare host name, empty text and null.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("ftp://x")]
    [InlineData("mailto:a@b.example")]
    [InlineData("not a url")]
    [InlineData("http://")]
    [InlineData("https://")]
    [InlineData("")]
    [InlineData(" https://a.example/x;rm -rf")]
    [InlineData("https://a.example/x\nsecond line")]
    [InlineData("--help")]
    [InlineData("a.example")]
    [InlineData(null)]
    public void Anything_else_is_refused_with_one_line(string? address)
    {
        using var errors = new StandardErrorCapture();

        Assert.False(App.OpenUrl(address!));

        Assert.Empty(started);
        // Without the final line end, splitting must give a single piece, so the refusal is
        // exactly one line.
        Assert.Contains("refusing", Assert.Single(errors.Text.TrimEnd('\n').Split('\n')));
    }

    [Fact]
    public void An_opener_that_cannot_start_is_reported_not_thrown()
    {
        // Replaces the recording service with one that fails the way Process.Start does when the
        // program is not found.
        engine.SetService(new ProcessStarter(_ => throw new System.ComponentModel.Win32Exception(2, "No such file or directory")));
        using var errors = new StandardErrorCapture();

        Assert.False(App.OpenUrl("https://a.example"));
        Assert.Contains("cannot open", errors.Text);
    }

    [Fact]
    public void Quit_asks_the_running_engine_to_stop_and_the_version_is_known()
    {
        var engine = new Engine(new SceneBuildList(new SceneDefinition("Empty", _ => { })));
        // Quit takes no engine, so this local one has to be made current first.
        engine.MakeCurrent();
        Assert.False(engine.QuitRequested);

        App.Quit();

        Assert.True(engine.QuitRequested);
        Assert.Matches(@"^\d+\.\d+", App.Version);
    }
}
