using System.Numerics;

namespace Hornfire.Engine.Navigation;

/// <summary>
/// A* over the cells of one grid (eight ways, diagonals only where both sides are open), then string
/// pulling of the cell path into straight corners. Every buffer is kept between searches and grows
/// only when a bigger mesh needs it, so planning allocates nothing once warm.
/// </summary>
internal sealed class NavPathfinder
{
    private const float Diagonal = 1.41421356f;

    // A weight on the estimate: far fewer cells opened, and string pulling straightens what it costs in length.
    private const float HeuristicWeight = 1.5f;

    // One record per cell, so a visit touches one cache line rather than four arrays.
    private struct Node
    {
        public float g;
        public int parent;
        public int seen;
        public int closed;
    }

    private Node[] nodes = [];
    private int search;

    // The open list is a bucket queue on the estimated total length, a quarter cell per bucket: pushing
    // and taking the best are constant time, where a binary heap's sifting cost most of a search.
    private const float BucketsPerCell = 4f;
    private int[] bucketHead = new int[1024];
    private int[] entryNode = new int[1024];
    private int[] entryNext = new int[1024];
    private int entryCount;
    private NavGrid? searchGrid;
    private int goalX;
    private int goalZ;
    private int openCount;
    private int cursor;
    private int lowestBucket;
    private int highestBucket = -1;
    private float bucketScale;

    private int[] cellPath = new int[256];
    private int[] turnCells = new int[64];
    private Vector3[] turnPoints = new Vector3[64];

    // Open-list entries per cell (see Prepare); more than one, or a full list could not be emptied.
    private readonly float entriesPerCell;

    /// <param name="entriesPerCell">Room in the open list per cell; tests make it tight to run Requeue.</param>
    internal NavPathfinder(float entriesPerCell = 2f)
    {
        this.entriesPerCell = entriesPerCell;
        Array.Fill(bucketHead, -1);
    }

    /// <summary>Times a search's open list was built again (Requeue).</summary>
    internal long Requeues { get; private set; }

    /// <summary>Cells opened by all searches so far (for diagnostics and benchmarks).</summary>
    internal long TotalExpanded { get; private set; }

    /// <summary>Searches run so far.</summary>
    internal long Searches { get; private set; }

    /// <summary>
    /// Plans from <paramref name="start"/> on <paramref name="startCell"/> to <paramref name="goal"/> on
    /// <paramref name="goalCell"/> (same component), writing the corners after the start into
    /// <paramref name="corners"/> (grown as needed). Returns the corner count, or -1 when there is no path.
    /// </summary>
    internal int Plan(NavGrid grid, int startCell, Vector3 start, int goalCell, Vector3 goal, ref Vector3[] corners)
    {
        if (startCell < 0 || goalCell < 0 || grid.component[startCell] != grid.component[goalCell]) return -1;
        if (startCell == goalCell || grid.Visible(startCell, start, goalCell, goal))
        {
            Ensure(ref corners, 1);
            corners[0] = goal;
            return 1;
        }

        var length = Search(grid, startCell, goalCell);
        if (length < 0) return -1;
        return Smooth(grid, length, start, goal, ref corners);
    }

    /// <summary>Sizes every buffer for searches on <paramref name="grid"/>, so that none grows in play.</summary>
    internal void Prepare(NavGrid grid)
    {
        var n = grid.CellCount;
        if (nodes.Length < n)
        {
            nodes = new Node[n];
            search = 0;
        }

        // Room for the estimates of any path up to four times across the grid, so searches do not grow it later.
        var buckets = (int)((grid.width + grid.depth) * 4 * BucketsPerCell) + 1;
        if (bucketHead.Length < buckets)
        {
            bucketHead = new int[buckets];
            Array.Fill(bucketHead, -1);
            lowestBucket = 0;
            highestBucket = -1;
        }

        // A cell whose estimate improves is queued again and its old entry left behind; twice the cells
        // leaves room for that, and a search that fills it anyway drops the stale entries (Requeue).
        var entries = Math.Max(n + 1, (int)(entriesPerCell * n));
        if (entryNode.Length < entries)
        {
            entryNode = new int[entries];
            entryNext = new int[entries];
        }

        var longest = Math.Max(256, (grid.width + grid.depth) * 2);
        Ensure(ref cellPath, longest);
        Ensure(ref turnCells, longest);
        Ensure(ref turnPoints, longest);
    }

    private int Search(NavGrid grid, int start, int goal)
    {
        Prepare(grid);
        if (++search == int.MaxValue)
        {
            Array.Clear(nodes);
            search = 1;
        }

        Searches++;
        var gx = grid.CellX(goal);
        var gz = grid.CellZ(goal);
        var cs = grid.cellSize;
        searchGrid = grid;
        goalX = gx;
        goalZ = gz;
        ClearOpen();
        bucketScale = BucketsPerCell / cs;
        ref var first = ref nodes[start];
        first.g = 0f;
        first.parent = -1;
        first.seen = search;
        Push(start, Estimate(grid, start, gx, gz) * cs * HeuristicWeight);
        var expanded = 0;
        while (openCount > 0)
        {
            var c = Pop();
            ref var node = ref nodes[c];
            if (node.closed == search) continue;
            node.closed = search;
            expanded++;
            if (c == goal)
            {
                TotalExpanded += expanded;
                return Unwind(goal);
            }

            var gc = node.g;
            for (var d = 0; d < 4; d++)
            {
                Relax(grid, c, grid.links[c * 4 + d], gc + cs, gx, gz);
                Relax(grid, c, grid.Diagonal(c, d, (d + 1) & 3), gc + cs * Diagonal, gx, gz);
            }
        }

        TotalExpanded += expanded;
        return -1;
    }

