using Hornfire.Engine.Core;

namespace Hornfire.Engine.Rendering;

/// <summary>What a <see cref="Light"/> is: a sun-like light along its forward axis, or a lamp with a reach.</summary>
public enum LightType
{
    /// <summary>Parallel light from one direction (the sun): the transform's forward axis.</summary>
    Directional,
    /// <summary>Light spreading from the transform's position within a range.</summary>
    Point,
}

/// <summary>A light. The first directional light lights the scene along its forward axis; point lights add local glow.</summary>
public sealed class Light : Behaviour
{
    /// <summary>Directional (the scene's sun) or point (a lamp).</summary>
    public LightType type { get; set; } = LightType.Directional;

    /// <summary>The light's colour, multiplied by <see cref="intensity"/>.</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>Brightness; 0 switches the light off. Read every frame, so flickering lights change it freely.</summary>
    public float intensity { get; set; } = 1f;

    /// <summary>Reach of a point light in world units.</summary>
    public float range { get; set; } = 10f;

    /// <summary>Registers with the renderer while running.</summary>
    protected override void OnEnable() => RenderRegistry.Of(gameObject.world).lights.Add(this);

    /// <summary>Leaves the renderer's lists when stopped.</summary>
    protected override void OnDisable() => RenderRegistry.Of(gameObject.world).lights.Remove(this);
}
