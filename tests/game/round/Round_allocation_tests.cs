using System.Numerics;
using TreasureField.Platform.Hosting;

namespace TreasureField.Game.Tests.Round;

[Collection(Process_wide.Name)]
public sealed class Round_allocation_tests
{
    [Fact]
    public void A_running_round_allocates_nothing_per_frame_once_warm()
    {
        using var round = new Round_fixture(new Round_options
        {
            Player_position = Vector3.Zero,
            Bot_positions = [new(15f, 0f, 15f), new(-15f, 0f, 15f)],
            Spot_positions = [new(4f, 0f, 4f), new(-4f, 0f, 4f), new(0f, 0f, 30f), new(25f, 0f, -25f)],
            Detector_outer_range = 8f,
            Detector_dig_range = 0.05f,
        });
        // Bots walk to one destination each, then stand and only decide per frame: finding and
        // walking paths allocates inside the navigation layer, which is measured there.
        foreach (var bot in round.Bots)
        {
            bot.Time_random_position = 1.2f;
            bot.Radius_random_position = 3f;
        }

        round.Step();
        round.Press_start();
        round.Pointer.SetPointer(Round_fixture.Joystick_centre + new Vector2(0f, 20f));
        round.Pointer.PressPointer();
        round.Step(65);
        foreach (var bot in round.Bots)
        {
            bot.Time_random_position = 1000f;
            bot.Timer = 1000f;
            bot.Agent!.ResetPath();
        }

        // The stick held, gauges tracking, bots deciding each frame and the timer running.
        var bytes = AllocationMeter.Measure(() => round.Step(120));
        Assert.Equal(0, bytes);
        Assert.True(round.Administrator.Timer_active < 97f);
    }
}
