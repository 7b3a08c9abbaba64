/*
 * Paints a level into a flat array of pixels, row 0 at the top, and wraps it in a sprite. Create
 * lays down sky and ground, then the sun or moon and clouds, then the layout's boxes and props
 * from far to near, and last the lamps and the weather. Each step paints over the one before, so
 * their order decides what hides what. Place turns level coordinates into picture coordinates for
 * boxes and props alike, and Fill does their clipping. Nothing is random: stars, snow and rain
 * come from a hash of the pixel position, so equal input gives an equal picture.
 */
using Hornfire.Engine.Rendering;
using Hornfire.Game.Level;

namespace Hornfire.Game.Content;

/// <summary>
/// The small picture level selection shows for a level, painted in code: its layout seen side-on
/// from the start (buildings, walls, containers, trees, tanks and cranes in their own colours, the far
/// ones higher and paler), under the sky of its time of day with the sun or the moon, in its weather.
/// </summary>
public static class LevelPictures
{
    public const int Width = 88;
    public const int Height = 56;
    /// <summary>
    /// First ground row: rows 0 to 35 are sky and 36 to 55 are ground. The farthest things also
    /// stand on this line.
    /// </summary>
    private const int Horizon = 36;

    public static Sprite Create(string name, LevelLayout layout, LevelLook look, LevelWeather weather)
    {
        var px = new Color[Width * Height];
        var top = Color.FromHex(look.skyTop);
        var fog = weather.FogColor(look);
        var light = Light(look);
        var ground = Tint(Color.FromHex(layout.ground), light);
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                // The power keeps the top colour high up and gathers the fog near the horizon:
                // halfway down, at row 18, only about a third is fog. The ground darkens towards
                // the viewer.
                px[y * Width + x] = y < Horizon
                    ? Color.Lerp(top, fog, MathF.Pow(y / (float)Horizon, 1.6f))
                    : Color.Lerp(ground, ground * 0.7f, (y - Horizon) / (float)(Height - Horizon));
            }

        Sky(px, look);
        // A missing ground size counts as 60 units across, and the floor of 1 keeps Place from
        // dividing by zero.
        var halfWidth = MathF.Max(1f, layout.groundSize.Length > 0 ? layout.groundSize[0] / 2f : 30f);
        var halfDepth = MathF.Max(1f, layout.groundSize.Length > 1 ? layout.groundSize[1] / 2f : 30f);
        // Painting is deferred so that boxes and props can be sorted together by depth.
        var shapes = new List<(float Z, Action<Color[]> Paint)>();
        void Block(LevelBox b, float lift = 0f) => shapes.Add((b.position[2], p => Rect(p, b.Position, b.Size, Color.FromHex(b.color), halfWidth, halfDepth, light, fog, lift)));
        foreach (var b in layout.buildings) Block(b);
        foreach (var b in layout.walls) Block(b);
        foreach (var b in layout.cover) Block(b);
        foreach (var b in layout.roofs) Block(b);
        foreach (var p in layout.props)
        {
            var prop = p;
            shapes.Add((prop.position[2], pixels => Prop(pixels, prop, halfWidth, halfDepth, light, fog)));
        }

