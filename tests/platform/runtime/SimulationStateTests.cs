/*
 * Checks that a simulation's random source and clocks can be captured, written as text and
 * restored elsewhere without a difference. The first two tests move a source or an engine away
 * from its start, restore its state into one made with another seed and then draw from both side
 * by side. The others take the text form alone: words that must be refused, and one state that
 * must come back unchanged.
 */
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Tests.Runtime;

public sealed class SimulationStateTests
{
    [Fact]
    public void A_source_restored_from_seed_and_steps_draws_on_exactly_as_the_one_it_was_taken_from()
    {
        var source = new RandomSource(41);
        // Narrow and full-width ranges, floats and empty ranges: each kind steps the generator its own way.
        for (var i = 0; i < 500; i++)
        {
            _ = (i % 4) switch
            {
                0 => source.Range(0, 10),
                1 => source.Range(int.MinValue, int.MaxValue),
                2 => (int)source.Range(-3f, 3f),
                _ => source.Range(5, 5),
            };
        }

        var copy = new RandomSource(0);
        // The copy begins with another seed, so it can match only if Restore replaces everything
        // that sets the sequence.
        copy.Restore(source.Seed, source.Samples, source.Draws);
        Assert.Equal(source.Draws, copy.Draws);
        for (var i = 0; i < 200; i++)
        {
            Assert.Equal(source.Range(int.MinValue, int.MaxValue), copy.Range(int.MinValue, int.MaxValue));
            Assert.Equal(source.Range(0f, 1f), copy.Range(0f, 1f));
        }
    }

    [Fact]
    public void An_engine_put_where_another_stood_at_a_scene_load_reports_the_same_state_and_draws_the_same()
    {
        var first = TestWorld.Load(_ => new SceneObject("A"), seed: 8);
        first.Frames(37);
        for (var i = 0; i < 25; i++)
        {
            first.Random.Range(0, 100);
        }

        var state = first.CaptureSimulation();
        var second = TestWorld.Load(_ => new SceneObject("B"), seed: 99);
        second.RestoreSimulation(state);
        // The states are compared before the next draw, since drawing moves an engine on. After
        // that both must draw once each to stay level.
        Assert.Equal(state, second.CaptureSimulation());
        Assert.Equal(first.Random.Range(0, 1000), second.Random.Range(0, 1000));
        Assert.Equal(first.Time.UnscaledTime, second.Time.UnscaledTime);
    }

    /// <summary>
    /// A readable word has nine fields parted by colons, the middle three being the 16 hex digits
    /// of a double's bits. Each entry breaks one rule, such as ten fields, a negative step count or
    /// 3000000000, which is beyond an int.
    /// </summary>
    public static TheoryData<string> Unreadable => new()
    {
        string.Empty,
        "1:2:3",
        "1:2:3:0000000000000000:0000000000000000:0000000000000000:4:5:6:7",
        "1:-2:3:0000000000000000:0000000000000000:0000000000000000:4:5:6",
        "1:2:3:zzzz000000000000:0000000000000000:0000000000000000:4:5:6",
        // A clock that is no number, and a negative one.
        "1:2:3:7ff8000000000000:0000000000000000:0000000000000000:4:5:6",
        "1:2:3:bff0000000000000:0000000000000000:0000000000000000:4:5:6",
        "1:2:3:0000000000000000:0000000000000000:0000000000000000:4:3000000000:6",
        // More steps than any session takes: refused rather than stepped through.
        "1:100000001:3:0000000000000000:0000000000000000:0000000000000000:4:5:6",
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_state_word_that_is_not_one_is_refused(string text) => Assert.False(SimulationState.TryParse(text, out _));

    [Fact]
    public void A_state_survives_its_word_bit_for_bit()
    {
        // 0.1 + 0.2 is 0.30000000000000004 as a double, so a text form that rounded would lose its
        // last bits here.
        var state = new SimulationState(-7, 1234, 1200, 100.61667191423476, 0.1 + 0.2, 99.99999999, 6037, 12, 40_000);
        Assert.True(SimulationState.TryParse(state.ToText(), out var read));
        Assert.Equal(state, read);
    }
}
