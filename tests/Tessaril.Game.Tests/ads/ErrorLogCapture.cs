
using Tessaril.Engine.Core;

namespace Tessaril.Game.Tests.Ads;

/// <summary>Keeps the lines logged as errors (a failed tick, callback or queued call is logged so, not thrown).</summary>
public sealed class ErrorLogCapture : ILogSink, IDisposable
{
    private readonly List<string> _lines = [];

    public ErrorLogCapture() => Log.AddSink(this);

    public void Write(LogLevel level, string line)
    {
        if (level < LogLevel.Error) return;
        lock (_lines) _lines.Add(line);
    }

    public IReadOnlyList<string> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public void Dispose() => Log.RemoveSink(this);
}
