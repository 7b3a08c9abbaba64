/*
 * Parses the command line, answers --help or hands the options to DesktopApp.Run, and turns the
 * expected exceptions into one line on standard error and an exit code: 2 for usage and replay
 * errors, 1 for a data folder error.
 */
namespace Hornfire.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        DesktopOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"hornfire: {e.Message} (see --help)");
            return 2;
        }

        if (options.Help)
        {
            Console.Out.WriteLine(CommandLine.HelpText);
            return 0;
        }

        // Any other exception type leaves Main unhandled.
        try
        {
            return DesktopApp.Run(options);
        }
        catch (UsageException e)
        {
            // Options that parsed can still end here, if Run throws UsageException.
            Console.Error.WriteLine($"hornfire: {e.Message} (see --help)");
            return 2;
        }
        catch (Replay.ReplayException e)
        {
            Console.Error.WriteLine($"hornfire: {e.Message}");
            return 2;
        }
        catch (Engine.Storage.DataFolderException e)
        {
            Console.Error.WriteLine($"hornfire: {e.Message}");
            return 1;
        }
    }
}
