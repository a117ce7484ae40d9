namespace TreasureField.Platform.Navigation;

/// <summary>
/// The open set of a grid search: a binary min-heap of cell indices keyed by a score, with a
/// position table so a cell's score can be lowered in place. Sized once to the grid.
/// </summary>
internal sealed class CellHeap
{
    private readonly int[] heap;
    private readonly int[] position;
    private readonly float[] key;
    private readonly float[] tieBreak;
    private int count;

    public CellHeap(int capacity)
    {
        heap = new int[capacity];
        position = new int[capacity];
        key = new float[capacity];
        tieBreak = new float[capacity];
        Array.Fill(position, -1);
    }

    public int Count => count;

    public void Clear()
    {
        for (var i = 0; i < count; i++)
        {
            position[heap[i]] = -1;
        }

        count = 0;
    }

    public bool Contains(int cell) => position[cell] >= 0;

    /// <summary>Adds a cell, or lowers its score if it is already in the heap.</summary>
    public void Push(int cell, float score, float secondary)
    {
        var at = position[cell];
        if (at < 0)
        {
            at = count++;
            heap[at] = cell;
            position[cell] = at;
        }
        else if (!Less(score, secondary, key[cell], tieBreak[cell]))
        {
            return;
        }

        key[cell] = score;
        tieBreak[cell] = secondary;
        SiftUp(at);
    }

    public int Pop()
    {
        var top = heap[0];
        position[top] = -1;
        count--;
        if (count > 0)
        {
            heap[0] = heap[count];
            position[heap[0]] = 0;
            SiftDown(0);
        }

        return top;
    }

    // Equal scores go to the cell nearer the goal (smaller secondary), which keeps the search narrow.
    private static bool Less(float a, float aSecondary, float b, float bSecondary) =>
        a < b || (a == b && aSecondary < bSecondary);

    private bool Less(int i, int j) => Less(key[heap[i]], tieBreak[heap[i]], key[heap[j]], tieBreak[heap[j]]);

    private void SiftUp(int i)
    {
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (!Less(i, parent))
            {
                break;
            }

            Swap(i, parent);
            i = parent;
        }
    }

    private void SiftDown(int i)
    {
        while (true)
        {
            var left = (2 * i) + 1;
            if (left >= count)
            {
                break;
            }

            var smallest = left + 1 < count && Less(left + 1, left) ? left + 1 : left;
            if (!Less(smallest, i))
            {
                break;
            }

            Swap(i, smallest);
            i = smallest;
        }
    }

    private void Swap(int i, int j)
    {
        (heap[i], heap[j]) = (heap[j], heap[i]);
        position[heap[i]] = i;
        position[heap[j]] = j;
    }
}
