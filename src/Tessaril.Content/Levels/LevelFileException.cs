namespace Tessaril.Content.Levels;

/// <summary>A level file that cannot be played: names the file, the field and what is wrong with it.</summary>
public sealed class LevelFileException(string file, string field, string problem)
    : FormatException($"Level file {file}: {(field.Length == 0 ? "" : $"field '{field}' ")}{problem}")
{
    public string File { get; } = file;
    public string Field { get; } = field;
    public string Problem { get; } = problem;
}
