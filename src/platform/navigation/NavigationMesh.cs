using System.Numerics;

namespace TreasureField.Platform.Navigation;

/// <summary>
/// A baked walkable area: a grid of square cells over the ground rectangle, flat at one height.
/// A cell is walkable when its whole square keeps at least the agent radius from every obstacle
/// and from the ground's edge, so an agent whose centre stays on walkable cells never touches one.
/// </summary>
public sealed class NavigationMesh
{
    /// <summary>More cells than this would take hundreds of megabytes: the bake refuses it.</summary>
    public const int MaximumCellCount = 16_000_000;

    private NavigationPathfinder? pathfinder;

    private NavigationMesh(Vector2 min, int columns, int rows, float cellSize, float height, float agentRadius)
    {
        Min = min;
        Columns = columns;
        Rows = rows;
        CellSize = cellSize;
        Height = height;
        AgentRadius = agentRadius;
        Walkable = new bool[columns * rows];
        Region = new int[columns * rows];
        Moves = new byte[columns * rows];
    }

    /// <summary>The ground rectangle's corner of smallest X and Z (vector Y is world Z).</summary>
    public Vector2 Min { get; }

    public Vector2 Max => Min + (new Vector2(Columns, Rows) * CellSize);

    public int Columns { get; }

    public int Rows { get; }

    public float CellSize { get; }

    /// <summary>World height of the walkable surface: path corners and agents stand at it.</summary>
    public float Height { get; }

    public float AgentRadius { get; }

    public int WalkableCellCount { get; internal set; }

    /// <summary>Number of separate walkable regions; no path joins two of them.</summary>
    public int RegionCount { get; internal set; }

