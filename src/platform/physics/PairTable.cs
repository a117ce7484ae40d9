namespace TreasureField.Platform.Physics;

/// <summary>
/// The trigger pairs found in the last pass, each with the pass it was last found in: one open-addressed array
/// (linear probing, a power of two long, at most half full), so that marking one of a crowd's thousands of pairs
/// costs one probe of one array. A pair that goes leaves a marker that later probes pass over; the markers are
/// swept out, into a spare array of the same length, once they fill a quarter of it.
/// </summary>
internal sealed class PairTable
{
    private const int MinimumLength = 256;
    private const int Gone = -1;

    private Entry[] entries = new Entry[MinimumLength];
    private Entry[] spare = new Entry[MinimumLength];
    private int full;
    private int gone;

    public int Count => full;

    /// <summary>Room for <paramref name="pairs"/> pairs without growing while they are marked.</summary>
    public void Reserve(int pairs)
    {
        if ((pairs + gone) * 2 > entries.Length)
        {
            Rebuild(Math.Max(entries.Length, LengthFor(pairs)));
        }
    }

    /// <summary>Marks <paramref name="pair"/> as found in <paramref name="pass"/>, and says how it stood before.</summary>
    public PairMark Mark(in ColliderPair pair, int pass)
    {
        if ((full + gone + 1) * 2 > entries.Length)
        {
            // Sweeping out the markers makes room enough unless the pairs themselves fill almost half.
            Rebuild(full * 8 > entries.Length * 3 ? LengthFor(full * 2) : entries.Length);
        }

        var mask = entries.Length - 1;
        var free = -1;
        for (var i = Home(pair, mask); ; i = (i + 1) & mask)
        {
            ref var entry = ref entries[i];
            if (entry.Pass == 0)
            {
                if (free >= 0)
                {
                    gone--;
                    i = free;
                }

                entries[i] = new Entry(pair, pass);
                full++;
                return PairMark.New;
            }

            if (entry.Pass == Gone)
            {
                free = free < 0 ? i : free;
            }
            else if (entry.Pair.Equals(pair))
            {
                if (entry.Pass == pass)
                {
                    return PairMark.Again;
                }

                entry.Pass = pass;
                return PairMark.Known;
            }
        }
    }

    /// <summary>
    /// Takes out every pair not found in <paramref name="pass"/>, adding an exit for each whose colliders are still
    /// in the world as they were (in the table's order: the caller sorts them).
    /// </summary>
    public void Sweep(int pass, List<PhysicsEvent> events)
    {
        for (var i = 0; i < entries.Length; i++)
        {
            ref var entry = ref entries[i];
            if (entry.Pass > 0 && entry.Pass != pass)
            {
                if (entry.Pair.IsLive)
                {
                    events.Add(new PhysicsEvent(PhysicsEventKind.TriggerExit, entry.Pair, null));
                }

                entry = new Entry(default, Gone);
                full--;
                gone++;
            }
        }

        if (gone * 4 > entries.Length)
        {
            Rebuild(entries.Length);
        }
    }

    public void Clear()
    {
        Array.Clear(entries);
        full = 0;
        gone = 0;
    }

    private static int LengthFor(int pairs) => Math.Max(MinimumLength, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)(pairs * 2)));

    private static int Home(in ColliderPair pair, int mask) => (int)(((uint)pair.GetHashCode() * 0x9E3779B1u) >> 7) & mask;

    /// <summary>Puts the pairs into an array of <paramref name="length"/> without the markers of gone ones.</summary>
    private void Rebuild(int length)
    {
        var target = spare.Length == length ? spare : new Entry[length];
        Array.Clear(target);
        var mask = length - 1;
        foreach (var entry in entries)
        {
            if (entry.Pass > 0)
            {
                var i = Home(entry.Pair, mask);
                while (target[i].Pass != 0)
                {
                    i = (i + 1) & mask;
                }

                target[i] = entry;
            }
        }

        Array.Clear(entries);
        spare = entries.Length == length ? entries : new Entry[length];
        entries = target;
        gone = 0;
    }

    private struct Entry(ColliderPair pair, int pass)
    {
        public readonly ColliderPair Pair = pair;

        /// <summary>The pass the pair was last found in; 0 for a free entry, <see cref="Gone"/> for one whose pair went.</summary>
        public int Pass = pass;
    }
}
