using Hornfire.Engine.Core;

namespace Hornfire.Engine.Rendering;

/// <summary>Scene-wide look: ambient light and distance fog. Scene builders set it; the renderer reads it.</summary>
public sealed class RenderSettings : Behaviour
{
    public Color ambientColor { get; set; } = new(0.35f, 0.38f, 0.45f);

    public Color fogColor { get; set; } = new(0.6f, 0.7f, 0.8f);

    public float fogStart { get; set; } = 40f;

    public float fogEnd { get; set; } = 160f;

    /// <summary>Registers with the renderer while running.</summary>
    protected override void OnEnable() => RenderRegistry.Of(gameObject.world).Settings.Add(this);

    /// <summary>Leaves the renderer's lists when stopped.</summary>
    protected override void OnDisable() => RenderRegistry.Of(gameObject.world).Settings.Remove(this);
}
