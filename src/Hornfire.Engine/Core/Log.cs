namespace Hornfire.Engine.Core;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>Something that happened, for diagnostics.</summary>
    Info,
    /// <summary>Something unexpected that the game recovered from.</summary>
    Warning,
    /// <summary>Something that failed.</summary>
    Error,
}

/// <summary>Receives every line written to an <see cref="EngineLog"/>.</summary>
public interface ILogSink
{
    /// <summary>Called on the thread that wrote the line, in the order lines were written.</summary>
    void Write(LogLevel level, string message);
}

/// <summary>
/// The log of one engine host: diagnostic lines of the engine and the game go to its sinks. It keeps
/// the most recent lines so that tests can ask what was said. A warning or error that repeats (a fault
/// met every frame) is written once; its repeats are counted and reported in one line by
/// <see cref="FlushRepeats"/>, which the host calls at every scene load and when it closes.
/// </summary>
public sealed class EngineLog
{
    /// <summary>How many different warnings and errors are watched for repeats at once; lines beyond are written as they come.</summary>
    public const int RepeatCapacity = 256;

    private readonly List<ILogSink> sinks = [];
    private readonly Queue<string> recent = new();
    private readonly Dictionary<string, Repeat> repeats = new(StringComparer.Ordinal);

    private sealed class Repeat(LogLevel level)
    {
        public readonly LogLevel Level = level;
        public int Count;
    }

    /// <summary>How many recent lines <see cref="Recent"/> keeps.</summary>
    public int RecentCapacity { get; set; } = 512;

    /// <summary>The most recent lines, oldest first, without their level.</summary>
    public IReadOnlyCollection<string> Recent => recent;

    /// <summary>Adds a receiver of every later line.</summary>
    public void AddSink(ILogSink sink) => sinks.Add(sink);

    /// <summary>Stops sending lines to <paramref name="sink"/>.</summary>
    public void RemoveSink(ILogSink sink) => sinks.Remove(sink);

    /// <summary>Writes a line: kept among the recent lines and passed to every sink, in order. Lines may come from any thread.</summary>
    public void Write(LogLevel level, string message)
    {
        lock (sinks) WriteLocked(level, message);
    }

    private void WriteLocked(LogLevel level, string message)
    {
        if (level != LogLevel.Info)
        {
            if (repeats.TryGetValue(message, out var seen))
            {
                seen.Count++;
                return;
            }

            if (repeats.Count < RepeatCapacity) repeats.Add(message, new Repeat(level));
        }

        Emit(level, message);
    }

    /// <summary>Writes one line for each warning or error repeated since it was first written, with the count, and forgets them all.</summary>
    public void FlushRepeats()
    {
        lock (sinks) FlushRepeatsLocked();
    }

    private void FlushRepeatsLocked()
    {
        if (repeats.Count == 0) return;
        foreach (var (message, r) in repeats)
            if (r.Count > 0) Emit(r.Level, $"{message} (repeated {r.Count} more {(r.Count == 1 ? "time" : "times")})");
        repeats.Clear();
    }

    private void Emit(LogLevel level, string message)
    {
        // Room for every kept line at once, so that a session's first few hundred lines do not grow the queue in play.
        recent.EnsureCapacity(RecentCapacity);
        if (recent.Count >= RecentCapacity) recent.Dequeue();
        recent.Enqueue(message);
        for (var i = 0; i < sinks.Count; i++) sinks[i].Write(level, message);
    }

    /// <summary>True when a recent line equals <paramref name="line"/>.</summary>
    public bool Contains(string line) => recent.Contains(line);

    /// <summary>Forgets the recent lines (the sinks have had them).</summary>
    public void ClearRecent() => recent.Clear();
}

/// <summary>
/// Writes to the log of the running host (or to a process-wide log when no host runs). This is the
/// one place game code reports diagnostics; nothing may depend on the lines.
/// </summary>
public static class Log
{
    private static readonly EngineLog Fallback = new();

    /// <summary>The log lines go to: the current host's, else a process-wide one.</summary>
    public static EngineLog Current => Hosting.EngineHost.Current?.Log ?? Fallback;

    /// <summary>Writes an information line to the running host's log.</summary>
    public static void Info(string message) => Current.Write(LogLevel.Info, message);

    /// <summary>Writes a warning line to the running host's log.</summary>
    public static void Warning(string message) => Current.Write(LogLevel.Warning, message);

    /// <summary>Writes an error line to the running host's log.</summary>
    public static void Error(string message) => Current.Write(LogLevel.Error, message);

    /// <summary>
    /// Reports an exception thrown by a component callback, with its stack trace; the frame goes on.
    /// The host then fails at the end of the frame unless it is told to continue after component errors.
    /// </summary>
    public static void Exception(Exception exception, string context)
    {
        Current.Write(LogLevel.Error, Describe(exception, context));
        Hosting.EngineHost.Current?.ComponentFailed(exception, context);
    }

    /// <summary>"context: Type: message" and, on the lines after it, the inner exceptions and the stack trace.</summary>
    internal static string Describe(Exception exception, string context)
    {
        var summary = $"{context}: {exception.GetType().Name}: {exception.Message}";
        var full = exception.ToString();
        var header = $"{exception.GetType().FullName}: {exception.Message}";
        var rest = full.StartsWith(header, StringComparison.Ordinal) ? full[header.Length..] : Environment.NewLine + full;
        return summary + rest;
    }
}

/// <summary>Writes log lines to a text writer (standard error or a file), one line each.</summary>
public sealed class TextWriterLogSink(TextWriter writer) : ILogSink
{
    /// <inheritdoc/>
    public void Write(LogLevel level, string message)
    {
        writer.WriteLine(level == LogLevel.Info ? message : $"[{level}] {message}");
        writer.Flush();
    }
}
