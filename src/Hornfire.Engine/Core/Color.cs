namespace Hornfire.Engine.Core;

/// <summary>A colour with float channels in [0, 1].</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    /// <summary>Opaque white.</summary>
    public static readonly Color white = new(1f, 1f, 1f);
    /// <summary>Opaque black.</summary>
    public static readonly Color black = new(0f, 0f, 0f);
    /// <summary>Opaque red.</summary>
    public static readonly Color red = new(1f, 0f, 0f);
    /// <summary>Opaque green.</summary>
    public static readonly Color green = new(0f, 1f, 0f);
    /// <summary>Opaque blue.</summary>
    public static readonly Color blue = new(0f, 0f, 1f);
    /// <summary>Opaque yellow.</summary>
    public static readonly Color yellow = new(1f, 0.92f, 0.016f);
    /// <summary>Opaque middle grey.</summary>
    public static readonly Color gray = new(0.5f, 0.5f, 0.5f);
    /// <summary>Fully transparent black.</summary>
    public static readonly Color clear = new(0f, 0f, 0f, 0f);

    /// <summary>A colour from 0-255 channels, as design tools write them.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>A colour from "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        var s = hex.TrimStart('#');
        if (s.Length is not (6 or 8)) throw new FormatException($"colour \"{hex}\" is not #RRGGBB or #RRGGBBAA");
        var v = Convert.ToUInt32(s, 16);
        if (s.Length == 6) v = (v << 8) | 0xFF;
        return FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <summary>This colour with another alpha.</summary>
    public Color WithAlpha(float alpha) => this with { a = alpha };

    /// <summary>The colour <paramref name="t"/> of the way from <paramref name="x"/> to <paramref name="y"/>, alpha included; <paramref name="t"/> is clamped to [0, 1].</summary>
    public static Color Lerp(Color x, Color y, float t)
    {
        t = Mathx.Clamp01(t);
        return new Color(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    /// <summary>The colour scaled by <paramref name="k"/>, alpha kept.</summary>
    public static Color operator *(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);
}
