namespace Hornfire.Engine.Platform;

/// <summary>What the operating system does for the game: opening web addresses.</summary>
public interface IPlatformServices
{
    /// <summary>Opens an address that <see cref="Application.OpenUrl"/> has already checked (http or https only).</summary>
    void OpenUrl(Uri url);
}

/// <summary>Opens nothing and remembers what it was asked (tests and headless runs).</summary>
public sealed class RecordingPlatformServices : IPlatformServices
{
    private readonly List<Uri> opened = [];

    public IReadOnlyList<Uri> Opened => opened;

    public void OpenUrl(Uri url) => opened.Add(url);
}