    /// <summary>
    /// Bakes the walkable area of the ground rectangle <paramref name="min"/>..<paramref name="max"/>
    /// (vector Y is world Z) around <paramref name="obstacles"/>, eroded by <paramref name="agentRadius"/>.
    /// It touches no scene, so it may run off the main thread (a scene's preparation); <paramref name="progress"/>
    /// then hears how far along it is, from 0 to 1.
    /// </summary>
    public static NavigationMesh Bake(Vector2 min, Vector2 max, float height, float cellSize, float agentRadius, ReadOnlySpan<NavigationFootprint> obstacles, IProgress<float>? progress = null)
    {
        if (!(cellSize > 0f) || !float.IsFinite(cellSize))
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "The cell size must be a positive number.");
        }

        if (!(agentRadius >= 0f) || !float.IsFinite(agentRadius))
        {
            throw new ArgumentOutOfRangeException(nameof(agentRadius), agentRadius, "The agent radius must be zero or more.");
        }

        if (!(max.X > min.X && max.Y > min.Y) || !float.IsFinite(min.X + min.Y + max.X + max.Y))
        {
            throw new ArgumentException($"The ground rectangle {min}..{max} is empty or not finite.", nameof(max));
        }

        var columns = Math.Max(1, (int)MathF.Ceiling(((max.X - min.X) / cellSize) - 1e-4f));
        var rows = Math.Max(1, (int)MathF.Ceiling(((max.Y - min.Y) / cellSize) - 1e-4f));
        if ((long)columns * rows > MaximumCellCount)
        {
            throw new ArgumentException(
                $"A ground of {max.X - min.X} x {max.Y - min.Y} at cell size {cellSize} needs {(long)columns * rows} cells; the most is {MaximumCellCount}. Use larger cells.",
                nameof(cellSize));
        }

        var mesh = new NavigationMesh(min, columns, rows, cellSize, height, agentRadius);
        NavigationBake.Fill(mesh, max, obstacles, progress);
        return mesh;
    }

    public bool IsWalkable(Vector3 point)
    {
        var cell = CellOf(ToGrid(point));
        return cell >= 0 && Walkable[cell];
    }

    /// <summary>Whether the cell at column <paramref name="x"/>, row <paramref name="z"/> is walkable; false outside the grid.</summary>
    public bool IsWalkableCell(int x, int z) => (uint)x < (uint)Columns && (uint)z < (uint)Rows && Walkable[(z * Columns) + x];

    /// <summary>The region number of a walkable point, or -1 off the walkable area.</summary>
    public int RegionAt(Vector3 point)
    {
        var cell = CellOf(ToGrid(point));
        return cell >= 0 && Walkable[cell] ? Region[cell] : -1;
    }

    /// <summary>
    /// The walkable point nearest to <paramref name="point"/> on the ground plane, if one lies within
    /// <paramref name="maxDistance"/>; its height is the surface's.
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 nearest)
    {
        if (TrySample(ToGrid(point), maxDistance / CellSize, out var found, out _))
        {
            nearest = ToWorld(found);
            return true;
        }

        nearest = point;
        return false;
    }

    /// <summary>True when the straight segment between the two points crosses walkable cells only.</summary>
    public bool IsSegmentWalkable(Vector3 from, Vector3 to) => IsSegmentClear(ToGrid(from), ToGrid(to));

    /// <summary>
    /// The shortest path from <paramref name="from"/> to <paramref name="to"/>, straightened where the
    /// way is clear, as corner points into <paramref name="corners"/> (cleared first; the first corner is
    /// the start, the last the destination). Points off the walkable area are moved to the nearest
    /// walkable point. False, with no corners, when the two lie in separate regions.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        corners.Clear();
        if (!TrySample(ToGrid(from), float.PositiveInfinity, out var start, out var startCell)
            || !TrySample(ToGrid(to), float.PositiveInfinity, out var goal, out var goalCell)
            || Region[startCell] != Region[goalCell])
        {
            return false;
        }

        pathfinder ??= new NavigationPathfinder(this);
        return pathfinder.FindPath(start, startCell, goal, goalCell, corners);
    }

    // ---- grid coordinates: X along world X, Y along world Z, one unit per cell ----

    internal Vector2 ToGrid(Vector3 world) => new((world.X - Min.X) / CellSize, (world.Z - Min.Y) / CellSize);

    internal Vector3 ToWorld(Vector2 grid) => new(Min.X + (grid.X * CellSize), Height, Min.Y + (grid.Y * CellSize));

    /// <summary>Per cell: walkable or not.</summary>
    internal bool[] Walkable { get; }

    /// <summary>Per cell: its region number, -1 for a blocked cell.</summary>
    internal int[] Region { get; }

    /// <summary>Per cell: the steps allowed from it, one bit per direction of <see cref="NavigationMoves"/>.</summary>
    internal byte[] Moves { get; }

    internal int MovesFrom(int cell) => Moves[cell];

    private int CellOf(Vector2 grid)
    {
        var x = (int)MathF.Floor(grid.X);
        var z = (int)MathF.Floor(grid.Y);
        return (uint)x < (uint)Columns && (uint)z < (uint)Rows ? (z * Columns) + x : -1;
    }

    /// <summary>Nearest walkable grid point within <paramref name="maxCells"/>, found ring by ring around the point's cell.</summary>
    internal bool TrySample(Vector2 point, float maxCells, out Vector2 found, out int foundCell)
    {
        found = point;
        foundCell = CellOf(point);
        if (float.IsNaN(point.X) || float.IsNaN(point.Y))
        {
            return false;
        }

        if (foundCell >= 0 && Walkable[foundCell])
        {
            return true;
        }

        // Start from the cell under the point's projection onto the grid; every cell of ring r lies
        // at least r - 1 cells from it, and the projection is never farther than the point itself.
        var cx = Math.Clamp((int)MathF.Floor(Math.Clamp(point.X, -1f, Columns)), 0, Columns - 1);
        var cz = Math.Clamp((int)MathF.Floor(Math.Clamp(point.Y, -1f, Rows)), 0, Rows - 1);
        var best = float.PositiveInfinity;
        foundCell = -1;
        var maxRing = Math.Max(Columns, Rows);
        for (var ring = 0; ring <= maxRing && ring - 1 < best && ring - 1 <= maxCells; ring++)
        {
            for (var z = cz - ring; z <= cz + ring; z++)
            {
                // Inner rows of the ring hold only its two side cells.
                var step = z == cz - ring || z == cz + ring ? 1 : Math.Max(1, 2 * ring);
                for (var x = cx - ring; x <= cx + ring; x += step)
                {
                    if (!IsWalkableCell(x, z))
                    {
                        continue;
                    }

                    var inside = ClosestPointInCell(point, x, z);
                    var distance = Vector2.Distance(point, inside);
                    if (distance < best)
                    {
                        best = distance;
                        found = inside;
                        foundCell = (z * Columns) + x;
                    }
                }
            }
        }

        return foundCell >= 0 && best <= maxCells;
    }

    private static Vector2 ClosestPointInCell(Vector2 point, int x, int z)
    {
        // Kept a hair inside the square so the point maps back to this same cell.
        const float Inset = 1e-3f;
        return new Vector2(Math.Clamp(point.X, x + Inset, x + 1 - Inset), Math.Clamp(point.Y, z + Inset, z + 1 - Inset));
    }

    /// <summary>
    /// Walks every cell the segment touches (a cell grid traversal; through an exact corner both side
    /// cells must be walkable too), so a clear segment never clips a blocked square.
    /// </summary>
    internal bool IsSegmentClear(Vector2 a, Vector2 b)
    {
        var x = (int)MathF.Floor(a.X);
        var z = (int)MathF.Floor(a.Y);
        var endX = (int)MathF.Floor(b.X);
        var endZ = (int)MathF.Floor(b.Y);
        if (!IsWalkableCell(x, z) || !IsWalkableCell(endX, endZ))
        {
            return false;
        }

        var dx = b.X - a.X;
        var dz = b.Y - a.Y;
        var stepX = Math.Sign(dx);
        var stepZ = Math.Sign(dz);
        var deltaX = dx != 0f ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        var deltaZ = dz != 0f ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        var nextX = dx > 0f ? (x + 1 - a.X) * deltaX : dx < 0f ? (a.X - x) * deltaX : float.PositiveInfinity;
        var nextZ = dz > 0f ? (z + 1 - a.Y) * deltaZ : dz < 0f ? (a.Y - z) * deltaZ : float.PositiveInfinity;
        // Step cell by cell while the next grid line is crossed before the end (an end lying right on a
        // line stays in the cell reached); the guard only bounds float mishaps.
        const float End = 1f - 1e-6f;
        var guard = Columns + Rows + 4;
        while (MathF.Min(nextX, nextZ) < End && guard-- > 0)
        {
            if (MathF.Abs(nextX - nextZ) < 1e-6f)
            {
                if (!IsWalkableCell(x + stepX, z) || !IsWalkableCell(x, z + stepZ))
                {
                    return false;
                }

                x += stepX;
                z += stepZ;
                nextX += deltaX;
                nextZ += deltaZ;
            }
            else if (nextX < nextZ)
            {
                x += stepX;
                nextX += deltaX;
            }
            else
            {
                z += stepZ;
                nextZ += deltaZ;
            }

            if (!IsWalkableCell(x, z))
            {
                return false;
            }
        }

        return guard >= 0;
    }
}
