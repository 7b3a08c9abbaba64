using Hornfire.Engine.Core;

namespace Hornfire.Engine.Rendering;

/// <summary>
/// A picture drawn by sprite renderers and UI images: pixels made in code (RGBA, row 0 at the top),
/// with a size in world units of width / <see cref="pixelsPerUnit"/>.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, Color[] pixels, float pixelsPerUnit = 100f)
    {
        if (width <= 0 || height <= 0 || pixels.Length != width * height)
            throw new ArgumentException($"sprite {name}: {pixels.Length} pixels for {width} x {height}");
        this.name = name;
        this.width = width;
        this.height = height;
        Pixels = pixels;
        this.pixelsPerUnit = pixelsPerUnit;
    }

    public string name { get; }

    public int width { get; }

    public int height { get; }

    public Color[] Pixels { get; }

    public float pixelsPerUnit { get; }

    /// <summary>Size in world units.</summary>
    public System.Numerics.Vector2 bounds => new(width / pixelsPerUnit, height / pixelsPerUnit);

    /// <summary>A sprite of one colour.</summary>
    public static Sprite Solid(string name, Color color, int width = 4, int height = 4, float pixelsPerUnit = 100f) =>
        new(name, width, height, Enumerable.Repeat(color, width * height).ToArray(), pixelsPerUnit);

    public override string ToString() => name;
}
