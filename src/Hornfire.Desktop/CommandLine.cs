/*
 * Turns the argument list into a DesktopOptions in one pass from left to right, then rejects
 * combinations that cannot work together. Inside the loop, Value and Number take an option's
 * argument and move the index past it, so each case is one assignment. Every failure is thrown as
 * a UsageException whose message names the option or argument at fault.
 */
using System.Globalization;
using Hornfire.Game.Scenes;

namespace Hornfire.Desktop;

/// <summary>Reads the program's options; anything unknown or malformed is a <see cref="UsageException"/>.</summary>
internal static class CommandLine
{
    public const string HelpText = """
        Usage: hornfire [options]

          --data-dir DIR     keep saved progress, settings and screenshots in DIR
                             (default $XDG_DATA_HOME/hornfire, else ~/.local/share/hornfire)
          --scene NAME       start in scene NAME instead of the first scene
          --level N          store N as the current level before starting
          --seed N           seed the game's random numbers (runs repeat for a seed)
          --autoplay         a bot plays the level
          --frames N         quit after N frames
          --screenshot FILE  save the last frame to FILE (PNG)
          --headless         no window, sound or GPU: the same loop at a fixed 60 Hz
          --mute             start without sound
          --fullscreen       fill the screen
          --size WxH         open the window W x H pixels (at least 1024x576)
          --reset-progress   forget all saved progress and settings first
          --verbose          write the engine log to standard error
          --log FILE         write the engine log to FILE
          --record FILE      record the run's input frame by frame into FILE
          --replay FILE      play a recorded run back (headless or in a window)
          --help             show this help and exit

        In the game (keys can be rebound in the settings): WASD move, mouse look, left button fire,
        right button run, Space jump, 1/2 switch weapon, Escape pause, F3 frame-rate readout, F9 save a replay,
        F12 screenshot. A gamepad plays too, and Tab, the arrow keys, Enter and Escape work every menu.
        """;

    /// <summary>
    /// A repeated option takes its last value. Help does not end the parse, so a bad argument after
    /// it still throws.
    /// </summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        // Remembers which options were typed, because the parsed values alone cannot show whether
        // a setting was given or left at its default.
        var given = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            given.Add(a);
            // Takes the next argument as the value of the current option. One that starts with two
            // dashes counts as missing, so "--log --mute" fails, but a single dash passes, which
            // lets "--seed -5" through.
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new UsageException($"option {a} needs a value");
                // Advances the loop's own index, so that the value is not read again as an option.
                return args[++i];
            }

            // Takes a whole number within min and max, both included. Text that does not fit an
            // int, such as 3000000000, gets the same message as text that is no number; spaces and
            // thousands separators are refused too.
            int Number(int min, int max = int.MaxValue)
            {
                var text = Value();
                if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
                    throw new UsageException($"option {a} needs a whole number, not \"{text}\"");
                if (n < min) throw new UsageException($"option {a} needs a number of at least {min}, not {n}");
                if (n > max) throw new UsageException($"option {a} needs a number of at most {max}, not {n}");
                return n;
            }

            switch (a)
            {
                case "--data-dir": o.DataDir = NonEmpty(a, Value()); break;
                case "--scene": o.Scene = NonEmpty(a, Value()); break;
                // Levels count from 0, so the highest one accepted is one less than the number of
                // levels.
                case "--level": o.Level = Number(0, MainMenuScene.LevelCount - 1); break;
                // The lowest int as minimum means that any int will do, negative ones included.
                case "--seed": o.Seed = Number(int.MinValue); break;
                case "--autoplay": o.Autoplay = true; break;
                case "--frames": o.Frames = Number(1); break;
                case "--screenshot": o.Screenshot = NonEmpty(a, Value()); break;
                case "--headless": o.Headless = true; break;
                case "--mute": o.Mute = true; break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--size": o.Size = Size(a, Value()); break;
                case "--reset-progress": o.ResetProgress = true; break;
                case "--verbose": o.Verbose = true; break;
                case "--log": o.LogFile = NonEmpty(a, Value()); break;
                case "--record": o.Record = NonEmpty(a, Value()); break;
                case "--replay": o.Replay = NonEmpty(a, Value()); break;
                case "--help" or "-h": o.Help = true; break;
                default:
                    // A leading dash suggests a mistyped option; anything else is a stray word,
                    // which the program has no use for.
                    throw new UsageException(a.StartsWith('-') ? $"unknown option {a}" : $"unexpected argument \"{a}\"");
            }
        }

        // These checks wait until the loop is done, so that the order of the options does not
        // matter.
        if (o.Headless && o.Screenshot is not null) throw new UsageException("--screenshot needs a window; it cannot be used with --headless");
        if (o.Headless && o.Fullscreen) throw new UsageException("--fullscreen needs a window; it cannot be used with --headless");
        if (o.Headless && o.Size is not null) throw new UsageException("--size needs a window; it cannot be used with --headless");
        if (o.Replay is not null)
        {
            // The recording fixes where the run starts and everything it is given.
            foreach (var fixedByRecording in new[] { "--seed", "--scene", "--level", "--autoplay", "--reset-progress", "--record", "--fullscreen" })
                if (given.Contains(fixedByRecording))
                    throw new UsageException($"--replay takes the seed, scene, level, settings and input from its file; it cannot be used with {fixedByRecording}");
        }

        return o;
    }

    /// <summary>
    /// Splits at a small or capital x and needs exactly two parts: "1280X720" gives (1280, 720),
    /// while "1280" and "1280x720x2" are refused.
    /// </summary>
    private static (int, int) Size(string option, string value)
    {
        var parts = value.Split('x', 'X');
        // NumberStyles.None allows digits only, so signs and spaces fail here and no negative size
        // reaches the range check.
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h))
            throw new UsageException($"option {option} needs a size like 1280x720, not \"{value}\"");
        // Each side is checked on its own, so a window that is wide enough but too low is still
        // refused.
        if (w < DesktopApp.MinWidth || h < DesktopApp.MinHeight || w > 16384 || h > 16384)
            throw new UsageException($"option {option} needs at least {DesktopApp.MinWidth}x{DesktopApp.MinHeight} (and at most 16384 each way), not {value}");
        return (w, h);
    }

    /// <summary>
    /// Refuses empty text and text of spaces alone, such as an unset shell variable in quotes would
    /// give; other text is returned untrimmed.
    /// </summary>
    private static string NonEmpty(string option, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new UsageException($"option {option} needs a non-empty value") : value;
}
