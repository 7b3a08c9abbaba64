namespace Hornfire.Engine.Platform;

/// <summary>What the operating system does for the game: opening web addresses.</summary>
public interface IPlatformServices
{
    /// <summary>Opens an address that <see cref="Application.OpenUrl"/> has already checked (http or https only).</summary>
    void OpenUrl(Uri url);
}
