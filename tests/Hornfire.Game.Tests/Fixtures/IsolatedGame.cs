using System.Reflection;
using System.Runtime.Loader;

namespace Hornfire.Game.Tests.Fixtures;

/// <summary>
/// Runs the game in a load context of its own, so that its static state (the published managers and
/// the shared level state) is not shared with other runs on other threads.
/// </summary>
public static class IsolatedGame
{
    /// <summary>The result line of level <paramref name="level"/> played by the bot (see <c>AutoplayRun.Play</c>).</summary>
    public static string Autoplay(int level, int seed, int maxFrames, int goat = 0)
    {
        var context = new Context();
        try
        {
            var game = context.LoadFromAssemblyPath(typeof(Hornfire.Game.Level.AutoplayRun).Assembly.Location);
            var run = game.GetType(typeof(Hornfire.Game.Level.AutoplayRun).FullName!, throwOnError: true)!;
            var play = run.GetMethod(nameof(Hornfire.Game.Level.AutoplayRun.Play), BindingFlags.Public | BindingFlags.Static,
                [typeof(int), typeof(int), typeof(int), typeof(int)])!;
            return (string)play.Invoke(null, [level, seed, maxFrames, goat])!;
        }
        finally
        {
            context.Unload();
        }
    }

    private sealed class Context() : AssemblyLoadContext("game", isCollectible: true)
    {
        private static readonly string Folder = Path.GetDirectoryName(typeof(IsolatedGame).Assembly.Location)!;

        // The game and the engine (and the physics library behind it) are loaded afresh; the framework is shared.
        protected override Assembly? Load(AssemblyName name)
        {
            var path = Path.Combine(Folder, name.Name + ".dll");
            return name.Name is not null && name.Name.StartsWith("Hornfire.", StringComparison.Ordinal) || name.Name == "Jitter2"
                ? File.Exists(path) ? LoadFromAssemblyPath(path) : null
                : null;
        }
    }
}
