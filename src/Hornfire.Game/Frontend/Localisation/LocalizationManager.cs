namespace Hornfire.Game.Frontend.Localisation;

/// <summary>
/// Loads the translation table, holds the current language, answers lookups and tells the labels when
/// the language changes. The player's choice is kept under "Language" so it lasts across scenes and launches.
/// </summary>
public sealed class LocalizationManager : Behaviour
{
    /// <summary>The asset name of the translation table.</summary>
    public const string AssetName = "LocalizationData";

    private const string LanguageKey = Core.PreferenceKeys.Language;

    /// <summary>The manager labels consult: the most recently created one.</summary>
    [ThreadStatic] public static LocalizationManager? instance;

    [ThreadStatic] private static Action? onLanguageChangeHandlers;

    /// <summary>Raised after every language choice.</summary>
    public static event Action onLanguageChange
    {
        add => onLanguageChangeHandlers += value;
        remove => onLanguageChangeHandlers -= value;
    }

    /// <summary>The language chooser; its option index is the language value.</summary>
    public Dropdown? dropdown;

    public Dictionary<string, string[]> localData = new(StringComparer.Ordinal);
    public LocalizationData? localizationData;
    public int currentLanguage;

    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        instance = this;
        localizationData = Resources.Load<LocalizationData>(AssetName);
        var source = Resources.PathOf(AssetName);
        if (localizationData is not null)
        {
            for (var i = 0; i < localizationData.localizationItems.Length; i++)
            {
                var item = localizationData.localizationItems[i];
                if (item is null || string.IsNullOrEmpty(item.key))
                {
                    Log.Error($"{source}: entry {i} has no key");
                    continue;
                }

                if (!localData.TryAdd(item.key, item.values ?? []))
                    Log.Error($"{source}: key \"{item.key}\" appears twice; the first entry is kept");
            }
        }

        var stored = PreferenceStore.GetInt(LanguageKey);
        currentLanguage = Core.StoredValue.Check(LanguageKey, stored, 0, (int)Languages.German, 0);
        if (dropdown is { } authored)
        {
            dropdown = null;
            Bind(authored);
        }
    }

    /// <summary>Makes <paramref name="chooser"/> the language chooser: it shows the current language and its changes apply.</summary>
    public void Bind(Dropdown chooser)
    {
        if (ReferenceEquals(dropdown, chooser)) return;
        dropdown = chooser;
        chooser.SetValueWithoutNotify(currentLanguage);
        chooser.onValueChanged.AddListener(_ =>
        {
            if (ReferenceEquals(dropdown, chooser)) ChangeLanguage();
        });
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>
    /// The text of <paramref name="key"/> in the current language, or the empty text when the key or its
    /// text is missing (reported once per key, naming the file and the key).
    /// </summary>
    public string GetLocalizedData(string key)
    {
        if (localData.TryGetValue(key, out var texts) && currentLanguage < texts.Length && texts[currentLanguage] is { } t) return t;
        if (reported.Add(key + "#" + currentLanguage))
        {
            var what = localData.ContainsKey(key) ? $"has no {(Languages)currentLanguage} text" : "is missing";
            Log.Error($"{Resources.PathOf(AssetName)}: key \"{key}\" {what}");
        }

        return "";
    }

    /// <summary>
    /// For texts the code writes itself (an objective, a status line): the translation of
    /// <paramref name="key"/>, or <paramref name="fallback"/> when there is no manager or no text.
    /// </summary>
    public static string Text(string key, string fallback)
    {
        var t = instance?.GetLocalizedData(key) ?? "";
        return t.Length > 0 ? t : fallback;
    }

    /// <summary>
    /// A message the code formats (a countdown, a status line) in the current language; a translation
    /// whose placeholders do not fit is reported and the English <paramref name="fallbackFormat"/> is used.
    /// </summary>
    public static string Format(string key, string fallbackFormat, params object[] args)
    {
        var format = Text(key, fallbackFormat);
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            Log.Error($"{Resources.PathOf(AssetName)}: key \"{key}\" has a text whose placeholders do not fit; the English text is shown");
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, fallbackFormat, args);
        }
    }

    /// <summary>Applies the option chosen in the drop-down (bound to its value change).</summary>
    public void ChangeLanguage()
    {
        var v = dropdown?.value ?? -1;
        if (v is >= 0 and <= (int)Languages.German)
        {
            currentLanguage = v;
            PreferenceStore.SetInt(LanguageKey, v);
        }

        onLanguageChangeHandlers?.Invoke();
    }

    /// <summary>Switches to <paramref name="language"/> as choosing it in the drop-down would.</summary>
    public void SetLanguage(Languages language)
    {
        if (dropdown is not null)
        {
            dropdown.SetValueWithoutNotify((int)language);
            ChangeLanguage();
            return;
        }

        currentLanguage = (int)language;
        PreferenceStore.SetInt(LanguageKey, currentLanguage);
        onLanguageChangeHandlers?.Invoke();
    }
}
