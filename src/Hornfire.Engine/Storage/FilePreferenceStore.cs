using System.Globalization;
using Hornfire.Engine.Core;

namespace Hornfire.Engine.Storage;

/// <summary>
/// The desktop preference store: <c>preferences.json</c> in the data folder. Every change is on the
/// disk before the setter returns (a temporary file, flushed, renamed over the old one), so a crash
/// or a kill never loses a finished write nor leaves half a file. A file that cannot be read is moved
/// aside under a dated name and the store starts fresh. Game calls never throw: a failed write is
/// logged and the value still holds in memory (and is written with the next change that succeeds).
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore, IStoreStatus
{
    /// <summary>The preferences file's name inside the data folder.</summary>
    public const string FileName = "preferences.json";

    private readonly PreferenceData data = new();
    private readonly EngineLog? log;
    private bool unsaved;

    private FilePreferenceStore(string folder, EngineLog? log)
    {
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        this.log = log;
    }

    /// <summary>The data folder, as an absolute path.</summary>
    public string Folder { get; }

    /// <summary>The preferences file.</summary>
    public string FilePath { get; }

    /// <inheritdoc/>
    public string? damagedReason { get; private set; }

    /// <inheritdoc/>
    public string? damagedCopy { get; private set; }

    /// <inheritdoc/>
    public bool saveFailing => unsaved;

    /// <inheritdoc/>
    public string? saveError { get; private set; }

    /// <inheritdoc/>
    public bool RetrySave()
    {
        if (!unsaved) return true;
        Save();
        return !unsaved;
    }

    /// <summary>
    /// Opens the store in <paramref name="folder"/>, creating the folder if need be, and loads the file.
    /// Called by the program at start-up; throws <see cref="DataFolderException"/> (with the path and
    /// the reason) when the folder cannot be created or written. Log lines go to <paramref name="log"/>,
    /// else to the running host's log.
    /// </summary>
    public static FilePreferenceStore Open(string folder, EngineLog? log = null)
    {
        var full = PrepareFolder(folder);
        var store = new FilePreferenceStore(full, log);
        store.Load();
        return store;
    }

    /// <summary>
    /// What the file in <paramref name="folder"/> holds, read without creating, moving or writing anything:
    /// for the few choices needed before the store is opened (the window's multisampling). Empty when
    /// there is no file or it cannot be read; opening the store reports such a file and moves it aside.
    /// </summary>
    public static IPreferenceStore Peek(string folder)
    {
        var copy = new MemoryPreferenceStore();
        var path = Path.Combine(folder, FileName);
        try
        {
            if (File.Exists(path) && PreferenceFile.TryParse(File.ReadAllBytes(path), copy.Data, out _)) return copy;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        return new MemoryPreferenceStore();
    }

    private static string PrepareFolder(string folder)
    {
        var full = UserDataFolder.Create(folder);

        // Find out now, not at the first purchase, when the folder exists but takes no files.
        var probe = Path.Combine(full, $".write-test-{Environment.ProcessId}");
        try
        {
            using var stream = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            stream.WriteByte(0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException(full, $"cannot be written: {e.Message}", e);
        }

        return full;
    }

    private void Load()
    {
        // A temporary file left by a write that was cut short holds nothing the real file lacks.
        DurableFile.TryDelete(FilePath + DurableFile.TempSuffix);
        if (!File.Exists(FilePath) && !Directory.Exists(FilePath)) return;

        string reason;
        try
        {
            var bytes = File.ReadAllBytes(FilePath);
            if (PreferenceFile.TryParse(bytes, data, out reason)) return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = $"it cannot be read ({e.Message})";
        }

        data.Clear();
        MoveAside(reason);
    }

    private void MoveAside(string reason)
    {
        damagedReason = reason;
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = Path.Combine(Folder, $"preferences.corrupt-{stamp}.json");
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
            aside = Path.Combine(Folder, $"preferences.corrupt-{stamp}-{n}.json");
        try
        {
            if (Directory.Exists(FilePath)) Directory.Move(FilePath, aside);
            else File.Move(FilePath, aside);
            damagedCopy = aside;
            Write(LogLevel.Warning, $"preferences: {FilePath} is unusable: {reason}; moved it aside to {aside} and started with fresh preferences");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Write(LogLevel.Error, $"preferences: {FilePath} is unusable: {reason}; it could not be moved aside ({e.Message}) and will be replaced by fresh preferences");
        }
    }

    /// <summary>Everything the store holds, in the file's form (a replay starts from it).</summary>
    public byte[] Snapshot() => PreferenceFile.Serialize(data);

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue = 0) =>
        key is not null && data.Ints.TryGetValue(key, out var v) ? v : defaultValue;

    /// <inheritdoc/>
    public float GetFloat(string key, float defaultValue = 0f) =>
        key is not null && data.Floats.TryGetValue(key, out var v) ? v : defaultValue;

    /// <inheritdoc/>
    public string GetString(string key, string defaultValue = "") =>
        key is not null && data.Strings.TryGetValue(key, out var v) ? v : defaultValue;

    /// <inheritdoc/>
    public bool HasKey(string key) => key is not null && data.Has(key);

    /// <inheritdoc/>
    public void SetInt(string key, int value)
    {
        if (!ValidKey(key) || (data.Ints.TryGetValue(key, out var old) && old == value && !unsaved)) return;
        data.Set(key, value);
        Save();
    }

    /// <inheritdoc/>
    public void SetFloat(string key, float value)
    {
        if (!ValidKey(key) || (data.Floats.TryGetValue(key, out var old) && old.Equals(value) && !unsaved)) return;
        data.Set(key, value);
        Save();
    }

    /// <inheritdoc/>
    public void SetString(string key, string value)
    {
        value ??= "";
        if (!ValidKey(key) || (data.Strings.TryGetValue(key, out var old) && old == value && !unsaved)) return;
        data.Set(key, value);
        Save();
    }

    /// <inheritdoc/>
    public void DeleteKey(string key)
    {
        if (key is null || (!data.Delete(key) && !unsaved)) return;
        Save();
    }

    /// <inheritdoc/>
    public void DeleteAll()
    {
        var had = data.Ints.Count + data.Floats.Count + data.Strings.Count > 0;
        data.Clear();
        if (had || unsaved) Save();
    }

    private bool ValidKey(string key)
    {
        if (key is not null) return true;
        Write(LogLevel.Error, "preferences: a value was set without a key; ignored");
        return false;
    }

    private void Save()
    {
        try
        {
            // A data folder removed while the game runs is made again, so the retries can succeed.
            if (unsaved && !Directory.Exists(Folder)) Directory.CreateDirectory(Folder);
            DurableFile.Replace(FilePath, PreferenceFile.Serialize(data));
            if (unsaved) Write(LogLevel.Info, $"preferences: {FilePath} is saved again");
            unsaved = false;
            saveError = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said once per run of failures, so a full disk does not flood the log on every coin.
            if (!unsaved) Write(LogLevel.Error, $"preferences: cannot save {FilePath}: {e.Message}; changes hold until the game closes");
            unsaved = true;
            saveError = e.Message;
        }
    }

    private void Write(LogLevel level, string message) => (log ?? Log.Current).Write(level, message);
}
