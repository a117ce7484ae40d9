namespace TreasureField.Platform.Runtime;

/// <summary>The one seedable random source of the engine, so a run with a seed is repeatable.</summary>
public sealed class RandomSource
{
    private const int FloatSteps = 1 << 24;
    private Random random;

    public RandomSource(int seed)
    {
        random = new Random(seed);
        Seed = seed;
    }

    public void Reseed(int seed)
    {
        random = new Random(seed);
        Seed = seed;
        Samples = 0;
    }

    /// <summary>The seed the source was last given.</summary>
    public int Seed { get; private set; }

    /// <summary>
    /// Steps the seeded generator has taken since <see cref="Seed"/>: one for a number in a range up to
    /// <see cref="int.MaxValue"/> wide, two for a wider one (the seeded generator's rule). With the seed it says
    /// where the source stands, so <see cref="Restore"/> can put a source of another engine in the same place.
    /// </summary>
    public long Samples { get; private set; }

    /// <summary>
    /// Most steps <see cref="Restore"/> takes (a fraction of a second): hours of play draw far fewer, and a state
    /// claiming more is refused rather than stepped through.
    /// </summary>
    public const long MostRestoredSamples = 100_000_000;

    /// <summary>Puts the source where another stood: its seed, the steps taken since, and the numbers drawn.</summary>
    public void Restore(int seed, long samples, long draws)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(samples);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(samples, MostRestoredSamples);
        ArgumentOutOfRangeException.ThrowIfNegative(draws);
        random = new Random(seed);
        for (var i = 0L; i < samples; i++)
        {
            random.Next();
        }

        Seed = seed;
        Samples = samples;
        Draws = draws;
    }

    /// <summary>Where the source stands, to be put back exactly and at no cost with <see cref="Put"/>.</summary>
    internal Held Hold() => new(random, Seed, Samples, Draws);

    internal void Put(Held held)
    {
        random = held.Generator;
        Seed = held.Seed;
        Samples = held.Samples;
        Draws = held.Draws;
    }

    internal readonly record struct Held(Random Generator, int Seed, long Samples, long Draws);

    /// <summary>An integer in [min, max); min itself when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }

        Draws++;
        Samples += (long)max - min <= int.MaxValue ? 1 : 2;
        return random.Next(min, max);
    }

    /// <summary>Numbers drawn so far: part of the simulation's checksum, so a replay that draws differently shows it.</summary>
    public long Draws { get; private set; }

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        Draws++;
        Samples++;
        var fraction = random.Next(FloatSteps + 1) / (float)FloatSteps;
        return FromFraction(min, max, fraction);
    }

    /// <summary>The value at <paramref name="fraction"/> (0..1) of the way; rounding never carries it past either end.</summary>
    internal static float FromFraction(float min, float max, float fraction)
    {
        var value = min + ((max - min) * fraction);
        return min <= max ? Math.Clamp(value, min, max) : Math.Clamp(value, max, min);
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}

/// <summary>Random numbers from the running engine's seeded source.</summary>
public static class Rng
{
    public static int Range(int min, int max) => Engine.Current.Random.Range(min, max);

    public static float Range(float min, float max) => Engine.Current.Random.Range(min, max);

    public static float Value => Engine.Current.Random.Value;
}
