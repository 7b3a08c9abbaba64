using Hornfire.Game.Frontend.Localisation;

namespace Hornfire.Game.Frontend;

/// <summary>
/// The language drop-down: the five languages under their own names, bound to the scene's
/// <see cref="LocalizationManager"/> when it wakes, so choosing an option switches every label.
/// </summary>
public sealed class LanguageChooser : Behaviour
{
    /// <summary>Each language in its own words, in the order of <see cref="Languages"/>.</summary>
    public static readonly string[] Names = ["English", "Français", "Español", "Italiano", "Deutsch"];

    protected override void Awake()
    {
        var dropdown = GetComponent<Dropdown>();
        var manager = LocalizationManager.instance;
        if (dropdown is null) return;
        if (manager is null)
        {
            Log.Error($"language chooser {gameObject.name} found no localisation manager; it is switched off");
            dropdown.interactable = false;
            return;
        }

        manager.Bind(dropdown);
    }

    /// <summary>A drop-down of the five languages at <paramref name="position"/> (canvas units from the parent's top left).</summary>
    public static Dropdown Build(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        SettingsWidgets.Place(go, position, size);
        var dropdown = go.AddComponent<Dropdown>(d =>
        {
            d.AddOptions(Names);
            d.fontSize = 22;
            d.backgroundColor = Color.FromHex("#F5F2EA");
            d.textColor = Color.FromHex("#1B1430");
            d.highlightColor = Color.FromHex("#F7C98F");
            d.cornerRadius = 10f;
        });
        go.AddComponent<LanguageChooser>();
        return dropdown;
    }
}
