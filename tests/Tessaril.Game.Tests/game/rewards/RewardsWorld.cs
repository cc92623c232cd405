using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Input;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;
using Tessaril.Game.Core;
using Tessaril.Game.Rewards;

namespace Tessaril.Game.Tests.Game.Rewards;

/// <summary>
/// The gameplay core's small boot scene with what the rewards need on top: a coin counter at the
/// top of the screen with its catcher, a speed catcher, three burst points, the icon and tip
/// templates on the camera rig, a "Player" probe that can be moved into things, and helpers
/// for coin boxes, icon bursts and the chest screen.
/// </summary>
internal sealed class RewardsWorld : IDisposable
{
    public static readonly Vector3 CounterAt = new(600f, 1200f, 0f);
    public static readonly Vector3 SpeedAt = new(120f, 1200f, 0f);
    public static readonly Vector3 BurstOrigin = new(360f, 500f, 0f);
    public static readonly Vector3 Away = new(200f, 0f, 200f);

    public RewardsWorld(CoreWorld.Options? options = null, string counterCatcherTag = "EndBoom")
    {
        Core = new CoreWorld(options);
        Canvas = World.Find(SceneNames.CanvasPath)!;

        Counter = UiBox("CoinCounter", CounterAt, new Vector2(10f, 10f)).AddComponent<Text>(t => t.RaycastTarget = false);
        CounterCatcher = Catcher("CoinCatcher", CounterAt, counterCatcherTag);
        var speedCatcher = Catcher("SpeedCatcher", SpeedAt, "EndBoom");
        var allPoint = UiBox("allPoint", BurstOrigin, Vector2.Zero);
        for (int i = 0; i < 3; i++)
        {
            var point = Catcher("BurstPoint" + i, BurstOrigin + new Vector3(-200f + 200f * i, 250f, 0f), "BoomPoint");
            point.SetParent(allPoint);
        }
        var tips = UiBox("Tips", BurstOrigin, Vector2.Zero);

        var gemIcon = Icon("GemIcon", "Gem", pointTarget: false, flying: true);
        var boxIcon = Icon("BoxIcon", "Gem", pointTarget: true, flying: true);
        var speedIcon = Icon("SpeedIcon", "Untagged", pointTarget: true, flying: true);
        BurstIcon = Icon("BurstIcon", "Gem", pointTarget: false, flying: false);
        var tip = World.Templates.Create("CoinNub", root =>
        {
            root.AddComponent<RectTransform>();
            root.AddComponent<Text>(t => t.RaycastTarget = false);
        });

        Rig = CamFollower.Of(World)!;
        Rig.allPoint = allPoint;
        Rig.coins = gemIcon;
        Rig.coins_Box = boxIcon;
        Rig.coins_Box_Speed = speedIcon;
        Rig.coinPrent = Canvas;
        Rig.coinNub = tip;
        Rig.tipPrent = tips;
        Rig.coinPoint = CounterCatcher;
        Rig.speedPoint = speedCatcher;

        Manager.coinsNubText = Counter;
        Manager.skillColor = Canvas.CreateChild("SkillColor").AddComponent<Image>(i => i.RaycastTarget = false);
        Mover.sld_Skill = Manager.sld_skill;

        Probe = World.CreateNode("Probe");
        Probe.Tag = "Player";
        Probe.Position = Away;
        Probe.AddComponent<RigidBody>(b => b.IsKinematic = true);
        Probe.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.5f, 0.5f, 0.5f));

        BurstCoin = World.Templates.Create("BurstCoin", root =>
        {
            root.AddComponent<RigidBody>(b => b.IsKinematic = true);
            root.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.2f, 0.2f, 0.2f));
            root.AddComponent<MeshRenderer>();
            root.AddComponent<Coin>();
        });
        SpeedMode = World.Templates.Create("SpeedBurst", root => root.AddComponent<MeshRenderer>());
        Step();
    }

    public CoreWorld Core { get; }
    public World World => Core.World;
    public Manager Manager => Core.Manager;
    public splineMove Mover => Core.Mover;
    public CamFollower Rig { get; }
    public Node Canvas { get; }
    public Text Counter { get; }
    public Node CounterCatcher { get; }
    /// <summary>An icon of a burst: its flight waits until the burst releases it.</summary>
    public Template BurstIcon { get; }
    public Template BurstCoin { get; }
    public Template SpeedMode { get; }
    public Node Probe { get; }

    public void Step(int frames = 1) => Core.Step(frames);

    /// <summary>Steps until <paramref name="done"/> holds; fails after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> done, int maxFrames, string what) => Core.StepUntil(done, maxFrames, what);

    /// <summary>The probe touches <paramref name="thing"/> for a few physics steps, then leaves.</summary>
    public void Touch(Node thing)
    {
        Probe.Position = thing.Position;
        Step(3);
        Probe.Position = Away;
        Step(2);
    }

    /// <summary>A coin box far from the board, with three spawn points.</summary>
    public Coins CoinBox(Vector3 at)
    {
        var box = World.CreateNode("CoinBox");
        box.Position = at;
        box.AddComponent<RigidBody>(b => b.IsKinematic = true);
        box.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(1f, 1f, 1f); });
        var points = box.CreateChild("Points");
        for (int i = 0; i < 3; i++) points.CreateChild("Point" + i).LocalPosition = new Vector3(i, 1f, 0f);
        return box.AddComponent<Coins>(c => { c.coin = BurstCoin; c.speedMode = SpeedMode; c.coin_Point = points; });
    }

    /// <summary>An icon burst with <paramref name="gemAddNub"/> on top of its icons' shares, placed on the canvas.</summary>
    public TheSkyGem Burst(bool winMode, int gemAddNub, Node? parent = null)
    {
        var node = UiBox("Burst", BurstOrigin, new Vector2(10f, 10f));
        if (parent is not null) node.SetParent(parent);
        node.AddComponent<Image>(i => i.RaycastTarget = false);
        return node.AddComponent<TheSkyGem>(s => { s.gemMode = BurstIcon; s.gemAddNub = gemAddNub; s.jlType = winMode; });
    }

    public int BurstCoinsAlive() => World.FindComponents<Coin>().Count(c => !c.is_Amount && !c.Node.IsRemovalPending);

    public Node UiBox(string name, Vector3 at, Vector2 size)
    {
        var node = Canvas.CreateChild(name);
        var rect = node.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        node.Position = at;
        return node;
    }

    private Node Catcher(string name, Vector3 at, string tag)
    {
        var node = UiBox(name, at, new Vector2(80f, 80f));
        node.Tag = tag;
        node.AddComponent<BoxCollider2D>();
        return node;
    }

    /// <summary>A flying icon template: a small image with a 2D shape and a flight that waits to be enabled.</summary>
    private Template Icon(string name, string tag, bool pointTarget, bool flying) => World.Templates.Create(name, root =>
    {
        root.Tag = tag;
        root.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(40f, 40f));
        root.AddComponent<Image>(i => i.RaycastTarget = false);
        root.AddComponent<BoxCollider2D>(c => c.IsTrigger = false);
        root.AddComponent<FlyThePoint>(f => { f.pointTarget = pointTarget; f.Enabled = flying; });
    });

    public void Dispose() => Core.Dispose();
}
