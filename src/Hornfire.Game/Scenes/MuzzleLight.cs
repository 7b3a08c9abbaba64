using Hornfire.Engine.Rendering;

namespace Hornfire.Game.Scenes;

/// <summary>A short-reach lamp inside a muzzle flash: it shines only while the flash object is shown, lighting the shooter's surroundings at night.</summary>
internal static class MuzzleLight
{
    private const float Range = 8f;
    private const float Intensity = 2.2f;
    private static readonly Color Warm = new(1f, 0.78f, 0.45f);

    public static void Attach(GameObject flash)
    {
        var glow = new GameObject("MuzzleLight", flash.transform);
        glow.AddComponent<Light>(l =>
        {
            l.type = LightType.Point;
            l.color = Warm;
            l.range = Range;
            l.intensity = Intensity;
        });
    }
}
