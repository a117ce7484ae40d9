using System.Numerics;
using TreasureField.Game.Action_kit;
using TreasureField.Game.Scenes.Range;
using TreasureField.Platform.Hosting;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Tests.Scenes;

public sealed class Range_scene_tests
{
    [Fact]
    public void The_demo_player_walks_the_course_shoots_and_finishes()
    {
        using var run = new Round_run(Range_scene.Name, seed: 3, autostart: false);
        var standing = new Dictionary<Ragdoll_activity, float>();
        var enemies = new List<AI_enemy_standart>();
        run.Host.Engine.FindAll(enemies);
        var player = run.Host.Engine.FindFirst<Player_control_FPS>()!;
        foreach (var enemy in enemies)
        {
            var ragdoll = enemy.GetComponent<Ragdoll_activity>()!;
            standing[ragdoll] = ragdoll.Rigidbody_array[0].Transform.Position.Y;
        }

        run.Host.StepSeconds(40);
        var summary = run.Summary();
        Assert.True(summary.GetProperty("shots_fired").GetInt32() > 10);
        Assert.True(summary.GetProperty("targets_hit").GetInt32() >= 4);
        Assert.Equal(3, summary.GetProperty("enemies_down").GetInt32());
        Assert.True(summary.GetProperty("finish_reached").GetBoolean());
        Assert.True(summary.GetProperty("round_ended").GetBoolean());
        Assert.InRange(summary.GetProperty("health_left").GetInt32(), 1, 100);

        // Every enemy lies on the ground as a ragdoll, where it fell.
        foreach (var (ragdoll, height) in standing)
        {
            Assert.True(ragdoll.Active_bool);
            Assert.True(ragdoll.Rigidbody_array[0].Transform.Position.Y < height - 0.4f, $"{ragdoll.Name} torso at {ragdoll.Rigidbody_array[0].Transform.Position}");
        }

        // The end panel is up, the cursor free, the first-person control stopped.
        Assert.True(run.Host.Engine.FindObject("End_panel") is { ActiveInHierarchy: true });
        Assert.False(TreasureField.Platform.Input.Input.CursorLocked);
        Assert.False(player.Enabled);
    }

    [Fact]
    public void A_warm_frame_with_every_enemy_chasing_and_bullets_in_flight_allocates_nothing()
    {
        using var run = new Round_run(Range_scene.Name, seed: 3, autostart: false, autopilot: false);
        var engine = run.Host.Engine;
        var player = engine.FindFirst<Player_control_FPS>()!;
        var enemies = new List<AI_enemy_standart>();
        engine.FindAll(enemies);
        run.Input.SetPointer(640f, 360f);
        run.Host.StepFrames(5);

        // The player stands before the enemies' ground and strikes each of them: all of them chase.
        player.Transform.Position = new Vector3(0f, 1f, 44f);
        player.Health_script!.Health_default = player.Health_script.Health_active = 100000;
        run.Host.StepFrames(5);
        foreach (var enemy in enemies)
        {
            enemy.Health_script!.Health_active = 100000;
            enemy.Health_script.Damage_add(1, player);
        }

        // Shots into the open sky stay in flight.
        run.Input.MovePointer(new Vector2(0f, -300f));
        run.Host.StepFrames(2);
        for (var i = 0; i < 8; i++)
        {
            run.Input.Tap(TreasureField.Platform.Input.KeyCode.Mouse0);
            run.Host.StepFrames(4);
        }

        // Warm: the fountain's drops, first contacts and the like have had their first times.
        run.Host.StepFrames(150);
        var bytes = AllocationMeter.MeasureFrames(run.Host, 30);

        Assert.All(enemies, e => Assert.Same(player.Transform, e.Target));
        Assert.All(enemies, e => Assert.True(e.Coroutine_target!.IsRunning));
        Assert.True(engine.Objects.Count(o => o.Name == "Bullet" && !o.IsDestroyed) >= 4, "bullets in flight");
        Assert.True(enemies.Max(e => e.Transform.Position.Z) < 55f, $"the enemies come: {string.Join(", ", enemies.Select(e => e.Transform.Position))}");
        Assert.Equal(0, bytes);
    }
}
