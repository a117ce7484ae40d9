/*
 * Defines a scene with three turntables under one root, each placed and given its speed from its
 * index.
 */
using System.Numerics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes.Sandbox;

/// <summary>A small scene of turning objects, for trying the runtime without a round.</summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";

    public static SceneDefinition Definition { get; } = new(Name, Build);

    private static void Build(Scene scene)
    {
        var root = new SceneObject("Turntables");
        for (var i = 0; i < 3; i++)
        {
            var item = new SceneObject($"Turntable_{i}", root.Transform);
            // Indices 0, 1 and 2 give x = -2, 0 and 2, centred on the root, turning at 30, 60 and
            // 90 degrees per second.
            item.Transform.LocalPosition = new Vector3((i - 1) * 2f, 0f, 0f);
            item.AddComponent(new Turntable { Degrees_per_second = 30f * (i + 1) });
        }
    }
}
