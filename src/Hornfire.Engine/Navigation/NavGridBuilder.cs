/*
 * Builds the grid in stages that Build runs in order. CutColumns turns solids into vertical runs,
 * SortByColumn and MergeRuns reduce each column to separate runs ordered bottom to top, and the
 * walkable tops become cells that Link joins to their neighbours. ErodeLedges and BlockObstacles
 * then only set flags in a shared removed array, so cell indices and links stay valid until
 * Compact renumbers what is left. Columns are numbered row by row (j * width + i), and the start
 * arrays hold one extra entry, so the items of column c lie from start[c] up to but not including
 * start[c + 1].
 */
using System.Numerics;
using Hornfire.Engine.Core;
using Hornfire.Engine.Physics;

namespace Hornfire.Engine.Navigation;

/// <summary>
/// Bakes a <see cref="NavGrid"/> from the static colliders of the loaded scenes: every collider is cut
/// by the vertical line through each cell centre; the solid runs of a column are merged, and the top of
/// each run with a gentle slope and head room above it is a walkable cell. Cells near a wall (anything
/// rising more than a step within head height, grown by the agent radius) or near a ledge are removed.
/// </summary>
internal static class NavGridBuilder
{
    // 1 km by 1 km at half-metre cells; larger levels get coarser cells rather than run out of memory.
    private const long MaxColumns = 2048L * 2048L;

    /// <summary>
    /// One solid interval of a column. The walkable flag describes only the surface at the top, so
    /// it has to change together with top when runs are merged.
    /// </summary>
    private struct Run
    {
        public int column;
        public float bottom;
        public float top;
        public bool walkable;
    }

    /// <summary>
    /// Gathers the solids that Build uses twice, for the ground and for the obstacles. Inactive
    /// objects, layers outside the mask, triggers, disabled colliders and shapes that
    /// NavSolid.TryCreate refuses contribute nothing.
    /// </summary>
    internal static List<NavSolid> CollectSolids(World world, int layerMask)
    {
        var solids = new List<NavSolid>();
        foreach (var go in world.AllObjects())
        {
            if (!go.activeInHierarchy || (layerMask & (1 << go.layer)) == 0) continue;
            foreach (var component in go.components)
            {
                if (component is not Collider c || c.destroyed || !c.enabled || c.isTrigger) continue;
                // Anything on a body moves, and so do agents: no part of the baked ground or walls.
                if (c.attachedRigidbody is not null || go.GetComponentInParent<NavMeshAgent>() is not null || IsIgnored(go)) continue;
                if (NavSolid.TryCreate(c, out var solid)) solids.Add(solid);
            }
        }

        return solids;
    }

    /// <summary>
    /// Walks from the object up through its parents and lets the nearest modifier decide. A child
    /// whose modifier has ignoreFromBuild false therefore stays in the bake even under a parent
    /// whose modifier leaves it out.
    /// </summary>
    private static bool IsIgnored(GameObject go)
    {
        for (var t = go.transform; t is not null; t = t.parent)
        {
            var modifier = t.gameObject.GetComponent<NavMeshModifier>();
            if (modifier is not null) return modifier.ignoreFromBuild;
        }

        return false;
    }

