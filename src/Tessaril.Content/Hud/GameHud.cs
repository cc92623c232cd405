using System.Numerics;
using Tessaril.Content.Look;
using Tessaril.Engine.Audio;
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;
using Tessaril.Game;
using Tessaril.Game.Core;
using Tessaril.Game.UI;
using static Tessaril.Content.Hud.UiKit;

namespace Tessaril.Content.Hud;

/// <summary>
/// The interface root "Scene": its "Canvas" with the level title ("LevelNumbText"), the cut
/// progress between the two level numbers, the board counter, the boost gauge, the coin counter,
/// the shop and settings buttons, the praise tip, the tutorial hand, the settings panel, the
/// placeholders of the panels later sequences fill, the finished board's continue offer, and
/// the sound nodes ("Speed", the music, the flight and finish cues).
/// </summary>
public static class GameHud
{
    private static readonly Color Gold = new(1f, 0.80f, 0.22f);
    private static readonly Color Green = new(0.22f, 0.78f, 0.42f);

    /// <summary>Width over height from which the HUD takes its wide layout.</summary>
    public const float WideAspect = 1.5f;
    /// <summary>Canvas units from the top that the HUD's rows take: all of them, those over the board's name, and all in the wide layout.</summary>
    public const float RowsBand = 370f;
    public const float RowsOverNameBand = 240f;
    public const float WideRowsBand = 200f;

    public static HudParts Build(Scene scene, Func<Manager?> manager)
    {
        var root = scene.CreateNode(SceneNames.Interface);
        var canvas = root.CreateChild(SceneNames.Canvas);
        canvas.AddComponent<Canvas>();
        var top = new Vector2(0.5f, 1f);

        var title = Box(canvas, SceneNames.LevelTitle, top, new(0f, -78f), new(500f, 80f));
        // White with a dark rim: the backdrops and pieces of the themes run from pastel to deep.
        Label(title.Node, "Level 1", 58, Color.White);

        // The start's hint under the board counter, gone by itself after 6 s; while it shows, the board's
        // name waits, and the progress bar fills beside it from the first hold. Two lines, so it clears the shop button.
        var help = Box(canvas, SceneNames.Help, top, new(0f, -312f), new(440f, 84f)).Node;
        Picture(help, new Color(0.1f, 0.12f, 0.2f, 0.85f));
        Label(help, "Hold to cut, let go to let obstacles pass", 30, Color.White).Wrap = true;
        help.AddComponent<Tessaril.Game.Rewards.DrawMode>();

        var (progress, now, next) = ProgressBar(canvas);
        var counterBox = Box(canvas, SceneNames.BoardCounter, top, new(0f, -206f), new(110f, 44f));
        Picture(counterBox.Node, Glass);
        var counter = Label(Filling(counterBox.Node, "Text").Node, "1/1", 28, Color.White, FontStyle.Normal);
        // On glass, as the counter above it: it reads over any board and theme.
        var nameBox = Box(canvas, Game.UI.BoardNameLabel.NodeName, top, new(0f, -300f), new(300f, 44f));
        Picture(nameBox.Node, Glass);
        var boardName = Label(nameBox.Node, "", 30, Color.White);
        var nameLabel = canvas.AddComponent<Game.UI.BoardNameLabel>(l => { l.label = boardName; l.covers.Add(help); });

        var boost = Bar(canvas, "BoostGauge", top, new(0f, -256f), new(300f, 26f), Glass, new Color(0f, 1f, 0f), out var boostFill);
        boost.Node.SetActive(false);
        // In a wide window the rows under the title move up beside it and beside the progress row.
        canvas.AddComponent<Game.UI.WideRows>(w =>
        {
            w.wideAspect = WideAspect;
            w.rows = [RectTransform.Of(help), nameBox, counterBox, boost.GetComponent<RectTransform>()!];
            w.widePlaces = [new(-510f, -70f), new(420f, -78f), new(360f, -150f), new(-460f, -150f)];
        });

        var coins = CoinCounter(canvas);
        var shop = ShopButton(canvas);
        var (settings, music, vibration, icons, settingsButton) = SettingsPanel(canvas, manager);

        var praiseBox = Box(canvas, "PraiseTip", new(0.5f), new(0f, 210f), new(640f, 120f));
        var praise = Label(praiseBox.Node, "", 84, Gold);
        praiseBox.Node.SetActive(false);

        var handBox = Box(canvas, "HandTip", new(0.5f, 0f), new(40f, 420f), new(150f, 150f));
        var handOpen = HandSprites.Open();
        var hand = Picture(handBox.Node, Color.White, handOpen);
        var hint = Box(handBox.Node, "HoldHint", new(0.5f, 0f), new(-40f, -34f), new(300f, 60f));
        Picture(hint.Node, Glass);
        Label(Box(hint.Node, "Text", new(0.5f), Vector2.Zero, new(300f, 60f)).Node, "Hold to cut", 36, Color.White);

        var levelComplete = Box(canvas, SceneNames.LevelComplete, new(0.5f), Vector2.Zero, new(720f, 1280f)).Node;
        levelComplete.SetActive(false);
        var offer = ContinueOfferPanel(canvas);
        nameLabel.covers.Add(offer);
        // Made after the continue offer, so the chest screen draws over "Board clear!" and its button.
        var chest = Box(canvas, SceneNames.ChestScreen, new(0.5f), Vector2.Zero, new(720f, 1280f)).Node;
        chest.SetActive(false);

        var speed = root.CreateChild(SceneNames.BoostSound).AddComponent<AudioSource>(a => { a.Clip = GameSounds.Boost(); a.Volume = 0.5f; });
        var bgm = root.CreateChild("Bgm");
        bgm.AddComponent<AudioSource>(a => { a.Clip = GameSounds.Music.Take(); a.Loop = true; a.Volume = 0.1f; });
        var cues = root.CreateChild("Sounds");
        var flight = cues.AddComponent<AudioSource>(a => { a.Clip = StockSounds.Whoosh(); a.Volume = 0.7f; });
        var finish = cues.AddComponent<AudioSource>(a => { a.Clip = GameSounds.Win(); a.Volume = 0.8f; });
        canvas.AddComponent<SoundCues>(c => { c.flight = flight; c.finish = finish; });
        canvas.AddComponent<SoundSwitch>();
        _ = speed;

        return new HudParts
        {
            Root = root,
            Progress = progress,
            Boost = boost,
            BoostFill = boostFill,
            LevelNow = now,
            LevelNext = next,
            BoardCounter = counter,
            Coins = coins,
            Praise = praise,
            Hand = hand,
            HandPressed = HandSprites.Pressed(),
            HandOpen = handOpen,
            Shop = shop,
            Settings = settings,
            MusicButton = music,
            VibrationButton = vibration,
            SettingIcons = icons,
            ChestScreen = chest,
            ContinueOffer = offer,
            Music = bgm,
            Panels = [settings, levelComplete, chest, offer],
        };
    }

