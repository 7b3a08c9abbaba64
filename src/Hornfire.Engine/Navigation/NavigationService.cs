using System.Numerics;
using System.Runtime.CompilerServices;
using Hornfire.Engine.Core;

namespace Hornfire.Engine.Navigation;

/// <summary>
/// Navigation of one world: its baked mesh, its agents and the path planner they share. Attached when
/// the world is made, so it bakes whenever a scene has been loaded; a query finding no mesh for the
/// active scene (objects made outside any scene load, as tests do) bakes one then.
/// </summary>
internal sealed class NavigationService
{
    private static readonly ConditionalWeakTable<World, NavigationService> Services = new();

    private readonly World world;
    private NavGrid grid = NavGrid.Empty;
    private Scene? bakedScene;

    internal NavMeshBuildSettings settings = new();
    internal readonly List<NavMeshAgent> agents = [];
    internal readonly List<NavMeshObstacle> obstacles = [];
    internal readonly NavPathfinder pathfinder = new();

    private NavigationService(World world)
    {
        this.world = world;
        world.SceneLoaded += _ => Bake(null, null);
        world.SceneUnloaded += OnSceneUnloaded;
    }

    internal static NavigationService For(World world) => Services.GetValue(world, static w => new NavigationService(w));

    /// <summary>Called by the world as it is made, so that even its first scene load is baked.</summary>
    internal static void Attach(World world) => For(world);

    /// <summary>Changes with every bake, so agents know to find their place on the new mesh.</summary>
    internal int Version { get; private set; }

    /// <summary>Bakes so far (a scene load should cost exactly one).</summary>
    internal int BakeCount { get; private set; }

    /// <summary>The mesh of the active scene, baked now if it has none yet.</summary>
    internal NavGrid Grid
    {
        get
        {
            if (bakedScene != world.ActiveScene) Bake(null, null);
            return grid;
        }
    }

    /// <summary>
    /// True when the mesh belongs to the active scene. Agents enabled before that (while a scene is being
    /// built, whose bake follows once it is) wait for their first update rather than bake it early.
    /// </summary>
    internal bool IsCurrent => bakedScene == world.ActiveScene;

    internal void Bake(NavMeshBuildSettings? with, (Vector3 min, Vector3 max)? bounds)
    {
        var use = with ?? settings;
        var solids = NavGridBuilder.CollectSolids(world, use.layerMask);
        grid = NavGridBuilder.Build(solids, use, bounds);
        pathfinder.Prepare(grid);
        bakedScene = world.ActiveScene;
        if (grid.CellCount > 0)
            Log.Info($"navigation: {grid.CellCount} walkable cells of {grid.cellSize:0.##} m in {world.ActiveScene.name}");
        else if (agents.Count > 0)
            Log.Warning($"navigation: nothing walkable in {world.ActiveScene.name} ({solids.Count} static colliders); its agents cannot move");
        Version++;
        BakeCount++;
    }

    private void OnSceneUnloaded(Scene scene)
    {
        if (bakedScene != scene) return;
        grid = NavGrid.Empty;
        bakedScene = null;
        Version++;
    }

    internal void Add(NavMeshAgent agent)
    {
        agent.serviceIndex = agents.Count;
        agents.Add(agent);
    }

    internal void Remove(NavMeshAgent agent)
    {
        var i = agent.serviceIndex;
        if (i < 0 || i >= agents.Count || agents[i] != agent) return;
        var last = agents[^1];
        agents[i] = last;
        last.serviceIndex = i;
        agents.RemoveAt(agents.Count - 1);
        agent.serviceIndex = -1;
    }
}
