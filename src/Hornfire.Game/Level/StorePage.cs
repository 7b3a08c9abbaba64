namespace Hornfire.Game.Level;

/// <summary>The store page of an application, by its identifier (the same address the main menu's rating button opens).</summary>
public static class StorePage
{
    public const string Base = "https://store.hornfire.org/app/";

    public static string For(string identifier) => Base + Uri.EscapeDataString(identifier);
}
