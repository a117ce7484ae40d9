using System.Numerics;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Tests.PhysicsLayer;

public sealed class PairTableTests
{
    /// <summary>
    /// Passes of random pairs out of a few thousand, against a plain set: each mark says whether the pair is new, goes on
    /// from the last pass or was marked already in this one, and a sweep gives exactly the pairs that went. The table
    /// starts small and the crowd swells and thins, so it grows and clears out its gone markers many times on the way,
    /// and the places remembered for pairs pass to other pairs as gone ones are filled.
    /// </summary>
    [Fact]
    public void Marks_and_sweeps_agree_with_a_plain_set_while_the_table_grows_and_clears_out()
    {
        var colliders = new List<Collider>();
        PhysicsScene.Load(() =>
        {
            for (var i = 0; i < 90; i++)
            {
                var item = new SceneObject("Item " + i);
                item.Transform.Position = new Vector3(i * 3f, 0f, 0f);
                colliders.Add(item.AddComponent(new SphereCollider { Radius = 0.5f }));
            }
        });
        var all = new List<ColliderPair>();
        for (var i = 0; i < colliders.Count; i++)
        {
            for (var j = i + 1; j < colliders.Count; j++)
            {
                all.Add(ColliderPair.Of(colliders[j], colliders[i]));
            }
        }

        var random = new Random(5);
        var table = new PairTable();
        var last = new HashSet<ColliderPair>();
        var events = new List<PhysicsEvent>();
        var places = new Dictionary<ColliderPair, int>();
        var stale = 0;
        var largest = 0;
        for (var pass = 1; pass <= 300; pass++)
        {
            // The crowd swells to most of the pairs and thins out again, three times over.
            var share = 0.5 * (1 - Math.Cos(pass * Math.PI / 50));
            var now = new HashSet<ColliderPair>();
            foreach (var pair in all)
            {
                if (random.NextDouble() < share * (last.Contains(pair) ? 0.95 : 0.6))
                {
                    // Half the marks go through a place remembered from an earlier pass, which may have passed to another pair.
                    var place = -1;
                    if (random.Next(2) == 0 && places.TryGetValue(pair, out var remembered) && table.Holds(remembered, pair))
                    {
                        place = remembered;
                    }

                    Assert.Equal(last.Contains(pair) ? PairMark.Known : PairMark.New, table.Mark(pair, pass, ref place));
                    Assert.True(table.Holds(place, pair));
                    places[pair] = place;
                    now.Add(pair);
                    if (random.Next(10) == 0)
                    {
                        Assert.Equal(PairMark.Again, table.Mark(pair, pass));
                    }
                }
            }

            events.Clear();
            table.Sweep(pass, events);
            Assert.All(events, e => Assert.Equal(PhysicsEventKind.TriggerExit, e.Kind));
            Assert.True(last.Except(now).ToHashSet().SetEquals(events.Select(e => e.Pair)), $"pass {pass}: the exits differ");
            Assert.Equal(events.Count, events.Select(e => e.Pair).Distinct().Count());
            Assert.Equal(now.Count, table.Count);
            stale += places.Count(p => !table.Holds(p.Value, p.Key));
            largest = Math.Max(largest, now.Count);
            last = now;
        }

        Assert.True(largest > 2000, $"the crowd reached only {largest} pairs");
        Assert.True(stale > 1000, "no remembered place ever passed to another pair");
    }
}
