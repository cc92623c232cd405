using Tessaril.Content.Boards;
using Tessaril.Content.Levels;
using Tessaril.Engine.Core;
using Tessaril.Game.Core;

namespace Tessaril.App.Hosting;

/// <summary>
/// A level maker's loop (<c>--level-file FILE --watch</c>): twice a second it looks whether the
/// file was saved; a good save becomes the level's board at once (the board on screen drops
/// away and the new one slides in), a broken one is reported in one line and the board stays.
/// </summary>
public sealed class LevelFileWatch : Component
{
    public const float LookSeconds = 0.5f;
    public string File = "";
    private DateTime _seen;
    private float _wait;

    /// <summary>Watches <paramref name="path"/> for as long as the world runs.</summary>
    public static LevelFileWatch Start(World world, string path)
    {
        var node = world.CreateNode("LevelFileWatch");
        world.KeepAcrossLoads(node);
        return node.AddComponent<LevelFileWatch>(w => { w.File = path; w._seen = System.IO.File.GetLastWriteTimeUtc(path); });
    }

    protected override void Tick()
    {
        if ((_wait -= Time.UnscaledDeltaTime) > 0f) return;
        _wait = LookSeconds;
        var saved = System.IO.File.Exists(File) ? System.IO.File.GetLastWriteTimeUtc(File) : _seen;
        if (saved == _seen) return;
        _seen = saved;
        Rebuild();
    }

    /// <summary>Reads the file again and, when it can be played, puts its board in play.</summary>
    public bool Rebuild()
    {
        LevelData level;
        try
        {
            level = LevelSet.Load(File);
        }
        catch (Exception e) when (e is LevelFileException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{e.Message}; the board in play stays");
            return false;
        }
        if (Manager.Of(World) is not { } game) return false;
        var template = MultiBoardLevels.Build(World, [level], shipped: 0)[0];
        for (int i = 0; i < game.nextLevel.Count; i++) game.nextLevel[i] = template;
        Log.Info($"Level file {Path.GetFileName(File)} saved: its board is rebuilt");
        PenJump.Of(World)?.SetDmLose();
        return true;
    }
}
