namespace Tessaril.Engine.Core;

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

    // The sinks of this flow of work: the code that added them and the threads, tasks and timers
    // it starts afterwards. Such a sink never sees another flow's lines.
    private static readonly AsyncLocal<ILogSink[]?> FlowSinks = new();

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
        var flow = FlowSinks.Value;
        if (flow is null) return;
        for (int i = 0; i < flow.Length; i++) flow[i].Write(level, message);
    }

    /// <summary>
    /// Attaches <paramref name="sink"/> for this flow only: it receives the lines written by the
    /// calling code and by the threads and tasks that code starts from now on, and no others.
    /// </summary>
    public static void AddFlowSink(ILogSink sink) => FlowSinks.Value = [.. FlowSinks.Value ?? [], sink];

    /// <summary>Detaches a flow sink from this flow and what it starts from now on; threads already started keep it.</summary>
    public static void RemoveFlowSink(ILogSink sink)
    {
        var flow = FlowSinks.Value;
        if (flow is null || Array.IndexOf(flow, sink) < 0) return;
        FlowSinks.Value = flow.Length == 1 ? null : Array.FindAll(flow, s => !ReferenceEquals(s, sink));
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
        // A sink whose Dispose detaches itself comes back here and stops at the check above.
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

/// <summary>
/// Writes log lines to a file, flushing each so a crash keeps what led to it. A file that
/// stops taking lines (a full disk, a lost drive) never fails the caller: the sink says so
/// once on the console and drops every further line; the console still gets them.
/// </summary>
public sealed class FileSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly object _gate = new();
    private readonly string _name;
    private bool _broken;

    /// <summary>Opens <paramref name="path"/> for appending; a path that cannot be a log file throws an <see cref="IOException"/> saying why.</summary>
    public FileSink(string path) : this(Open(path), path) { }

    /// <summary>Writes to <paramref name="stream"/>, which the sink then owns; <paramref name="name"/> names it in messages.</summary>
    public FileSink(Stream stream, string name)
    {
        _name = name;
        _writer = new StreamWriter(stream) { AutoFlush = true };
    }

    private static FileStream Open(string path)
    {
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full))
            throw new IOException($"The log file \"{full}\" is a folder; move it away, or start the game with another data folder.");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            return new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"The log file \"{full}\" cannot be opened ({e.Message.TrimEnd('.')}). "
                + "Check that you may write the folder and that the disk is not full, or start the game with another data folder.", e);
        }
    }

    public void Write(LogLevel level, string line)
    {
        lock (_gate)
        {
            if (_broken) return;
            try
            {
                _writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {Log.Tag(level)} {line}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
            {
                _broken = true;
                Console.Error.WriteLine($"{Log.Tag(LogLevel.Error)} The log file \"{_name}\" cannot be written ({e.Message.TrimEnd('.')}); "
                    + "further lines go to the console only.");
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            try
            {
                _writer.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                // The lines still buffered are the ones Write already reported as lost.
            }
        }
    }
}

/// <summary>
/// Keeps the lines written, from the moment it is made until it is disposed, by the code that
/// made it and by the threads and tasks that code starts afterwards; lines of any other flow
/// (a parallel test, a thread left over from an earlier one) never reach it. Lines below
/// <paramref name="minimum"/> are not kept. For tools and tests that read the log back.
/// </summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<string> _lines = [];
    private readonly LogLevel _minimum;
    private bool _open = true;

    public LogCapture(LogLevel minimum = LogLevel.Debug)
    {
        _minimum = minimum;
        Log.AddFlowSink(this);
    }

    public void Write(LogLevel level, string line)
    {
        if (level < _minimum) return;
        lock (_lines)
        {
            if (_open) _lines.Add(line);
        }
    }

    public IReadOnlyList<string> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    // Threads started while it was open still hold it; closed, it keeps none of their lines.
    public void Dispose()
    {
        lock (_lines) _open = false;
        Log.RemoveFlowSink(this);
    }
}
