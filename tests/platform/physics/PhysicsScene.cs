using System.Numerics;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Tests.PhysicsLayer;

/// <summary>Builds small physics scenes on a headless engine and steps them one physics step per frame.</summary>
internal static class PhysicsScene
{
    public const float Step = 0.02f;

    public static Engine Load(Action build)
    {
        var engine = new Engine(new SceneBuildList(new SceneDefinition("Physics", _ => build())));
        engine.LoadSceneNow(0);
        return engine;
    }

    /// <summary>Runs frames of exactly one physics step each.</summary>
    public static void Steps(this Engine engine, int count)
    {
        for (var i = 0; i < count; i++)
        {
            engine.RunFrame(Step);
        }
    }

    /// <summary>A static ground slab whose top face is at y = 0.</summary>
    public static SceneObject Ground(int layer = 0)
    {
        var ground = new SceneObject("Ground") { Layer = layer };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(40f, 1f, 40f) });
        return ground;
    }

    public static SceneObject Box(string name, Vector3 position, Vector3? size = null, bool body = true, bool kinematic = false, bool trigger = false, int layer = 0)
    {
        var box = new SceneObject(name) { Layer = layer };
        box.Transform.Position = position;
        box.AddComponent(new BoxCollider { Size = size ?? Vector3.One, IsTrigger = trigger });
        if (body)
        {
            box.AddComponent(new RigidBody { IsKinematic = kinematic });
        }

        return box;
    }
}
