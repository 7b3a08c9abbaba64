using Hornfire.Engine.Rendering;

namespace Hornfire.Game.Player;

/// <summary>The combat display's pictures, drawn once in code: white, so that an image's colour tints them.</summary>
internal static class HudSprites
{
    /// <summary>How many headings the damage marker can show, evenly round the circle.</summary>
    public const int MarkerHeadings = 16;

    private static readonly Lazy<Sprite> vignette = new(Vignette);
    private static readonly Lazy<Sprite> cross = new(Cross);
    private static readonly Lazy<Sprite[]> markers = new(Markers);

    /// <summary>Clear in the middle, thickening toward every screen edge.</summary>
    public static Sprite EdgeGlow => vignette.Value;

    /// <summary>Four short diagonal strokes round an empty centre: the hit marker on the crosshair.</summary>
    public static Sprite HitCross => cross.Value;

    /// <summary>An arc on a ring, at heading <paramref name="index"/> of <see cref="MarkerHeadings"/> (0 up, clockwise).</summary>
    public static Sprite Marker(int index) => markers.Value[((index % MarkerHeadings) + MarkerHeadings) % MarkerHeadings];

    private static Sprite Vignette()
    {
        const int w = 64, h = 36;
        var px = new Color[w * h];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var u = (x + 0.5f) / w * 2f - 1f;
                var v = (y + 0.5f) / h * 2f - 1f;
                var d = MathF.Sqrt(u * u * 0.8f + v * v * 0.8f);
                var a = Mathx.Clamp01((d - 0.45f) / 0.6f);
                px[y * w + x] = new Color(1f, 1f, 1f, a * a);
            }

        return new Sprite("hud edge glow", w, h, px);
    }

    private static Sprite Cross()
    {
        const int n = 32;
        var px = new Color[n * n];
        var c = (n - 1) / 2f;
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                var dx = MathF.Abs(x - c);
                var dy = MathF.Abs(y - c);
                // Distance from the nearer diagonal, and how far out along it.
                var off = MathF.Abs(dx - dy) / MathF.Sqrt(2f);
                var along = (dx + dy) / MathF.Sqrt(2f);
                var a = along is > 5f and < 15f ? Mathx.Clamp01(1.6f - off) : 0f;
                px[y * n + x] = new Color(1f, 1f, 1f, a);
            }

        return new Sprite("hud hit cross", n, n, px);
    }

    private static Sprite[] Markers()
    {
        const int n = 96;
        var all = new Sprite[MarkerHeadings];
        var c = (n - 1) / 2f;
        for (var k = 0; k < MarkerHeadings; k++)
        {
            var heading = k * 360f / MarkerHeadings;
            var px = new Color[n * n];
            for (var y = 0; y < n; y++)
                for (var x = 0; x < n; x++)
                {
                    var dx = x - c;
                    var dy = c - y;
                    var r = MathF.Sqrt(dx * dx + dy * dy) / c;
                    var angle = MathF.Atan2(dx, dy) * Mathx.Rad2Deg;
                    var apart = MathF.Abs(Mathx.DeltaAngle(angle, heading));
                    var ring = Mathx.Clamp01(1f - MathF.Abs(r - 0.86f) / 0.08f);
                    var arc = Mathx.Clamp01((20f - apart) / 6f);
                    px[y * n + x] = new Color(1f, 1f, 1f, ring * arc);
                }

            all[k] = new Sprite($"hud damage marker {k}", n, n, px);
        }

        return all;
    }
}
