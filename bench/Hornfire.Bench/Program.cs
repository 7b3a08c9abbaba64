namespace Hornfire.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == PlayerBench.Name) return PlayerBench.Run(Console.Out);
        Console.WriteLine("no benchmarks yet");
        return 0;
    }
}
