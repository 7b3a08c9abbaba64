namespace Hornfire.Game.Frontend.Localisation;

/// <summary>One text key with its text in every language, in the order of <see cref="Languages"/>.</summary>
public sealed class LocalizationItem
{
    public string key = "";
    public string[] values = [];
}
