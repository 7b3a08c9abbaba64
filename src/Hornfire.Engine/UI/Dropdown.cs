using Hornfire.Engine.Core;

namespace Hornfire.Engine.UI;

/// <summary>A choice of one option from a list that opens under the element when clicked.</summary>
public sealed class Dropdown : Behaviour
{
    private int selected;

    public List<string> options { get; } = [];

    public bool interactable { get; set; } = true;

    /// <summary>Raised with the new index when the player picks another option.</summary>
    public UiEvent<int> onValueChanged { get; } = new();

    /// <summary>The list is open.</summary>
    public bool isExpanded { get; set; }

    /// <summary>The chosen option's index; setting it raises <see cref="onValueChanged"/> when it changes.</summary>
    public int value
    {
        get => selected;
        set
        {
            if (value == selected) return;
            selected = value;
            onValueChanged.Invoke(value);
        }
    }

    /// <summary>Sets the index without raising the change event.</summary>
    public void SetValueWithoutNotify(int index) => selected = index;

    public int fontSize { get; set; } = 24;
}
