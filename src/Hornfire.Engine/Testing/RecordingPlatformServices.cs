using Hornfire.Engine.Platform;

namespace Hornfire.Engine.Testing;

/// <summary>Opens nothing and remembers what it was asked (tests and headless runs).</summary>
public sealed class RecordingPlatformServices : IPlatformServices
{
    private readonly List<Uri> opened = [];

    /// <summary>Every address asked for, in order.</summary>
    public IReadOnlyList<Uri> Opened => opened;

    /// <inheritdoc/>
    public void OpenUrl(Uri url) => opened.Add(url);
}
