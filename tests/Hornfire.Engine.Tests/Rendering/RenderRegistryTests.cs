/*
 * Checks which renderers and cameras the engine treats as running, and the camera's conversion
 * between world and screen. Components register with the world of the current EngineHost, so each
 * test creates a host before its objects. Membership changes are read straight after the call that
 * causes them, except for Destroy, which is checked after a step.
 */
using System.Numerics;
using Hornfire.Engine.Core;
using Hornfire.Engine.Hosting;
using Hornfire.Engine.Input;
using Hornfire.Engine.Rendering;

namespace Hornfire.Engine.Tests.Rendering;

public sealed class RenderRegistryTests
{
    [Fact]
    public void RunningRenderers_AreListed_AndLeaveWhenDisabledHiddenOrDestroyed()
    {
        using var host = new EngineHost();
        // Fetched once and read throughout: the same list object has to follow later changes.
        var list = RenderRegistry.Of(host.World).MeshRenderers;
        var a = new GameObject("A").AddComponent<MeshRenderer>();
        var b = new GameObject("B").AddComponent<MeshRenderer>();
        Assert.Equal([a, b], list);

        a.enabled = false;
        Assert.Equal([b], list);
        a.enabled = true;
        b.gameObject.SetActive(false);
        Assert.Equal([a], list);
        EngineObject.Destroy(a.gameObject);
        // The destroyed object is looked for only after this step, which gives the host a chance
        // to carry out the destruction.
        host.Step(1f / 60f);
        Assert.Empty(list);
    }

    [Fact]
    public void MainCamera_IsTheFirstRunningCameraTaggedMainCamera()
    {
        using var host = new EngineHost();
        var other = new GameObject("Other").AddComponent<Camera>();
        // A running camera without the tag does not count, so the result is null and not a
        // fallback.
        Assert.Null(Camera.main);
        var first = new GameObject("First") { tag = "MainCamera" }.AddComponent<Camera>();
        var second = new GameObject("Second") { tag = "MainCamera" }.AddComponent<Camera>();
        Assert.Same(first, Camera.main);
        first.enabled = false;
        Assert.Same(second, Camera.main);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Camera.main was already read above, so first-run costs are over and only the repeated
        // lookup is measured.
        for (var i = 0; i < 100; i++) _ = Camera.main;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.NotSame(other, Camera.main);
    }

    [Fact]
    public void CameraMath_RayAndScreenPointAgree_ForPerspectiveAndOrthographic()
    {
        using var host = new EngineHost();
        var cam = new GameObject("Cam") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.transform.position = new Vector3(1f, 2f, -5f);
        cam.transform.rotation = Mathx.FromEuler(20f, 30f, 0f);
        foreach (var ortho in new[] { false, true })
        {
            cam.orthographic = ortho;
            // 8 along forward, 1.5 to the right and 0.7 below the view axis. The sideways parts
            // are perpendicular to forward, so the depth in screen.Z stays 8.
            var world = cam.transform.position + cam.transform.forward * 8f + cam.transform.right * 1.5f - cam.transform.up * 0.7f;
            var screen = cam.WorldToScreenPoint(world);
            Assert.InRange(screen.Z, 7.99f, 8.01f);
            var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            // The ray through the pixel passes through the point.
            var t = Vector3.Dot(world - ray.origin, ray.direction) / ray.direction.LengthSquared();
            // t is the point's projection on the ray, divided by the squared length so that
            // direction need not be a unit vector. What is left is the distance from point to ray.
            Assert.True(Vector3.Distance(ray.origin + ray.direction * t, world) < 1e-3f, $"orthographic {ortho}");
            // Right of the view is right on screen, up is up (screen Y grows downward).
            Assert.True(screen.X > Screen.width / 2f && screen.Y > Screen.height / 2f);
        }
    }
}
