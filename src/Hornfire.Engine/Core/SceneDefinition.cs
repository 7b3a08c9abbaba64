namespace Hornfire.Engine.Core;

/// <summary>
/// A registered scene: its name, build index and the builder that creates its objects. A builder yields
/// its progress (0 to 1) between steps, so a loading screen can build a scene over several frames.
/// </summary>
public sealed class SceneDefinition
{
    private readonly Func<Scene, IEnumerable<float>> build;

    /// <summary>A scene whose builder yields its progress (0 to 1) as it goes, so that it can be built over several frames behind a loading screen.</summary>
    public SceneDefinition(string name, int buildIndex, Func<Scene, IEnumerable<float>> build)
    {
        Name = name;
        BuildIndex = buildIndex;
        this.build = build;
    }

    /// <summary>A scene built in one step.</summary>
    public SceneDefinition(string name, int buildIndex, Action<Scene> build)
        : this(name, buildIndex, s => OneStep(s, build))
    {
    }

    /// <summary>The name scenes are loaded by.</summary>
    public string Name { get; }

    /// <summary>The build index scenes are loaded by.</summary>
    public int BuildIndex { get; }

    internal IEnumerable<float> Build(Scene scene) => build(scene);

    private static IEnumerable<float> OneStep(Scene scene, Action<Scene> build)
    {
        build(scene);
        yield return 1f;
    }
}
