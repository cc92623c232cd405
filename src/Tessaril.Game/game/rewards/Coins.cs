using Tessaril.Engine.Audio;
using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Rendering;
using Tessaril.Game.Core;

namespace Tessaril.Game.Rewards;

/// <summary>
/// A coin box on the path: the figure running through it wins 0 to 4 coins, which burst out as
/// coins and fly to the counter as icons, and once a level, by chance, the speed boost.
/// A coin-tagged contact moves the box somewhere along the reward road instead.
/// </summary>
public sealed class Coins : Component
{
    public const int MaxCoins = 4;
    /// <summary>A roll from 0 to 99 above this gives the boost (49 chances in 100).</summary>
    public const int BoostRollAbove = 50;
    /// <summary>The reward road's points a box may move to: from this index up to the count minus <see cref="RoadTailSkip"/>.</summary>
    public const int RoadFirstPoint = 20;
    public const int RoadTailSkip = 6;

    public Template? coin;
    public Template? speedMode;
    /// <summary>Its children are the spawn points of burst coins and of the boost.</summary>
    public Node? coin_Point;
    public Node? manager;

    /// <summary>Shared by every box of the world: the sound on "Scene/YTBoom".</summary>
    public AudioSource? audios
    {
        get => World.GetOrAddService<ClassWide<Coins, AudioSource>>().Value;
        set => World.GetOrAddService<ClassWide<Coins, AudioSource>>().Value = value;
    }

    protected override void OnStart()
    {
        manager = World.Find(SceneNames.GameManager);
        if (audios is null || audios.IsDestroyed) audios = World.Find(SceneNames.BlastSoundPath)?.GetComponent<AudioSource>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var game = manager?.GetComponent<Manager>();
        if (game is null) return;
        if (other.Node.CompareTag("Player")) Open(game);
        if (other.Node.CompareTag("Coin")) MoveAlongRoad(game);
    }

    private void Open(Manager game)
    {
        audios?.Play();
        var random = World.Random;
        int count = random.Range(0, MaxCoins);
        CamFollower.Of(World)?.SetTip(count);
        CoinPurse.Add(game, count);

        if (game.coin_Box_Speed == 0 && random.Range(0, 99) > BoostRollAbove) GiveBoost(game);

        if (coin is not null)
            for (int i = 0; i < count; i++) Instantiate(coin, SpawnPoint().Position, coin.Root.Rotation);
        CoinPurse.Store(game);
    }

    /// <summary>The figure runs boosted, with a full red gauge, until the gauge runs out.</summary>
    private void GiveBoost(Manager game)
    {
        if (speedMode is not null) Instantiate(speedMode, SpawnPoint().Position, speedMode.Root.Rotation);
        game.coin_Box_Speed++;
        if (game.PlayerMove() is { } move)
        {
            move.skillTime = move.skillTimeSet;
            if (move.sld_Skill is { } gauge)
            {
                gauge.Node.SetActive(true);
                gauge.Value = 1f;
            }
            move.showTime = true;
        }
        if (game.skillColor is not null) game.skillColor.Color = new Color(1f, 0f, 0f, 1f);
    }

    private Node SpawnPoint()
    {
        if (coin_Point is null || coin_Point.ChildCount == 0) return Node;
        return coin_Point.GetChild(World.Random.Range(0, coin_Point.ChildCount - 1));
    }

    /// <summary>Needs a reward road of at least 26 points; with fewer the box stays where it is.</summary>
    private void MoveAlongRoad(Manager game)
    {
        var road = game.path_Road;
        if (road is null || road.ChildCount < RoadFirstPoint + RoadTailSkip) return;
        int index = World.Random.Range(RoadFirstPoint, road.ChildCount - RoadTailSkip);
        Node.Position = road.GetChild(index).Position;
    }
}
