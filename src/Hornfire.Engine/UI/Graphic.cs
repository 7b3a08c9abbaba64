using Hornfire.Engine.Core;

namespace Hornfire.Engine.UI;

/// <summary>Base of drawn UI elements: a colour and whether the pointer can hit it.</summary>
public abstract class Graphic : Behaviour
{
    public Color color { get; set; } = Color.white;

    /// <summary>When true the element catches the pointer (and blocks what lies under it).</summary>
    public bool raycastTarget { get; set; } = true;
}
