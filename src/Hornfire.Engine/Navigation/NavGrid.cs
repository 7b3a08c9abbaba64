using System.Numerics;

namespace Hornfire.Engine.Navigation;

/// <summary>
/// A baked navigation mesh: a grid of columns, each holding the walkable cells stacked in it (ground,
/// rooftops, bridges), with links to the cell of each side neighbour reachable by a step.
/// Directions: 0 is +X, 1 is +Z, 2 is -X, 3 is -Z.
/// </summary>
internal sealed class NavGrid
{
    internal static readonly int[] StepX = [1, 0, -1, 0];
    internal static readonly int[] StepZ = [0, 1, 0, -1];

    internal readonly float cellSize;
    internal readonly float originX;
    internal readonly float originZ;
    internal readonly int width;
    internal readonly int depth;

    /// <summary>
    /// Cells of column c are columnStart[c] to columnEnd[c] - 1. Columns are numbered in tiles of
    /// 8 by 8, so the cells a search visits together lie together in memory.
    /// </summary>
    internal readonly int[] columnStart;
    internal readonly int[] columnEnd;
    internal readonly float[] cellY;
    internal readonly int[] cellColumn;

    /// <summary>Four per cell: the linked neighbour in each direction, or -1.</summary>
    internal readonly int[] links;

    /// <summary>Cells that reach each other share a component.</summary>
    internal readonly int[] component;
    internal readonly byte[] area;

    // Column coordinates per cell, kept apart from cellColumn so the planner never divides.
    private readonly int[] cellX;
    private readonly int[] cellZ;

    internal NavGrid(float cellSize, float originX, float originZ, int width, int depth, int[] columnStart, int[] columnEnd, float[] cellY, int[] cellColumn, int[] links)
    {
        this.cellSize = cellSize;
        this.originX = originX;
        this.originZ = originZ;
        this.width = width;
        this.depth = depth;
        this.columnStart = columnStart;
        this.columnEnd = columnEnd;
        this.cellY = cellY;
        this.cellColumn = cellColumn;
        this.links = links;
        area = new byte[cellY.Length];
        component = new int[cellY.Length];
        cellX = new int[cellY.Length];
        cellZ = new int[cellY.Length];
        for (var c = 0; c < cellY.Length; c++)
        {
            cellX[c] = cellColumn[c] % width;
            cellZ[c] = cellColumn[c] / width;
        }

        LabelComponents();
    }

    internal static NavGrid Empty { get; } = new(0.5f, 0f, 0f, 0, 0, [], [], [], [], []);

    internal int CellCount => cellY.Length;

    internal int CellX(int cell) => cellX[cell];

    internal int CellZ(int cell) => cellZ[cell];

    internal float CenterX(int i) => originX + (i + 0.5f) * cellSize;

    internal float CenterZ(int j) => originZ + (j + 0.5f) * cellSize;

    internal Vector3 Center(int cell) => new(CenterX(CellX(cell)), cellY[cell], CenterZ(CellZ(cell)));

    internal int Link(int cell, int dir) => links[cell * 4 + dir];

    /// <summary>The cell diagonally across, reached only when both ways round the corner agree.</summary>
    internal int Diagonal(int cell, int dirA, int dirB)
    {
        var a = links[cell * 4 + dirA];
        var b = links[cell * 4 + dirB];
        if (a < 0 || b < 0) return -1;
        var viaA = links[a * 4 + dirB];
        return viaA >= 0 && viaA == links[b * 4 + dirA] ? viaA : -1;
    }

    /// <summary>
    /// Clamps (x, z) into the part of the cell an agent may stand on: its centre, widened to the cell's
    /// edge only towards linked neighbours, so nothing stands past the eroded margin.
    /// </summary>
    internal Vector3 PointOn(int cell, Vector3 p)
    {
        var cx = CenterX(CellX(cell));
        var cz = CenterZ(CellZ(cell));
        var h = cellSize * 0.5f;
        var b = cell * 4;
        var x = Math.Clamp(p.X, links[b + 2] >= 0 ? cx - h : cx, links[b] >= 0 ? cx + h : cx);
        var z = Math.Clamp(p.Z, links[b + 3] >= 0 ? cz - h : cz, links[b + 1] >= 0 ? cz + h : cz);
        return new Vector3(x, Height(cell, x, z), z);
    }

