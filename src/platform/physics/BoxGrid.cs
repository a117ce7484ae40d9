using Jitter2.LinearMath;

namespace TreasureField.Platform.Physics;

/// <summary>
/// A flat grid over the ground plane (X and Z) of the boxes <see cref="LayerBoxes"/> gathered, rebuilt every pass by
/// a counting sort: each cell lists the slots whose boxes cover it, in slot order. A box wider than a few cells (the
/// ground, a long fence, a detector's wide sphere) is not spread over the cells but kept in a list of its group, which a
/// search reads only for the groups it looks for. The grid spans the boxes there are; past 128 cells a side its
/// cells grow instead, and a box outside it counts as in the nearest edge cell, for boxes and searches alike.
/// </summary>
internal sealed class BoxGrid
{
    /// <summary>The side of a cell, in units, while the boxes fit in <see cref="MostCells"/> of them a side.</summary>
    private const float BaseCell = 2f;

    private const int MostCells = 128;

    /// <summary>The most cells a side a box spreads over; a wider one goes in its group's list.</summary>
    private const int WidestSpread = 4;

    private readonly int[] wideStarts = new int[LayerBoxes.GroupCount + 1];
    private readonly int[] cellStarts = new int[(MostCells * MostCells) + 1];

    /// <summary>How many entries the cells hold up to each corner: (columns + 1) by (rows + 1), the first row and column 0.</summary>
    private readonly int[] listedBefore = new int[(MostCells + 1) * (MostCells + 1)];
    private int[] items = [];
    private int[] wide = [];
    private float originX;
    private float originZ;
    private float inverseCell = 1f / BaseCell;
    private int columns = 1;
    private int rows = 1;

    /// <summary>Slots in no cell, by group: those of group g are <c>Wide(g)</c>.</summary>
    public ReadOnlySpan<int> Wide(int group) => wide.AsSpan(wideStarts[group], wideStarts[group + 1] - wideStarts[group]);

    /// <summary>The slots whose boxes cover the cell at <paramref name="x"/>, <paramref name="z"/>, in slot order.</summary>
    public ReadOnlySpan<int> Cell(int x, int z)
    {
        var cell = (z * columns) + x;
        return items.AsSpan(cellStarts[cell], cellStarts[cell + 1] - cellStarts[cell]);
    }

    /// <summary>The cells a box covers (clamped to the grid).</summary>
    public void Range(in JBoundingBox box, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Column(box.Min.X);
        x1 = Column(box.Max.X);
        z0 = Row(box.Min.Z);
        z1 = Row(box.Max.Z);
    }

