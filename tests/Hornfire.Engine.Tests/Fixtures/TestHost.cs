using Hornfire.Engine.Audio;
using Hornfire.Engine.Core;
using Hornfire.Engine.Hosting;
using Hornfire.Engine.Input;
using Hornfire.Engine.Storage;

namespace Hornfire.Engine.Tests.Fixtures;

/// <summary>
/// A headless host for one test: scripted input, an in-memory store, the null audio backend and a
/// shared event list that <see cref="Probe"/> components write to. Frames default to one fixed step.
/// </summary>
public sealed class TestHost : IDisposable
{
    public const float FrameTime = 0.02f;

    public TestHost(int seed = 1)
    {
        Host = new EngineHost(new EngineHostOptions { Input = Input, Preferences = Preferences, Audio = Audio, Seed = seed });
    }

    public EngineHost Host { get; }

    public ScriptedInput Input { get; } = new();

    public MemoryPreferenceStore Preferences { get; } = new();

    public NullAudioBackend Audio { get; } = new();

    public World World => Host.World;

    public EngineLog Log => Host.Log;

    public TimeState Time => Host.Time;

    /// <summary>What probes recorded, as "label.Callback", in call order.</summary>
    public List<string> Events { get; } = [];

    public void Step(float seconds = FrameTime) => Host.Step(seconds);

    public void Frames(int count, float seconds = FrameTime)
    {
        for (var i = 0; i < count; i++) Host.Step(seconds);
    }

    /// <summary>Runs <paramref name="action"/> and returns the events it caused (the list is cleared first).</summary>
    public List<string> During(Action action)
    {
        Events.Clear();
        action();
        return [.. Events];
    }

    /// <summary>An active object at the top of the active scene carrying a probe labelled with its name.</summary>
    public Probe Spawn(string name, Transform? parent = null, Action<Probe>? configure = null)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<Probe>(p =>
        {
            p.events = Events;
            configure?.Invoke(p);
        });
    }

    public void RegisterScene(string name, int buildIndex, Action<Scene> build) =>
        Host.RegisterScene(new SceneDefinition(name, buildIndex, build));

    public void Dispose() => Host.Dispose();
}
