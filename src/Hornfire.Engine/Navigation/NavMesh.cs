using System.Numerics;

namespace Hornfire.Engine.Navigation;

/// <summary>The running scene's navigation mesh, baked when the scene is built.</summary>
public static class NavMesh
{
    public const int AllAreas = ~0;

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/> of <paramref name="sourcePosition"/> in the areas of <paramref name="areaMask"/>.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        return false;
    }
}
