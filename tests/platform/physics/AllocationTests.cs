using System.Numerics;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Tests.PhysicsLayer;

[Collection(ProcessWide.Name)]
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

    [Fact]
    public void A_body_walked_with_move_position_into_walls_and_along_them_allocates_nothing_once_warm()
    {
        RigidBody walker = null!;
        SceneObject door = null!;
        var engine = PhysicsScene.Load(() =>
        {
            PhysicsScene.Ground();
            PhysicsScene.Box("Wall", new Vector3(2.5f, 2f, 0f), new Vector3(1f, 4f, 30f), body: false);
            PhysicsScene.Box("Post", new Vector3(-2f, 1f, 1.2f), new Vector3(0.5f, 2f, 0.5f), body: false);
            PhysicsScene.Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), body: false, trigger: true);
            door = PhysicsScene.Box("Door", new Vector3(0f, 1f, 3f), new Vector3(3f, 2f, 0.3f), kinematic: true);
            var thing = new SceneObject("Walker");
            thing.Transform.Position = new Vector3(0f, 1.2f, 0f);
            thing.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.8f, Center = new Vector3(0f, 0.1f, 0f) });
            walker = thing.AddComponent(new RigidBody { Mass = 70f, FreezeRotation = true });
        });

        // Out diagonally into the wall, along it into the moving door, and back across the zone into the post, again and again.
        void Run(int frames, int from)
        {
            for (var i = from; i < from + frames; i++)
            {
                var phase = i % 120;
                var way = phase < 60 ? new Vector3(0.1f, 0f, 0.05f) : new Vector3(-0.1f, 0f, -0.05f);
                walker.MovePosition(walker.Transform.Position + way);
                door.Transform.Position = new Vector3(0.01f * (phase % 40), 1f, 3f);
                engine.RunFrame(1f / 60f);
            }
        }

        Run(480, 0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(240, 480);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.InRange(walker.Transform.Position.X, -5f, 2.1f);
        Assert.InRange(walker.Transform.Position.Z, -3f, 3f);
        Assert.InRange(walker.Transform.Position.Y, 0.75f, 0.85f);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// A round in small: a probe body visits two static posts and two floating bodies in turn (contacts and trigger
    /// overlaps that start and end, each visit a pair of its own), its sensor object is switched off and on, a floating
    /// body's collider and a post's collider are toggled, a crate leaves the world and comes back, and a kinematic body
    /// moves every step. Once a first pass has met every pair, a second pass over the same pairs allocates nothing.
    /// </summary>
    [Fact]
    public void New_pairs_toggled_colliders_and_a_returning_body_allocate_nothing_once_warm()
    {
        SceneObject probe = null!, sensor = null!, crate = null!, sweeper = null!;
        SceneObject[] targets = null!;
        Collider floatingCollider = null!, postCollider = null!;
        NotificationCounter probeLog = null!, crateLog = null!;
        var engine = PhysicsScene.Load(() =>
        {
            PhysicsScene.Ground();
            var postA = PhysicsScene.Box("PostA", new Vector3(-6f, 1.5f, 0f), body: false);
            var postB = PhysicsScene.Box("PostB", new Vector3(-3f, 1.5f, 0f), body: false);
            var floatA = PhysicsScene.Box("FloatA", new Vector3(3f, 1.5f, 0f));
            var floatB = PhysicsScene.Box("FloatB", new Vector3(6f, 1.5f, 0f));
            targets = [postA, postB, floatA, floatB];
            postCollider = postB.GetComponent<Collider>()!;
            floatingCollider = floatA.GetComponent<Collider>()!;
            PhysicsScene.Box("Zone", new Vector3(0f, 1.5f, 5f), new Vector3(2f, 2f, 2f), body: false, trigger: true);

            probe = PhysicsScene.Box("Probe", new Vector3(0f, 1.5f, 5f));
            probeLog = probe.AddComponent<NotificationCounter>();
            sensor = new SceneObject("Sensor", probe.Transform);
            sensor.Transform.LocalPosition = new Vector3(0.6f, 0f, 0f);
            sensor.AddComponent(new SphereCollider { Radius = 0.3f, IsTrigger = true });

            crate = PhysicsScene.Box("Crate", new Vector3(10f, 0.5f, 0f));
            crateLog = crate.AddComponent<NotificationCounter>();
            sweeper = PhysicsScene.Box("Sweeper", new Vector3(0f, 1.5f, -5f), kinematic: true);
        });
        var world = PhysicsWorld.Of(engine);
        world.AllowSleeping = false;
        foreach (var target in targets[2..])
        {
            target.GetComponent<RigidBody>()!.UseGravity = false;
        }

        probe.GetComponent<RigidBody>()!.UseGravity = false;

        // One pass: 15 steps at each target (10 touching it, 5 back in the zone), toggles at fixed steps.
        void Pass()
        {
            for (var step = 0; step < 60; step++)
            {
                var visit = step / 15;
                var touching = step % 15 < 10;
                var at = targets[visit].Transform.Position;
                probe.Transform.Position = touching ? at - new Vector3(0.95f, 0f, 0f) : new Vector3(0f, 1.5f, 5f);
                probe.Transform.Rotation = Quaternion.Identity;
                for (var i = 2; i < targets.Length; i++)
                {
                    targets[i].Transform.Position = new Vector3(3f * i - 3f, 1.5f, 0f);
                    targets[i].Transform.Rotation = Quaternion.Identity;
                }

                sweeper.Transform.Position = new Vector3(-4f + 0.15f * step, 1.5f, -5f);
                switch (step)
                {
                    case 2: sensor.SetActive(false); break;
                    case 4: sensor.SetActive(true); break;
                    case 6: floatingCollider.Enabled = false; postCollider.Enabled = false; break;
                    case 9: floatingCollider.Enabled = true; postCollider.Enabled = true; break;
                    case 40: crate.SetActive(false); break;
                    case 44: crate.SetActive(true); break;
                }

                world.Step(PhysicsScene.Step);
            }
        }

        Pass();
        Pass();
        (int Entries, int Exits, int TriggerEntries, int TriggerExits, int Crate) Counts() =>
            (probeLog.ContactEntries, probeLog.ContactExits, probeLog.TriggerEntries, probeLog.TriggerExits, crateLog.ContactEntries);
        var warm = Counts();
        Pass();
        var now = Counts();
        var onePass = (now.Entries - warm.Entries, now.Exits - warm.Exits, now.TriggerEntries - warm.TriggerEntries, now.TriggerExits - warm.TriggerExits, now.Crate - warm.Crate);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Pass();
        Pass();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Every pass starts and ends the same pairs: four contacts; the probe and its sensor each entering the zone four
        // times, the sensor on four targets and once more after its switch (that entry ends with no exit); the crate on the ground.
        Assert.Equal((4, 4, 13, 12, 1), onePass);
        Assert.Equal(warm.Entries + 3 * 4, probeLog.ContactEntries);
        Assert.Equal(0, allocated);
    }
    /// <summary>
    /// Static triggers made with their scene and switched off before its first step (places kept for later, as a
    /// field keeps spots to bury mid-round) are switched on one by one while a sensor already overlaps them all:
    /// each sends the sensor a fresh entry, and once the first half has come back (the code paths met once), the
    /// return of the second half and the steps after it allocate nothing.
    /// </summary>
    [Fact]
    public void Static_triggers_switched_off_before_the_first_step_return_without_allocating()
    {
        const int Kept = 12;
        var kept = new Collider[Kept];
        NotificationCounter sensor = null!;
        var engine = PhysicsScene.Load(() =>
        {
            PhysicsScene.Ground();
            for (var i = 0; i < Kept; i++)
            {
                var place = new SceneObject("Place" + i);
                place.Transform.Position = new Vector3((i % 6) - 2.5f, 0.5f, i < 6 ? 1f : -1f);
                kept[i] = place.AddComponent(new SphereCollider { Radius = 0.4f, IsTrigger = true });
            }

            var probe = new SceneObject("Sensor");
            probe.Transform.Position = new Vector3(0f, 0.5f, 0f);
            probe.AddComponent(new SphereCollider { Radius = 6f, IsTrigger = true });
            probe.AddComponent(new RigidBody { IsKinematic = true });
            sensor = probe.AddComponent<NotificationCounter>();
        });
        foreach (var collider in kept)
        {
            collider.Enabled = false;
        }

        engine.Steps(10);
        var entries = sensor.TriggerEntries;
        void Return(int from)
        {
            for (var i = from; i < from + (Kept / 2); i++)
            {
                kept[i].Enabled = true;
                engine.Steps(3);
            }
        }

        Return(0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Return(Kept / 2);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(entries + Kept, sensor.TriggerEntries);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// A trigger and a sphere query over a fine triangle ground list more of the tree's shapes in the middle of it
    /// than they ever did at its edge (as a search in a crowd gathering mid-round does): once they have run at the
    /// edge, the first visit to the middle allocates nothing. The trigger meets the ground and a post at both
    /// places, so its notifications are put in the tree's order each time.
    /// </summary>
    [Fact]
    public void Searches_listing_more_shapes_than_ever_before_allocate_nothing()
    {
        const int Quads = 24;
        const float Cell = 0.25f;
        SceneObject probe = null!;
        NotificationCounter log = null!;
        var engine = PhysicsScene.Load(() =>
        {
            var vertices = new Vector3[(Quads + 1) * (Quads + 1)];
            for (var z = 0; z <= Quads; z++)
            {
                for (var x = 0; x <= Quads; x++)
                {
                    vertices[z * (Quads + 1) + x] = new Vector3(x * Cell, 0f, z * Cell);
                }
            }

            var indices = new List<int>();
            for (var z = 0; z < Quads; z++)
            {
                for (var x = 0; x < Quads; x++)
                {
                    var corner = z * (Quads + 1) + x;
                    indices.AddRange([corner, corner + Quads + 1, corner + 1, corner + 1, corner + Quads + 1, corner + Quads + 2]);
                }
            }

            new SceneObject("Ground").AddComponent<MeshCollider>().SetMesh(vertices, indices.ToArray());
            PhysicsScene.Box("EdgePost", new Vector3(0.5f, 0.5f, 0.5f), new Vector3(0.3f, 1f, 0.3f), body: false);
            PhysicsScene.Box("MiddlePost", new Vector3(3f, 0.5f, 3f), new Vector3(0.3f, 1f, 0.3f), body: false);
            probe = new SceneObject("Probe");
            probe.Transform.Position = new Vector3(-5f, 0.5f, -5f);
            probe.AddComponent(new SphereCollider { Radius = 1f, IsTrigger = true });
            probe.AddComponent(new RigidBody { IsKinematic = true });
            log = probe.AddComponent<NotificationCounter>();
        });
        var world = PhysicsWorld.Of(engine);
        var found = new List<Collider>(8);
        int Visit(Vector3 at)
        {
            probe.Transform.Position = at;
            world.Step(PhysicsScene.Step);
            var listed = world.OverlapSphere(at, 1f, found);
            probe.Transform.Position = new Vector3(-5f, 0.5f, -5f);
            world.Step(PhysicsScene.Step);
            return listed;
        }

        var edge = new Vector3(0.2f, 0.5f, 0.2f);
        var middle = new Vector3(3f, 0.5f, 3.2f);
        Assert.Equal(2, Visit(edge));
        Assert.Equal(2, Visit(edge));
        var before = GC.GetAllocatedBytesForCurrentThread();
        var listed = Visit(middle);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(2, listed);
        Assert.Equal((6, 6), (log.TriggerEntries, log.TriggerExits));
        Assert.Equal(0, allocated);
    }
    /// <summary>
    /// Bodies made ahead and kept switched off (each switched on and off once, as a pool readies its objects) come
    /// back all at once, more of them in the world than ever before, inside a trigger that meets them all: the world's
    /// lists and tables kept room for them, so their return and the steps after allocate nothing.
    /// </summary>
    [Fact]
    public void Kept_bodies_returning_past_every_earlier_high_allocate_nothing()
    {
        const int Kept = 48;
        var kept = new SceneObject[Kept];
        var engine = PhysicsScene.Load(() =>
        {
            PhysicsScene.Ground();
            PhysicsScene.Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(30f, 2f, 30f), body: false, trigger: true);
            for (var i = 0; i < Kept; i++)
            {
                // Floating apart, so that only the trigger meets them.
                kept[i] = PhysicsScene.Box($"Kept{i}", new Vector3(i % 8 * 2f - 7f, 1f, i / 8 * 2f - 5f), new Vector3(0.5f, 0.5f, 0.5f));
                kept[i].GetComponent<RigidBody>()!.UseGravity = false;
                kept[i].AddComponent<NotificationCounter>();
                kept[i].SetActive(false);
            }
        });
        var world = PhysicsWorld.Of(engine);
        world.Step(PhysicsScene.Step);
        foreach (var body in kept)
        {
            body.SetActive(true);
            body.SetActive(false);
        }

        void Steps(int count)
        {
            for (var i = 0; i < count; i++)
            {
                world.Step(PhysicsScene.Step);
            }
        }

        // Two of them come back and leave again: every path of a return and of the trigger meeting them has run.
        for (var pass = 0; pass < 2; pass++)
        {
            kept[0].SetActive(true);
            kept[1].SetActive(true);
            Steps(3);
            kept[0].SetActive(false);
            kept[1].SetActive(false);
            Steps(3);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var body in kept)
        {
            body.SetActive(true);
        }

        Steps(3);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(Kept + 4, kept.Sum(body => body.GetComponent<NotificationCounter>()!.TriggerEntries));
        Assert.Equal(0, allocated);
    }
}
