namespace Corvantis.Engine;

public enum LogLevel { Info = 0, Warning = 1, Error = 2 }

/// <summary>The engine's log: console, an optional file, and any number of capture sinks (tests).</summary>
public static class Log
{
    private static readonly object gate = new();
    private static readonly List<Action<LogLevel, string>> sinks = new();
    private static Action<LogLevel, string>[]? sinkSnapshot;
    private static TextWriter? fileWriter;

    /// <summary>Raised for every line, after the sinks.</summary>
    public static event Action<LogLevel, string>? MessageLogged;

    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>Lowest level written to the console and the file.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>
    /// An information line kept off the console: it goes to the log file and the sinks only. For chatty per-item progress
    /// (one line per texture, per order) that would flood standard output at every start.
    /// </summary>
    public static void Detail(string message) => Write(LogLevel.Info, message, toConsole: false);

    /// <summary>Logs an exception thrown by a component's call, naming the component.</summary>
    public static void Exception(Exception e, object? context = null, string? during = null)
    {
        var who = context switch
        {
            Component c => $"{c.GetType().Name} on '{SafeName(c)}'",
            null => "engine",
            _ => context.ToString() ?? context.GetType().Name,
        };
        Write(LogLevel.Error, $"Exception in {who}{(during is null ? "" : " during " + during)}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }

    private static string SafeName(Component c)
    {
        try { return c.Name; } catch { return "?"; }
    }

    public static void Write(LogLevel level, string message) => Write(level, message, toConsole: true);

    private static void Write(LogLevel level, string message, bool toConsole)
    {
        message = Printable(message ?? "");
        Action<LogLevel, string>[] current;
        lock (gate)
        {
            if (level >= MinimumLevel)
            {
                if (ConsoleEnabled && toConsole)
                {
                    var w = level == LogLevel.Info ? Console.Out : Console.Error;
                    w.WriteLine(Prefix(level) + message);
                }
                if (fileWriter is not null)
                {
                    try { fileWriter.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {Prefix(level)}{message}"); fileWriter.Flush(); }
                    catch (IOException) { fileWriter = null; }
                }
            }
            // The snapshot is made again only when the sinks changed: some lines are written every frame.
            current = sinkSnapshot ??= sinks.ToArray();
        }
        foreach (var s in current) s(level, message);
        MessageLogged?.Invoke(level, message);
    }

    /// <summary>
    /// The text with every control character but newline and tab written as \xNN: messages quote file contents and exception
    /// texts, whose raw bytes (NULs, terminal escapes) would garble the console and the log file.
    /// </summary>
    public static string Printable(string text)
    {
        var i = 0;
        while (i < text.Length && !NeedsEscape(text[i])) i++;
        if (i == text.Length) return text;
        var sb = new System.Text.StringBuilder(text.Length + 16);
        sb.Append(text, 0, i);
        for (; i < text.Length; i++)
        {
            var c = text[i];
            if (NeedsEscape(c)) sb.Append("\\x").Append(((int)c).ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.ToString();
    }

    private static bool NeedsEscape(char c) => (c < ' ' && c != '\n' && c != '\t') || (c >= '\x7f' && c <= '\x9f');

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "Warning: ",
        LogLevel.Error => "Error: ",
        _ => "",
    };

    /// <summary>Sends lines to a file as well; a null writer stops that.</summary>
    public static void SetFile(TextWriter? writer)
    {
        lock (gate)
        {
            fileWriter?.Dispose();
            fileWriter = writer;
        }
    }

    public static IDisposable AddSink(Action<LogLevel, string> sink)
    {
        lock (gate) { sinks.Add(sink); sinkSnapshot = null; }
        return new Unsubscriber(() => { lock (gate) { sinks.Remove(sink); sinkSnapshot = null; } });
    }

    /// <summary>Collects lines until disposed.</summary>
    public static LogCapture Capture() => new();

    private sealed class Unsubscriber(Action a) : IDisposable
    {
        public void Dispose() => a();
    }
}

/// <summary>Lines logged while it is alive.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly IDisposable sub;
    private readonly List<(LogLevel Level, string Text)> lines = new();

    internal LogCapture()
    {
        sub = Log.AddSink((l, t) => { lock (lines) lines.Add((l, t)); });
    }

    public IReadOnlyList<(LogLevel Level, string Text)> Lines { get { lock (lines) return lines.ToArray(); } }

    public IEnumerable<string> Texts => Lines.Select(l => l.Text);

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public IEnumerable<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text);

    public bool Contains(string fragment) => Lines.Any(l => l.Text.Contains(fragment, StringComparison.Ordinal));

    public int Count(string fragment) => Lines.Count(l => l.Text.Contains(fragment, StringComparison.Ordinal));

    public void Clear() { lock (lines) lines.Clear(); }

    public void Dispose() => sub.Dispose();
}