        // Far first, so nearer shapes cover them.
        foreach (var (_, paint) in shapes.OrderByDescending(s => s.Z)) paint(px);
        if (look.lamps) Lamps(px, layout, halfWidth);
        Fall(px, weather.Fall);
        return new Sprite(name, Width, Height, px, Width / 12.8f);
    }

    /// <summary>How the time of day colours what it lights: the sun's colour by its strength over the ambient.</summary>
    private static Color Light(LevelLook look)
    {
        // Strength beyond 1.2 adds nothing more. The floors below are 0.5 for red and green but
        // 0.55 for blue, so the darkest scenes lean slightly blue.
        var sun = Color.FromHex(look.sun) * Math.Clamp(look.sunIntensity, 0f, 1.2f);
        var ambient = Color.FromHex(look.ambient);
        // Kept bright enough that a night picture still shows its place.
        return new Color(Math.Clamp(ambient.r + sun.r * 0.7f, 0.5f, 1.2f), Math.Clamp(ambient.g + sun.g * 0.7f, 0.5f, 1.2f), Math.Clamp(ambient.b + sun.b * 0.7f, 0.55f, 1.2f));
    }

    /// <summary>
    /// Light can reach 1.2, so the product is clamped: 0.9 * 1.2 = 1.08 becomes 1.
    /// </summary>
    private static Color Tint(Color c, Color light) => new(Math.Clamp(c.r * light.r, 0f, 1f), Math.Clamp(c.g * light.g, 0f, 1f), Math.Clamp(c.b * light.b, 0f, 1f));

    private static void Sky(Color[] px, LevelLook look)
    {
        // The sun's height on the picture follows its elevation; it stands a little right of centre.
        var cy = Horizon - 2f - Math.Clamp(look.sunPitch, 0f, 80f) / 80f * (Horizon - 8f);
        var cx = Width * 0.7f;
        var disc = look.moon ? new Color(0.9f, 0.92f, 0.98f) : Color.Lerp(Color.FromHex(look.sun), Color.white, 0.4f);
        var radius = look.moon ? 3.2f : 4.2f;
        for (var y = 0; y < Horizon; y++)
            for (var x = 0; x < Width; x++)
            {
                var d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
                var i = y * Width + x;
                // The sun's glow fades from 35% at its centre to nothing 16 pixels out; the moon
                // has none.
                if (!look.moon) px[i] = Color.Lerp(px[i], disc, Math.Clamp(0.35f * (1f - d / 16f), 0f, 0.35f));
                if (d < radius) px[i] = disc;
                else if (look.moon && Hash(x, y) % 53 == 0 && y < Horizon - 8) px[i] = new Color(0.85f, 0.88f, 1f);
            }

        if (look.clouds <= 0f) return;
        var cloud = Color.FromHex(look.cloudColor);
        for (var y = 2; y < Horizon - 10; y++)
            for (var x = 0; x < Width; x++)
            {
                var band = MathF.Sin(x * 0.21f + y * 0.9f) + MathF.Sin(x * 0.07f - y * 0.4f + 1.3f);
                // The two sines sum to at most 2, so cover of 0.05 or less draws nothing, while 1
                // lowers the threshold to 0.1 and fills nearly half the band. Painted after the
                // disc and stars, clouds veil them.
                if (band > 2.1f - look.clouds * 2f) px[y * Width + x] = Color.Lerp(px[y * Width + x], cloud, 0.55f);
            }
    }

    private static void Rect(Color[] px, Vector3 pos, Vector3 size, Color color, float halfWidth, float halfDepth, Color light, Color fog, float lift)
    {
        // The longer horizontal side is used as the width, so a wall running away from the viewer
        // appears as wide as it is long.
        var (x0, x1, baseY, scale, far) = Place(pos.X, pos.Z, MathF.Max(size.X, size.Z), halfWidth, halfDepth);
        var bottom = baseY - pos.Y * scale - lift;
        // At least one pixel tall, so flat boxes do not vanish. Fog then takes up to 45% of the
        // colour at the far edge.
        var top = bottom - MathF.Max(1f, size.Y * scale);
        var c = Color.Lerp(Tint(color, light), fog, far * 0.45f);
        Fill(px, x0, x1, top, bottom, c, Color.Lerp(c, Color.black, 0.25f));
    }

    private static void Prop(Color[] px, LevelProp p, float halfWidth, float halfDepth, Color light, Color fog)
    {
        var s = p.Size;
        // Only X and Z are read from the position, so props stand on the ground line whatever
        // their height value.
        var (x0, x1, baseY, scale, far) = Place(p.position[0], p.position[2], MathF.Max(s.X, 1f), halfWidth, halfDepth);
        var c = Color.Lerp(Tint(Color.FromHex(p.color), light), fog, far * 0.45f);
        var h = MathF.Max(2f, s.Y * scale);
        var cx = (x0 + x1) / 2f;
        switch (p.kind)
        {
            case "Pine":
                for (var y = 0; y < (int)h; y++)
                {
                    // Half the width of this row, growing from a half-pixel tip to the full spread
                    // at the base. With a spread of 8 and a height of 10, row 5 gets 2.5.
                    var w = (x1 - x0) * (y / h) * 0.5f + 0.5f;
                    Fill(px, cx - w, cx + w, baseY - h + y, baseY - h + y + 1, c, c);
                }

                break;
            case "Tree":
                // The trunk goes first because the crown reaches below its top and must cover the
                // overlap.
                Fill(px, cx - 0.5f, cx + 0.5f, baseY - h * 0.5f, baseY, Color.Lerp(c, Color.black, 0.5f), Color.Lerp(c, Color.black, 0.5f));
                Fill(px, x0, x1, baseY - h, baseY - h * 0.4f, c, Color.Lerp(c, Color.black, 0.2f));
                break;
            case "Crane":
                Fill(px, x0, x0 + 1f, baseY - h, baseY, c, c);
                Fill(px, x1 - 1f, x1, baseY - h, baseY, c, c);
                // The beam rests on both legs and overhangs to the right by 1.6 times their
                // spread.
                Fill(px, x0, x1 + (x1 - x0) * 1.6f, baseY - h - 1.5f, baseY - h, c, c);
                break;
            default:
                Fill(px, x0, x1, baseY - h, baseY, c, Color.Lerp(c, Color.black, 0.25f));
                break;
        }
    }

    /// <summary>Columns, base line and scale of something at (x, z): seen from the start, far things sit higher and smaller.</summary>
    private static (float X0, float X1, float BaseY, float Scale, float Far) Place(float x, float z, float width, float halfWidth, float halfDepth)
    {
        // 0 at the near edge of the ground and 1 at the far edge; anything beyond is held at the
        // edge.
        var far = Math.Clamp((z + halfDepth) / (2f * halfDepth), 0f, 1f);
        // Pixels per unit. With a half width of 30, that is about 1.9 at the near edge and 0.88 at
        // the far one. Near things can therefore land outside the picture, which Fill clips.
        var scale = (1.3f - far * 0.7f) * Width / (2f * halfWidth);
        var centre = Width / 2f + x * scale;
        // Runs from row 52 at the near edge up to row 36, the horizon; the middle of the ground
        // sits on row 44.
        var baseY = Height - 4f - far * (Height - 4f - Horizon);
        return (centre - width * scale / 2f, centre + width * scale / 2f, baseY, scale, far);
    }

    private static void Fill(Color[] px, float x0, float x1, float y0, float y1, Color c, Color edge)
    {
        // Pixels touched even partly are filled: 10.2 to 12.5 covers columns 10 to 12. A shape
        // wholly outside leaves an empty range, so nothing is written.
        var ix0 = Math.Max(0, (int)MathF.Floor(x0));
        var ix1 = Math.Min(Width - 1, (int)MathF.Ceiling(x1) - 1);
        var iy0 = Math.Max(0, (int)MathF.Floor(y0));
        var iy1 = Math.Min(Height - 1, (int)MathF.Ceiling(y1) - 1);
        // The edge colour goes on the top row and both sides, not the bottom, so a shape one or
        // two columns wide is all edge.
        for (var y = iy0; y <= iy1; y++)
            for (var x = ix0; x <= ix1; x++)
                px[y * Width + x] = y == iy0 || x == ix0 || x == ix1 ? edge : c;
    }

    private static void Lamps(Color[] px, LevelLayout layout, float halfWidth)
    {
        var glow = new Color(1f, 0.85f, 0.5f);
        // Only the number of lights matters, not their places: up to nine dots are spread evenly.
        // Three give columns 14, 44 and 73 on rows 47, 45 and 43. With none the loop never runs,
        // so the division by zero is not reached.
        var n = Math.Max(layout.lamps.Count, layout.life?.lights.Count ?? 0);
        for (var i = 0; i < Math.Min(n, 9); i++)
        {
            var x = (int)(Width * (i + 0.5f) / Math.Min(n, 9));
            var y = Height - 9 - (i % 3) * 2;
            if (x >= 0 && x < Width && y >= 0 && y < Height) px[y * Width + x] = glow;
        }
    }

    private static void Fall(Color[] px, WeatherFall fall)
    {
        var rain = fall == WeatherFall.Rain;
        var snow = fall == WeatherFall.Snow;
        if (!rain && !snow) return;
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var h = Hash(x, y);
                var i = y * Width + x;
                if (snow && h % 23 == 0) px[i] = Color.white;
                else if (rain && Hash(x - y / 3, y / 3) % 29 == 0) px[i] = Color.Lerp(px[i], new Color(0.75f, 0.8f, 0.9f), 0.6f);
            }
    }

    /// <summary>
    /// Relies on unsigned multiplication wrapping on overflow; the shifts mix high bits into the
    /// low ones, which the remainder tests depend on.
    /// </summary>
    private static uint Hash(int x, int y)
    {
        var h = (uint)x * 374761393u + (uint)y * 668265263u;
        h = (h ^ (h >> 13)) * 1274126177u;
        return h ^ (h >> 16);
    }
}
