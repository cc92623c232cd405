using System.Globalization;
using System.Text;
using Tessaril.Engine.Core;
using Tessaril.Engine.Input;
using Tessaril.Engine.Storage;

namespace Tessaril.App;

/// <summary>
/// <c>--record FILE</c>: passes on the input of the run (the window's mouse, keys and gamepad, a
/// script, or the bot) and writes it to FILE in the <c>--script</c> format, a line for each change, after a
/// header with the run's seed, screen size, frame time, game clock, settings and starting
/// progress (<see cref="Recording"/>), and with an end line saying how the run ended. The lines
/// reach the file as they are made, so a run that crashes or is killed leaves its recording up to
/// its last frame. <c>--headless --script FILE</c> on a new data folder plays it back to the same end.
/// </summary>
public sealed class InputRecorder : IInputSource, IDisposable
{
    private readonly IInputSource _inner;
    private readonly StreamWriter _out;
    private readonly InputSnapshot _last = new();
    private readonly StringBuilder _line = new();
    private World? _world;
    private int _frame;
    private int _width, _height;
    private bool _finished;

    private InputRecorder(IInputSource inner, StreamWriter output, string path)
    {
        _inner = inner;
        _out = output;
        Path = path;
    }

    public string Path { get; }

    /// <summary>The input recorded: the window's, a script, or the bot.</summary>
    public IInputSource Inner => _inner;

    /// <summary>The wall time the run's game time 0 stands for: the game clock of a recorded run starts there.</summary>
    public long ClockOriginUnixMs { get; } = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    /// <summary>Frames sampled so far.</summary>
    public int Frames => _frame;

    /// <summary>Makes (or empties) <paramref name="path"/>; a file that cannot be written is refused with a sentence before the run starts.</summary>
    public static InputRecorder Open(string path, IInputSource inner)
    {
        try
        {
            if (Directory.Exists(path)) throw new IOException("it is a folder");
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            return new InputRecorder(inner, new StreamWriter(stream, new UTF8Encoding(false)) { NewLine = "\n" }, System.IO.Path.GetFullPath(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"The recording {path} cannot be written ({e.Message.TrimEnd('.')}). Pass another file to --record.", e);
        }
    }

    /// <summary>Writes the header: called once the run's settings and starting progress are final, before the world is made.</summary>
    public void Begin(AppOptions options, Settings settings, PreferenceStore prefs, string dataFolder)
    {
        _out.Write(Recording.Of(options, settings, prefs, ClockOriginUnixMs, dataFolder).HeaderText());
        _out.Flush();
        _width = options.WindowWidth;
        _height = options.WindowHeight;
    }

    /// <summary>The world whose screen size changes are recorded with the input.</summary>
    public void Attach(World world) => _world = world;

    public void Sample(InputSnapshot into)
    {
        _inner.Sample(into);
        _frame++;
        if (_world is { } world && (world.Screen.Width != _width || world.Screen.Height != _height))
        {
            _width = world.Screen.Width;
            _height = world.Screen.Height;
            Step().Append("size ").Append(Number(_width)).Append(' ').Append(Number(_height));
            End();
        }
        bool moved = into.PointerPosition != _last.PointerPosition;
        if (into.PrimaryHeld && !_last.PrimaryHeld)
        {
            Step().Append("press ").Append(Number(into.PointerPosition.X)).Append(' ').Append(Number(into.PointerPosition.Y));
            End();
        }
        else if (moved)
        {
            Step().Append("move ").Append(Number(into.PointerPosition.X)).Append(' ').Append(Number(into.PointerPosition.Y));
            End();
        }
        if (!into.PrimaryHeld && _last.PrimaryHeld)
        {
            Step().Append("release");
            End();
        }
        for (int k = 1; k < InputSnapshot.KeyCount; k++)
        {
            if (into.KeysHeld[k] == _last.KeysHeld[k] || !Enum.IsDefined((Key)k)) continue;
            Step().Append("key ").Append(((Key)k).ToString()).Append(into.KeysHeld[k] ? " down" : " up");
            End();
        }
        for (int b = 0; b < InputSnapshot.PadButtonCount; b++)
        {
            if (into.PadHeld[b] == _last.PadHeld[b] || !Enum.IsDefined((PadButton)b)) continue;
            Step().Append("pad ").Append(((PadButton)b).ToString()).Append(into.PadHeld[b] ? " down" : " up");
            End();
        }
        if (into.PadStick != _last.PadStick)
        {
            Step().Append("stick ").Append(Number(into.PadStick.X)).Append(' ').Append(Number(into.PadStick.Y));
            End();
        }
        into.CopyTo(_last);
    }

    /// <summary>Writes the end line with how the run ended; the recording is complete.</summary>
    public void Finish(World world)
    {
        if (_finished) return;
        _finished = true;
        _out.Write("#! end " + Recording.EndState.Of(world, _frame).Line + "\n");
        _out.Flush();
        Log.Info($"Recording written: {Path} ({_frame} frames).");
    }

    private StringBuilder Step()
    {
        _line.Clear();
        return _line.Append(Number(_frame)).Append(' ');
    }

    private void End()
    {
        _out.Write(_line.Append('\n').ToString());
        // Each change reaches the file at once: a crash or a kill keeps the recording to its last frame.
        _out.Flush();
    }

    private static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    public void Dispose() => _out.Dispose();
}