    private void Relax(NavGrid grid, int from, int to, float cost, int gx, int gz)
    {
        if (to < 0) return;
        ref var node = ref nodes[to];
        if (node.closed == search || (node.seen == search && node.g <= cost)) return;
        node.seen = search;
        node.g = cost;
        node.parent = from;
        Push(to, cost + Estimate(grid, to, gx, gz) * grid.cellSize * HeuristicWeight);
    }

    private static float Estimate(NavGrid grid, int cell, int gx, int gz)
    {
        var dx = Math.Abs(grid.CellX(cell) - gx);
        var dz = Math.Abs(grid.CellZ(cell) - gz);
        return dx > dz ? dx + (Diagonal - 1f) * dz : dz + (Diagonal - 1f) * dx;
    }

    private int Unwind(int goal)
    {
        var count = 0;
        for (var c = goal; c >= 0; c = nodes[c].parent) count++;
        Ensure(ref cellPath, count);
        var k = count;
        for (var c = goal; c >= 0; c = nodes[c].parent) cellPath[--k] = c;
        return count;
    }

    /// <summary>Keeps the cells where the path turns, then joins every point to the farthest one in straight sight.</summary>
    private int Smooth(NavGrid grid, int length, Vector3 start, Vector3 goal, ref Vector3[] corners)
    {
        Ensure(ref turnCells, length + 1);
        Ensure(ref turnPoints, length + 1);
        var m = 0;
        turnCells[m] = cellPath[0];
        turnPoints[m++] = start;
        for (var k = 1; k < length - 1; k++)
        {
            var a = cellPath[k - 1];
            var b = cellPath[k];
            var c = cellPath[k + 1];
            var d1x = grid.CellX(b) - grid.CellX(a);
            var d1z = grid.CellZ(b) - grid.CellZ(a);
            var d2x = grid.CellX(c) - grid.CellX(b);
            var d2z = grid.CellZ(c) - grid.CellZ(b);
            if (d1x == d2x && d1z == d2z) continue;
            turnCells[m] = b;
            turnPoints[m++] = grid.Center(b);
        }

        turnCells[m] = cellPath[length - 1];
        turnPoints[m++] = goal;

        var count = 0;
        var anchor = 0;
        while (anchor < m - 1)
        {
            // Gallop out to the first turn not in sight, then halve back: a handful of sight lines per
            // corner even on long paths whose cells zigzag at every step.
            var seen = anchor + 1;
            var hidden = -1;
            var probe = anchor + 2;
            while (probe <= m - 1)
            {
                if (!Sees(grid, anchor, probe))
                {
                    hidden = probe;
                    break;
                }

                seen = probe;
                if (probe == m - 1) break;
                probe = Math.Min(m - 1, anchor + (probe - anchor) * 2);
            }

            while (hidden > seen + 1)
            {
                var mid = (seen + hidden) >> 1;
                if (Sees(grid, anchor, mid)) seen = mid;
                else hidden = mid;
            }

            Ensure(ref corners, count + 1);
            corners[count++] = turnPoints[seen];
            anchor = seen;
        }

        return count;
    }

    private bool Sees(NavGrid grid, int from, int to) => grid.Visible(turnCells[from], turnPoints[from], turnCells[to], turnPoints[to]);

    private void ClearOpen()
    {
        for (var b = lowestBucket; b <= highestBucket && b < bucketHead.Length; b++) bucketHead[b] = -1;
        entryCount = 0;
        openCount = 0;
        cursor = int.MaxValue;
        lowestBucket = int.MaxValue;
        highestBucket = -1;
    }

    private void Push(int node, float key)
    {
        if (entryCount == entryNode.Length) Requeue();

        // Weighted estimates fall as the search closes in: the cursor steps back to them.
        var b = (int)(key * bucketScale);
        if (b < cursor) cursor = b;
        if (b >= bucketHead.Length)
        {
            var old = bucketHead.Length;
            Array.Resize(ref bucketHead, Math.Max(b + 1, old * 2));
            Array.Fill(bucketHead, -1, old, bucketHead.Length - old);
        }

        var e = entryCount++;
        entryNode[e] = node;
        entryNext[e] = bucketHead[b];
        bucketHead[b] = e;
        if (b > highestBucket) highestBucket = b;
        if (b < lowestBucket) lowestBucket = b;
        openCount++;
    }

    /// <summary>
    /// Builds the open list again from the cells still waiting in it, one entry each, dropping the entries
    /// left behind by improved estimates. Rare (the list has room for twice the cells), and it frees at
    /// least half the room each time.
    /// </summary>
    private void Requeue()
    {
        Requeues++;
        var grid = searchGrid!;
        var weight = grid.cellSize * HeuristicWeight;
        ClearOpen();
        for (var c = 0; c < grid.CellCount; c++)
        {
            ref var node = ref nodes[c];
            if (node.seen == search && node.closed != search) Push(c, node.g + Estimate(grid, c, goalX, goalZ) * weight);
        }
    }

    private int Pop()
    {
        while (bucketHead[cursor] < 0) cursor++;
        var e = bucketHead[cursor];
        bucketHead[cursor] = entryNext[e];
        openCount--;
        return entryNode[e];
    }

    private static void Ensure<T>(ref T[] buffer, int size)
    {
        if (buffer.Length < size) Array.Resize(ref buffer, Math.Max(size, buffer.Length * 2));
    }
}
