namespace Hornfire.Game.Frontend.Localisation;

/// <summary>One text key with its text in every language, in the order of <see cref="Languages"/>.</summary>
public sealed class LocalizationItem
{
    public string key = "";
    public string[] values = [];
}

/// <summary>The translation table asset, "LocalizationData" in the data folder.</summary>
public sealed class LocalizationData
{
    public LocalizationItem[] localizationItems = [];
}
