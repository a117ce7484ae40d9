using System.Numerics;
using TreasureField.App;
using TreasureField.Game.Action_kit;
using TreasureField.Game.Scenes.Range;
using TreasureField.Platform.Hosting;
using TreasureField.Platform.Input;
using TreasureField.Platform.Physics;

namespace TreasureField.Benchmarks;

/// <summary>
/// One physics step of the shooting range (0.02 s) with its walls, boards, movers, lamp, fountain, player and the three
/// enemies: first with every enemy alive and chasing (ragdolls passive, their joints off), then with every enemy
/// shot down and its six-part ragdoll simulated (joints on), while it falls and once it lies still.
/// </summary>
internal static class RangeBenchmark
{
    private const int Steps = 2000;

    public static void Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tf-bench-range-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var services = GameServices.Start(new AppOptions { Headless = true, ConfigDirectory = Path.Combine(folder, "config"), DataDirectory = Path.Combine(folder, "data") });
            var host = new HeadlessHost(GameBuildList.Create(), seed: 3);
            services.Register(host.Engine);
            InputSystem.Install(host.Engine, new ScriptedInput());
            host.Load(Range_scene.Name);
            host.StepFrames(30);
            var world = PhysicsWorld.Of(host.Engine);
            var player = host.Engine.FindFirst<Player_control_FPS>()!;
            var enemies = new List<AI_enemy_standart>();
            host.Engine.FindAll(enemies);
            Console.WriteLine($"range physics step: {world.BodyCount} bodies, {world.ColliderCount} colliders, single-threaded, {Steps} steps each");

            player.Transform.Position = new Vector3(0f, 1f, 44f);
            player.Health_script!.Health_default = player.Health_script.Health_active = 1000000;
            foreach (var enemy in enemies)
            {
                enemy.Health_script!.Damage_add(1, player);
            }

            host.StepFrames(60);
            Console.WriteLine($"  enemies chasing:        {Time(world, host)}");

            foreach (var enemy in enemies)
            {
                enemy.Health_script!.Damage_add(1000, player);
            }

            Console.WriteLine($"  ragdolls falling:       {Time(world, host, steps: 60)}");
            host.StepFrames(600);
            Console.WriteLine($"  ragdolls at rest:       {Time(world, host)}");
            host.Engine.UnloadScene();
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>Physics steps alone, a frame of the scene after every tenth so that the enemies keep deciding.</summary>
    private static StepTimings Time(PhysicsWorld world, HeadlessHost host, int steps = Steps)
    {
        var timings = new StepTimings(steps);
        for (var i = 0; i < steps; i++)
        {
            timings.Measure(() => world.Step(0.02f));
            if (i % 10 == 9)
            {
                host.StepFrame();
            }
        }

        return timings;
    }
}
