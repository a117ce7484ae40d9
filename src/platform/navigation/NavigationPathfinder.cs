using System.Numerics;

namespace TreasureField.Platform.Navigation;

/// <summary>
/// A* over the walkable cells of one mesh (eight neighbours, no cutting past a blocked corner,
/// octile distance as the estimate), then the cell chain pulled straight wherever the segment
/// between two of its points is clear. Every buffer is sized to the grid once, so a query allocates
/// nothing beyond growing the caller's corner list. The last few cell chains are kept: the chain depends
/// only on the start and goal cells (the mesh never changes), and an agent that follows a moving
/// target asks again from the same cells for several frames running.
/// </summary>
internal sealed class NavigationPathfinder
{
    private readonly NavigationMesh mesh;
    private readonly Node[] nodes;
    private readonly int[] chain;
    private readonly CellHeap open;
    // Room for a long path's anchors up front, so a search refills the list instead of growing it mid-round.
    private readonly List<Vector2> points = new(64);
    private readonly int[] offsets = new int[NavigationMoves.Count];
    private readonly int[] keptStart = new int[KeptChains];
    private readonly int[] keptGoal = new int[KeptChains];
    private readonly int[] keptLength = new int[KeptChains];
    private readonly int[] kept;
    private readonly int keptRoom;
    private int nextKept;
    private int search;

    private const int KeptChains = 4;

    public NavigationPathfinder(NavigationMesh mesh)
    {
        this.mesh = mesh;
        var cells = mesh.Columns * mesh.Rows;
        nodes = new Node[cells];
        chain = new int[cells];
        open = new CellHeap(cells);
        // Chains longer than this are searched again each time (rare: a long way round the whole field).
        keptRoom = Math.Min(cells, 1024);
        kept = new int[KeptChains * keptRoom];
        for (var k = 0; k < NavigationMoves.Count; k++)
        {
            offsets[k] = NavigationMoves.X[k] + (NavigationMoves.Z[k] * mesh.Columns);
        }
    }

    /// <summary>Start and goal are walkable grid points in one region, with their cells.</summary>
    public bool FindPath(Vector2 start, int startCell, Vector2 goal, int goalCell, List<Vector3> corners)
    {
        corners.Add(mesh.ToWorld(start));
        if (startCell == goalCell || mesh.IsSegmentClear(start, goal))
        {
            corners.Add(mesh.ToWorld(goal));
            return true;
        }

        var length = KeptChain(startCell, goalCell);
        if (length == 0)
        {
            length = Search(startCell, goalCell);
            Keep(startCell, goalCell, length);
        }

        if (length == 0)
        {
            corners.Clear();
            return false;
        }

        Straighten(start, goal, length, corners);
        return true;
    }

    /// <summary>Fills <see cref="chain"/> from a kept search between the same cells; returns its length, 0 when none is kept.</summary>
    private int KeptChain(int startCell, int goalCell)
    {
        for (var i = 0; i < KeptChains; i++)
        {
            if (keptLength[i] > 0 && keptStart[i] == startCell && keptGoal[i] == goalCell)
            {
                Array.Copy(kept, i * keptRoom, chain, 0, keptLength[i]);
                return keptLength[i];
            }
        }

        return 0;
    }

    private void Keep(int startCell, int goalCell, int length)
    {
        if (length == 0 || length > keptRoom)
        {
            return;
        }

        var slot = nextKept;
        nextKept = (nextKept + 1) % KeptChains;
        keptStart[slot] = startCell;
        keptGoal[slot] = goalCell;
        keptLength[slot] = length;
        Array.Copy(chain, 0, kept, slot * keptRoom, length);
    }

