/*
 * Covers two static entry points, Application.OpenUrl and Resources.Load, which work through the
 * EngineHost each test creates first. Refusals and read errors show up as a result value plus a
 * line in the host's log, and the tests check both.
 */
using Hornfire.Engine.Hosting;
using Hornfire.Engine.Platform;
using Hornfire.Engine.Testing;
using Hornfire.Engine.Tests.Fixtures;

namespace Hornfire.Engine.Tests.Platform;

public sealed class ApplicationTests
{
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("example.org; rm -rf ~", false)]
    [InlineData("", false)]
    public void OpenUrl_OpensOnlyWebAddresses(string url, bool opened)
    {
        var platform = new RecordingPlatformServices();
        using var host = new EngineHost(new EngineHostOptions { Platform = platform });
        Assert.Equal(opened, Application.OpenUrl(url));
        Assert.Equal(opened ? 1 : 0, platform.Opened.Count);
        // The refusal is matched as a whole log line, with the rejected text quoted in it, even
        // when that text is empty.
        if (!opened) Assert.Contains($"refused to open \"{url}\": only http and https addresses are opened", host.Log.Recent);
    }

    [Fact]
    public void ResourcesLoad_ReadsJson_AndReportsWhereAMalformedFileBreaks()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("levels.json"), "{\"count\": 25}");
        // The stray word sits on the third line of the text, so the reported position counts lines
        // from 1.
        File.WriteAllText(dir.File("broken.json"), "{\n  \"count\": 25,\n  oops\n}");
        using var host = new EngineHost(new EngineHostOptions { DataFolder = dir.Path });

        // Resources are named without their extension: "levels" reads levels.json in the data
        // folder.
        Assert.Equal(25, Resources.Load<Dictionary<string, int>>("levels")!["count"]);
        Assert.Null(Resources.Load<Dictionary<string, int>>("broken"));
        Assert.Contains(host.Log.Recent, l => l.StartsWith($"{dir.File("broken.json")}: malformed at line 3", StringComparison.Ordinal));
        // A missing file gives null just as a malformed one does; only the log line tells them
        // apart.
        Assert.Null(Resources.Load<Dictionary<string, int>>("missing"));
        Assert.Contains(host.Log.Recent, l => l.StartsWith($"{dir.File("missing.json")}: cannot be read", StringComparison.Ordinal));
    }
}
