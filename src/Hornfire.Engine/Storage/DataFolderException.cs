namespace Hornfire.Engine.Storage;

/// <summary>
/// The data folder cannot hold the player's files: it cannot be created, found or written. Thrown at
/// start-up by <see cref="FilePreferenceStore.Open"/> and <see cref="UserDataFolder.Default"/>, never
/// from a game call.
/// </summary>
public class DataFolderException : IOException
{
    /// <summary>The data folder <paramref name="folder"/> cannot be used, for <paramref name="reason"/>.</summary>
    public DataFolderException(string folder, string reason, Exception? inner = null)
        : base($"the data folder {folder} {reason}", inner)
    {
        Folder = folder;
        Reason = reason;
    }

    /// <summary>The folder as it was asked for, or as far as it could be resolved.</summary>
    public string Folder { get; }

    /// <summary>What went wrong, in words for the player.</summary>
    public string Reason { get; }
}
