using System.Text.Json;
using TreasureField.App;
using TreasureField.Platform.Hosting;

namespace TreasureField.App.Tests;

public sealed class HeadlessRunTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tf-headless-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_headless_run_prints_a_summary_line_of_the_simulated_run()
    {
        var host = new HeadlessHost(GameBuildList.Create(), seed: 3, frameTime: 0.02f);
        using var services = GameServices.Start(new AppOptions { ConfigDirectory = Path.Combine(folder, "config"), DataDirectory = Path.Combine(folder, "data") });
        services.Register(host.Engine);
        host.Load("Credits");
        host.StepSeconds(2);

        using var summary = JsonDocument.Parse(host.Summary("Credits"));
        var root = summary.RootElement;
        Assert.Equal("Credits", root.GetProperty("scene").GetString());
        Assert.Equal(100, root.GetProperty("frames").GetInt32());
        Assert.Equal(2.0, root.GetProperty("simulated_seconds").GetDouble(), 6);
        Assert.True(root.GetProperty("wall_seconds").GetDouble() >= 0);
        host.Engine.UnloadScene();
    }
}
