using System.Globalization;
using Hornfire.Game.Frontend.Localisation;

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

    /// <summary>
    /// The name shown to the player, in the current language: keys and buttons named by words are looked
    /// up under "key" and the stored text ("keySpace", "keyMouse0"); letters, digits and F-keys stay as
    /// printed on the key caps.
    /// </summary>
    public string DisplayName
    {
        get
        {
            var textKey = TextKey;
            return textKey is null ? EnglishName : LocalizationManager.Text(textKey, EnglishName);
        }
    }

    /// <summary>The English name, for the log (which stays English whatever the player reads).</summary>
    public string EnglishName => isMouse
        ? mouseButton switch { 0 => "Left Mouse", 1 => "Right Mouse", _ => "Middle Mouse" }
        : key switch
        {
            >= Key.Alpha0 and <= Key.Alpha9 => Digits[key - Key.Alpha0],
            Key.LeftShift => "Left Shift",
            Key.RightShift => "Right Shift",
            Key.LeftControl => "Left Ctrl",
            Key.RightControl => "Right Ctrl",
            Key.LeftAlt => "Left Alt",
            Key.RightAlt => "Right Alt",
            Key.Escape => "Esc",
            _ => KeyNames[(int)key],
        };

    private static readonly string[] Digits = [.. Enumerable.Range(0, 10).Select(d => d.ToString(CultureInfo.InvariantCulture))];

    private static readonly string[] KeyNames = [.. Enumerable.Range(0, (int)Key.Count + 1).Select(k => ((Key)k).ToString())];

    // Looked up every frame by the hints, so the keys are made once rather than per call.
    private static readonly string?[] KeyTextKeys = [.. Enumerable.Range(0, (int)Key.Count + 1).Select(k => (Key)k switch
    {
        Key.Space or Key.Enter or Key.Escape or Key.Tab or Key.Backspace or Key.LeftShift or Key.RightShift or Key.LeftControl
            or Key.RightControl or Key.LeftAlt or Key.RightAlt or Key.Up or Key.Down or Key.Left or Key.Right => "key" + (Key)k,
        _ => null,
    })];

    private static readonly string[] MouseTextKeys = ["keyMouse0", "keyMouse1", "keyMouse2"];

    private string? TextKey => isMouse ? MouseTextKeys[Math.Min(mouseButton, 2)] : (int)key is >= 0 and <= (int)Key.Count ? KeyTextKeys[(int)key] : null;
}
