namespace TreasureField.Platform.Navigation;

/// <summary>
/// The open set of a grid search: a binary min-heap of cells keyed by a score, with a position
/// table so a cell's score can be lowered in place. Keys live in the heap entries themselves, so
/// sifting touches one array. Sized once to the grid.
/// </summary>
internal sealed class CellHeap
{
    private readonly Entry[] heap;
    private readonly int[] position;
    private int count;

    public CellHeap(int capacity)
    {
        heap = new Entry[capacity];
        position = new int[capacity];
        Array.Fill(position, -1);
    }

    public int Count => count;

    public void Clear()
    {
        for (var i = 0; i < count; i++)
        {
            position[heap[i].Cell] = -1;
        }

        count = 0;
    }

    /// <summary>Adds a cell, or lowers its score if it is already in the heap with a higher one.</summary>
    public void Push(int cell, float score, float secondary)
    {
        var entry = new Entry(score, secondary, cell);
        var at = position[cell];
        if (at < 0)
        {
            at = count++;
        }
        else if (!entry.Before(heap[at]))
        {
            return;
        }

        SiftUp(at, entry);
    }

    public int Pop()
    {
        var top = heap[0].Cell;
        position[top] = -1;
        count--;
        if (count > 0)
        {
            SiftDown(0, heap[count]);
        }

        return top;
    }

    private void SiftUp(int at, Entry entry)
    {
        while (at > 0)
        {
            var parent = (at - 1) >> 1;
            if (!entry.Before(heap[parent]))
            {
                break;
            }

            Place(at, heap[parent]);
            at = parent;
        }

        Place(at, entry);
    }

    private void SiftDown(int at, Entry entry)
    {
        while (true)
        {
            var child = (2 * at) + 1;
            if (child >= count)
            {
                break;
            }

            if (child + 1 < count && heap[child + 1].Before(heap[child]))
            {
                child++;
            }

            if (!heap[child].Before(entry))
            {
                break;
            }

            Place(at, heap[child]);
            at = child;
        }

        Place(at, entry);
    }

    private void Place(int at, Entry entry)
    {
        heap[at] = entry;
        position[entry.Cell] = at;
    }

    private readonly record struct Entry(float Score, float Secondary, int Cell)
    {
        // Equal scores go to the cell nearer the goal (smaller secondary), which keeps the search narrow.
        public bool Before(Entry other) => Score < other.Score || (Score == other.Score && Secondary < other.Secondary);
    }
}
