namespace Hornfire.Desktop.UI;

/// <summary>Engine colours to the window's 8-bit colours.</summary>
internal static class Colors
{
    public static Raylib_cs.Color ToRaylib(this Engine.Core.Color c) =>
        new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
