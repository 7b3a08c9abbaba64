namespace Hornfire.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("hornfire: the desktop window is not built yet; run the tests");
        return args.Length == 0 ? 0 : 2;
    }
}
