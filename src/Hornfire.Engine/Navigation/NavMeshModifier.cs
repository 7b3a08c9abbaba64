using Hornfire.Engine.Core;

namespace Hornfire.Engine.Navigation;

/// <summary>
/// Leaves the colliders of its object and of the object's children out of the navigation mesh bake
/// (neither ground nor obstacle), for things agents should walk through or that move later.
/// Read when the mesh is baked.
/// </summary>
public sealed class NavMeshModifier : Component
{
    /// <summary>True keeps this object's colliders out of the bake.</summary>
    public bool ignoreFromBuild { get; set; } = true;
}
