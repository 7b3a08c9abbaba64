using Hornfire.Engine.Core;

namespace Hornfire.Engine.Rendering;

/// <summary>
/// A picture drawn by sprite renderers and UI images: pixels made in code (RGBA, row 0 at the top),
/// with a size in world units of width / <see cref="pixelsPerUnit"/>.
/// </summary>
public sealed class Sprite
{
    /// <summary>A picture of <paramref name="width"/> by <paramref name="height"/> pixels, rows from the top; <paramref name="pixelsPerUnit"/> sets its size in the world.</summary>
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

    /// <summary>The picture's name.</summary>
    public string name { get; }

    /// <summary>Width in pixels.</summary>
    public int width { get; }

    /// <summary>Height in pixels.</summary>
    public int height { get; }

    /// <summary>The pixels, row by row from the top.</summary>
    public Color[] Pixels { get; }

    /// <summary>Pixels per world unit, for sprites drawn in the world.</summary>
    public float pixelsPerUnit { get; }

    /// <summary>Size in world units.</summary>
    public System.Numerics.Vector2 bounds => new(width / pixelsPerUnit, height / pixelsPerUnit);

    /// <summary>A sprite of one colour.</summary>
    public static Sprite Solid(string name, Color color, int width = 4, int height = 4, float pixelsPerUnit = 100f) =>
        new(name, width, height, Enumerable.Repeat(color, width * height).ToArray(), pixelsPerUnit);

    /// <inheritdoc/>
    public override string ToString() => name;
}