    /// <summary>Surface height at (x, z) inside the cell, blended towards linked neighbours (smooth on ramps).</summary>
    internal float Height(int cell, float x, float z)
    {
        var y = cellY[cell];
        var fx = (x - CenterX(CellX(cell))) / cellSize;
        var fz = (z - CenterZ(CellZ(cell))) / cellSize;
        var nx = links[cell * 4 + (fx >= 0f ? 0 : 2)];
        var nz = links[cell * 4 + (fz >= 0f ? 1 : 3)];
        var result = y;
        if (nx >= 0) result += MathF.Abs(fx) * (cellY[nx] - y);
        if (nz >= 0) result += MathF.Abs(fz) * (cellY[nz] - y);
        return result;
    }

    /// <summary>
    /// The cell holding the walkable point nearest to <paramref name="p"/> within <paramref name="maxDistance"/>,
    /// among cells of <paramref name="areaMask"/> (and of component <paramref name="onlyComponent"/> unless negative);
    /// -1 when none is in reach. Searches rings of columns outwards and stops once no nearer point can follow.
    /// </summary>
    internal int Nearest(Vector3 p, float maxDistance, int areaMask, int onlyComponent, out Vector3 point, out float distance)
    {
        point = default;
        distance = float.PositiveInfinity;
        if (CellCount == 0) return -1;
        var fx = (p.X - originX) / cellSize;
        var fz = (p.Z - originZ) / cellSize;
        var ci = Math.Clamp((int)MathF.Floor(fx), 0, width - 1);
        var cj = Math.Clamp((int)MathF.Floor(fz), 0, depth - 1);
        // Distance to the grid when p lies outside it: no cell can be nearer than this.
        var ox = MathF.Max(0f, MathF.Max(-fx, fx - width)) * cellSize;
        var oz = MathF.Max(0f, MathF.Max(-fz, fz - depth)) * cellSize;
        var outside2 = ox * ox + oz * oz;
        var best = -1;
        var bestD2 = maxDistance * maxDistance;
        var maxRing = Math.Max(width, depth);
        for (var k = 0; k <= maxRing; k++)
        {
            var ring = MathF.Max(0f, (k - 1) * cellSize);
            var lower2 = outside2 + ring * ring;
            if (lower2 > bestD2) break;
            for (var dj = -k; dj <= k; dj++)
            {
                var j = cj + dj;
                if (j < 0 || j >= depth) continue;
                var edge = dj == -k || dj == k;
                for (var di = -k; di <= k; di += edge ? 1 : 2 * k)
                {
                    var i = ci + di;
                    if (i >= 0 && i < width) Consider(j * width + i, p, areaMask, onlyComponent, ref best, ref bestD2, ref point);
                    if (k == 0) break;
                }
            }
        }

        if (best >= 0) distance = MathF.Sqrt(bestD2);
        return best;
    }

    private void Consider(int column, Vector3 p, int areaMask, int onlyComponent, ref int best, ref float bestD2, ref Vector3 point)
    {
        for (var c = columnStart[column]; c < columnEnd[column]; c++)
        {
            if ((areaMask & (1 << area[c])) == 0) continue;
            if (onlyComponent >= 0 && component[c] != onlyComponent) continue;
            var q = PointOn(c, p);
            var d2 = Vector3.DistanceSquared(p, q);
            if (d2 > bestD2 || (d2 == bestD2 && best >= 0)) continue;
            best = c;
            bestD2 = d2;
            point = q;
        }
    }

