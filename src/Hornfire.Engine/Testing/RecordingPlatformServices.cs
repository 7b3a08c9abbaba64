using Hornfire.Engine.Platform;

namespace Hornfire.Engine.Testing;

/// <summary>Opens nothing and remembers what it was asked (tests and headless runs).</summary>
public sealed class RecordingPlatformServices : IPlatformServices
{
    private readonly List<Uri> opened = [];
    private readonly Queue<Uri> failed = new();

    /// <summary>Every address asked for, in order.</summary>
    public IReadOnlyList<Uri> Opened => opened;

    /// <summary>Plays a desktop without a browser: every address asked for is reported as not opened.</summary>
    public bool NoBrowser { get; set; }

    /// <inheritdoc/>
    public void OpenUrl(Uri url)
    {
        opened.Add(url);
        if (NoBrowser) failed.Enqueue(url);
    }

    /// <inheritdoc/>
    public bool TryTakeFailedUrl(out Uri url) => failed.TryDequeue(out url!);
}
