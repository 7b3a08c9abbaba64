using Hornfire.Engine.Core;

namespace Hornfire.Engine.UI;

/// <summary>
/// A choice of one option from a list. A click on the closed element opens the list under it (over it
/// when the window has no room below); a click on an item picks it and closes the list; a click
/// anywhere else closes it and goes no further. Each item is as tall as the element itself.
/// </summary>
public sealed class Dropdown : UiElement, IPointerClickHandler
{
    private int selected;
    private bool expanded;

    /// <summary>The texts of the choices, in order.</summary>
    public List<string> options { get; } = [];

    /// <summary>False shows the element greyed out and keeps the list closed.</summary>
    public bool interactable { get; set; } = true;

    /// <summary>Raised with the new index when the player picks another option (frame step 2).</summary>
    public UiEvent<int> onValueChanged { get; } = new();

    /// <summary>The list is open; setting it opens or closes the list like <see cref="Show"/> and <see cref="Hide"/>.</summary>
    public bool isExpanded
    {
        get => expanded;
        set
        {
            if (value) Show();
            else Hide();
        }
    }

    /// <summary>The item under the pointer while the list is open, or -1.</summary>
    public int hoveredItem { get; internal set; } = -1;

    /// <summary>The chosen option's index, kept within the options; setting it raises <see cref="onValueChanged"/> when it changes.</summary>
    public int value
    {
        get => selected;
        set
        {
            var v = Clamp(value);
            if (v == selected) return;
            selected = v;
            onValueChanged.Invoke(v);
        }
    }

    /// <summary>The text of the chosen option, or "" when there are none.</summary>
    public string captionText => selected >= 0 && selected < options.Count ? options[selected] : "";

    /// <summary>Text size in canvas units.</summary>
    public int fontSize { get; set; } = 24;

    /// <summary>The element's and the list's background.</summary>
    public Color backgroundColor { get; set; } = new(0.96f, 0.96f, 0.96f);

    /// <summary>Caption and item text colour.</summary>
    public Color textColor { get; set; } = new(0.12f, 0.12f, 0.14f);

    /// <summary>The background of the item under the pointer.</summary>
    public Color highlightColor { get; set; } = new(0.78f, 0.86f, 0.98f);

    /// <summary>Corner rounding in canvas units (drawn look only).</summary>
    public float cornerRadius { get; set; } = 6f;

    /// <summary>Sets the index without raising the change event.</summary>
    public void SetValueWithoutNotify(int index) => selected = Clamp(index);

    /// <summary>Appends choices; the value stays as it is.</summary>
    public void AddOptions(IEnumerable<string> texts) => options.AddRange(texts);

    /// <summary>Removes every option; the value goes back to 0 without an event.</summary>
    public void ClearOptions()
    {
        options.Clear();
        selected = 0;
    }

    /// <summary>Opens the list (closing any other open one); an empty, disabled or non-interactable drop-down stays closed.</summary>
    public void Show()
    {
        if (!interactable || !isActiveAndEnabled || options.Count == 0) return;
        expanded = true;
        gameObject.world.Host.Ui.SetOpenDropdown(this);
    }

    /// <summary>Closes the list.</summary>
    public void Hide()
    {
        expanded = false;
        hoveredItem = -1;
    }

    /// <summary>The rectangle of item <paramref name="index"/> of the open list, in window pixels.</summary>
    public Rect GetItemScreenRect(int index, int screenWidth, int screenHeight)
    {
        var own = rectTransform?.GetScreenRect(screenWidth, screenHeight) ?? default;
        var below = own.yMax + own.height * options.Count <= screenHeight || own.y - own.height * options.Count < 0f;
        var y = below ? own.yMax + own.height * index : own.y - own.height * (options.Count - index);
        return new Rect(own.x, y, own.width, own.height);
    }

    /// <summary>The item at a window point of the open list, or -1.</summary>
    public int ItemAt(System.Numerics.Vector2 point, int screenWidth, int screenHeight)
    {
        for (var i = 0; i < options.Count; i++)
            if (GetItemScreenRect(i, screenWidth, screenHeight).Contains(point)) return i;
        return -1;
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != 0) return;
        if (isExpanded) Hide();
        else Show();
    }

    /// <summary>Closes an open list.</summary>
    protected override void OnDisable() => Hide();

    private int Clamp(int index) => options.Count == 0 ? 0 : Math.Clamp(index, 0, options.Count - 1);
}
