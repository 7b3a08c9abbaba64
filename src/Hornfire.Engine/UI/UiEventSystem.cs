using System.Numerics;
using Hornfire.Engine.Core;
using Hornfire.Engine.Hosting;

namespace Hornfire.Engine.UI;

/// <summary>
/// Sends the pointer to the UI of one host, at frame step 2 (right after the input is read, so button
/// handlers run before <c>Update</c>). The topmost element under the pointer wins: canvases of higher
/// sorting order first, then later elements in a canvas's hierarchy (drawn later, so on top). Only
/// enabled elements on active objects that are raycast targets are hit. An event goes to the nearest
/// object, from the hit element up through its parents, with an enabled component that handles it.
/// The primary button presses and clicks; while the cursor is captured for looking, the UI ignores the
/// pointer.
/// </summary>
public sealed class UiEventSystem
{
    private enum Kind
    {
        Enter,
        Exit,
        Down,
        Up,
        Click,
        Drag,
    }

    private readonly EngineHost host;
    private readonly List<Canvas> canvases = [];
    private readonly List<Canvas> sorted = [];
    private readonly List<UiElement> elements = [];
    private List<GameObject> hoverChain = [];
    private List<GameObject> nextChain = [];
    private readonly PointerEventData data = new();
    private GameObject? upTarget;
    private GameObject? clickTarget;
    private GameObject? dragTarget;
    private Dropdown? openDropdown;
    private int pressedItem = -1;

    internal UiEventSystem(EngineHost host)
    {
        this.host = host;
        focus = new UiFocus(host, this);
    }

    /// <summary>Keyboard and gamepad focus over the same controls.</summary>
    public UiFocus focus { get; }

    /// <summary>The topmost raycast target under the pointer at the last input step, or null.</summary>
    public GameObject? hoveredObject { get; private set; }

    /// <summary>The pointer is over a UI element that catches it.</summary>
    public bool isPointerOverUi => hoveredObject is not null;

    /// <summary>The primary button is held after going down over the UI (game input should ignore that press).</summary>
    public bool pointerPressedOnUi { get; private set; }

    /// <summary>While the primary button is held after going down over the UI: the object that takes the click (or the press), else the one hit.</summary>
    public GameObject? pressedObject { get; private set; }

    /// <summary>The drop-down whose list is open, or null.</summary>
    public Dropdown? OpenDropdown => openDropdown is not null && openDropdown.IsAlive() && openDropdown.isExpanded ? openDropdown : null;

    /// <summary>The enabled top-level canvases, lowest sorting order first (the order they are drawn in).</summary>
    public IReadOnlyList<Canvas> CanvasesInDrawOrder
    {
        get
        {
            sorted.Clear();
            foreach (var c in canvases)
            {
                if (!c.IsAlive() || !c.isActiveAndEnabled || !Canvas.IsRoot(c)) continue;
                var i = sorted.Count;
                while (i > 0 && sorted[i - 1].sortingOrder > c.sortingOrder) i--;
                sorted.Insert(i, c);
            }

            return sorted;
        }
    }

