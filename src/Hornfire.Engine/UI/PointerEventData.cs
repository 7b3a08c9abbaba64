using System.Numerics;

namespace Hornfire.Engine.UI;

/// <summary>The pointer as a UI element sees it: window position, movement and button.</summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public Vector2 position { get; internal set; }

    /// <summary>Pointer movement since the last frame, in window pixels.</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>Where the pointer went down, in window pixels.</summary>
    public Vector2 pressPosition { get; internal set; }

    /// <summary>0 primary, 1 secondary, 2 middle.</summary>
    public int button { get; internal set; }
}
