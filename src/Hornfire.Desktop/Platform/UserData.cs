using Hornfire.Engine.Core;
using Hornfire.Engine.Storage;

namespace Hornfire.Desktop.Platform;

/// <summary>Where the player's files live (the preference store and screenshots), and opening the store there.</summary>
internal static class UserData
{
    /// <summary>The folder given by --data-dir, else $XDG_DATA_HOME/hornfire, else ~/.local/share/hornfire.</summary>
    public static string ResolveFolder(string? option) =>
        !string.IsNullOrWhiteSpace(option) ? Path.GetFullPath(option) : UserDataFolder.Default;

    /// <summary>The preference store of <paramref name="folder"/> (created if need be); its start-up lines go to <paramref name="log"/>.</summary>
    public static IPreferenceStore OpenPreferences(string folder, EngineLog log) => FilePreferenceStore.Open(folder, log);
}
