/*
 * Requires that 60 frames of each menu scene allocate no bytes. The warm-up runs first, so
 * start-up allocations do not count, and the scene is checked afterwards because a switch would
 * mean measuring the wrong one.
 */
using TreasureField.Platform.Hosting;

namespace TreasureField.Game.Tests.Menus;

[Collection(Process_wide.Name)]
public sealed class Menu_allocation_tests
{
    [Theory]
    [InlineData("Intro", 30)]
    [InlineData("Main_menu", 90)]
    [InlineData("Menu", 90)]
    [InlineData("Credits", 90)]
    [InlineData("Extras", 90)]
    [InlineData("Settings", 90)]
    [InlineData("Showcase", 90)]
    public void A_warm_frame_of_a_menu_scene_allocates_nothing(string scene, int warm_frames)
    {
        using var run = new Menu_run(scene);
        run.Host.StepFrames(warm_frames);
        var bytes = AllocationMeter.MeasureFrames(run.Host, 60);
        Assert.Equal(scene, run.Scene);
        Assert.Equal(0, bytes);
    }
}
