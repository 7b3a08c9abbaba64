using Hornfire.Engine.Platform;

namespace Hornfire.Game.Tests.Frontend;

/// <summary>
/// The game's data folder for the front-end tests. Until the character file is shipped with the game a
/// copy of the data folder gets a small one, so the showroom has goats with prices to sell.
/// </summary>
internal static class TestData
{
    private static readonly Lazy<string> folder = new(Create);

    public static string Folder => folder.Value;

    private static string Create()
    {
        var real = Resources.DefaultDataFolder;
        if (File.Exists(Path.Combine(real, "characters.json"))) return real;
        var dir = Path.Combine(Path.GetTempPath(), "hornfire-frontend-data-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        if (Directory.Exists(real))
            foreach (var f in Directory.GetFiles(real)) File.Copy(f, Path.Combine(dir, Path.GetFileName(f)), true);
        File.WriteAllText(Path.Combine(dir, "characters.json"), """
            { "characters": [
              { "name": "Billy", "price": 0, "race": 0.5, "brake": 0.4, "handling": 0.6 },
              { "name": "Nanny", "price": 2500, "race": 0.6, "brake": 0.5, "handling": 0.5 },
              { "name": "Ram", "price": 5000, "race": 0.8, "brake": 0.6, "handling": 0.4 }
            ] }
            """);
        return dir;
    }
}