    /// <summary>
    /// Walks the straight line from <paramref name="from"/> (on <paramref name="fromCell"/>) to
    /// <paramref name="to"/> across linked cells. Returns the last cell reached; <paramref name="blocked"/>
    /// tells whether the line left the mesh before it reached the column of <paramref name="to"/>.
    /// </summary>
    internal int Trace(int fromCell, Vector3 from, Vector3 to, out bool blocked)
    {
        blocked = false;
        var x0 = (from.X - originX) / cellSize;
        var z0 = (from.Z - originZ) / cellSize;
        var x1 = (to.X - originX) / cellSize;
        var z1 = (to.Z - originZ) / cellSize;
        var i = CellX(fromCell);
        var j = CellZ(fromCell);
        var dx = x1 - x0;
        var dz = z1 - z0;
        // The end column as seen from the start: a line ending on a column boundary stops before it,
        // and a start on a boundary (a point clamped to its cell's edge) never crosses back.
        var iEnd = dx > 0f ? Math.Max(i, (int)MathF.Ceiling(x1) - 1) : dx < 0f ? Math.Min(i, (int)MathF.Floor(x1)) : i;
        var jEnd = dz > 0f ? Math.Max(j, (int)MathF.Ceiling(z1) - 1) : dz < 0f ? Math.Min(j, (int)MathF.Floor(z1)) : j;
        iEnd = Math.Clamp(iEnd, -1, width);
        jEnd = Math.Clamp(jEnd, -1, depth);
        var stepX = dx > 0f ? 1 : -1;
        var stepZ = dz > 0f ? 1 : -1;
        var dirX = dx > 0f ? 0 : 2;
        var dirZ = dz > 0f ? 1 : 3;
        var tDeltaX = dx != 0f ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        var tDeltaZ = dz != 0f ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        var tMaxX = dx > 0f ? (i + 1 - x0) * tDeltaX : dx < 0f ? (x0 - i) * tDeltaX : float.PositiveInfinity;
        var tMaxZ = dz > 0f ? (j + 1 - z0) * tDeltaZ : dz < 0f ? (z0 - j) * tDeltaZ : float.PositiveInfinity;
        var cell = fromCell;
        while (i != iEnd || j != jEnd)
        {
            int next;
            var alongX = j == jEnd || (i != iEnd && tMaxX < tMaxZ - 1e-5f);
            var alongZ = i == iEnd || (j != jEnd && tMaxZ < tMaxX - 1e-5f);
            if (!alongX && !alongZ)
            {
                // Through a corner: both ways round must be open.
                next = Diagonal(cell, dirX, dirZ);
                i += stepX;
                j += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (alongX)
            {
                next = links[cell * 4 + dirX];
                i += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                next = links[cell * 4 + dirZ];
                j += stepZ;
                tMaxZ += tDeltaZ;
            }

            if (next < 0)
            {
                blocked = true;
                return cell;
            }

            cell = next;
        }

        return cell;
    }

    /// <summary>True when an agent can walk straight from one cell's point to another's.</summary>
    internal bool Visible(int fromCell, Vector3 from, int toCell, Vector3 to)
    {
        var end = Trace(fromCell, from, to, out var blocked);
        if (blocked) return false;
        if (end == toCell) return true;
        // A line ending on a column edge stops on the near side of it; the far cell still counts if linked.
        for (var d = 0; d < 4; d++)
            if (links[end * 4 + d] == toCell || Diagonal(end, d, (d + 1) & 3) == toCell) return true;
        return false;
    }

    /// <summary>Moves from <paramref name="from"/> towards <paramref name="to"/> on the mesh, sliding along its edge; returns the cell reached.</summary>
    internal int Move(int fromCell, Vector3 from, ref Vector3 to)
    {
        var cell = Trace(fromCell, from, to, out _);
        to = PointOn(cell, to);
        return cell;
    }

    private void LabelComponents()
    {
        Array.Fill(component, -1);
        var stack = new Stack<int>();
        var next = 0;
        for (var s = 0; s < CellCount; s++)
        {
            if (component[s] >= 0) continue;
            component[s] = next;
            stack.Push(s);
            while (stack.Count > 0)
            {
                var c = stack.Pop();
                for (var d = 0; d < 4; d++)
                {
                    var n = links[c * 4 + d];
                    if (n < 0 || component[n] >= 0) continue;
                    component[n] = next;
                    stack.Push(n);
                }
            }

            next++;
        }
    }
}
