using Hornfire.Engine.Platform;

namespace Hornfire.Engine.Testing;

/// <summary>Opens nothing and remembers what it was asked (tests and headless runs).</summary>
public sealed class RecordingPlatformServices : IPlatformServices
{
    private readonly List<Uri> opened = [];

    public IReadOnlyList<Uri> Opened => opened;

    public void OpenUrl(Uri url) => opened.Add(url);
}