    /// <summary>The topmost raycast target at a window point, or null.</summary>
    public GameObject? Raycast(Vector2 point, int screenWidth, int screenHeight)
    {
        var order = CanvasesInDrawOrder;
        for (var ci = order.Count - 1; ci >= 0; ci--)
        {
            elements.Clear();
            order[ci].gameObject.GetComponentsInChildren(elements);
            for (var i = elements.Count - 1; i >= 0; i--)
            {
                var e = elements[i];
                if (!e.raycastTarget || !e.isActiveAndEnabled) continue;
                var rt = e.rectTransform;
                if (rt is not null && rt.GetScreenRect(screenWidth, screenHeight).Contains(point)) return e.gameObject;
            }
        }

        return null;
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    internal void SetOpenDropdown(Dropdown dropdown)
    {
        if (openDropdown is not null && openDropdown != dropdown && openDropdown.IsAlive()) openDropdown.Hide();
        openDropdown = dropdown;
    }

    internal void Process()
    {
        ProcessPointer();
        focus.Process();
    }

    private void ProcessPointer()
    {
        var input = host.Input;
        int w = input.screenWidth, h = input.screenHeight;
        var active = !input.cursorCaptured;
        var point = input.pointerPosition;
        data.position = point;
        data.delta = input.pointerDelta;
        data.button = 0;

        var dropdown = OpenDropdown;
        if (dropdown is not null && !dropdown.isActiveAndEnabled)
        {
            dropdown.Hide();
            dropdown = null;
        }

        GameObject? hit = null;
        var hitItem = -1;
        if (active)
        {
            if (dropdown is not null)
            {
                hitItem = dropdown.ItemAt(point, w, h);
                if (hitItem >= 0) hit = dropdown.gameObject;
            }

            hit ??= Raycast(point, w, h);
        }

        if (dropdown is not null) dropdown.hoveredItem = hitItem;
        hoveredObject = hit;
        UpdateHover(hit);

        if (!active)
        {
            if (pointerPressedOnUi) Release(null, -1, click: false);
            return;
        }

        if (input.GetButtonDown(0)) Press(hit, hitItem, dropdown);
        else if (input.GetButton(0) && dragTarget is not null && input.pointerDelta != Vector2.Zero && Usable(dragTarget))
            Dispatch(dragTarget, Kind.Drag);

        if (input.GetButtonUp(0) && pointerPressedOnUi) Release(hit, hitItem, click: true);
    }

    private void Press(GameObject? hit, int hitItem, Dropdown? dropdown)
    {
        data.pressPosition = data.position;
        pointerPressedOnUi = hit is not null;
        pressedObject = hit;
        if (dropdown is not null && hit != dropdown.gameObject)
        {
            // A press outside an open list closes it and goes no further.
            dropdown.Hide();
            pointerPressedOnUi = true;
            return;
        }

        if (hitItem >= 0)
        {
            pressedItem = hitItem;
            return;
        }

        if (hit is null) return;
        var down = FindHandler(hit, Kind.Down);
        clickTarget = FindHandler(hit, Kind.Click);
        dragTarget = FindHandler(hit, Kind.Drag);
        upTarget = down ?? clickTarget;
        pressedObject = clickTarget ?? down ?? hit;
        if (down is not null) Dispatch(down, Kind.Down);
    }

    private void Release(GameObject? hit, int hitItem, bool click)
    {
        if (pressedItem >= 0)
        {
            var d = openDropdown;
            if (click && d is not null && d.IsAlive() && hitItem == pressedItem)
            {
                d.Hide();
                d.value = pressedItem;
            }
        }
        else
        {
            if (upTarget is not null && Usable(upTarget)) Dispatch(upTarget, Kind.Up);
            if (click && clickTarget is not null && Usable(clickTarget) && hit is not null && FindHandler(hit, Kind.Click) == clickTarget)
                Dispatch(clickTarget, Kind.Click);
        }

        pressedItem = -1;
        upTarget = clickTarget = dragTarget = pressedObject = null;
        pointerPressedOnUi = false;
    }

    private void UpdateHover(GameObject? hit)
    {
        nextChain.Clear();
        for (var t = hit?.transform; t is not null; t = t.parent) nextChain.Add(t.gameObject);
        foreach (var go in hoverChain)
            if (!nextChain.Contains(go) && Usable(go)) Dispatch(go, Kind.Exit);
        foreach (var go in nextChain)
            if (!hoverChain.Contains(go)) Dispatch(go, Kind.Enter);
        (hoverChain, nextChain) = (nextChain, hoverChain);
    }

    private static bool Usable(GameObject go) => go.IsAlive() && go.activeInHierarchy;

    private static GameObject? FindHandler(GameObject start, Kind kind)
    {
        for (var t = start.transform; t is not null; t = t.parent)
        {
            var list = t.gameObject.components;
            for (var i = 0; i < list.Count; i++)
                if (Handles(list[i], kind)) return t.gameObject;
        }

        return null;
    }

    private static bool Handles(Component c, Kind kind)
    {
        if (c.destroyed || c is Behaviour { isActiveAndEnabled: false }) return false;
        return kind switch
        {
            Kind.Enter => c is IPointerEnterHandler,
            Kind.Exit => c is IPointerExitHandler,
            Kind.Down => c is IPointerDownHandler,
            Kind.Up => c is IPointerUpHandler,
            Kind.Click => c is IPointerClickHandler,
            _ => c is IDragHandler,
        };
    }

    private void Dispatch(GameObject go, Kind kind)
    {
        var list = go.components;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // Exit also reaches components that were just disabled, so hover state never sticks.
            if (kind != Kind.Exit && !Handles(c, kind)) continue;
            try
            {
                switch (kind)
                {
                    case Kind.Enter: ((IPointerEnterHandler)c).OnPointerEnter(data); break;
                    case Kind.Exit when c is IPointerExitHandler x && !c.destroyed: x.OnPointerExit(data); break;
                    case Kind.Down: ((IPointerDownHandler)c).OnPointerDown(data); break;
                    case Kind.Up: ((IPointerUpHandler)c).OnPointerUp(data); break;
                    case Kind.Click: ((IPointerClickHandler)c).OnPointerClick(data); break;
                    case Kind.Drag: ((IDragHandler)c).OnDrag(data); break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{go.name}: pointer {kind.ToString().ToLowerInvariant()}");
            }
        }
    }
}