    private static (Slider Bar, Text Now, Text Next) ProgressBar(Node canvas)
    {
        var top = new Vector2(0.5f, 1f);
        var bar = Bar(canvas, SceneNames.Progress, top, new(0f, -150f), new(420f, 30f), Glass, Gold, out _);
        bar.Node.SetActive(false);
        Text Badge(string name, float x)
        {
            var b = Box(canvas, name, top, new(x, -150f), new(70f, 70f));
            Picture(b.Node, Gold, Disc);
            return Label(Filling(b.Node, "Number").Node, "1", 34, Color.White);
        }
        return (bar, Badge("LevelNow", -250f), Badge("LevelNext", 250f));
    }

    private static Text CoinCounter(Node canvas)
    {
        var box = Box(canvas, SceneNames.Coins, new(0f, 1f), new(110f, -52f), new(170f, 56f));
        Picture(box.Node, Glass);
        var coin = Box(box.Node, "CoinIcon", new(0f, 0.5f), new(28f, 0f), new(42f, 42f));
        Picture(coin.Node, Gold, Disc);
        var text = Box(box.Node, SceneNames.CoinText, new(0.5f), new(20f, 0f), new(110f, 50f));
        var balance = Label(text.Node, "0", 32, Color.White, alignment: TextAnchor.MiddleLeft);
        var shown = Label(Filling(text.Node, "Shown").Node, "0", 32, Color.White, alignment: TextAnchor.MiddleLeft);
        box.Node.AddComponent<CoinCountUp>(c => { c.balance = balance; c.shown = shown; });
        return balance;
    }

