namespace Hornfire.Desktop;

/// <summary>The program's command line, parsed.</summary>
internal sealed class DesktopOptions
{
    public string? DataDir { get; set; }

    public string? Scene { get; set; }

    public int? Level { get; set; }

    public int Seed { get; set; } = 1;

    public bool Autoplay { get; set; }

    /// <summary>Quit after this many frames; 0 runs until the window closes or the game quits.</summary>
    public int Frames { get; set; }

    public string? Screenshot { get; set; }

    public bool Headless { get; set; }

    public bool Mute { get; set; }

    public bool Fullscreen { get; set; }

    /// <summary>The window's size at the start, in pixels; 1280 x 720 when not given.</summary>
    public (int Width, int Height)? Size { get; set; }

    public bool ResetProgress { get; set; }

    public bool Verbose { get; set; }

    public string? LogFile { get; set; }

    public bool Help { get; set; }

    /// <summary>--record FILE: the run's recording is written here when it ends.</summary>
    public string? Record { get; set; }

    /// <summary>--replay FILE: the recording to play back.</summary>
    public string? Replay { get; set; }
}
