using Hornfire.Engine.Core;

namespace Hornfire.Engine.UI;

/// <summary>Base of drawn UI elements: a colour, tinted by the button that targets it.</summary>
public abstract class Graphic : UiElement
{
    internal Button? tintingButton;

    /// <summary>The authored colour (a sprite's tint).</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>
    /// The colour as drawn this frame: <see cref="color"/> times the tint of the button state (normal,
    /// hovered, pressed, disabled). Other graphics inside a button that is not interactable (its
    /// caption, an icon) fade to half their alpha.
    /// </summary>
    public Color displayColor
    {
        get
        {
            var b = tintingButton;
            if (b is null || !b.IsAlive() || b.gameObject != gameObject && b.targetGraphic != this)
            {
                b = GetComponent<Button>();
                if (b is not null && b.targetGraphic is not null && b.targetGraphic != this) b = null;
            }

            if (b is null)
            {
                var owner = transform.parent?.gameObject.GetComponentInParent<Button>();
                return owner is not null && owner.isActiveAndEnabled && !owner.interactable ? color.WithAlpha(color.a * 0.5f) : color;
            }

            if (!b.isActiveAndEnabled) return color;
            var t = b.currentTint;
            return new Color(color.r * t.r, color.g * t.g, color.b * t.b, color.a * t.a);
        }
    }
}
