using Hornfire.Engine.Core;

namespace Hornfire.Engine.Rendering;

/// <summary>Scene-wide look: ambient light and distance fog. Scene builders set it; the renderer reads the first running one (defaults as below without one).</summary>
public sealed class RenderSettings : Behaviour
{
    /// <summary>Light that reaches every surface, a little stronger on faces turned to the sky.</summary>
    public Color ambientColor { get; set; } = new(0.35f, 0.38f, 0.45f);

    /// <summary>Whether distance fog is drawn.</summary>
    public bool fog { get; set; } = true;

    /// <summary>The colour distant surfaces fade into.</summary>
    public Color fogColor { get; set; } = new(0.6f, 0.7f, 0.8f);

    /// <summary>Distance from the camera where fog begins, in world units.</summary>
    public float fogStart { get; set; } = 40f;

    /// <summary>Distance where surfaces are wholly fog; the low quality preset pulls it in to its shorter draw distance.</summary>
    public float fogEnd { get; set; } = 160f;

    /// <summary>Registers with the renderer while running.</summary>
    protected override void OnEnable() => RenderRegistry.Of(gameObject.world).settings.Add(this);

    /// <summary>Leaves the renderer's lists when stopped.</summary>
    protected override void OnDisable() => RenderRegistry.Of(gameObject.world).settings.Remove(this);
}
