namespace Hornfire.Bench;

/// <summary>
/// Runs one benchmark by name (or "all"): <c>dotnet run -c Release --project bench/Hornfire.Bench -- frameloop</c>.
/// Exit code 0 when every goal was met, 1 when one was missed, 2 for a bad command line.
/// </summary>
public static class Program
{
    /// <summary>Every benchmark the runner knows.</summary>
    public static readonly IBenchmark[] All =
    [
        new FrameLoopBenchmark(),
        new LivingLevelBenchmark(),
        new LaunchBenchmark(),
        new RenderBenchmark(),
        new NavigationBenchmark(),
        new PhysicsStepBenchmark(),
        new RaycastBenchmark(),
        new LevelBenchmark(),
        new LevelRenderBenchmark(),
        new PlayerBenchmark(),
        new BattleBenchmark(),
    ];

    public static int Main(string[] args)
    {
        if (args.Length == 0 || (args.Length == 1 && args[0] is "-h" or "--help"))
        {
            Usage(Console.Out);
            return 0;
        }

        if (args.Length > 1)
        {
            Console.Error.WriteLine("hornfire-bench: give one benchmark name, or all");
            return 2;
        }

        var chosen = args[0] == "all" ? All : All.Where(b => b.Name == args[0]).ToArray();
        if (chosen.Length == 0)
        {
            Console.Error.WriteLine($"hornfire-bench: no benchmark named \"{args[0]}\"");
            Usage(Console.Error);
            return 2;
        }

#if DEBUG
        Console.WriteLine("warning: a Debug build; figures are only meaningful with -c Release");
#endif
        var met = true;
        foreach (var b in chosen)
        {
            Console.WriteLine($"{b.Name}: {b.Description}");
            met &= b.Run(Console.Out);
        }

        return met ? 0 : 1;
    }

    private static void Usage(TextWriter w)
    {
        w.WriteLine("usage: dotnet run -c Release --project bench/Hornfire.Bench -- NAME|all");
        foreach (var b in All) w.WriteLine($"  {b.Name,-12} {b.Description}");
    }
}
