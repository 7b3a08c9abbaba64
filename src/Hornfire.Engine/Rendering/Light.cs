using Hornfire.Engine.Core;

namespace Hornfire.Engine.Rendering;

public enum LightType
{
    Directional,
    Point,
}

/// <summary>A light. The first directional light lights the scene along its forward axis; point lights add local glow.</summary>
public sealed class Light : Behaviour
{
    public LightType type { get; set; } = LightType.Directional;

    public Color color { get; set; } = Color.white;

    public float intensity { get; set; } = 1f;

    /// <summary>Reach of a point light in world units.</summary>
    public float range { get; set; } = 10f;

    /// <summary>Registers with the renderer while running.</summary>
    protected override void OnEnable() => RenderRegistry.Of(gameObject.world).Lights.Add(this);

    /// <summary>Leaves the renderer's lists when stopped.</summary>
    protected override void OnDisable() => RenderRegistry.Of(gameObject.world).Lights.Remove(this);
}