    /// <summary>The shop button: child 0 is the button face, whose child 1 is the badge of unseen skins.</summary>
    private static Node ShopButton(Node canvas)
    {
        var shop = Box(canvas, SceneNames.Shop, new(0f, 1f), new(70f, -270f), new(96f, 96f)).Node;
        var face = TextButton(shop, SceneNames.ShopButton, new(0.5f), Vector2.Zero, new(96f, 96f), "Shop", new Color(0.98f, 0.55f, 0.25f), 28);
        var badge = Box(face.Node, "Badge", new(1f, 1f), new(-8f, -8f), new(30f, 30f));
        Picture(badge.Node, new Color(0.95f, 0.2f, 0.25f), Disc);
        badge.Node.SetActive(false);
        return shop;
    }

    private static (Node Panel, Button Music, Button Vibration, List<Node?> Icons, Button Open) SettingsPanel(Node canvas, Func<Manager?> manager)
    {
        var open = TextButton(canvas, "SettingButton", new(1f, 1f), new(-70f, -52f), new(80f, 80f), "", Glass);
        for (int i = 0; i < 3; i++)
            Picture(Box(open.Node, "Line" + i, new(0.5f), new(0f, 16f - 16f * i), new(42f, 7f)).Node, Color.White);

        // The panel is a screen-sized frame that slides; the box the player sees sits in it.
        var frame = Box(canvas, SceneNames.SettingPanel, new(0.5f), Vector2.Zero, new(720f, 1280f)).Node;
        var panel = Box(frame, SceneNames.SettingBox, new(0.5f), new(0f, 60f), new(560f, 520f)).Node;
        Picture(panel, PanelFace);
        Label(Box(panel, "Title", new(0.5f, 1f), new(0f, -60f), new(400f, 70f)).Node, "Settings", 48, Color.White);
        var icons = new List<Node?>();
        Button Toggle(string name, string caption, float y)
        {
            var button = TextButton(panel, name, new(0.5f), new(0f, y), new(440f, 96f), "", new Color(0.24f, 0.27f, 0.38f));
            Label(Box(button.Node, "Label", new(0f, 0.5f), new(130f, 0f), new(220f, 60f)).Node, caption, 36, Color.White, alignment: TextAnchor.MiddleLeft);
            foreach (var (state, color) in new[] { ("On", Green), ("Off", new Color(0.55f, 0.56f, 0.62f)) })
            {
                var icon = Box(button.Node, caption + state, new(1f, 0.5f), new(-80f, 0f), new(110f, 56f));
                Picture(icon.Node, color);
                Label(Box(icon.Node, "Text", new(0.5f), Vector2.Zero, new(110f, 56f)).Node, state, 30, Color.White);
                icon.Node.SetActive(state == "On");
                icons.Add(icon.Node);
            }
            return button;
        }
        var music = Toggle("MusicButton", "Music", 60f);
        var vibration = Toggle("VibrationButton", "Vibration", -50f);
        var close = TextButton(panel, SceneNames.CloseButton, new(0.5f, 0f), new(0f, 70f), new(240f, 76f), "Close", Green, 34);

        // The music and vibration settings switch; their icons follow the new state.
        music.OnClick.Add(() =>
        {
            if (manager() is not { } m) return;
            m.SetBgm();
            icons[0]?.SetActive(!m.audio_Bgm);
            icons[1]?.SetActive(m.audio_Bgm);
        });
        vibration.OnClick.Add(() =>
        {
            if (manager() is not { } m) return;
            m.SetZd();
            icons[2]?.SetActive(!m.zdManager);
            icons[3]?.SetActive(m.zdManager);
        });
        open.OnClick.Add(() => manager()?.SetMenu(frame));
        close.OnClick.Add(() => manager()?.SetMenu(frame));
        frame.AddComponent<ModalPanel>(m => m.closeButton = close);
        frame.SetActive(false);
        return (frame, music, vibration, icons, open);
    }

    /// <summary>The banner and the continue button over the finished board.</summary>
    private static Node ContinueOfferPanel(Node canvas)
    {
        var offer = Box(canvas, SceneNames.ContinueOffer, new(0.5f), Vector2.Zero, new(720f, 1280f)).Node;
        // Under the board's name at the top, which stays on screen.
        var banner = Box(offer, "Banner", new(0.5f), new(0f, 240f), new(600f, 130f));
        ShadowedLabel(banner.Node, "Text", "Board clear!", 86, Color.White);
        TextButton(offer, SceneNames.ContinueButton, new(0.5f, 0f), new(0f, 230f), new(420f, 130f), "Next level", Green, 54);
        offer.SetActive(false);
        return offer;
    }
}
