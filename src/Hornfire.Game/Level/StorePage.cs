namespace Hornfire.Game.Level;

/// <summary>The app-store page of an application, by its identifier.</summary>
public static class StorePage
{
    private const string Base = "https://play.google.com/store/apps/details?id=";

    public static string For(string identifier) => Base + Uri.EscapeDataString(identifier);
}
