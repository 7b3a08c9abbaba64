namespace Hornfire.Engine.Platform;

/// <summary>What the operating system does for the game: opening web addresses.</summary>
public interface IPlatformServices
{
    /// <summary>Opens an address that <see cref="Application.OpenUrl"/> has already checked (http or https only).</summary>
    void OpenUrl(Uri url);

    /// <summary>
    /// An address that could not be opened (no opener, or the opener reported that it failed), oldest
    /// first. An opener may fail a while after it was started, on another thread; the game takes the
    /// failures on its own, once per frame.
    /// </summary>
    bool TryTakeFailedUrl(out Uri url);
}
