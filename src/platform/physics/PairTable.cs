namespace TreasureField.Platform.Physics;

/// <summary>
/// The trigger pairs found in the last pass, each with the pass it was last found in. The pairs sit packed in one
/// array, found through an open-addressed index of their places (linear probing, a power of two long, at most half
/// full): marking one of a crowd's thousands of pairs is one probe of a small array, and the sweep after a pass
/// reads only the pairs there are, however much room was reserved. A pair that goes leaves a marker in the index
/// that later probes pass over; the markers are cleared out in place once they fill a quarter of it.
/// </summary>
internal sealed class PairTable
{
    private const int MinimumLength = 256;
    private const int Free = 0;
    private const int Gone = -1;

    /// <summary>Each entry: a pair's place in <see cref="items"/> plus one, <see cref="Free"/> or <see cref="Gone"/>.</summary>
    private int[] index = new int[MinimumLength];
    private Item[] items = new Item[MinimumLength / 2];
    private int count;
    private int gone;

    public int Count => count;

    /// <summary>Room for <paramref name="pairs"/> pairs without growing while they are marked.</summary>
    public void Reserve(int pairs)
    {
        if (LengthFor(pairs) > index.Length)
        {
            Rebuild(LengthFor(pairs));
        }
    }

    /// <summary>Whether <paramref name="place"/> holds <paramref name="pair"/>: a place remembered from an earlier pass may have passed to another pair.</summary>
    public bool Holds(int place, in ColliderPair pair) => (uint)place < (uint)count && items[place].Pair.Same(in pair);

    /// <summary>
    /// Marks <paramref name="pair"/> as found in <paramref name="pass"/>, and says how it stood before. A
    /// <paramref name="place"/> of 0 or more is one <see cref="Holds"/> confirmed, and spares the lookup; on return it is
    /// where the pair sits now.
    /// </summary>
    public PairMark Mark(in ColliderPair pair, int pass, ref int place)
    {
        if (place >= 0)
        {
            ref var known = ref items[place];
            if (known.Pass == pass)
            {
                return PairMark.Again;
            }

            known.Pass = pass;
            return PairMark.Known;
        }

        return Find(pair, pass, out place);
    }

    /// <summary>Marks <paramref name="pair"/> as found in <paramref name="pass"/>, and says how it stood before.</summary>
    public PairMark Mark(in ColliderPair pair, int pass) => Find(pair, pass, out _);

    private PairMark Find(in ColliderPair pair, int pass, out int place)
    {
        if ((count + gone + 1) * 2 > index.Length)
        {
            // Clearing out the markers makes room enough unless the pairs themselves fill almost half.
            Rebuild(count * 8 > index.Length * 3 ? LengthFor(count * 2) : index.Length);
        }

        var mask = index.Length - 1;
        var free = -1;
        for (var i = Home(pair, mask); ; i = (i + 1) & mask)
        {
            var at = index[i];
            if (at == Free)
            {
                if (free >= 0)
                {
                    gone--;
                    i = free;
                }

                place = count;
                items[count] = new Item(pair, pass);
                index[i] = ++count;
                return PairMark.New;
            }

            if (at == Gone)
            {
                free = free < 0 ? i : free;
                continue;
            }

            ref var item = ref items[at - 1];
            if (item.Pair.Same(in pair))
            {
                place = at - 1;
                if (item.Pass == pass)
                {
                    return PairMark.Again;
                }

                item.Pass = pass;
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
        for (var k = 0; k < count;)
        {
            if (items[k].Pass == pass)
            {
                k++;
                continue;
            }

            if (items[k].Pair.IsLive)
            {
                events.Add(new PhysicsEvent(PhysicsEventKind.TriggerExit, items[k].Pair, null));
            }

            // The last pair moves into the gap; the one moved in is looked at next.
            var last = count - 1;
            var slot = SlotOf(k);
            if (k != last)
            {
                index[SlotOf(last)] = k + 1;
                items[k] = items[last];
            }

            index[slot] = Gone;
            items[last] = default;
            count--;
            gone++;
        }

        if (gone * 4 > index.Length)
        {
            Rebuild(index.Length);
        }
    }

    public void Clear()
    {
        Array.Clear(index);
        Array.Clear(items, 0, count);
        count = 0;
        gone = 0;
    }

    private static int LengthFor(int pairs) => Math.Max(MinimumLength, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)(pairs * 2)));

    private static int Home(in ColliderPair pair, int mask) => (int)(((uint)pair.GetHashCode() * 0x9E3779B1u) >> 7) & mask;

    /// <summary>Where in the index the pair at place <paramref name="k"/> is entered.</summary>
    private int SlotOf(int k)
    {
        var mask = index.Length - 1;
        var i = Home(items[k].Pair, mask);
        while (index[i] != k + 1)
        {
            i = (i + 1) & mask;
        }

        return i;
    }

    /// <summary>Enters every pair afresh in an index of <paramref name="length"/>, without the markers of gone ones.</summary>
    private void Rebuild(int length)
    {
        if (length == index.Length)
        {
            Array.Clear(index);
        }
        else
        {
            index = new int[length];
        }

        if (items.Length < length / 2)
        {
            Array.Resize(ref items, length / 2);
        }

        var mask = length - 1;
        for (var k = 0; k < count; k++)
        {
            var i = Home(items[k].Pair, mask);
            while (index[i] != Free)
            {
                i = (i + 1) & mask;
            }

            index[i] = k + 1;
        }

        gone = 0;
    }

    private struct Item(ColliderPair pair, int pass)
    {
        public readonly ColliderPair Pair = pair;

        public int Pass = pass;
    }
}