    /// <summary>Fills <see cref="chain"/> with the cells from start to goal; returns their number, 0 if none.</summary>
    private int Search(int startCell, int goalCell)
    {
        if (++search == int.MaxValue)
        {
            Array.Clear(nodes);
            search = 1;
        }

        var columns = mesh.Columns;
        var goalX = goalCell % columns;
        var goalZ = goalCell / columns;
        nodes[startCell] = new Node { Cost = 0f, Parent = -1, Search = search };
        var estimate = Estimate(startCell % columns, startCell / columns, goalX, goalZ);
        open.Push(startCell, estimate, estimate);
        var found = false;
        while (open.Count > 0)
        {
            var cell = open.Pop();
            if (cell == goalCell)
            {
                found = true;
                break;
            }

            nodes[cell].Closed = true;
            var reachedCell = nodes[cell].Cost;
            var x = cell % columns;
            var z = cell / columns;
            for (var allowed = mesh.MovesFrom(cell); allowed != 0; allowed &= allowed - 1)
            {
                var k = BitOperations.TrailingZeroCount(allowed);
                var next = cell + offsets[k];
                ref var node = ref nodes[next];
                var reached = reachedCell + NavigationMoves.Cost[k];
                if (node.Search == search && (node.Closed || reached >= node.Cost))
                {
                    continue;
                }

                node = new Node { Cost = reached, Parent = cell, Search = search };
                var remaining = Estimate(x + NavigationMoves.X[k], z + NavigationMoves.Z[k], goalX, goalZ);
                open.Push(next, reached + remaining, remaining);
            }
        }

        open.Clear();
        if (!found)
        {
            return 0;
        }

        var length = 0;
        for (var cell = goalCell; cell >= 0; cell = nodes[cell].Parent)
        {
            length++;
        }

        var at = length;
        for (var cell = goalCell; cell >= 0; cell = nodes[cell].Parent)
        {
            chain[--at] = cell;
        }

        return length;
    }

    /// <summary>One cell's search state; valid only while <see cref="Search"/> is the current search's number.</summary>
    private struct Node
    {
        public float Cost;
        public int Parent;
        public int Search;
        public bool Closed;
    }

    private static float Estimate(int x, int z, int goalX, int goalZ)
    {
        var dx = Math.Abs(x - goalX);
        var dz = Math.Abs(z - goalZ);
        return dx + dz + ((NavigationMoves.Diagonal - 2f) * Math.Min(dx, dz));
    }

    /// <summary>
    /// From each corner, goes as far along the chain as the straight way stays clear; the last point
    /// reached becomes the next corner. Chain points are the exact start, the inner cell centres and
    /// the exact goal. The corners are then pulled taut.
    /// </summary>
    private void Straighten(Vector2 start, Vector2 goal, int length, List<Vector3> corners)
    {
        points.Clear();
        points.Add(start);
        var last = length - 1;
        var anchor = start;
        var at = 0;
        while (at < last)
        {
            var reach = at + 1;
            while (reach < last && mesh.IsSegmentClear(anchor, PointAt(reach + 1, last, goal)))
            {
                reach++;
            }

            anchor = PointAt(reach, last, goal);
            points.Add(anchor);
            at = reach;
        }

        Tighten();
        for (var i = 1; i < points.Count; i++)
        {
            corners.Add(mesh.ToWorld(points[i]));
        }
    }

    /// <summary>
    /// A shortest way bends only at corners of the walkable cells, so each inner corner slides from
    /// its cell centre to the cell corner (kept a hair inside) that shortens the way most while both
    /// its legs stay clear, and corners that are no longer needed are dropped.
    /// </summary>
    private void Tighten()
    {
        const float Inset = 1e-3f;
        for (var pass = 0; pass < 3; pass++)
        {
            var changed = false;
            for (var i = 1; i < points.Count - 1; i++)
            {
                var previous = points[i - 1];
                var next = points[i + 1];
                if (mesh.IsSegmentClear(previous, next))
                {
                    points.RemoveAt(i--);
                    changed = true;
                    continue;
                }

                var current = points[i];
                var best = current;
                var bestLength = Vector2.Distance(previous, current) + Vector2.Distance(current, next);
                var cellX = MathF.Floor(current.X);
                var cellZ = MathF.Floor(current.Y);
                for (var corner = 0; corner < 4; corner++)
                {
                    var candidate = new Vector2(cellX + ((corner & 1) == 0 ? Inset : 1f - Inset), cellZ + ((corner & 2) == 0 ? Inset : 1f - Inset));
                    var candidateLength = Vector2.Distance(previous, candidate) + Vector2.Distance(candidate, next);
                    if (candidateLength < bestLength - 1e-4f && mesh.IsSegmentClear(previous, candidate) && mesh.IsSegmentClear(candidate, next))
                    {
                        best = candidate;
                        bestLength = candidateLength;
                    }
                }

                if (best != current)
                {
                    points[i] = best;
                    changed = true;
                }
            }

            if (!changed)
            {
                break;
            }
        }
    }

    private Vector2 PointAt(int index, int last, Vector2 goal)
    {
        if (index == last)
        {
            return goal;
        }

        var cell = chain[index];
        return new Vector2((cell % mesh.Columns) + 0.5f, (cell / mesh.Columns) + 0.5f);
    }
}
