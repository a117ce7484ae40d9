using System.Numerics;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Tests.PhysicsLayer;

public sealed class AllocationTests
{
    [Fact]
    public void Steps_with_contacts_triggers_and_queries_allocate_nothing_once_warm()
    {
        SceneObject mover = null!, blade = null!;
        NotificationCounter zone = null!, crate = null!;
        var engine = PhysicsScene.Load(() =>
        {
            PhysicsScene.Ground();
            for (var i = 0; i < 5; i++)
            {
                crate = PhysicsScene.Box($"Crate{i}", new Vector3(i * 1.5f - 3f, 0.6f, 3f)).AddComponent<NotificationCounter>();
            }

            zone = PhysicsScene.Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), body: false, trigger: true).AddComponent<NotificationCounter>();
            mover = PhysicsScene.Box("Mover", new Vector3(-4f, 1f, 0f), kinematic: true);
            mover.AddComponent<NotificationCounter>();
            blade = new SceneObject("Blade", mover.Transform);
            blade.AddComponent(new SphereCollider { Radius = 0.3f, IsTrigger = true });
        });
        var world = PhysicsWorld.Of(engine);
        world.AllowSleeping = false;

        // The mover sweeps through the zone and back every 80 steps, swinging a blade on a child object.
        void Run(int steps, int from)
        {
            for (var i = from; i < from + steps; i++)
            {
                var phase = i % 80;
                var x = phase < 40 ? -4f + 0.2f * phase : 4f - 0.2f * (phase - 40);
                mover.Transform.Position = new Vector3(x, 1f, 0f);
                blade.Transform.LocalPosition = new Vector3(0f, 0f, -2.5f - 0.02f * (i % 25));
                world.Step(PhysicsScene.Step);
                world.Raycast(new Vector3(0f, 5f, 3f), -Vector3.UnitY, out _);
            }
        }

        Run(240, 0);
        var entries = zone.TriggerEntries;
        var exits = zone.TriggerExits;
        var contacts = crate.Contacts;
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(160, 240);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((entries + 4, exits + 4), (zone.TriggerEntries, zone.TriggerExits));
        Assert.Equal(contacts + 160, crate.Contacts);
        Assert.Equal(0f, crate.LastContactHeight, 1);
        Assert.Equal(0, allocated);
    }
}
