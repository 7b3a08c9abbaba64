namespace Hornfire.Engine.Storage;

/// <summary>
/// Holds a data folder for one running copy of the game: an operating-system lock on a file in it.
/// Two copies writing one preferences file would each overwrite the other's coins, so a second copy
/// is refused. The system releases the lock when the process ends in any way, a crash or a kill
/// included, so a stale lock never locks the player out.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name inside the data folder.</summary>
    public const string FileName = "hornfire.lock";

    private readonly FileStream stream;

    private DataFolderLock(string folder, FileStream stream)
    {
        Folder = folder;
        this.stream = stream;
    }

    /// <summary>The locked folder, as an absolute path.</summary>
    public string Folder { get; }

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>, creating the folder if need be. Throws
    /// <see cref="DataFolderInUseException"/> when another process holds it, and
    /// <see cref="DataFolderException"/> when the folder cannot be made or the lock file written.
    /// </summary>
    public static DataFolderLock Acquire(string folder)
    {
        var full = UserDataFolder.Create(folder);

        var path = Path.Combine(full, FileName);
        try
        {
            // No sharing: the runtime takes an exclusive lock (flock on Unix, a share mode on Windows) that
            // another process's open of the same file fails on.
            return new DataFolderLock(full, new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None));
        }
        catch (UnauthorizedAccessException e)
        {
            throw new DataFolderException(full, $"cannot be written: {e.Message}", e);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new DataFolderInUseException(full, e);
        }
        catch (IOException e)
        {
            throw new DataFolderException(full, $"cannot be written: {e.Message}", e);
        }
    }

    /// <summary>Lets the folder go for another copy of the game.</summary>
    public void Dispose() => stream.Dispose();

    // The runtime reports a lock held elsewhere as the system's "would block" on Unix (11 on Linux, 35 on
    // macOS and BSD) and as a sharing or lock violation on Windows; anything else is a plain write failure.
    private static bool IsHeldElsewhere(IOException e) =>
        OperatingSystem.IsWindows() ? e.HResult is unchecked((int)0x80070020) or unchecked((int)0x80070021) : e.HResult is 11 or 35;
}
