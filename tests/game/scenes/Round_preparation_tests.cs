/*
 * Bakes a level's walkable area straight from its layout, then builds the same level as a scene
 * and bakes the navigation surface found there, and requires both grids to agree in size, counts
 * and every cell. The progress values reported by the first bake are collected on the way and
 * checked last.
 */
using TreasureField.Game.Scenes.Levels;
using TreasureField.Game.Scenes.Round;
using TreasureField.Platform.Navigation;

namespace TreasureField.Game.Tests.Scenes;

public sealed class Round_preparation_tests
{
    public static TheoryData<string> Levels => ["Level_1", "Level_2", "Level_3"];

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_walkable_area_baked_ahead_is_the_one_the_built_field_bakes_and_its_progress_rises_to_one(string name)
    {
        // The last arm takes every other name, so a level added to Levels needs an arm of its own
        // here or it is compared with Level_3's layout.
        var level = name switch
        {
            "Level_1" => Level_layouts.Level_1,
            "Level_2" => Level_layouts.Level_2,
            _ => Level_layouts.Level_3,
        };
        var heard = new List<float>();
        var ahead = Round_preparation.Bake(level, new Collect(heard));

        using var run = new Round_run(name, seed: 1, autostart: false, autopilot: false);
        var built = run.Host.Engine.FindFirst<NavigationSurface>()!.Bake();

        Assert.Equal(built.Columns, ahead.Columns);
        Assert.Equal(built.Rows, ahead.Rows);
        Assert.Equal(built.WalkableCellCount, ahead.WalkableCellCount);
        Assert.Equal(built.RegionCount, ahead.RegionCount);
        for (var z = 0; z < built.Rows; z++)
        {
            for (var x = 0; x < built.Columns; x++)
            {
                // The message names the cell, which a bare comparison of two booleans would not.
                Assert.True(built.IsWalkableCell(x, z) == ahead.IsWalkableCell(x, z), $"cell {x}, {z}");
            }
        }

        Assert.True(heard.Count > 5);
        Assert.Equal(1f, heard[^1]);
        // Comparing with a sorted copy allows repeats but no step back: 0.2, 0.2, 0.5 passes and
        // 0.5, 0.4 does not.
        Assert.Equal(heard.Order(), heard);
    }

    /// <summary>
    /// Records on the calling thread at once, whereas Progress&lt;T&gt; posts its callbacks, which
    /// could arrive late or out of order.
    /// </summary>
    private sealed class Collect(List<float> heard) : IProgress<float>
    {
        public void Report(float value) => heard.Add(value);
    }
}
