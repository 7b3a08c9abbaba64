using Hornfire.Engine.Hosting;

namespace Hornfire.Engine.Platform;

/// <summary>What the program was started with, for the game to read: one per host (see <see cref="Of"/>), set before the first scene loads.</summary>
public sealed class LaunchOptions
{
    /// <summary>"--autoplay": a bot plays through the same virtual input a player uses.</summary>
    public bool autoplay { get; set; }

    /// <summary>The options of <paramref name="host"/>.</summary>
    public static LaunchOptions Of(EngineHost host) => host.State<LaunchOptions>();

    /// <summary>The options of the running host; plain ones when no host runs.</summary>
    public static LaunchOptions Current => EngineHost.Current is { } host ? Of(host) : new LaunchOptions();
}
