using Hornfire.Engine.Core;

namespace Hornfire.Engine.Rendering;

/// <summary>Draws a sprite as a flat picture in the XY plane of its object, tinted by <see cref="color"/>.</summary>
public sealed class SpriteRenderer : Behaviour
{
    /// <summary>The picture drawn; nothing is drawn without one.</summary>
    public Sprite? sprite { get; set; }

    /// <summary>Tint multiplied with the picture.</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>Higher orders draw over lower ones.</summary>
    public int sortingOrder { get; set; }

    /// <summary>Registers with the renderer while running.</summary>
    protected override void OnEnable() => RenderRegistry.Of(gameObject.world).spriteRenderers.Add(this);

    /// <summary>Leaves the renderer's lists when stopped.</summary>
    protected override void OnDisable() => RenderRegistry.Of(gameObject.world).spriteRenderers.Remove(this);
}
