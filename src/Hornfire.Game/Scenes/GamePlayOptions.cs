namespace Hornfire.Game.Scenes;

/// <summary>How the play scene is built for a run.</summary>
public sealed class GamePlayOptions
{
    /// <summary>A bot plays through the host's scripted input; by default as the program was started ("--autoplay").</summary>
    public bool Autoplay { get; init; } = LaunchOptions.Current.autoplay;
}