    /// <summary>
    /// Spreads the first <paramref name="count"/> slots over the grid, given each slot's group. <paramref name="room"/> is
    /// how many colliders the world may hold at once: the lists keep room for them all, each in the most cells a box
    /// spreads over, so colliders coming back mid-scene find it made.
    /// </summary>
    public void Build(LayerBoxes.Slot[] slots, int[] groups, int count, int room)
    {
        Span(slots, count);
        var cells = columns * rows;
        room = Math.Max(room, count);
        if (wide.Length < room)
        {
            wide = new int[Math.Max(room, wide.Length * 2)];
        }

        if (items.Length < room * WidestSpread * WidestSpread)
        {
            items = new int[room * WidestSpread * WidestSpread];
        }

        Array.Clear(cellStarts, 0, cells + 1);
        Array.Clear(wideStarts);

        // First how many slots each cell lists, then each slot into its cells: slot order kept in every cell.
        for (var i = 0; i < count; i++)
        {
            Range(in slots[i].Box, out var x0, out var z0, out var x1, out var z1);
            if (IsWide(x0, z0, x1, z1))
            {
                wideStarts[groups[i] + 1]++;
                continue;
            }

            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    cellStarts[(z * columns) + x + 1]++;
                }
            }
        }

        Sum();
        for (var c = 0; c < cells; c++)
        {
            cellStarts[c + 1] += cellStarts[c];
        }

        for (var g = 0; g < LayerBoxes.GroupCount; g++)
        {
            wideStarts[g + 1] += wideStarts[g];
        }

        // The starts move on as the slots go in; afterwards each holds where the next cell (or group) begins.
        var wideFill = 0;
        for (var i = 0; i < count; i++)
        {
            Range(in slots[i].Box, out var x0, out var z0, out var x1, out var z1);
            if (IsWide(x0, z0, x1, z1))
            {
                // The slots lie in group order, so the wide ones of each group come together.
                wide[wideFill++] = i;
                continue;
            }

            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    items[cellStarts[(z * columns) + x]++] = i;
                }
            }
        }

        for (var c = cells; c > 0; c--)
        {
            cellStarts[c] = cellStarts[c - 1];
        }

        cellStarts[0] = 0;
    }

    /// <summary>How many entries the cells from <paramref name="x0"/>, <paramref name="z0"/> to <paramref name="x1"/>, <paramref name="z1"/> hold together.</summary>
    public int Listed(int x0, int z0, int x1, int z1)
    {
        var stride = columns + 1;
        return listedBefore[((z1 + 1) * stride) + x1 + 1] - listedBefore[(z0 * stride) + x1 + 1]
            - listedBefore[((z1 + 1) * stride) + x0] + listedBefore[(z0 * stride) + x0];
    }

    /// <summary>The cells' entry counts (each cell's in the start after it) summed up to every corner.</summary>
    private void Sum()
    {
        var stride = columns + 1;
        Array.Clear(listedBefore, 0, stride);
        for (var z = 0; z < rows; z++)
        {
            var row = 0;
            listedBefore[(z + 1) * stride] = 0;
            for (var x = 0; x < columns; x++)
            {
                row += cellStarts[(z * columns) + x + 1];
                listedBefore[((z + 1) * stride) + x + 1] = listedBefore[(z * stride) + x + 1] + row;
            }
        }
    }

    private static bool IsWide(int x0, int z0, int x1, int z1) => x1 - x0 >= WidestSpread || z1 - z0 >= WidestSpread;

    /// <summary>Lays the grid over the boxes that are not wide at the base cell size, with larger cells when they spread too far.</summary>
    private void Span(LayerBoxes.Slot[] slots, int count)
    {
        var minX = float.PositiveInfinity;
        var minZ = float.PositiveInfinity;
        var maxX = float.NegativeInfinity;
        var maxZ = float.NegativeInfinity;
        const float Widest = BaseCell * WidestSpread;
        for (var i = 0; i < count; i++)
        {
            ref readonly var box = ref slots[i].Box;
            if (box.Max.X - box.Min.X >= Widest || box.Max.Z - box.Min.Z >= Widest)
            {
                continue;
            }

            // Written so that a box with a NaN corner is left out of the span.
            minX = box.Min.X < minX ? box.Min.X : minX;
            minZ = box.Min.Z < minZ ? box.Min.Z : minZ;
            maxX = box.Max.X > maxX ? box.Max.X : maxX;
            maxZ = box.Max.Z > maxZ ? box.Max.Z : maxZ;
        }

        if (!(minX <= maxX && minZ <= maxZ) || float.IsInfinity(maxX - minX) || float.IsInfinity(maxZ - minZ))
        {
            (minX, minZ, maxX, maxZ) = (0f, 0f, 0f, 0f);
        }

        var cell = MathF.Max(BaseCell, MathF.Max(maxX - minX, maxZ - minZ) / (MostCells - 1));
        inverseCell = 1f / cell;
        originX = minX;
        originZ = minZ;
        columns = Math.Min(MostCells, (int)((maxX - minX) * inverseCell) + 1);
        rows = Math.Min(MostCells, (int)((maxZ - minZ) * inverseCell) + 1);
    }

    private int Column(float x) => Clamp((x - originX) * inverseCell, columns);

    private int Row(float z) => Clamp((z - originZ) * inverseCell, rows);

    /// <summary>The cell of a coordinate already in cells; a NaN counts as the first.</summary>
    private static int Clamp(float cells, int count) =>
        cells >= count - 1 ? count - 1 : cells > 0f ? (int)cells : 0;
}