    /// <summary>
    /// Without bounds the grid covers the horizontal extent of the solids and tops of any height
    /// count. With bounds, min must not exceed max on any axis; NavMesh.Bake orders the corners
    /// before they get here.
    /// </summary>
    internal static NavGrid Build(List<NavSolid> solids, NavMeshBuildSettings settings, (Vector3 min, Vector3 max)? bounds)
    {
        if (solids.Count == 0) return NavGrid.Empty;
        // The lower limits keep later steps defined: the cell size is a divisor throughout, and a
        // negative radius or climb would turn the distance and step tests around.
        var cs = MathF.Max(0.05f, settings.cellSize);
        var radius = MathF.Max(0f, settings.agentRadius);
        var height = MathF.Max(0.1f, settings.agentHeight);
        var climb = MathF.Max(0f, settings.agentClimb);
        // The slope limit becomes the smallest upward part a unit normal may have: 45 degrees
        // gives about 0.707, and flatter ground gives more. Stopping at 89.9 degrees keeps the
        // limit above zero, so a vertical face cannot pass.
        var minNormalY = MathF.Cos(Math.Clamp(settings.agentSlope, 0f, 89.9f) * Mathx.Deg2Rad);

        float minX, minZ, maxX, maxZ, minY = float.NegativeInfinity, maxY = float.PositiveInfinity;
        if (bounds is { } b)
        {
            (minX, minY, minZ) = (b.min.X, b.min.Y, b.min.Z);
            (maxX, maxY, maxZ) = (b.max.X, b.max.Y, b.max.Z);
        }
        else
        {
            minX = minZ = float.PositiveInfinity;
            maxX = maxZ = float.NegativeInfinity;
            foreach (var s in solids)
            {
                minX = MathF.Min(minX, s.minX);
                minZ = MathF.Min(minZ, s.minZ);
                maxX = MathF.Max(maxX, s.maxX);
                maxZ = MathF.Max(maxZ, s.maxZ);
            }
        }

        // Counted in double before anything is cast to int, because width * depth could overflow
        // for a very large level.
        var columns = (double)MathF.Ceiling((maxX - minX) / cs) * MathF.Ceiling((maxZ - minZ) / cs);
        if (columns > MaxColumns)
        {
            // Column count falls with the square of the cell size, hence the root. A level of 4096
            // m by 4096 m at 0.5 m needs 67,108,864 columns, 16 times the limit, so cells become
            // 0.5 * 4 * 1.01 = 2.02 m and the grid 2028 by 2028. The extra one percent makes room
            // for rounding both sides up.
            var coarser = cs * (float)Math.Sqrt(columns / MaxColumns) * 1.01f;
            Log.Warning($"navigation: the level is {maxX - minX:0} m by {maxZ - minZ:0} m; baking with {coarser:0.00} m cells instead of {cs:0.00} m");
            cs = coarser;
        }

        // At least one column each way, so solids or bounds with no extent on an axis still give a
        // usable grid.
        var width = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / cs));
        var depth = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / cs));
        var columnCount = width * depth;

        var runs = CutColumns(solids, minX, minZ, cs, width, depth, minNormalY);
        var runStart = SortByColumn(runs, columnCount, out var sorted);
        var mergedStart = new int[columnCount + 1];
        var merged = MergeRuns(sorted, runStart, mergedStart);

        // Walkable tops with head room become cells, bottom to top within each column.
        var cellStart = new int[columnCount + 1];
        var cellYs = new List<float>();
        var cellCols = new List<int>();
        for (var col = 0; col < columnCount; col++)
        {
            cellStart[col] = cellYs.Count;
            for (var k = mergedStart[col]; k < mergedStart[col + 1]; k++)
            {
                var run = merged[k];
                // The height bounds reject only the surface. A run outside them stays in merged
                // and still serves as the roof of the run below.
                if (!run.walkable || run.top < minY || run.top > maxY) continue;
                // Merged runs are ordered and do not touch, so the next one up is the nearest
                // ceiling. A floor at 0 under a run starting at 1.8 is dropped for a height of 2;
                // the topmost run has open sky.
                var roof = k + 1 < mergedStart[col + 1] ? merged[k + 1].bottom : float.PositiveInfinity;
                if (roof - run.top < height) continue;
                cellYs.Add(run.top);
                cellCols.Add(col);
            }
        }

        // Closes the last column, whose end is read as cellStart[col + 1].
        cellStart[columnCount] = cellYs.Count;
        var cellY = cellYs.ToArray();
        var cellColumn = cellCols.ToArray();
        // Links are made from the cells before any removal, because ErodeLedges reads a missing
        // link as a possible drop. Dropping cells first would make new ledges at their edges and
        // erode further than the radius.
        var links = Link(cellY, cellColumn, cellStart, width, depth, climb);

        var removed = new bool[cellY.Length];
        ErodeLedges(removed, cellY, cellColumn, links, merged, mergedStart, width, depth, minX, minZ, cs, radius, climb, height);
        BlockObstacles(removed, solids, cellY, cellStart, width, depth, minX, minZ, cs, radius, climb, height);
        return Compact(removed, cellY, cellColumn, cellStart, links, cs, minX, minZ, width, depth);
    }

    /// <summary>
    /// Samples each solid at the cell centres inside its horizontal bounds and records one run per
    /// hit. Runs come out grouped by solid, not by column, which is why SortByColumn has to follow.
    /// </summary>
    private static List<Run> CutColumns(List<NavSolid> solids, float originX, float originZ, float cs, int width, int depth, float minNormalY)
    {
        var runs = new List<Run>();
        foreach (var s in solids)
        {
            // The half-cell shift selects centres, not cells merely touched. With 0.5 m cells from
            // origin 0, a solid from 1.0 to 2.0 gives i0 = 2 and i1 = 3, the centres 1.25 and
            // 1.75. One from 1.3 to 1.6 gives 3 and 2, so the loop is empty and it leaves no run.
            var i0 = Math.Max(0, (int)MathF.Ceiling((s.minX - originX) / cs - 0.5f));
            var i1 = Math.Min(width - 1, (int)MathF.Floor((s.maxX - originX) / cs - 0.5f));
            var j0 = Math.Max(0, (int)MathF.Ceiling((s.minZ - originZ) / cs - 0.5f));
            var j1 = Math.Min(depth - 1, (int)MathF.Floor((s.maxZ - originZ) / cs - 0.5f));
            for (var j = j0; j <= j1; j++)
            {
                var z = originZ + (j + 0.5f) * cs;
                for (var i = i0; i <= i1; i++)
                {
                    var x = originX + (i + 0.5f) * cs;
                    if (!s.VerticalExtent(x, z, out var bottom, out var top, out var normalY)) continue;
                    runs.Add(new Run { column = j * width + i, bottom = bottom, top = top, walkable = normalY >= minNormalY });
                }
            }
        }

        return runs;
    }

    /// <summary>
    /// A counting sort by column, then an insertion sort by bottom inside each column. Returns the
    /// start offsets and hands out the reordered copy; the list itself is unchanged.
    /// </summary>
    private static int[] SortByColumn(List<Run> runs, int columnCount, out Run[] sorted)
    {
        var start = new int[columnCount + 1];
        // Counting one slot further on lets the running sum turn counts into starts. Columns
        // holding 2, 0 and 1 runs give 0, 2, 2, 3, so the middle column is empty.
        foreach (var r in runs) start[r.column + 1]++;
        for (var c = 0; c < columnCount; c++) start[c + 1] += start[c];
        // A separate copy serves as the write positions, since filling moves them forward while
        // start must keep the beginnings.
        var fill = (int[])start.Clone();
        sorted = new Run[runs.Count];
        foreach (var r in runs) sorted[fill[r.column]++] = r;
        for (var c = 0; c < columnCount; c++)
        {
            // Few runs per column: insertion sort by bottom.
            for (var a = start[c] + 1; a < start[c + 1]; a++)
            {
                var r = sorted[a];
                var b = a - 1;
                while (b >= start[c] && sorted[b].bottom > r.bottom)
                {
                    sorted[b + 1] = sorted[b];
                    b--;
                }

                sorted[b + 1] = r;
            }
        }

        return start;
    }

    /// <summary>Touching or overlapping runs of a column become one; the highest top decides walkability.</summary>
    private static Run[] MergeRuns(Run[] sorted, int[] runStart, int[] mergedStart)
    {
        var merged = new List<Run>(sorted.Length);
        var columnCount = runStart.Length - 1;
        for (var c = 0; c < columnCount; c++)
        {
            mergedStart[c] = merged.Count;
            if (runStart[c] == runStart[c + 1]) continue;
            // Run is a struct, so cur is a copy that can grow without changing sorted.
            var cur = sorted[runStart[c]];
            for (var k = runStart[c] + 1; k < runStart[c + 1]; k++)
            {
                var r = sorted[k];
                // Since bottoms ascend, comparing with the highest top so far is enough to find
                // contact. The millimetre of tolerance keeps stacked colliders from leaving a
                // false gap through rounding.
                if (r.bottom <= cur.top + 1e-3f)
                {
                    // A higher top takes over the surface and its flag: a walkable floor from 0 to
                    // 1 met by a steep-topped block from 0.9 to 1.5 becomes one unwalkable run
                    // from 0 to 1.5. Tops equal within 1e-4 are walkable if either is, and a lower
                    // top is buried and changes nothing.
                    if (r.top > cur.top + 1e-4f)
                    {
                        cur.top = r.top;
                        cur.walkable = r.walkable;
                    }
                    else if (r.top >= cur.top - 1e-4f)
                    {
                        cur.walkable |= r.walkable;
                    }

                    continue;
                }

                merged.Add(cur);
                cur = r;
            }

            // The run still open at the end of the column has not been stored by the loop.
            merged.Add(cur);
        }

        mergedStart[columnCount] = merged.Count;
        return [.. merged];
    }

    /// <summary>
    /// Gives each cell four slots, links[c * 4 + d], one per direction of NavGrid.StepX and StepZ.
    /// A slot holds the neighbour's cell index, or -1 when nothing there is within a step.
    /// </summary>
    private static int[] Link(float[] cellY, int[] cellColumn, int[] cellStart, int width, int depth, float climb)
    {
        var links = new int[cellY.Length * 4];
        Array.Fill(links, -1);
        for (var c = 0; c < cellY.Length; c++)
        {
            var i = cellColumn[c] % width;
            var j = cellColumn[c] / width;
            for (var d = 0; d < 4; d++)
            {
                var ni = i + NavGrid.StepX[d];
                var nj = j + NavGrid.StepZ[d];
                if (ni < 0 || nj < 0 || ni >= width || nj >= depth) continue;
                var ncol = nj * width + ni;
                var best = -1;
                // Starts at the climb plus a small tolerance, so a step of exactly that height
                // still links, and shrinks with each match until the cell closest in height is
                // left.
                var bestDy = climb + 1e-4f;
                for (var n = cellStart[ncol]; n < cellStart[ncol + 1]; n++)
                {
                    var dy = MathF.Abs(cellY[n] - cellY[c]);
                    if (dy > bestDy) continue;
                    best = n;
                    bestDy = dy;
                }

                links[c * 4 + d] = best;
            }
        }

        return links;
    }

    /// <summary>Removes cells within the agent radius of a drop (a side with no neighbour and no wall).</summary>
    private static void ErodeLedges(bool[] removed, float[] cellY, int[] cellColumn, int[] links, Run[] merged, int[] mergedStart,
        int width, int depth, float originX, float originZ, float cs, float radius, float climb, float height)
    {
        if (radius <= 0f) return;
        // Holds the number of the last flood that reached each cell. Raising stamp before each
        // flood makes old marks stale without clearing the array, and 0 means not reached yet.
        var seen = new int[cellY.Length];
        var stamp = 0;
        var queue = new Queue<int>();
        for (var c = 0; c < cellY.Length; c++)
        {
            var i = cellColumn[c] % width;
            var j = cellColumn[c] / width;
            for (var d = 0; d < 4; d++)
            {
                if (links[c * 4 + d] >= 0) continue;
                var ni = i + NavGrid.StepX[d];
                var nj = j + NavGrid.StepZ[d];
                // A side facing a wall is not a drop; clearance there is left to BlockObstacles. A
                // side on the grid's border has no column to test and counts as a ledge.
                if (ni >= 0 && nj >= 0 && ni < width && nj < depth && IsWall(merged, mergedStart, nj * width + ni, cellY[c], climb, height)) continue;

                // The ledge is the cell's side facing d; remove every cell of this surface closer than the radius.
                var cx = originX + (i + 0.5f) * cs;
                var cz = originZ + (j + 0.5f) * cs;
                var h = cs * 0.5f;
                var ex = cx + NavGrid.StepX[d] * h;
                var ez = cz + NavGrid.StepZ[d] * h;
                // A step along z crosses an edge that runs along x, and the other way round; this
                // decides which coordinate is clamped to the edge below.
                var alongX = NavGrid.StepX[d] == 0;
                stamp++;
                queue.Enqueue(c);
                seen[c] = stamp;
                while (queue.Count > 0)
                {
                    var k = queue.Dequeue();
                    var kx = originX + (cellColumn[k] % width + 0.5f) * cs;
                    var kz = originZ + (cellColumn[k] / width + 0.5f) * cs;
                    // Distance from the cell centre to the nearest point of the edge segment,
                    // which extends h either way from its midpoint.
                    var dist = alongX
                        ? Distance2D(kx - Math.Clamp(kx, ex - h, ex + h), kz - ez)
                        : Distance2D(kx - ex, kz - Math.Clamp(kz, ez - h, ez + h));
                    // The flood goes one cell size beyond the radius, so it can pass round cells
                    // just outside to reach others inside. With 0.5 m cells and radius 0.5, going
                    // straight back from the edge, the cell at 0.25 is removed, the one at 0.75 is
                    // kept but searched from, and the one at 1.25 ends the search.
                    if (dist >= radius + cs) continue;
                    if (dist < radius) removed[k] = true;
                    for (var e = 0; e < 4; e++)
                    {
                        // Following links instead of grid positions keeps the removal on this
                        // surface; a floor above or below in the same columns is reached only if
                        // it is connected.
                        var n = links[k * 4 + e];
                        if (n < 0 || seen[n] == stamp) continue;
                        seen[n] = stamp;
                        queue.Enqueue(n);
                    }
                }
            }
        }
    }

    private static float Distance2D(float x, float z) => MathF.Sqrt(x * x + z * z);

    /// <summary>
    /// True when a run reaches into the band between step height and head height above y. For y 0,
    /// climb 0.4 and height 2, a run from 0 to 1 is a wall, while one from 0 to 0.3 or one starting
    /// at 2.5 is not. An empty column gives false and so counts as a drop.
    /// </summary>
    private static bool IsWall(Run[] merged, int[] mergedStart, int column, float y, float climb, float height)
    {
        for (var k = mergedStart[column]; k < mergedStart[column + 1]; k++)
            if (merged[k].top > y + climb && merged[k].bottom < y + height) return true;
        return false;
    }

    /// <summary>Removes cells with anything rising above them by more than a step, within head height and the agent radius.</summary>
    private static void BlockObstacles(bool[] removed, List<NavSolid> solids, float[] cellY, int[] cellStart, int width, int depth,
        float originX, float originZ, float cs, float radius, float climb, float height)
    {
        foreach (var s in solids)
        {
            // The same centre rounding as in CutColumns, over bounds grown by the radius, so cells
            // beside the solid are tested too.
            var i0 = Math.Max(0, (int)MathF.Ceiling((s.minX - radius - originX) / cs - 0.5f));
            var i1 = Math.Min(width - 1, (int)MathF.Floor((s.maxX + radius - originX) / cs - 0.5f));
            var j0 = Math.Max(0, (int)MathF.Ceiling((s.minZ - radius - originZ) / cs - 0.5f));
            var j1 = Math.Min(depth - 1, (int)MathF.Floor((s.maxZ + radius - originZ) / cs - 0.5f));
            for (var j = j0; j <= j1; j++)
            {
                var z = originZ + (j + 0.5f) * cs;
                for (var i = i0; i <= i1; i++)
                {
                    var col = j * width + i;
                    for (var c = cellStart[col]; c < cellStart[col + 1]; c++)
                    {
                        if (removed[c]) continue;
                        var x = originX + (i + 0.5f) * cs;
                        // Asks the solid itself rather than the runs, so one too thin to contain a
                        // cell centre can still block. Starting the band at the climb height keeps
                        // the ground and low steps from blocking the cells on them.
                        if (s.Intrudes(x, z, radius, cellY[c] + climb, cellY[c] + height)) removed[c] = true;
                    }
                }
            }
        }
    }

    /// <summary>
    /// Drops the flagged cells and renumbers the rest in two passes: the first fills remap from old
    /// index to new, or -1, and the second copies heights, columns and links through it.
    /// </summary>
    private static NavGrid Compact(bool[] removed, float[] cellY, int[] cellColumn, int[] cellStart, int[] links, float cs,
        float originX, float originZ, int width, int depth)
    {
        // Kept cells are numbered tile by tile: a cell's neighbours across rows are then mostly a few
        // hundred bytes away instead of a whole grid row, which is what makes planning fast.
        const int Tile = 8;
        var remap = new int[cellY.Length];
        var columns = width * depth;
        // Each column needs its own end here, because the next column's cells need not follow in
        // tile order. In a grid 16 wide, column 7 is followed by column 16, the start of the
        // tile's second row, and not by column 8.
        var newStart = new int[columns];
        var newEnd = new int[columns];
        var kept = 0;
        for (var tz = 0; tz < depth; tz += Tile)
        {
            for (var tx = 0; tx < width; tx += Tile)
            {
                for (var j = tz; j < Math.Min(depth, tz + Tile); j++)
                {
                    for (var i = tx; i < Math.Min(width, tx + Tile); i++)
                    {
                        var col = j * width + i;
                        newStart[col] = kept;
                        for (var c = cellStart[col]; c < cellStart[col + 1]; c++) remap[c] = removed[c] ? -1 : kept++;
                        newEnd[col] = kept;
                    }
                }
            }
        }

        var newY = new float[kept];
        var newColumn = new int[kept];
        var newLinks = new int[kept * 4];
        for (var c = 0; c < cellY.Length; c++)
        {
            var n = remap[c];
            if (n < 0) continue;
            newY[n] = cellY[c];
            newColumn[n] = cellColumn[c];
            for (var d = 0; d < 4; d++)
            {
                var l = links[c * 4 + d];
                // Needs the finished remap, as a link may point to a cell with a higher old index.
                // A link to a removed cell becomes -1 by itself, so the grid gets no link to a
                // dropped cell.
                newLinks[n * 4 + d] = l >= 0 ? remap[l] : -1;
            }
        }

        return new NavGrid(cs, originX, originZ, width, depth, newStart, newEnd, newY, newColumn, newLinks);
    }
}
