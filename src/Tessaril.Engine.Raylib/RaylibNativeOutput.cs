using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Raylib_cs;
using Tessaril.Engine.Core;
using static Raylib_cs.Raylib;

namespace Tessaril.Engine.Raylib;

/// <summary>
/// What the native library writes on its own. Its log lines go to the engine log, tagged
/// "[raylib]". Its built-in capture keys cannot be switched off (F12 writes "screenshot000.png",
/// Ctrl+F12 records "screenrec000.gif" into the working folder), so every file it saves passes
/// through here: its F12 picture is dropped, with the native complaint that the file is then
/// missing (the window's own F12 saves into the data folder instead, see <see cref="RaylibWindow"/>);
/// its Ctrl+F12 recording goes into <see cref="RecordingFolder"/> under a dated name; any other
/// file is written as asked.
/// </summary>
internal static unsafe partial class RaylibNativeOutput
{
    private static bool _installed;
    private static string? _dropped;
    private static string? _savedRecording;

    /// <summary>Where Ctrl+F12 recordings go (the data folder's "screenshots"); null drops them.</summary>
    public static string? RecordingFolder { get; set; }

    /// <summary>The path of a recording saved since the last call, once.</summary>
    public static string? TakeSavedRecording() => Interlocked.Exchange(ref _savedRecording, null);

    /// <summary>Where a native capture file goes: a recording into the folder, dated; null for one to drop.</summary>
    public static string? CaptureTarget(string nativePath, string? recordingFolder, DateTime now) =>
        recordingFolder is not null && Path.GetExtension(nativePath) == ".gif"
            ? Path.Combine(recordingFolder, $"tessaril-{now:yyyyMMdd-HHmmss-fff}.gif")
            : null;

    /// <summary>Hooks the native log and file writer; call before the window opens so its start-up lines arrive too.</summary>
    public static void Install()
    {
        if (_installed) return;
        SetTraceLogCallback(&OnLog);
        SetSaveFileDataCallback(&OnSave);
        _installed = true;
    }

    /// <summary>A file of the native capture keys: "screenshot" or "screenrec", three digits.</summary>
    public static bool IsNativeCapture(string path) => CaptureName().IsMatch(Path.GetFileName(path));

    [GeneratedRegex(@"^(screenshot\d{3}\.png|screenrec\d{3}\.gif)$")]
    private static partial Regex CaptureName();

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string line = Logging.GetLogMessage((nint)text, (nint)args);
            if (_dropped is { } dropped && line.Contains(dropped, StringComparison.Ordinal)) return;
            Log.Write(ToLevel((TraceLogLevel)level), "[raylib] " + line);
        }
        catch (Exception e)
        {
            // Nothing may unwind into native code.
            Console.Error.WriteLine($"[raylib] log line lost: {e.Message}");
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static CBool OnSave(sbyte* fileName, void* data, int size)
    {
        try
        {
            string path = new(fileName);
            if (IsNativeCapture(path))
            {
                if (CaptureTarget(path, RecordingFolder, DateTime.Now) is not { } target)
                {
                    _dropped = path;
                    return true;
                }
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.WriteAllBytes(target, new ReadOnlySpan<byte>(data, size));
                _savedRecording = target;
                Log.Info($"Recording saved: {target}");
                return true;
            }
            File.WriteAllBytes(path, new ReadOnlySpan<byte>(data, size));
            return true;
        }
        catch (Exception e)
        {
            Log.Warning($"[raylib] A file could not be written: {e.Message}");
            return false;
        }
    }

    private static LogLevel ToLevel(TraceLogLevel level) => level switch
    {
        <= TraceLogLevel.Debug => LogLevel.Debug,
        TraceLogLevel.Info => LogLevel.Info,
        TraceLogLevel.Warning => LogLevel.Warning,
        _ => LogLevel.Error,
    };
}
