namespace Tessaril.Engine;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>A sink receives every line the engine log writes.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string line);
}

/// <summary>
/// The engine log: one facade that every layer writes through. Lines go to the console
/// and, once <see cref="OpenFile"/> has been called, to a log file. Bracketed tags such as
/// "[VornAdmob]" are the callers' own text; the log adds only a time and a level.
/// Safe to call from any thread.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] _sinks = [new ConsoleSink()];

    public static LogLevel MinimumLevel { get; set; } = LogLevel.Debug;

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        var sinks = Volatile.Read(ref _sinks);
        for (int i = 0; i < sinks.Length; i++) sinks[i].Write(level, message);
    }

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) _sinks = [.. _sinks, sink];
    }

    /// <summary>Detaches the sink and disposes it; a sink that is not attached is left alone.</summary>
    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            if (Array.IndexOf(_sinks, sink) < 0) return;
            _sinks = Array.FindAll(_sinks, s => !ReferenceEquals(s, sink));
        }
        // A sink whose Dispose detaches itself (LogCapture) comes back here and stops at the check above.
        (sink as IDisposable)?.Dispose();
    }

    /// <summary>Turns console output on or off (headless tools that print their own report turn it off).</summary>
    public static void SetConsole(bool on)
    {
        lock (Gate)
        {
            var rest = Array.FindAll(_sinks, s => s is not ConsoleSink);
            _sinks = on ? [new ConsoleSink(), .. rest] : rest;
        }
    }

    /// <summary>Appends every further line to the file at <paramref name="path"/>.</summary>
    public static FileSink OpenFile(string path)
    {
        var sink = new FileSink(path);
        AddSink(sink);
        return sink;
    }

    internal static string Tag(LogLevel level) => level switch
    {
        LogLevel.Debug => "DBG",
        LogLevel.Info => "INF",
        LogLevel.Warning => "WRN",
        _ => "ERR",
    };

    private sealed class ConsoleSink : ILogSink
    {
        public void Write(LogLevel level, string line)
        {
            var writer = level >= LogLevel.Warning ? Console.Error : Console.Out;
            writer.WriteLine($"{Tag(level)} {line}");
        }
    }
}

/// <summary>Writes log lines to a file, flushing each so a crash keeps what led to it.</summary>
public sealed class FileSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly object _gate = new();

    public FileSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    public void Write(LogLevel level, string line)
    {
        lock (_gate) _writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {Log.Tag(level)} {line}");
    }

    public void Dispose()
    {
        lock (_gate) _writer.Dispose();
    }
}

/// <summary>Keeps the lines written while it is attached; for tools and tests that read the log back.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<string> _lines = [];

    public LogCapture() => Log.AddSink(this);

    public void Write(LogLevel level, string line)
    {
        lock (_lines) _lines.Add(line);
    }

    public IReadOnlyList<string> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    // RemoveSink disposes the sink it removes and calls back here; the second call finds it detached.
    public void Dispose() => Log.RemoveSink(this);
}
