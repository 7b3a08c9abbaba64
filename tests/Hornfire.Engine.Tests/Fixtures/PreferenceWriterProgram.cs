using System.Globalization;
using Hornfire.Engine.Storage;

namespace Hornfire.Engine.Tests.Fixtures;

/// <summary>
/// The entry point of this test assembly when it is started as a program: it writes preferences one by
/// one and prints the number of every write that has returned, so that a test can kill it mid-way and
/// check that each reported write survived.
/// </summary>
public static class PreferenceWriterProgram
{
    public const string Command = "write-preferences";

    public static int Main(string[] args)
    {
        if (args.Length != 3 || args[0] != Command || !int.TryParse(args[2], CultureInfo.InvariantCulture, out var count))
        {
            Console.Error.WriteLine($"usage: {Command} FOLDER COUNT");
            return 2;
        }

        var store = FilePreferenceStore.Open(args[1]);
        for (var i = 1; i <= count; i++)
        {
            store.SetInt(KeyOf(i), i);
            // Padding makes each rewrite of the file long enough that a kill can land inside one.
            store.SetString(PaddingKeyOf(i), Padding);
            store.SetString("last", LastValue(i));
            Console.Out.WriteLine(i.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }

        return 0;
    }

    public static readonly string Padding = new('#', 512);

    public static string KeyOf(int write) => $"write {write}";

    public static string PaddingKeyOf(int write) => $"padding {write}";

    public static string LastValue(int write) => $"écrit n° {write}";

    /// <summary>Starts the writer on <paramref name="folder"/> with its standard output redirected.</summary>
    public static System.Diagnostics.Process Start(string folder, int count)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var psi = new System.Diagnostics.ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { typeof(PreferenceWriterProgram).Assembly.Location, Command, folder, count.ToString(CultureInfo.InvariantCulture) })
            psi.ArgumentList.Add(a);
        return System.Diagnostics.Process.Start(psi) ?? throw new InvalidOperationException("the preference writer did not start");
    }
}
