using Hornfire.Engine.Audio;
using Hornfire.Engine.Core;
using Hornfire.Engine.Input;
using Hornfire.Engine.Platform;
using Hornfire.Engine.Storage;

namespace Hornfire.Engine.Hosting;

/// <summary>What a host is built from; anything left empty gets the headless default.</summary>
public sealed class EngineHostOptions
{
    /// <summary>Input for each frame; a fresh <see cref="ScriptedInput"/> when empty.</summary>
    public IInputSource? Input { get; init; }

    /// <summary>The preference store; an in-memory one when empty.</summary>
    public IPreferenceStore? Preferences { get; init; }

    /// <summary>The audio backend; the null backend when empty.</summary>
    public IAudioBackend? Audio { get; init; }

    /// <summary>Opening web addresses; a recorder when empty.</summary>
    public IPlatformServices? Platform { get; init; }

    /// <summary>
    /// The host's log; a fresh one when empty. The program passes the log it already gave the file
    /// preference store, so that start-up lines (a damaged preferences file) reach the same sinks.
    /// </summary>
    public EngineLog? Log { get; init; }

    /// <summary>
    /// The player's calendar (daily prizes), read in local time; the program gives the system's. Empty:
    /// the host has no calendar, and what needs today's date waits for one.
    /// </summary>
    public TimeProvider? Clock { get; init; }

    /// <summary>The seed of the engine random.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>
    /// Whether the frame loop carries on after a component throws, the error only logged (the program,
    /// so that one broken component does not end a game). Off by default: the host then rethrows at the
    /// end of that frame, so the test that drove it fails unless it says it expects the error.
    /// </summary>
    public bool ContinueAfterComponentErrors { get; init; }

    /// <summary>Folder of the data assets; Data/ beside the program when empty.</summary>
    public string? DataFolder { get; init; }
}
