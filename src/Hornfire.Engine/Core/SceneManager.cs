namespace Hornfire.Engine.Core;

/// <summary>Scene loading for game code: by name or build index, taking effect at the start of the next frame.</summary>
public static class SceneManager
{
    private static World W => World.Current;

    /// <summary>Replaces the active scene at the start of the next frame; persistent objects survive.</summary>
    public static void LoadScene(string name) => W.RequestLoad(W.Resolve(name));

    /// <summary>Asks for the scene of <paramref name="buildIndex"/> to replace the active scene at the start of the next frame.</summary>
    public static void LoadScene(int buildIndex) => W.RequestLoad(W.Resolve(buildIndex));

    /// <summary>Builds the scene step by step over the coming frames, then switches to it.</summary>
    public static SceneLoadOperation LoadSceneAsync(string name) => W.RequestLoadAsync(W.Resolve(name));

    /// <summary>The scene being played.</summary>
    public static Scene GetActiveScene() => W.ActiveScene;

    /// <summary>
    /// The scene new objects go into: while a background load runs a builder step, the scene being built
    /// (the active scene is still the old one then); otherwise the active scene.
    /// </summary>
    public static Scene GetTargetScene() => W.TargetScene;
}
