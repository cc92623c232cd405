using System.Numerics;
using Tessaril.Content.Hud;
using Tessaril.Engine.Core;
using Tessaril.Engine.Effects;
using Tessaril.Engine.Input;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;
using Tessaril.Game;
using Tessaril.Game.Core;
using Tessaril.Game.Rewards;
using Tessaril.Game.UI;
using static Tessaril.Content.Hud.UiKit;

namespace Tessaril.Content.Rewards;

/// <summary>
/// The reward parts of the interface: the catchers ("EndBoom" on the coin counter and the speed
/// gauge, "Sea" along the top edge), the burst points under "allPoint", the flying icons and the
/// "+nGem" tip, the win reward's place and the box progress bar with the chest offer, and the
/// chest screen's three chests with their keys.
/// </summary>
public static class RewardHud
{
    public const int BurstPoints = 4;
    public const int WinRewardCoins = 30;
    private static readonly Color Gold = new(1f, 0.80f, 0.22f);
    private static readonly Color Bolt = new(1f, 0.95f, 0.35f);

    public sealed record Parts(Node GemPoint, Slider BoxBar, Node BoxOffer, Template WinReward);

    /// <summary>Catchers, burst points and icon templates, handed to the camera rig.</summary>
    public static void Icons(Node canvas, HudParts hud, CamFollower rig)
    {
        var counter = hud.Coins.Node.Parent!.Parent!;
        var coinCatcher = Box(counter, "CoinCatcher", new(0f, 0.5f), new(28f, 0f), new(56f, 56f)).Node;
        Catcher(coinCatcher, "EndBoom");
        var boost = hud.Boost.Node.GetComponent<RectTransform>()!;
        var speedCatcher = Box(canvas, "SpeedCatcher", boost.AnchorMin, boost.AnchoredPosition, new(80f, 60f)).Node;
        Catcher(speedCatcher, "EndBoom");
        var sea = Box(canvas, "Sea", new(0.5f, 1f), new(0f, 10f), new(720f, 40f)).Node;
        Catcher(sea, "Sea");

        var allPoint = Box(canvas, "allPoint", new(0.5f), new(0f, -120f), Vector2.Zero).Node;
        for (int i = 0; i < BurstPoints; i++)
        {
            float angle = MathF.PI * (0.15f + 0.7f * i / (BurstPoints - 1));
            var point = Box(allPoint, "BoomPoint" + i, new(0.5f), new(MathF.Cos(angle) * 230f, MathF.Sin(angle) * 200f), new(50f, 50f)).Node;
            Catcher(point, "BoomPoint");
        }
        var icons = Box(canvas, "Icons", new(0.5f), Vector2.Zero, Vector2.Zero).Node;
        var tips = Box(canvas, "Tips", new(0.5f), Vector2.Zero, Vector2.Zero).Node;

        var world = canvas.World;
        rig.allPoint = allPoint;
        rig.coins = Icon(world, "CoinIcon", "Gem", Gold, pointTarget: false, speed: false, flying: true);
        rig.coins_Box = Icon(world, "BoxCoinIcon", "Gem", Gold, pointTarget: true, speed: false, flying: true);
        rig.coins_Box_Speed = Icon(world, "SpeedIcon", "Speed", Bolt, pointTarget: true, speed: true, flying: true);
        rig.coinPrent = icons;
        rig.tipPrent = tips;
        rig.coinPoint = coinCatcher;
        rig.speedPoint = speedCatcher;
        rig.coinNub = world.Templates.FindOrCreate("CoinTip", root =>
        {
            root.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(300f, 80f));
            Label(root, "", 64, Gold);
            root.AddComponent<TipJump>(t => { t.speed = 0.8f; t.speed_Jump = 120f; });
        });
    }

    /// <summary>The win reward's place, and inside the level-complete screen the box progress bar and the chest offer.</summary>
    public static Parts LevelComplete(Node canvas, Func<Manager?> manager)
    {
        var world = canvas.World;
        var gemPoint = Box(canvas, "GemPoint", new(0.5f), new(0f, 80f), Vector2.Zero).Node;
        var screen = canvas.Find(SceneNames.LevelComplete)!;
        var bar = Bar(screen, SceneNames.BoxProgress, new(0.5f), new(0f, -140f), new(420f, 34f), Glass, new Color(0.62f, 0.38f, 0.95f), out _);
        Picture(Box(bar.Node, "Chest", new(0f, 0.5f), new(-36f, 0f), new(64f, 56f)).Node, Color.White, ChestSprites.Closed);
        var offer = TextButton(screen, SceneNames.OpenChests, new(0.5f), new(0f, -250f), new(460f, 110f), "Open chests: video", new Color(0.62f, 0.38f, 0.95f), 40);
        offer.OnClick.Add(() => manager()?.SetBoxJlADS(offer.Node));
        offer.Node.SetActive(false);

        var reward = world.Templates.FindOrCreate("WinReward", root =>
        {
            root.LocalScale = new Vector3(20f);
            root.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(10f, 10f));
            Picture(root, Color.White, ChestSprites.Open);
            var icon = Icon(world, "WinIcon", "Gem", Gold, pointTarget: false, speed: false, flying: false);
            root.AddComponent<TheSkyGem>(s => { s.gemMode = icon; s.jlType = true; s.gemAddNub = WinRewardCoins; s.gemModeTime = 0.05f; });
        });
        return new Parts(gemPoint, bar, offer.Node, reward);
    }

    /// <summary>Three chests and three keys on the chest screen; each opened chest sends its coins up as icons.</summary>
    public static void ChestScreen(Node screen)
    {
        var world = screen.World;
        // The backdrop swallows presses, so nothing under the chest screen is cut.
        screen.AddComponent<Image>(i => i.Color = new Color(0.06f, 0.05f, 0.14f, 0.92f));
        screen.AddComponent<Button>();
        // The chests are played out before the screen goes: no way out for Escape.
        screen.AddComponent<ModalPanel>();
        ShadowedLabel(Box(screen, "Title", new(0.5f, 1f), new(0f, -260f), new(640f, 100f)).Node, "Title", "Pick your chests!", 64, Color.White);
        var keys = Box(screen, "Keys", new(0.5f), new(0f, -300f), new(300f, 80f)).Node;
        for (int i = 0; i < BoxCon.OpeningsPerVisit; i++)
            Picture(Box(keys, "Key" + i, new(0.5f), new(-90f + 90f * i, 0f), new(60f, 60f)).Node, Gold, ChestSprites.Key);
        var icon = Icon(world, "ChestIcon", "Gem", Gold, pointTarget: false, speed: false, flying: false);
        var burst = world.Templates.FindOrCreate("ChestBurst", root =>
        {
            root.AddComponent<RectTransform>();
            root.AddComponent<TheSkyGem>(s => { s.gemMode = icon; s.gemModeTime = 0.04f; });
        });
        for (int i = 0; i < 3; i++)
        {
            var chest = Box(screen, SceneNames.Chest + i, new(0.5f), new(-220f + 220f * i, 20f), new(190f, 170f)).Node;
            chest.AddComponent<Image>(img => img.Color = new Color(1f, 1f, 1f, 0.01f));
            chest.AddComponent<Button>();
            Picture(Box(chest, "Picture", new(0.5f), Vector2.Zero, new(180f, 160f)).Node, Color.White, ChestSprites.Closed);
            chest.CreateChild("Sparkle").AddComponent<ParticleSystem>(p => { p.PlayOnAwake = false; p.Looping = false; p.RateOverTime = 0f; });
            chest.AddComponent<BoxCon>(b =>
            {
                b.rdmGemMode = burst;
                b.GetGemNub = keys;
                b.rdmGemImgRe = ChestSprites.Closed;
                b.rdmGemImgOp = ChestSprites.Open;
            });
        }
    }

    private static void Catcher(Node node, string tag)
    {
        node.Tag = tag;
        node.AddComponent<BoxCollider2D>();
    }

    /// <summary>A flying icon: a small picture with a 2D shape and its flight (off for the icons of a burst, which releases them).</summary>
    private static Template Icon(World world, string name, string tag, Color color, bool pointTarget, bool speed, bool flying) =>
        world.Templates.FindOrCreate(name, root =>
        {
            root.Tag = tag;
            root.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(44f, 44f));
            Picture(root, color, speed ? ChestSprites.Key : Disc);
            root.AddComponent<BoxCollider2D>(c => c.IsTrigger = false);
            root.AddComponent<FlyThePoint>(f => { f.pointTarget = pointTarget; f.speedImage = speed; f.Enabled = flying; });
        });
}
