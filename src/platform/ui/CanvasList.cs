namespace TreasureField.Platform.UI;

/// <summary>The active canvases of a scene, kept in drawing order (sorting order, then activation order).</summary>
public sealed class CanvasList
{
    private readonly List<Canvas> canvases = [];

    public int Count => canvases.Count;

    public Canvas this[int index] => canvases[index];

    internal void Add(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
        }
    }

    internal void Remove(Canvas canvas) => canvases.Remove(canvas);

    internal void Clear() => canvases.Clear();

    /// <summary>Insertion sort: sorting orders rarely change, so the list is nearly sorted and nothing is allocated.</summary>
    internal void Sort()
    {
        for (var i = 1; i < canvases.Count; i++)
        {
            var item = canvases[i];
            var j = i - 1;
            while (j >= 0 && Compare(canvases[j], item) > 0)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = item;
        }
    }

    private static int Compare(Canvas a, Canvas b)
    {
        var order = a.SortingOrder.CompareTo(b.SortingOrder);
        return order != 0 ? order : a.ActivationSerial.CompareTo(b.ActivationSerial);
    }
}
