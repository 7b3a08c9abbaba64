using Hornfire.Engine.Storage;

namespace Hornfire.Desktop;

// Checks of the command line's output files, made at start so that a run never finds out at its end.
internal sealed partial class DesktopApp
{
    /// <summary>
    /// Refuses (exit 2) a --screenshot or --record whose folder is missing or takes no files, and a --log,
    /// --screenshot or --record that names one of the files the game keeps in <paramref name="dataFolder"/>.
    /// </summary>
    private static void CheckOutputFiles(DesktopOptions options, string dataFolder)
    {
        if (options.LogFile is { } log) RefuseGameFile("--log", log, dataFolder);
        if (options.Screenshot is { } shot) CheckNewFile("--screenshot", shot, dataFolder);
        if (options.Record is { } record) CheckNewFile("--record", record, dataFolder);
    }

    /// <summary>A file the run writes at its end: its folder must exist and take files, and it must not be one of the game's own.</summary>
    private static void CheckNewFile(string option, string path, string dataFolder)
    {
        RefuseGameFile(option, path, dataFolder);
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full)) throw new UsageException($"option {option}: {path} is a folder, not a file");
        var folder = Path.GetDirectoryName(full) ?? ".";
        if (!Directory.Exists(folder)) throw new UsageException($"option {option}: the folder {folder} does not exist");
        try
        {
            using var probe = new FileStream(Path.Combine(folder, $".hornfire-write-test-{Environment.ProcessId}"), FileMode.Create, FileAccess.Write,
                FileShare.None, 1, FileOptions.DeleteOnClose);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"option {option}: the folder {folder} cannot be written ({e.Message})");
        }
    }

    private static void RefuseGameFile(string option, string path, string dataFolder)
    {
        var target = RealPath(Path.GetFullPath(path));
        foreach (var name in new[] { FilePreferenceStore.FileName, FilePreferenceStore.FileName + ".tmp", DataFolderLock.FileName })
        {
            if (string.Equals(target, RealPath(Path.Combine(dataFolder, name)), StringComparison.Ordinal))
                throw new UsageException($"option {option}: {path} is the game's own {(name == DataFolderLock.FileName ? "lock" : "preferences")} file; name another file");
        }
    }

    /// <summary>The path with the links in it followed, part by part, so that two names of one file compare equal.</summary>
    private static string RealPath(string full)
    {
        var root = Path.GetPathRoot(full) ?? "/";
        var current = root;
        foreach (var part in full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            var next = Path.Combine(current, part);
            try
            {
                FileSystemInfo info = Directory.Exists(next) ? new DirectoryInfo(next) : new FileInfo(next);
                if (info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is { } target) next = target.FullName;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }

            current = next;
        }

        return current;
    }
}
