using System.Numerics;
using Hornfire.Engine.Core;

namespace Hornfire.Engine.Navigation;

/// <summary>
/// The running world's navigation mesh: a walkable grid baked from the loaded scenes' static colliders
/// (not triggers, not on a rigid body or an agent, not under a <see cref="NavMeshModifier"/> that leaves them out).
/// The engine bakes it each time a scene has been built and awakened; a query that finds no mesh for
/// the active scene (objects made outside a scene load) bakes one then. Call <see cref="Bake(NavMeshBuildSettings?)"/>
/// after adding or moving static colliders at run time.
/// </summary>
public static class NavMesh
{
    /// <summary>Every area.</summary>
    public const int AllAreas = ~0;

    /// <summary>The settings the automatic bake of the current world uses.</summary>
    public static NavMeshBuildSettings buildSettings
    {
        get => Service.settings;
        set => Service.settings = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Number of walkable cells of the current mesh (0 when nothing is walkable).</summary>
    public static int cellCount => Service.Grid.CellCount;

    /// <summary>Grid searches run for paths in the running world so far (diagnostics and benchmarks).</summary>
    public static long pathSearches => Service.pathfinder.Searches;

    /// <summary>Cells those searches opened, all together.</summary>
    public static long cellsOpened => Service.pathfinder.TotalExpanded;

    /// <summary>
    /// The nearest walkable point within <paramref name="maxDistance"/> of <paramref name="sourcePosition"/>
    /// in the areas of <paramref name="areaMask"/>; false (and an empty hit) when there is none in reach.
    /// </summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        if (!(maxDistance >= 0f) || !float.IsFinite(sourcePosition.X + sourcePosition.Y + sourcePosition.Z)) return false;
        var grid = Service.Grid;
        var cell = grid.Nearest(sourcePosition, maxDistance, areaMask, -1, out var point, out var distance);
        if (cell < 0) return false;
        hit.position = point;
        hit.distance = distance;
        hit.hit = true;
        hit.mask = 1 << grid.area[cell];
        return true;
    }

    /// <summary>
    /// Bakes the mesh now from the loaded scenes' colliders, over the colliders' extent, with
    /// <paramref name="settings"/> (for this bake only; <see cref="buildSettings"/> when null).
    /// Agents move onto the new mesh and plan their paths again at their next update.
    /// </summary>
    public static void Bake(NavMeshBuildSettings? settings = null) => Service.Bake(settings, null);

    /// <summary>Bakes the mesh now, only inside the box from <paramref name="boundsMin"/> to <paramref name="boundsMax"/>.</summary>
    public static void Bake(Vector3 boundsMin, Vector3 boundsMax, NavMeshBuildSettings? settings = null) =>
        Service.Bake(settings, (Vector3.Min(boundsMin, boundsMax), Vector3.Max(boundsMin, boundsMax)));

    private static NavigationService Service => NavigationService.For(World.Current);
}
