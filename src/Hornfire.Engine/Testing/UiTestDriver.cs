using System.Numerics;
using Hornfire.Engine.Core;
using Hornfire.Engine.Hosting;
using Hornfire.Engine.Input;
using Hornfire.Engine.UI;

namespace Hornfire.Engine.Testing;

/// <summary>
/// Presses on-screen controls the way a player does, through the scripted pointer of a host built with
/// a <see cref="ScriptedInput"/>: move to the control's centre, press for one frame, release the next.
/// Each call steps the host (1/60 s frames). A control that is missing, inactive or covered by another
/// element is an error that names what is in the way.
/// </summary>
public static class UiTestDriver
{
    private const float FrameSeconds = 1f / 60f;

    /// <summary>The centre of the active object <paramref name="objectName"/>'s rectangle, in window pixels.</summary>
    public static Vector2 CenterOf(EngineHost host, string objectName) => ScreenRectOf(host, objectName).center;

    /// <summary>The window rectangle of the active object <paramref name="objectName"/>.</summary>
    public static Rect ScreenRectOf(EngineHost host, string objectName)
    {
        var rt = Find(host, objectName).GetComponent<RectTransform>()
            ?? throw new InvalidOperationException($"\"{objectName}\" has no RectTransform");
        return rt.GetScreenRect(host.Input.screenWidth, host.Input.screenHeight);
    }

    /// <summary>Clicks the control on the object <paramref name="objectName"/>: two frames, down then up.</summary>
    public static void Click(EngineHost host, string objectName)
    {
        PointerDown(host, objectName);
        PointerUp(host);
    }

    /// <summary>Moves the pointer to the control's centre and holds the primary button down for one frame.</summary>
    public static void PointerDown(EngineHost host, string objectName)
    {
        var input = Scripted(host);
        var go = Find(host, objectName);
        var at = CenterOf(host, objectName);
        input.MovePointer(at.X, at.Y);
        input.PressButton(0);
        host.Step(FrameSeconds);
        var hit = host.Ui.hoveredObject;
        if (!IsSelfOrChild(hit, go))
        {
            input.ReleaseButton(0);
            host.Step(FrameSeconds);
            throw new InvalidOperationException(hit is null
                ? $"\"{objectName}\" at {at} does not catch the pointer (no raycast-target graphic)"
                : $"\"{objectName}\" at {at} is covered by \"{hit.name}\"");
        }
    }

    /// <summary>Moves the held pointer by <paramref name="offset"/> window pixels over <paramref name="frames"/> frames.</summary>
    public static void Drag(EngineHost host, Vector2 offset, int frames = 4)
    {
        var input = Scripted(host);
        var start = input.Pointer;
        for (var i = 1; i <= frames; i++)
        {
            var p = start + offset * (i / (float)frames);
            input.MovePointer(p.X, p.Y);
            host.Step(FrameSeconds);
        }
    }

    /// <summary>Releases the primary button where the pointer is and runs that frame.</summary>
    public static void PointerUp(EngineHost host)
    {
        Scripted(host).ReleaseButton(0);
        host.Step(FrameSeconds);
    }

    /// <summary>Opens the drop-down on <paramref name="objectName"/> and clicks its item <paramref name="index"/>.</summary>
    public static void Choose(EngineHost host, string objectName, int index)
    {
        var dropdown = Find(host, objectName).GetComponent<Dropdown>()
            ?? throw new InvalidOperationException($"\"{objectName}\" has no Dropdown");
        if (!dropdown.isExpanded) Click(host, objectName);
        if (!dropdown.isExpanded) throw new InvalidOperationException($"drop-down \"{objectName}\" did not open");
        if (index < 0 || index >= dropdown.options.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"drop-down \"{objectName}\" has {dropdown.options.Count} options");
        var at = dropdown.GetItemScreenRect(index, host.Input.screenWidth, host.Input.screenHeight).center;
        var input = Scripted(host);
        input.MovePointer(at.X, at.Y);
        input.PressButton(0);
        host.Step(FrameSeconds);
        input.ReleaseButton(0);
        host.Step(FrameSeconds);
    }

    private static GameObject Find(EngineHost host, string objectName)
    {
        host.MakeCurrent();
        return GameObject.Find(objectName) ?? throw new InvalidOperationException($"no active object is named \"{objectName}\"");
    }

    private static ScriptedInput Scripted(EngineHost host) =>
        host.InputSource as ScriptedInput ?? throw new InvalidOperationException("the host's input is not scripted");

    private static bool IsSelfOrChild(GameObject? hit, GameObject go)
    {
        for (var t = hit?.transform; t is not null; t = t.parent)
            if (t.gameObject == go) return true;
        return false;
    }
}
