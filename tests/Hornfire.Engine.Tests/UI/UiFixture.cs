using System.Numerics;
using Hornfire.Engine.Core;
using Hornfire.Engine.Hosting;
using Hornfire.Engine.Input;
using Hornfire.Engine.UI;

namespace Hornfire.Engine.Tests.UI;

/// <summary>A host whose one scene is built by the test, with a scripted pointer and a 1280 x 720 window.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(Action build, int width = 1280, int height = 720)
    {
        Input = new ScriptedInput { ScreenWidth = width, ScreenHeight = height };
        Host = new EngineHost(new EngineHostOptions { Input = Input });
        Host.RegisterScene(new SceneDefinition("UiTest", 0, _ => build()));
        Host.LoadScene("UiTest");
        Host.Step(1f / 60f);
    }

    public EngineHost Host { get; }

    public ScriptedInput Input { get; }

    public static GameObject Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>(c => c.sortingOrder = sortingOrder);
        return go;
    }

    /// <summary>An element of <paramref name="size"/> whose top left corner sits at <paramref name="topLeft"/> of its parent.</summary>
    public static GameObject Element(string name, GameObject parent, Vector2 topLeft, Vector2 size)
    {
        var go = new GameObject(name, parent.transform);
        go.AddComponent<RectTransform>(r =>
        {
            r.anchorMin = r.anchorMax = Vector2.Zero;
            r.pivot = Vector2.Zero;
            r.anchoredPosition = topLeft;
            r.sizeDelta = size;
        });
        return go;
    }

    public static (GameObject go, Button button) CountingButton(string name, GameObject parent, Vector2 topLeft, Vector2 size, Action onClick)
    {
        var go = Element(name, parent, topLeft, size);
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        return (go, button);
    }

    public void PointAt(float x, float y) => Input.MovePointer(x, y);

    /// <summary>Moves, presses one frame, moves again (optional) and releases the next frame.</summary>
    public void ClickAt(Vector2 down, Vector2? up = null)
    {
        Input.MovePointer(down.X, down.Y);
        Input.PressButton();
        Host.Step(1f / 60f);
        var u = up ?? down;
        Input.MovePointer(u.X, u.Y);
        Input.ReleaseButton();
        Host.Step(1f / 60f);
    }

    public void Dispose() => Host.Dispose();
}
