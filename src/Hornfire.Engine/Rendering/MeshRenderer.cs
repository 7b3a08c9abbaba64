using Hornfire.Engine.Core;

namespace Hornfire.Engine.Rendering;

/// <summary>Draws a mesh with the object's transform, in one colour, lit by the scene's lights.</summary>
public sealed class MeshRenderer : Behaviour
{
    /// <summary>The shape drawn: a built-in primitive or procedural geometry (uploaded once, on first sight).</summary>
    public Mesh mesh { get; set; } = Mesh.Box;

    /// <summary>The surface colour; alpha below 1 blends the object over what is behind it.</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>The detail drawn over the colour on opaque, lit surfaces (grain, planks, bricks, ribs).</summary>
    public SurfaceKind surface { get; set; }

    /// <summary>Objects that cast a simple round shadow on the ground below them (characters).</summary>
    public bool castShadow { get; set; }

    /// <summary>Drawn without lighting (glows, muzzle flashes).</summary>
    public bool unlit { get; set; }

    /// <summary>
    /// Part of the first-person view (the gun in hand): drawn in a depth range of its own right in front
    /// of the eye, so that a wall, crate or car the camera stands close to never cuts through it.
    /// </summary>
    public bool viewModel { get; set; }

    /// <summary>Registers with the renderer while running.</summary>
    protected override void OnEnable() => RenderRegistry.Of(gameObject.world).meshRenderers.Add(this);

    /// <summary>Leaves the renderer's lists when stopped.</summary>
    protected override void OnDisable() => RenderRegistry.Of(gameObject.world).meshRenderers.Remove(this);
}
