/*
 * Checks the platform's shape overlap code against Jitter's narrow phase and against itself. The
 * random tests draw shapes and poses from generators with fixed seeds, so a failing case comes
 * back on the next run and the index in its message finds it again. One holds the signed
 * separation of a pair against the library's answer, another holds a quick box verdict against the
 * exact test, and a small table pins the boundary at known distances. The random tests also count
 * their outcomes, so a table that drifts to one side fails.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using TreasureField.Platform.Physics;

namespace TreasureField.Platform.Tests.PhysicsLayer;

public sealed class ShapeOverlapTests
{
    public enum Kind
    {
        Sphere,
        Capsule,
        Box,
    }

    /// <summary>
    /// Gives ordered pairs, so sphere against box and box against sphere are separate cases with
    /// their own seeds; three kinds make nine cases.
    /// </summary>
    public static TheoryData<Kind, Kind> Pairs()
    {
        var data = new TheoryData<Kind, Kind>();
        foreach (var a in Enum.GetValues<Kind>())
        {
            foreach (var b in Enum.GetValues<Kind>())
            {
                data.Add(a, b);
            }
        }

        return data;
    }

    /// <summary>
    /// Thousands of random placements, some shapes wrapped with an offset and a turn as colliders on child objects
    /// are: the closed form gives the general test's answer wherever the surfaces are not within a hair of touching,
    /// and pairs without a closed form fall through to the general test unchanged.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pairs))]
    public void The_closed_form_agrees_with_the_general_test_on_a_random_table(Kind kindA, Kind kindB)
    {
        var random = new Random(HashSeed(kindA, kindB));
        int overlapping = 0, apart = 0, closedForm = 0;
        for (var i = 0; i < 4000; i++)
        {
            var a = Shape(kindA, random);
            var b = Shape(kindB, random);
            // The first shape stays near the origin and the second ranges wider, up to 4 apart on
            // an axis, which mixes overlapping and separate pairs at these shape sizes.
            var pa = Position(random, 0.5f);
            var pb = Position(random, 3.5f);
            var qa = Orientation(random);
            var qb = Orientation(random);
            var general = NarrowPhase.Overlap(in a, in b, in qa, in qb, in pa, in pb);

            var overlaps = ShapeOverlap.Overlaps(a, pa, qa, b, pb, qb);
            // Placing must succeed for wrapped shapes too, as Shape returns a TransformedShape in
            // about a third of the draws.
            Assert.True(PlacedPrimitive.TryPlace(a, pa, qa, out var placedA));
            Assert.True(PlacedPrimitive.TryPlace(b, pb, qb, out var placedB));
            // A null separation means the pair has no closed form; Overlaps must then equal the
            // general answer, and the pair is left out of the counts below.
            if (ShapeOverlap.Separation(placedA, placedB) is not { } separation)
            {
                Assert.Equal(general, overlaps);
                continue;
            }

            closedForm++;
            // Swapping the two shapes may change the separation by rounding only.
            Assert.Equal(separation, ShapeOverlap.Separation(placedB, placedA)!.Value, 1e-4f);
            // Within 0.001 of touching, rounding can tip the two methods to different sides, so
            // their answers are not compared there.
            if (MathF.Abs(separation) < 1e-3f)
            {
                continue;
            }

            // Negative separation means overlap: -0.2 must go with a general answer of true, 0.2
            // with false.
            Assert.True(general == separation < 0f, $"#{i}: {Describe(a)} at {pa} vs {Describe(b)} at {pb}: general {general}, separation {separation}");
            Assert.Equal(general, overlaps);
            if (general)
            {
                overlapping++;
            }
            else
            {
                apart++;
            }
        }

        // A sphere on either side or two capsules have a closed form; capsule against box and box
        // against box must yield none in all 4000 draws.
        var expectClosedForm = kindA == Kind.Sphere || kindB == Kind.Sphere || (kindA == Kind.Capsule && kindB == Kind.Capsule);
        Assert.Equal(expectClosedForm, closedForm > 0);
        if (expectClosedForm)
        {
            // The table covers both answers in earnest, not one side of the boundary only.
            Assert.True(overlapping > 500 && apart > 500, $"{overlapping} overlapping, {apart} apart");
        }
    }

    /// <summary>
    /// A sphere against the bounding box of a random shape: a box said to lie wholly inside means the shape overlaps
    /// the sphere, a box said to lie apart means it does not, by the exact test; the verdicts cover both many times.
    /// </summary>
    [Theory]
    [InlineData(Kind.Sphere)]
    [InlineData(Kind.Capsule)]
    [InlineData(Kind.Box)]
    public void A_box_wholly_inside_or_outside_a_sphere_settles_the_shape_in_it_as_the_exact_test_does(Kind kind)
    {
        var random = new Random(2000 + (int)kind);
        int inside = 0, apart = 0;
        for (var i = 0; i < 4000; i++)
        {
            var shape = Shape(kind, random);
            var position = Position(random, 8f);
            var orientation = Orientation(random);
            var radius = Range(random, 0.5f, 12f);
            RigidBodyShape sphere = new SphereShape(radius);
            shape.CalculateBoundingBox(in orientation, in position, out var box);

            var verdict = ShapeOverlap.BoxAgainstSphere(System.Numerics.Vector3.Zero, radius, in box);
            // An unsettled verdict makes no claim, so there is nothing to compare.
            if (verdict == BoxVerdict.Unsettled)
            {
                continue;
            }

            var identity = JQuaternion.Identity;
            var overlaps = ShapeOverlap.Overlaps(sphere, JVector.Zero, identity, shape, position, orientation);
            Assert.True(overlaps == (verdict == BoxVerdict.Inside), $"#{i}: {Describe(shape)} at {position}, sphere {radius}: {verdict}, exact test {overlaps}");
            inside += verdict == BoxVerdict.Inside ? 1 : 0;
            apart += verdict == BoxVerdict.Apart ? 1 : 0;
        }

        Assert.True(inside > 300 && apart > 300, $"{inside} inside, {apart} apart");
    }

    /// <summary>
    /// The distance runs along X. For the box the size is a half extent, so size 1 and sphere
    /// radius 0.5 touch at 1.5: 1.499 overlaps and 1.501 does not. The capsule stands along Y, so
    /// only its radius counts here, not its length of 3.
    /// </summary>
    [Theory]
    [InlineData(Kind.Sphere, 1.0f, 1.0f, 1.999f, true)]
    [InlineData(Kind.Sphere, 1.0f, 1.0f, 2.001f, false)]
    [InlineData(Kind.Capsule, 0.5f, 0.5f, 0.999f, true)]
    [InlineData(Kind.Capsule, 0.5f, 0.5f, 1.001f, false)]
    [InlineData(Kind.Box, 1.0f, 0.5f, 1.499f, true)]
    [InlineData(Kind.Box, 1.0f, 0.5f, 1.501f, false)]
    public void A_sphere_beside_a_shape_overlaps_up_to_the_sum_of_their_reaches(Kind kind, float size, float sphereRadius, float distance, bool expected)
    {
        RigidBodyShape other = kind switch
        {
            Kind.Sphere => new SphereShape(size),
            Kind.Capsule => new CapsuleShape(size, 3f),
            _ => new BoxShape(2f * size),
        };
        RigidBodyShape sphere = new SphereShape(sphereRadius);
        var identity = JQuaternion.Identity;

        Assert.Equal(expected, ShapeOverlap.Overlaps(sphere, new JVector(distance, 0f, 0f), identity, other, JVector.Zero, identity));
    }

    /// <summary>
    /// The kinds run from 0 to 2, so each ordered pair gets its own seed: capsule against box gives
    /// 1012, box against capsule 1021.
    /// </summary>
    private static int HashSeed(Kind a, Kind b) => 1000 + ((int)a * 10) + (int)b;

    private static RigidBodyShape Shape(Kind kind, Random random)
    {
        RigidBodyShape shape = kind switch
        {
            Kind.Sphere => new SphereShape(Range(random, 0.1f, 2.5f)),
            Kind.Capsule => new CapsuleShape(Range(random, 0.1f, 1.5f), Range(random, 0f, 3f)),
            _ => new BoxShape(Range(random, 0.1f, 3f), Range(random, 0.1f, 3f), Range(random, 0.1f, 3f)),
        };
        if (random.Next(3) > 0)
        {
            return shape;
        }

        var turn = Orientation(random);
        return new TransformedShape(shape, Position(random, 1f), JMatrix.CreateFromQuaternion(turn));
    }

    private static JVector Position(Random random, float spread) =>
        new(Range(random, -spread, spread), Range(random, -spread, spread), Range(random, -spread, spread));

    /// <summary>
    /// Scales four random components to unit length, as a rotation needs; a length near zero would
    /// blow up the division, so identity is returned for it.
    /// </summary>
    private static JQuaternion Orientation(Random random)
    {
        var q = new JQuaternion(Range(random, -1f, 1f), Range(random, -1f, 1f), Range(random, -1f, 1f), Range(random, -1f, 1f));
        var length = MathF.Sqrt((q.X * q.X) + (q.Y * q.Y) + (q.Z * q.Z) + (q.W * q.W));
        return length < 1e-3f ? JQuaternion.Identity : new JQuaternion(q.X / length, q.Y / length, q.Z / length, q.W / length);
    }

    private static float Range(Random random, float min, float max) => min + ((float)random.NextDouble() * (max - min));

    private static string Describe(RigidBodyShape shape) => shape switch
    {
        TransformedShape t => $"turned {Describe(t.OriginalShape)} offset {t.Translation}",
        SphereShape s => $"sphere r {s.Radius}",
        CapsuleShape c => $"capsule r {c.Radius} l {c.Length}",
        BoxShape b => $"box {b.Size}",
        _ => shape.GetType().Name,
    };
}
