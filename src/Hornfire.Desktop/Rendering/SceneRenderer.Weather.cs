using System.Numerics;
using Hornfire.Engine.Core;
using Hornfire.Engine.Rendering;
using EngineColor = Hornfire.Engine.Core.Color;
using EngineMesh = Hornfire.Engine.Rendering.Mesh;

namespace Hornfire.Desktop.Rendering;

/// <summary>
/// Rain and snow: a fixed lattice of drops in a box around the camera, each drop's place a hash of
/// its number and the clock, so the fall needs no state, no random source and no allocation, and
/// stays put in the world as the camera walks through it. The drops join the box mesh's batches.
/// </summary>
internal sealed partial class SceneRenderer
{
    private const int MaxDrops = 900;

    // A drop costs about what a particle does; the fall takes a tenth of the quality's particle budget.
    private const int DropsPerParticleBudget = 10;
    private const float DropBoxWidth = 28f;
    private const float DropBoxHeight = 14f;
    private static readonly Vector3 RainSize = new(0.025f, 0.55f, 0.025f);
    private static readonly Vector3 SnowSize = new(0.07f, 0.07f, 0.07f);
    private static readonly EngineColor RainColor = new(0.7f, 0.76f, 0.86f, 0.42f);
    private static readonly EngineColor SnowColor = new(0.96f, 0.97f, 1f);
    private const float NearestDropSquared = 2.5f * 2.5f;
    private const float RainSpeed = 15f;
    private const float SnowSpeed = 1.4f;
    private static readonly Vector2 RainWind = new(1.6f, 0.6f);
    private static readonly Vector2 SnowWind = new(0.5f, 0.2f);

    private void GatherWeather(RenderRegistry registry, World world, ref RenderStats stats)
    {
        if (registry.FirstSettings() is not { } settings || settings.weather == WeatherFall.None || orthographic) return;
        var count = (int)(Math.Min(MaxDrops, quality.MaxParticles / DropsPerParticleBudget) * Math.Clamp(settings.weatherDensity, 0f, 1f));
        if (count <= 0 || MeshFor(EngineMesh.Box) is not { } box) return;
        var rain = settings.weather == WeatherFall.Rain;
        var t = world.Host.Time.time;
        var speed = rain ? RainSpeed : SnowSpeed;
        var wind = rain ? RainWind : SnowWind;
        var size = rain ? RainSize : SnowSize;
        var color = rain ? RainColor : SnowColor;
        var batch = box.Batches[(int)(rain ? BatchMode.UnlitBlended : BatchMode.Unlit)];
        var centre = camPos + camForward * (DropBoxWidth * 0.3f);
        box.LastUsedFrame = frameNumber;
        box.Users += count;
        for (var i = 0; i < count; i++)
        {
            var h = (uint)i * 2654435761u;
            var hx = Unit(h ^ 0x9e3779b9u);
            var hy = Unit(h ^ 0x85ebca6bu);
            var hz = Unit(h ^ 0xc2b2ae35u);
            var x = hx * DropBoxWidth + wind.X * t;
            var y = hy * DropBoxHeight - speed * t;
            var z = hz * DropBoxWidth + wind.Y * t;
            if (!rain)
            {
                // Flakes sway as they settle.
                x += 0.35f * MathF.Sin(t * 1.1f + hx * 40f);
                z += 0.35f * MathF.Cos(t * 0.9f + hz * 40f);
            }

            var p = new Vector3(
                Nearest(x, centre.X, DropBoxWidth),
                Nearest(y, camPos.Y + 3f, DropBoxHeight),
                Nearest(z, centre.Z, DropBoxWidth));
            var d = Vector3.DistanceSquared(p, camPos);
            // Drops right in front of the eye would smear across the view.
            if (p.Y < 0f || d < NearestDropSquared) continue;
            var w = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(p);
            batch.Add(GlSpace.Instance(w, color), -d);
            stats.Instances++;
        }
    }

    /// <summary>The copy of a lattice coordinate, repeated every <paramref name="period"/>, nearest to <paramref name="centre"/>.</summary>
    private static float Nearest(float v, float centre, float period) => v + period * MathF.Round((centre - v) / period);

    private static float Unit(uint h)
    {
        h ^= h >> 15;
        h *= 0x2c1b3c6du;
        h ^= h >> 12;
        return (h & 0xffffff) / (float)0x1000000;
    }
}
