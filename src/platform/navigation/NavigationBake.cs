/*
 * Bake steps that NavigationMesh.Bake runs once on a newly built mesh, writing straight into its
 * per-cell arrays. Walkable is settled first: the ground pass sets every cell, then each obstacle
 * only clears cells, so obstacles may overlap and come in any order. Regions and moves are both
 * derived from the finished Walkable array, so a later change to it would leave them stale.
 * CalculatePath compares regions to refuse unreachable goals, and the pathfinder's search follows
 * the move bits without checking bounds itself.
 */
using System.Numerics;

namespace TreasureField.Platform.Navigation;

/// <summary>
/// Fills a new mesh's cells: the ground's eroded edge, every obstacle's eroded outline, the
/// connected regions and the steps each cell allows.
/// </summary>
internal static class NavigationBake
{
    /// <summary>Fills the mesh; <paramref name="progress"/>, when given, hears how far along it is (0 to 1) after each stage and obstacle.</summary>
    public static void Fill(NavigationMesh mesh, Vector2 max, ReadOnlySpan<NavigationFootprint> obstacles, IProgress<float>? progress = null)
    {
        MarkGround(mesh, max);
        progress?.Report(0.1f);
        for (var i = 0; i < obstacles.Length; i++)
        {
            MarkObstacle(mesh, obstacles[i]);
            // Obstacles share the span from 0.1 to 0.7: three of them report 0.3, 0.5 and 0.7.
            progress?.Report(0.1f + (0.6f * (i + 1) / obstacles.Length));
        }

        LabelRegions(mesh);
        progress?.Report(0.85f);
        FindMoves(mesh);
        progress?.Report(1f);
    }

    private static void MarkGround(NavigationMesh mesh, Vector2 max)
    {
        // A cell stays walkable only if its whole square keeps the agent radius from the ground's edge.
        var margin = mesh.AgentRadius + (mesh.CellSize * 0.5f) - 1e-5f;
        for (var z = 0; z < mesh.Rows; z++)
        {
            var centerZ = mesh.Min.Y + ((z + 0.5f) * mesh.CellSize);
            // Measured to the true ground edge, not mesh.Max, which can lie beyond it: 10.3 units
            // at cell size 0.5 give 21 columns reaching 10.5.
            var rowInside = centerZ - mesh.Min.Y >= margin && max.Y - centerZ >= margin;
            for (var x = 0; x < mesh.Columns; x++)
            {
                var centerX = mesh.Min.X + ((x + 0.5f) * mesh.CellSize);
                mesh.Walkable[(z * mesh.Columns) + x] = rowInside && centerX - mesh.Min.X >= margin && max.X - centerX >= margin;
            }
        }
    }

    private static void MarkObstacle(NavigationMesh mesh, in NavigationFootprint obstacle)
    {
        // Only bounds the cells worth testing; the extra cell leaves room for squares whose
        // centres lie farther out than their nearest edge.
        var reach = obstacle.BoundingHalfSize + mesh.AgentRadius + mesh.CellSize;
        var halfCell = mesh.CellSize * 0.5f;
        var first = mesh.ToGrid(new Vector3(obstacle.Center.X - reach, 0f, obstacle.Center.Y - reach));
        var last = mesh.ToGrid(new Vector3(obstacle.Center.X + reach, 0f, obstacle.Center.Y + reach));
        // Clamping to the grid leaves an empty range, and so no work, for an obstacle wholly
        // outside it.
        var x0 = Math.Max(0, (int)MathF.Floor(first.X));
        var z0 = Math.Max(0, (int)MathF.Floor(first.Y));
        var x1 = Math.Min(mesh.Columns - 1, (int)MathF.Floor(last.X));
        var z1 = Math.Min(mesh.Rows - 1, (int)MathF.Floor(last.Y));
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var center = new Vector2(mesh.Min.X + ((x + 0.5f) * mesh.CellSize), mesh.Min.Y + ((z + 0.5f) * mesh.CellSize));
                // Strictly less, so a square exactly the agent radius away stays walkable; with
                // radius 0 only a negative distance, a real overlap, blocks.
                if (obstacle.DistanceToSquare(center, halfCell) < mesh.AgentRadius)
                {
                    mesh.Walkable[(z * mesh.Columns) + x] = false;
                }
            }
        }
    }

    /// <summary>Which of the eight steps each walkable cell allows: onto a walkable cell, and diagonally only with both side cells walkable.</summary>
    private static void FindMoves(NavigationMesh mesh)
    {
        for (var z = 0; z < mesh.Rows; z++)
        {
            for (var x = 0; x < mesh.Columns; x++)
            {
                var cell = (z * mesh.Columns) + x;
                if (!mesh.Walkable[cell])
                {
                    continue;
                }

                var allowed = 0;
                for (var k = 0; k < NavigationMoves.Count; k++)
                {
                    var dx = NavigationMoves.X[k];
                    var dz = NavigationMoves.Z[k];
                    // Off-grid neighbours count as blocked, so no move leaves the grid. If only
                    // the +X neighbour is blocked, bits 0, 4 and 6 drop out, leaving 174.
                    if (mesh.IsWalkableCell(x + dx, z + dz) && (dx == 0 || dz == 0 || (mesh.IsWalkableCell(x + dx, z) && mesh.IsWalkableCell(x, z + dz))))
                    {
                        allowed |= 1 << k;
                    }
                }

                mesh.Moves[cell] = (byte)allowed;
            }
        }
    }

    /// <summary>Numbers the connected walkable regions (side neighbours; a diagonal step needs both sides free anyway).</summary>
    private static void LabelRegions(NavigationMesh mesh)
    {
        Array.Fill(mesh.Region, -1);
        // One slot per cell is enough: cells are labelled when pushed, so none is pushed twice.
        var stack = new int[mesh.Walkable.Length];
        var regions = 0;
        var count = 0;
        var top = 0;
        for (var seed = 0; seed < mesh.Walkable.Length; seed++)
        {
            if (!mesh.Walkable[seed] || mesh.Region[seed] >= 0)
            {
                continue;
            }

            top = 0;
            stack[top++] = seed;
            mesh.Region[seed] = regions;
            while (top > 0)
            {
                var cell = stack[--top];
                count++;
                var x = cell % mesh.Columns;
                var z = cell / mesh.Columns;
                Visit(x - 1, z);
                Visit(x + 1, z);
                Visit(x, z - 1);
                Visit(x, z + 1);
            }

            regions++;
        }

        // Numbers run from 0, so the next unused one is also the count.
        mesh.RegionCount = regions;
        mesh.WalkableCellCount = count;

        void Visit(int x, int z)
        {
            if (mesh.IsWalkableCell(x, z))
            {
                var cell = (z * mesh.Columns) + x;
                if (mesh.Region[cell] < 0)
                {
                    mesh.Region[cell] = regions;
                    stack[top++] = cell;
                }
            }
        }
    }
}
