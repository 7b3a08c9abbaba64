using System.Numerics;

namespace Hornfire.Engine.Navigation;

/// <summary>A point found on the navigation mesh.</summary>
public struct NavMeshHit
{
    /// <summary>The walkable point.</summary>
    public Vector3 position;

    /// <summary>Distance from the queried point to <see cref="position"/>.</summary>
    public float distance;

    /// <summary>True when a point was found.</summary>
    public bool hit;

    /// <summary>Area mask of the cell holding the point (bit 0 for the default area).</summary>
    public int mask;
}
