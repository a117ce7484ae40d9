using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using TreasureField.Platform.Physics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace TreasureField.Platform.Tests.Physics;

/// <summary>The physics layer sizes the library's private collections through reflection; an update that renames one must fail here, not go quiet.</summary>
public sealed class JitterCapacityTests
{
    [Fact]
    public void Every_private_field_of_the_library_that_is_sized_up_front_still_resolves_to_its_type()
    {
        Assert.Empty(JitterCapacity.Unresolved());
    }

    [Theory]
    [InlineData(0, 0, 1024)]
    [InlineData(101, 9, 1024)]
    [InlineData(257, 120, 2048)]
    [InlineData(327, 900, 4096)]
    [InlineData(5000, 10, JitterCapacity.LibraryPairSlots)]
    public void A_pair_set_is_a_power_of_two_at_most_a_quarter_full_and_never_larger_than_the_library_makes_it(int shapes, int pairs, int slots)
    {
        Assert.Equal(slots, JitterCapacity.PairSlotsFor(shapes, pairs));
    }

    /// <summary>
    /// A pile of boxes in a world whose pair set is sized down moves exactly as in one the library sizes itself, also
    /// when more boxes come than the smaller set was sized for (the library grows it back) and after sizing it again.
    /// </summary>
    [Fact]
    public void A_world_with_its_pair_set_sized_down_steps_exactly_as_the_library_alone()
    {
        List<JRigidBody> aloneBodies = [], sizedBodies = [];
        using var alone = NewWorld(aloneBodies);
        using var sized = NewWorld(sizedBodies);
        AddBoxes(alone, aloneBodies, 60, seed: 3);
        AddBoxes(sized, sizedBodies, 60, seed: 3);
        JitterCapacity.SizePairs(sized);
        Assert.True(sized.DynamicTree.HashSetInfo.TotalSize < JitterCapacity.LibraryPairSlots);

        StepBoth(alone, aloneBodies, sized, sizedBodies, 80);
        // More than the set was sized for, without sizing it again: the library grows it itself.
        AddBoxes(alone, aloneBodies, 120, seed: 4);
        AddBoxes(sized, sizedBodies, 120, seed: 4);
        StepBoth(alone, aloneBodies, sized, sizedBodies, 80);
        JitterCapacity.SizePairs(sized);
        var (total, count) = sized.DynamicTree.HashSetInfo;
        Assert.True(total < JitterCapacity.LibraryPairSlots && count > 512 && count * 4 <= total, $"{count} pairs in {total} slots");
        StepBoth(alone, aloneBodies, sized, sizedBodies, 120);
    }

    private static World NewWorld(List<JRigidBody> bodies)
    {
        var world = new World { SubstepCount = 1, SolveMode = SolveMode.Deterministic };
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(60f, 1f, 60f));
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.MotionType = MotionType.Static;
        bodies.Add(ground);
        return world;
    }

    /// <summary>Boxes dropped in a few close columns, so that they land on each other and slide off.</summary>
    private static void AddBoxes(World world, List<JRigidBody> bodies, int count, int seed)
    {
        var random = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            var body = world.CreateRigidBody();
            body.AddShape(new BoxShape(1f));
            body.Position = new JVector((i % 8) * 1.1f - 4f + (float)random.NextDouble() * 0.3f, 1f + i / 8 * 1.05f, (i % 3) * 1.2f + (float)random.NextDouble() * 0.3f);
            bodies.Add(body);
        }
    }

    /// <summary>Steps both worlds and compares their bodies in the order they were made (the worlds' own lists change order as bodies sleep and wake).</summary>
    private static void StepBoth(World alone, List<JRigidBody> aloneBodies, World sized, List<JRigidBody> sizedBodies, int steps)
    {
        for (var s = 0; s < steps; s++)
        {
            alone.Step(0.02f, multiThread: false);
            sized.Step(0.02f, multiThread: false);
        }

        for (var i = 0; i < aloneBodies.Count; i++)
        {
            var a = aloneBodies[i];
            var b = sizedBodies[i];
            Assert.True(a.Position.Equals(b.Position) && a.Orientation.Equals(b.Orientation), $"body {i}: {a.Position} against {b.Position}");
        }
    }
}
