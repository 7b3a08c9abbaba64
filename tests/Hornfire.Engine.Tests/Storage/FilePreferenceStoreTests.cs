/*
 * Tests the file behind FilePreferenceStore: what it keeps, its JSON form, and what happens when
 * it is damaged, cannot be written or its writer is killed. Each test has its own temporary folder
 * and log, and opens a second store on the same folder to see what really reached the disk. No
 * test flushes or closes a store before reopening, so a Set call must have saved by the time it
 * returns. The choice of the default data folder and null arguments are covered too.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Hornfire.Engine.Core;
using Hornfire.Engine.Storage;
using Hornfire.Engine.Tests.Fixtures;

namespace Hornfire.Engine.Tests.Storage;

public sealed partial class FilePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the folder and the log start empty
    /// every time.
    /// </summary>
    private readonly TempFolder dir = new();
    private readonly EngineLog log = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// Date and time to the second, then an optional number for a name that is already taken.
    /// </summary>
    [GeneratedRegex(@"^preferences\.corrupt-\d{8}-\d{6}(-\d+)?\.json$")]
    private static partial Regex AsideName();

    /// <summary>
    /// Repeated calls in a test share one folder and one log, so a later store reads the earlier
    /// one's file and its complaints land in the same place.
    /// </summary>
    private FilePreferenceStore Open() => FilePreferenceStore.Open(dir.Path, log);

    [Fact]
    public void Values_SurviveANewStoreOnTheSameFolder()
    {
        var s = Open();
        Assert.Equal(7, s.GetInt("coins", 7));
        Assert.Equal("none", s.GetString("name", "none"));
        // Reading with a default must not store that default.
        Assert.False(s.HasKey("coins"));

        s.SetInt("coins", 9500);
        s.SetInt("min", int.MinValue);
        s.SetFloat("volume", 0.1f);
        // NaN and the infinities have no JSON number form, so they need a special spelling in the
        // file, such as the string "NaN".
        s.SetFloat("odd", float.NaN);
        s.SetFloat("far", float.NegativeInfinity);
        s.SetString("name", "Zoë \"the goat\"\nline two");
        s.SetString("gone", "soon");
        s.SetInt("retyped", 1);
        // Writing text under a key that held an int has to remove the int, since a file with one
        // key in two sections is rejected on load.
        s.SetString("retyped", "now text");
        s.DeleteKey("gone");

        var again = Open();
        Assert.Equal(9500, again.GetInt("coins"));
        Assert.Equal(int.MinValue, again.GetInt("min"));
        Assert.Equal(0.1f, again.GetFloat("volume"));
        Assert.True(float.IsNaN(again.GetFloat("odd")));
        Assert.Equal(float.NegativeInfinity, again.GetFloat("far"));
        Assert.Equal("Zoë \"the goat\"\nline two", again.GetString("name"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal("now text", again.GetString("retyped"));
        Assert.Equal(5, again.GetInt("retyped", 5)); // a key's type is the one last written
        // An int is not converted when read as a float: the type does not match, so the default of
        // 0 comes back.
        Assert.Equal(0f, again.GetFloat("coins"));

        again.DeleteAll();
        // A third store sees the keys gone, so DeleteAll reaches the disk as well.
        Assert.False(Open().HasKey("coins"));
        Assert.Empty(log.Recent);
    }

    [Fact]
    public void Peek_ReadsTheSavedValues_AndTouchesNothing()
    {
        Open().SetInt("QualityLevel", 3);
        Assert.Equal(3, FilePreferenceStore.Peek(dir.Path).GetInt("QualityLevel"));

        // A damaged file reads as empty and stays where it is, for opening the store to report and move aside.
        var file = Path.Combine(dir.Path, FilePreferenceStore.FileName);
        File.WriteAllText(file, "{\"version\": 1, \"ints\": {\"QualityLevel\": ");
        Assert.False(FilePreferenceStore.Peek(dir.Path).HasKey("QualityLevel"));
        // The folder still holds just the one file under its own name: Peek neither renamed it nor
        // wrote another.
        Assert.Equal([FilePreferenceStore.FileName], Directory.GetFiles(dir.Path).Select(Path.GetFileName));

        var missing = Path.Combine(dir.Path, "none");
        Assert.False(FilePreferenceStore.Peek(missing).HasKey("QualityLevel"));
        // Peek on a missing folder reads as empty and does not create it, unlike opening a store.
        Assert.False(Directory.Exists(missing));
        Assert.Empty(log.Recent);
    }

    [Fact]
    public void TheFile_IsVersionedJsonWithOneSectionPerType()
    {
        var s = Open();
        s.SetInt("CurrentLevel", 3);
        s.SetFloat("Sensitivity", 1.5f);
        s.SetString("Language", "Español");

        var text = File.ReadAllText(dir.File("preferences.json"));
        Assert.Contains("Español", text); // readable as written, not escaped
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        Assert.Equal(1, root.GetProperty("version").GetInt32());
        Assert.Equal(3, root.GetProperty("ints").GetProperty("CurrentLevel").GetInt32());
        Assert.Equal(1.5f, root.GetProperty("floats").GetProperty("Sensitivity").GetSingle());
        Assert.Equal("Español", root.GetProperty("strings").GetProperty("Language").GetString());
        // Nothing else is left behind, the temporary file of a save included.
        Assert.Equal(["preferences.json"], dir.Names());
    }

    [Theory]
    [InlineData("{\"version\": 1, \"ints\": {\"coins\": ")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"ints\": {\"coins\": 5}}")]
    [InlineData("{\"version\": 2, \"ints\": {\"coins\": 5}}")]
    [InlineData("{\"version\": 1, \"ints\": {\"coins\": \"many\"}}")]
    [InlineData("{\"version\": 1, \"ints\": {\"coins\": 5.5}}")]
    [InlineData("{\"version\": 1, \"ints\": {\"coins\": 5}, \"strings\": {\"coins\": \"5\"}}")]
    [InlineData("{\"version\": 1, \"extras\": {}}")]
    [InlineData("\u0000\u0001binary")]
    public void AnUnusableFile_IsMovedAside_AndTheStoreStartsFresh(string content)
    {
        // The cases cover truncated, empty and binary text, a root that is not an object, a
        // missing or unknown version, values of the wrong type, a key in two sections and an
        // unknown section.
        File.WriteAllText(dir.File("preferences.json"), content);

        var s = Open();
        // One bad part rejects the whole file: "coins" is gone even where its own value of 5 was
        // well formed.
        Assert.False(s.HasKey("coins"));
        var aside = Assert.Single(dir.Names());
        Assert.Matches(AsideName(), aside);
        // The damaged content is kept unchanged, so it can still be recovered by hand.
        Assert.Equal(content, File.ReadAllText(dir.File(aside)));
        var line = Assert.Single(log.Recent);
        Assert.StartsWith($"preferences: {dir.File("preferences.json")} is unusable: ", line);
        Assert.EndsWith($"moved it aside to {dir.File(aside)} and started with fresh preferences", line);

        // The store has to be usable straight after the move, and its new file has to load
        // normally.
        s.SetInt("coins", 10);
        Assert.Equal(10, Open().GetInt("coins"));
    }

    [Fact]
    public void TwoDamagedFilesInOneSecond_AreBothKept()
    {
        File.WriteAllText(dir.File("preferences.json"), "first");
        Open();
        File.WriteAllText(dir.File("preferences.json"), "second");
        Open();
        var names = dir.Names();
        Assert.Equal(2, names.Length);
        Assert.All(names, n => Assert.Matches(AsideName(), n));
        // Sorted by content, because the order of the names need not follow the order in which the
        // files were moved aside.
        Assert.Equal(["first", "second"], names.Select(n => File.ReadAllText(dir.File(n))).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void AFileWithMissingSections_Loads()
    {
        // "ints" and "strings" are absent, 2 is written without a decimal point, and "NaN" is a
        // string in the floats section.
        File.WriteAllText(dir.File("preferences.json"), "{\"version\": 1, \"floats\": {\"v\": 2, \"n\": \"NaN\"}}");
        var s = Open();
        Assert.Equal(2f, s.GetFloat("v"));
        Assert.True(float.IsNaN(s.GetFloat("n")));
        Assert.Empty(log.Recent);
    }

    [Fact]
    public void AFailedWrite_IsLoggedOnce_TheValueHolds_AndTheNextWriteCatchesUp()
    {
        var s = Open();
        s.SetInt("coins", 1);
        // A folder where the temporary file should go makes every write fail, even for root.
        Directory.CreateDirectory(dir.File("preferences.json.tmp"));

        s.SetInt("coins", 2);
        s.SetString("name", "kid");
        Assert.Equal(2, s.GetInt("coins"));
        Assert.Equal("kid", s.GetString("name"));
        // Two writes failed but only one line was logged, so a lasting disk fault does not flood
        // the log.
        var line = Assert.Single(log.Recent);
        Assert.StartsWith($"preferences: cannot save {dir.File("preferences.json")}: ", line);
        // The disk still has the last value that was saved, 1, while the open store answers 2. The
        // separate log keeps this second store's messages out of the shared one.
        Assert.Equal(1, FilePreferenceStore.Open(dir.Path, new EngineLog()).GetInt("coins"));

        Directory.Delete(dir.File("preferences.json.tmp"));
        s.SetString("name", "kid"); // unchanged, but the store still owes the disk
        var again = FilePreferenceStore.Open(dir.Path, new EngineLog());
        // The write was for "name" only, yet "coins" arrives too: a save carries all the values
        // held in memory.
        Assert.Equal(2, again.GetInt("coins"));
        Assert.Equal("kid", again.GetString("name"));
    }

    [Fact]
    public void AStoreWithoutAnExplicitLog_WritesToTheRunningHostsLog()
    {
        using var t = new TestHost();
        File.WriteAllText(dir.File("preferences.json"), "garbage");
        // No log is passed, so the message has to find its way to the host created above.
        FilePreferenceStore.Open(dir.Path);
        Assert.Contains(t.Log.Recent, l => l.Contains("moved it aside", StringComparison.Ordinal));
    }

    [Fact]
    public void AFolderThatCannotBeCreatedOrWritten_GivesAClearErrorAtOpen()
    {
        File.WriteAllText(dir.File("plain-file"), "x");
        // A path below a plain file can never become a folder, whatever rights the user has.
        var blocked = Path.Combine(dir.File("plain-file"), "hornfire");
        var e = Assert.Throws<DataFolderException>(() => FilePreferenceStore.Open(blocked));
        Assert.Equal(blocked, e.Folder);
        Assert.StartsWith($"the data folder {blocked} cannot be created: ", e.Message);

        // The kernel's own folder exists but takes no files, whoever asks.
        if (Directory.Exists("/sys"))
        {
            var ro = Assert.Throws<DataFolderException>(() => FilePreferenceStore.Open("/sys"));
            Assert.StartsWith("the data folder /sys cannot be written: ", ro.Message);
        }
    }

    [Theory]
    [InlineData("/data/xdg", "/home/kid", "/data/xdg/hornfire")]
    [InlineData(null, "/home/kid", "/home/kid/.local/share/hornfire")]
    [InlineData("", "/home/kid", "/home/kid/.local/share/hornfire")]
    [InlineData("relative/xdg", "/home/kid", "/home/kid/.local/share/hornfire")]
    public void DefaultDataFolder_FollowsXdg(string? xdg, string home, string expected) =>
        Assert.Equal(expected, UserDataFolder.Resolve(xdg, home));

    [Fact]
    public void DefaultDataFolder_WithoutAnyHome_IsAClearError()
    {
        var e = Assert.Throws<DataFolderException>(() => UserDataFolder.Resolve(null, null));
        Assert.Contains("neither XDG_DATA_HOME nor HOME is set", e.Message);
    }

    [Theory]
    [InlineData(20, 0.0)]
    [InlineData(60, 0.4)]
    [InlineData(120, 0.9)]
    [InlineData(200, 1.7)]
    [InlineData(300, 2.6)]
    public void AKilledWriter_LeavesAFileThatHoldsEveryReportedWrite(int killAfter, double thenMilliseconds)
    {
        // A million writes is far more than the largest kill point of 300 lines, so the writer is
        // still busy when it is killed.
        using var writer = PreferenceWriterProgram.Start(dir.Path, 1_000_000);
        var reported = new List<int>();
        try
        {
            while (reported.Count < killAfter)
            {
                var line = writer.StandardOutput.ReadLine();
                // A null line means the output was closed, so the writer's own error text is put
                // into the failure message.
                if (line is null) Assert.Fail($"the writer stopped early: {writer.StandardError.ReadToEnd()}");
                reported.Add(int.Parse(line, System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        finally
        {
            // Wait a little past the last line read so the kill lands at a different point of a write each time.
            var wait = System.Diagnostics.Stopwatch.StartNew();
            while (wait.Elapsed.TotalMilliseconds < thenMilliseconds) Thread.SpinWait(10);
            // Done in the finally block so that a failed read does not leave the process running.
            writer.Kill(); // SIGKILL: no chance to finish the write in hand
            writer.WaitForExit();
        }

        Assert.True(writer.ExitCode != 0, "the writer must have been killed, not finished");
        // Lines already in the pipe were printed after their write had returned: they count too.
        reported.AddRange(writer.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse));
        var last = reported.Max();

        var s = Open();
        // An empty log means the file loaded as it was and was not moved aside as damaged.
        Assert.Empty(log.Recent);
        // The kill can land while a temporary file exists, so none may remain once the store is
        // open.
        Assert.Equal(["preferences.json"], dir.Names());
        for (var i = 1; i <= last; i++)
        {
            // The default of -1 equals no expected value, so a lost key cannot pass for a saved
            // one.
            Assert.Equal(i, s.GetInt(PreferenceWriterProgram.KeyOf(i), -1));
            Assert.Equal(PreferenceWriterProgram.Padding, s.GetString(PreferenceWriterProgram.PaddingKeyOf(i)));
        }

        var lastValue = s.GetString("last");
        // The kill can fall after a write is saved but before its line is printed. If 20 was the
        // last line, the file may already hold write 21, but nothing older than 20.
        Assert.True(lastValue == PreferenceWriterProgram.LastValue(last) || lastValue == PreferenceWriterProgram.LastValue(last + 1),
            $"\"last\" holds {lastValue}, after write {last} was reported");
    }

    [Fact]
    public void BothStores_TakeAMissingKeyOrValueWithoutThrowing()
    {
        foreach (IPreferenceStore s in new IPreferenceStore[] { Open(), new MemoryPreferenceStore() })
        {
            // A null key is ignored on write and delete, and reads as missing.
            s.SetInt(null!, 1);
            s.SetString("name", null!);
            s.DeleteKey(null!);
            Assert.Equal(4, s.GetInt(null!, 4));
            Assert.False(s.HasKey(null!));
            // A null value is stored as an empty string: the key exists, so the default "x" is not
            // used.
            Assert.Equal("", s.GetString("name", "x"));
        }

        // Read by a new store, so the empty string was saved to the file and not just held in
        // memory.
        Assert.Equal("", Open().GetString("name", "x"));
    }
}
