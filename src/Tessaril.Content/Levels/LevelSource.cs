using Tessaril.Engine.Storage;

namespace Tessaril.Content.Levels;

/// <summary>
/// Which levels a run plays: the shipped ones followed by a player's folder of levels (the data
/// folder's "levels"), a level pack alone (<c>--levels-dir</c>), or one level file alone (<c>--level-file</c>).
/// </summary>
public sealed record LevelSource
{
    public static readonly LevelSource ShippedOnly = new();

    /// <summary>Played after the shipped levels; broken files in it are skipped.</summary>
    public string? PlayerFolder { get; init; }
    /// <summary>Played alone, instead of the shipped levels; broken files in it are skipped.</summary>
    public string? Pack { get; init; }
    /// <summary>Played alone; a broken file stops the start.</summary>
    public string? SingleFile { get; init; }
    /// <summary>Where the start keeps what it made (<see cref="MadeWhileOpening.Cache"/>): the note that this build's shipped levels keep the fairness rule.</summary>
    public MadeFileCache? Made { get; init; }

    /// <summary>The levels in play order, and how many of them, from the first, are the shipped ones.</summary>
    public (IReadOnlyList<LevelData> Levels, int Shipped) Load(Action<string> skipped)
    {
        if (SingleFile is { } file) return ([LevelSet.Load(file)], 0);
        if (Pack is { } pack)
        {
            if (!Directory.Exists(pack)) throw new LevelFileException(pack, "", "the level pack folder does not exist");
            var packed = LevelSet.LoadFolder(pack, skipped);
            if (packed.Count == 0) throw new LevelFileException(pack, "", "the level pack holds no playable level file (*.json)");
            return (packed, 0);
        }
        var shipped = LevelSet.Shipped(Made);
        var own = PlayerFolder is null ? [] : LevelSet.LoadFolder(PlayerFolder, skipped);
        return ([.. shipped, .. own], shipped.Count);
    }
}
