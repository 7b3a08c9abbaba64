namespace Hornfire.Engine.Navigation;

/// <summary>
/// How the navigation mesh is baked: the grid's cell size and the one agent shape every cell is
/// checked against. Changing a value takes effect at the next bake.
/// </summary>
public sealed class NavMeshBuildSettings
{
    /// <summary>Edge of one grid cell in metres.</summary>
    public float cellSize { get; set; } = 0.5f;

    /// <summary>Obstacles are grown by this much, and ledges are kept this far away.</summary>
    public float agentRadius { get; set; } = 0.4f;

    /// <summary>Free height a surface needs above it to be walkable.</summary>
    public float agentHeight { get; set; } = 1.8f;

    /// <summary>Highest step between neighbouring cells an agent walks up or down.</summary>
    public float agentClimb { get; set; } = 0.4f;

    /// <summary>Steepest walkable surface, in degrees.</summary>
    public float agentSlope { get; set; } = 45f;

    /// <summary>Layers whose colliders take part in the bake; all by default.</summary>
    public int layerMask { get; set; } = ~0;
}
