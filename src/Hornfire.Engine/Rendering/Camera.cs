using System.Numerics;
using Hornfire.Engine.Core;
using Hornfire.Engine.Input;
using Hornfire.Engine.Physics;

namespace Hornfire.Engine.Rendering;

/// <summary>
/// A view into the world. The main camera (tagged "MainCamera", the first enabled one) is the one the
/// desktop draws. Screen points are window pixels, origin top left; viewport points run 0 to 1 from the
/// bottom left, as the game's formulas expect.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;

    /// <summary>Nearest distance drawn.</summary>
    public float nearClipPlane { get; set; } = 0.1f;

    /// <summary>Farthest distance drawn; the low quality preset shortens it.</summary>
    public float farClipPlane { get; set; } = 300f;

    /// <summary>Parallel projection (no perspective), twice <see cref="orthographicSize"/> tall.</summary>
    public bool orthographic { get; set; }

    /// <summary>Half the view's height in world units, for orthographic cameras.</summary>
    public float orthographicSize { get; set; } = 5f;

    /// <summary>What the frame is cleared to behind everything drawn.</summary>
    public Color backgroundColor { get; set; } = new(0.55f, 0.7f, 0.85f);

    /// <summary>The first enabled camera on an active object tagged "MainCamera" (null when there is none or no host runs).</summary>
    public static Camera? main => Hosting.EngineHost.Current is { } host ? MainOf(host.World) : null;

    /// <summary>The main camera of <paramref name="world"/>; allocation-free, the renderer asks every frame.</summary>
    public static Camera? MainOf(World world)
    {
        var cameras = RenderRegistry.Of(world).cameras;
        for (var i = 0; i < cameras.Count; i++)
            if (cameras[i].CompareTag("MainCamera")) return cameras[i];
        return null;
    }

    /// <summary>Width over height of the window.</summary>
    public float aspect => Screen.height == 0 ? 1f : Screen.width / (float)Screen.height;

    /// <summary>The ray from the camera through a viewport point (x and y in 0 to 1 from the bottom left).</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var nx = viewport.X * 2f - 1f;
        var ny = viewport.Y * 2f - 1f;
        var t = transform;
        if (orthographic)
        {
            var origin = t.position + t.right * (nx * orthographicSize * aspect) + t.up * (ny * orthographicSize);
            return new Ray(origin, t.forward);
        }

        var tanHalf = MathF.Tan(fieldOfView * 0.5f * Mathx.Deg2Rad);
        var local = new Vector3(nx * tanHalf * aspect, ny * tanHalf, 1f);
        return new Ray(t.position, t.TransformDirection(local));
    }

    /// <summary>The ray through a window pixel (origin top left).</summary>
    public Ray ScreenPointToRay(Vector2 screen) =>
        ViewportPointToRay(new Vector2(screen.X / Math.Max(1, Screen.width), 1f - screen.Y / Math.Max(1, Screen.height)));

    /// <summary>A world point as window pixels (origin top left) and depth along the view in Z; Z below 0 is behind.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = transform.InverseTransformPoint(world);
        var w = Screen.width;
        var h = Screen.height;
        float nx, ny;
        if (orthographic)
        {
            nx = local.X / (orthographicSize * aspect);
            ny = local.Y / orthographicSize;
        }
        else
        {
            var tanHalf = MathF.Tan(fieldOfView * 0.5f * Mathx.Deg2Rad);
            var z = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
            nx = local.X / (z * tanHalf * aspect);
            ny = local.Y / (z * tanHalf);
        }

        return new Vector3((nx * 0.5f + 0.5f) * w, (1f - (ny * 0.5f + 0.5f)) * h, local.Z);
    }

    /// <summary>Registers with the renderer while running.</summary>
    protected override void OnEnable() => RenderRegistry.Of(gameObject.world).cameras.Add(this);

    /// <summary>Leaves the renderer's lists when stopped.</summary>
    protected override void OnDisable() => RenderRegistry.Of(gameObject.world).cameras.Remove(this);
}
