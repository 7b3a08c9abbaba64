using System.Numerics;
using Hornfire.Engine.Core;

namespace Hornfire.Engine.Rendering;

/// <summary>A bar drawn in the world above its object, facing the camera (health bars above soldiers).</summary>
public sealed class WorldBar : Behaviour
{
    /// <summary>0 to 1: how much of the bar is filled.</summary>
    public float fill { get; set; } = 1f;

    /// <summary>Offset from the object's position, in world units.</summary>
    public Vector3 offset { get; set; } = new(0f, 2.2f, 0f);

    /// <summary>Width and height in world units.</summary>
    public Vector2 size { get; set; } = new(0.9f, 0.12f);

    /// <summary>Colour of the filled part.</summary>
    public Color fillColor { get; set; } = new(0.85f, 0.15f, 0.12f);

    /// <summary>Colour of the bar behind the fill.</summary>
    public Color backColor { get; set; } = new(0.1f, 0.1f, 0.1f, 0.8f);

    /// <summary>Registers with the renderer while running.</summary>
    protected override void OnEnable() => RenderRegistry.Of(gameObject.world).worldBars.Add(this);

    /// <summary>Leaves the renderer's lists when stopped.</summary>
    protected override void OnDisable() => RenderRegistry.Of(gameObject.world).worldBars.Remove(this);
}
