using System.Globalization;

namespace Hornfire.Game.Packages.TouchControls;

/// <summary>
/// One key or mouse button an action is bound to. Kept in the store as its text: the key's name
/// ("W", "Space", "LeftShift") or "Mouse0" to "Mouse2" for the left, right and middle buttons.
/// </summary>
public readonly record struct InputBinding(Key key, int mouseButton = -1)
{
    public static InputBinding Mouse(int button) => new(Key.None, button);

    public bool isMouse => mouseButton >= 0;

    public bool isEmpty => key == Key.None && mouseButton < 0;

    /// <summary>Held this frame (a mouse press that began on the interface does not count).</summary>
    public bool IsHeld(InputState input, bool pointerOnUi) =>
        isMouse ? input.GetButton(mouseButton) && !(mouseButton == 0 && pointerOnUi) : key != Key.None && input.GetKey(key);

    /// <summary>Went down this frame.</summary>
    public bool IsDown(InputState input, bool pointerOnUi) =>
        isMouse ? input.GetButtonDown(mouseButton) && !(mouseButton == 0 && pointerOnUi) : key != Key.None && input.GetKeyDown(key);

    /// <summary>The stored text.</summary>
    public string Serialize() => isMouse ? "Mouse" + mouseButton.ToString(CultureInfo.InvariantCulture) : key.ToString();

    /// <summary>The binding a stored text names; false for anything else (then the default holds).</summary>
    public static bool TryParse(string text, out InputBinding binding)
    {
        binding = default;
        if (text.Length == 6 && text.StartsWith("Mouse", StringComparison.Ordinal) && text[5] is >= '0' and <= '2')
        {
            binding = Mouse(text[5] - '0');
            return true;
        }

        if (!Enum.TryParse<Key>(text, ignoreCase: false, out var k) || k is Key.None or Key.Count || !Enum.IsDefined(k) || int.TryParse(text, out _)) return false;
        binding = new InputBinding(k);
        return true;
    }

    /// <summary>The name shown to the player (always English key names, as printed on keyboards).</summary>
    public string DisplayName => isMouse
        ? mouseButton switch { 0 => "Left Mouse", 1 => "Right Mouse", _ => "Middle Mouse" }
        : key switch
        {
            >= Key.Alpha0 and <= Key.Alpha9 => ((int)(key - Key.Alpha0)).ToString(CultureInfo.InvariantCulture),
            Key.LeftShift => "Left Shift",
            Key.RightShift => "Right Shift",
            Key.LeftControl => "Left Ctrl",
            Key.RightControl => "Right Ctrl",
            Key.LeftAlt => "Left Alt",
            Key.RightAlt => "Right Alt",
            Key.Escape => "Esc",
            Key.Backspace => "Backspace",
            _ => key.ToString(),
        };
}
