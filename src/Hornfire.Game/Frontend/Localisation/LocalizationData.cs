namespace Hornfire.Game.Frontend.Localisation;

/// <summary>The translation table asset, "LocalizationData" in the data folder.</summary>
public sealed class LocalizationData
{
    public LocalizationItem[] localizationItems = [];
}
