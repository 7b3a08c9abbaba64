namespace Hornfire.Game.Frontend.Localisation;

/// <summary>The languages of the translation table; the value is the index into each entry's texts.</summary>
public enum Languages
{
    English = 0,
    French = 1,
    Spanish = 2,
    Italian = 3,
    German = 4,
}
