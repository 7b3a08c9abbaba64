using System.Numerics;

namespace Hornfire.Engine.UI;

/// <summary>An axis-aligned rectangle, y growing downward (window pixels or canvas units).</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    /// <summary>The right edge.</summary>
    public float xMax => x + width;

    /// <summary>The bottom edge.</summary>
    public float yMax => y + height;

    /// <summary>The middle point.</summary>
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>Width and height.</summary>
    public Vector2 size => new(width, height);

    /// <summary>True when <paramref name="point"/> lies inside; the left and top edges count, the right and bottom do not.</summary>
    public bool Contains(Vector2 point) => point.X >= x && point.X < x + width && point.Y >= y && point.Y < y + height;

    /// <summary>The rectangle with position and size multiplied by <paramref name="factor"/> (canvas units to window pixels).</summary>
    public Rect Scaled(float factor) => new(x * factor, y * factor, width * factor, height * factor);

    /// <inheritdoc/>
    public override string ToString() => $"({x:0.#}, {y:0.#}, {width:0.#} x {height:0.#})";
}
