namespace Hornfire.Engine.Storage;

/// <summary>Where the player's files live by default: <c>$XDG_DATA_HOME/hornfire</c>, else <c>~/.local/share/hornfire</c>.</summary>
public static class UserDataFolder
{
    /// <summary>The game's folder name under the user's data folder.</summary>
    public const string AppFolderName = "hornfire";

    /// <summary>The default folder for this user; throws <see cref="DataFolderException"/> when no home is known.</summary>
    public static string Default =>
        Resolve(Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetEnvironmentVariable("HOME") is { Length: > 0 } home ? home : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>Makes <paramref name="folder"/> if need be and answers its absolute path; throws <see cref="DataFolderException"/> when it cannot be made.</summary>
    internal static string Create(string folder)
    {
        try
        {
            var full = Path.GetFullPath(folder);
            Directory.CreateDirectory(full);
            return full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new DataFolderException(folder, $"cannot be created: {e.Message}", e);
        }
    }

    /// <summary>
    /// The folder for the given environment. A relative <paramref name="xdgDataHome"/> is ignored, as the
    /// XDG base directory rules say.
    /// </summary>
    public static string Resolve(string? xdgDataHome, string? home)
    {
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathFullyQualified(xdgDataHome)) return Path.Combine(xdgDataHome, AppFolderName);
        if (string.IsNullOrEmpty(home))
            throw new DataFolderException($"~/.local/share/{AppFolderName}", "cannot be found: neither XDG_DATA_HOME nor HOME is set (pass --data-dir)");
        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
