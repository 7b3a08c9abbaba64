using Hornfire.Engine.Storage;

namespace Hornfire.Desktop.Platform;

/// <summary>
/// Where the player's files live: the preference store and screenshots. The seam for the store is
/// here so the program opens whichever store the engine provides.
/// </summary>
internal static class UserData
{
    /// <summary>The folder given by --data-dir, else $XDG_DATA_HOME/hornfire, else ~/.local/share/hornfire.</summary>
    public static string ResolveFolder(string? option)
    {
        if (!string.IsNullOrWhiteSpace(option)) return Path.GetFullPath(option);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "hornfire");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(string.IsNullOrEmpty(home) ? Path.GetTempPath() : home, ".local", "share", "hornfire");
    }

    /// <summary>The preference store of <paramref name="folder"/>.</summary>
    public static IPreferenceStore OpenPreferences(string folder) => new MemoryPreferenceStore();
}
