using System.Globalization;
using System.Numerics;
using Tessaril.Engine.Input;

namespace Tessaril.App;

/// <summary>
/// Scripted input for window runs and tests, read from a text file, one step a line:
/// <c>FRAME press X Y</c>, <c>FRAME move X Y</c>, <c>FRAME release</c>, <c>FRAME key NAME down|up</c>,
/// and for a gamepad <c>FRAME pad BUTTON down|up</c> and <c>FRAME stick X Y</c>
/// (FRAME counts from 1; X and Y are window pixels from the top left, for the stick -1 to 1 with y
/// down; NAME as in <see cref="Key"/>, BUTTON as in <see cref="PadButton"/>).
/// Blank lines and lines starting with '#' are skipped. A step applies from its frame on.
/// </summary>
public sealed class InputScript : IInputSource
{
    private readonly List<(int Frame, Action<ScriptedInput> Apply)> _steps;
    private readonly ScriptedInput _state = new();
    private int _frame;
    private int _next;

    private InputScript(List<(int, Action<ScriptedInput>)> steps) => _steps = steps;

    public static InputScript Load(string path) => Parse(SmallTextFile.Read(path, "input script"), path);

    /// <summary>Reads a script; a line that cannot be read is reported with its number and what is wrong.</summary>
    public static InputScript Parse(string text, string name = "script")
    {
        var steps = new List<(int, Action<ScriptedInput>)>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            string Where() => $"{name}, line {i + 1} (\"{line}\")";
            if (!int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int frame) || frame < 1)
                throw new FormatException($"{Where()}: a step starts with its frame number, 1 or more.");
            if (steps.Count > 0 && frame < steps[^1].Item1)
                throw new FormatException($"{Where()}: steps must be in frame order.");
            Action<ScriptedInput> apply = (parts.Length > 1 ? parts[1] : "") switch
            {
                "press" => At(parts, Where, p => s => s.Press(p)),
                "move" => At(parts, Where, p => s => s.PointerPosition = p),
                "release" => s => s.Release(),
                "key" => KeyStep(parts, Where),
                "pad" => PadStep(parts, Where),
                "stick" => At(parts, Where, p => s => s.PadStick = p),
                _ => throw new FormatException($"{Where()}: the action must be press, move, release, key, pad or stick."),
            };
            steps.Add((frame, apply));
        }
        return new InputScript(steps);
    }

    /// <summary>The frame after the last step.</summary>
    public int Length => _steps.Count == 0 ? 0 : _steps[^1].Frame + 1;

    public void Sample(InputSnapshot into)
    {
        _frame++;
        while (_next < _steps.Count && _steps[_next].Frame <= _frame) _steps[_next++].Apply(_state);
        _state.Sample(into);
    }

    private static Action<ScriptedInput> At(string[] parts, Func<string> where, Func<Vector2, Action<ScriptedInput>> make)
    {
        if (parts.Length != 4 || !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float x) || !float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float y))
            throw new FormatException($"{where()}: {parts[1]} needs an x and a y in pixels.");
        return make(new Vector2(x, y));
    }

    private static Action<ScriptedInput> KeyStep(string[] parts, Func<string> where)
    {
        // Enum parsing also takes numbers ("999", "-5"); a key is named, never numbered.
        if (parts.Length != 4 || !char.IsLetter(parts[2][0]) || !Enum.TryParse<Key>(parts[2], ignoreCase: true, out var key) || key == Key.None
            || !Enum.IsDefined(key) || parts[3] is not ("down" or "up"))
            throw new FormatException($"{where()}: key needs a key name (Space, R, F12...) and down or up.");
        bool down = parts[3] == "down";
        return s => s.SetKey(key, down);
    }

    private static Action<ScriptedInput> PadStep(string[] parts, Func<string> where)
    {
        if (parts.Length != 4 || !char.IsLetter(parts[2][0]) || !Enum.TryParse<PadButton>(parts[2], ignoreCase: true, out var button)
            || !Enum.IsDefined(button) || parts[3] is not ("down" or "up"))
            throw new FormatException($"{where()}: pad needs a button name (A, B, Start, Up, Down, Left, Right, RightTrigger) and down or up.");
        bool down = parts[3] == "down";
        return s => s.SetPad(button, down);
    }
}
