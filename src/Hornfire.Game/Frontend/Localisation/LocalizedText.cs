namespace Hornfire.Game.Frontend.Localisation;

/// <summary>Keeps the text label on its object showing the translation of <see cref="key"/>.</summary>
public sealed class LocalizedText : Behaviour
{
    public string key = "";
    public Text? m_text;

    /// <summary>The language whose lookup the label applied last.</summary>
    public int lastSavedLanguage;

    protected override void Awake()
    {
        m_text = GetComponent<Text>();
        var manager = LocalizationManager.instance;
        if (manager is null)
        {
            Log.Error($"label {gameObject.name} (key \"{key}\") found no localisation manager; it keeps its text");
            return;
        }

        Apply(manager);
    }

    protected override void OnEnable()
    {
        LocalizationManager.onLanguageChange += OnLanguageChange;
        var manager = LocalizationManager.instance;
        if (manager is not null && lastSavedLanguage != manager.currentLanguage) OnLanguageChange();
    }

    protected override void OnDisable() => LocalizationManager.onLanguageChange -= OnLanguageChange;

    /// <summary>Reapplies the label's text in the current language.</summary>
    public void OnLanguageChange()
    {
        var manager = LocalizationManager.instance;
        if (manager is not null) Apply(manager);
    }

    private void Apply(LocalizationManager manager)
    {
        var t = manager.GetLocalizedData(key);
        if (t.Length > 0 && m_text is not null) m_text.text = t;
        lastSavedLanguage = manager.currentLanguage;
    }
}
