using System.Numerics;
using Tessaril.Content.Hud;
using Tessaril.Content.Levels;
using Tessaril.Content.Look;
using Tessaril.Content.Models;
using Tessaril.Content.Rewards;
using Tessaril.Engine.Core;
using Tessaril.Engine.Effects;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;
using Tessaril.Game;
using Tessaril.Game.Core;
using Tessaril.Game.Platform;
using Tessaril.Game.Rewards;

namespace Tessaril.Content.Stage;

/// <summary>
/// The boot scene (build index 0): the game manager with its ground, turntable, home and hold
/// button; the path container; the cutter; the figure; the cameras; the light; the interface;
/// and the loader that opens the level scene. Everything but the loader survives level loads.
/// The world is laid out round the turntable at the origin: the board comes to rest over it,
/// so the finished piece lands where it was cut.
/// </summary>
public static class BootScene
{
    public const string Name = "Boot";
    /// <summary>Where a new board appears, far behind the rest point, and slides in from.</summary>
    public static readonly Vector3 BoardSpawn = new(0f, -0.02f, 40f);
    public static readonly Vector3 BoardRest = new(0f, -0.02f, 0f);
    public static readonly Vector3 HoldButton = new(0f, 0f, -15.6f);
    /// <summary>The camera rides this far from the figure, looking at the turntable.</summary>
    public static readonly Vector3 CameraOffset = new(0f, 42f, -28f);

    public static readonly string[] PraiseTexts = ["Good!", "Great!", "Excellent!", "Perfect!"];
    /// <summary>Seconds of unbroken cutting that earn each praise (the longest is checked first).</summary>
    public static readonly float[] PraiseSeconds = [1f, 2.5f, 4f, 6f];

    /// <param name="levels">The level list.</param>
    /// <param name="rewardFit">The entries of <paramref name="levels"/> whose first board holds a reward level's coin road.</param>
    public static SceneDefinition Definition(IReadOnlyList<Template> levels, IReadOnlyList<int> rewardFit) => new(Name, scene => Build(scene, levels, rewardFit));

    private static void Build(Scene scene, IReadOnlyList<Template> levels, IReadOnlyList<int> rewardFit)
    {
        var look = GameLook.For(scene.World);
        RenderSettings.For(scene.World).AmbientLight = new Color(0.52f, 0.54f, 0.62f);
        var sun = scene.CreateNode("Sun");
        sun.EulerAngles = new Vector3(55f, -30f, 0f);
        sun.AddComponent<Light>(l => { l.Color = new Color(1f, 0.96f, 0.9f); l.Intensity = 0.8f; });
        sun.AddComponent<KeepAcrossLevels>();

        var paths = scene.CreateNode(SceneNames.PathHolder);
        paths.AddComponent<KeepAcrossLevels>();
        paths.CreateChild(SceneNames.Paths).AddComponent<PathManager>(p => p.parent_PointLj = look.Guide);

        var players = scene.CreateNode(SceneNames.Figures);
        players.AddComponent<KeepAcrossLevels>();
        var figure = FigureModel.Build(players, look);
        var trail = figure.AddComponent<CanYing>(c => { c.interval = 0.08f; c.lifeCycle = 0.4f; c.Enabled = false; });
        figure.AddComponent<BoostTrail>(b => { b.aura = figure.Find(SceneNames.BoostAura); b.trail = trail; });
        figure.Position = StageLayout.Home + HomeLanding;
        var cutter = CutterModel.Build(scene, look, figure.Position);

        Manager? manager = null;
        var hud = GameHud.Build(scene, () => manager);
        var keep = hud.Root.AddComponent<KeepOnLoadTest2>();

        var gm = scene.CreateNode(SceneNames.GameManager);
        var ground = gm.CreateChild(SceneNames.Ground);
        ground.LocalPosition = BoardRest - Manager.BoardRestLocalPosition;
        var regular = gm.CreateChild("Regular");
        var spawn = Props.Point(regular, "BoardSpawn", BoardSpawn);
        var rest = Props.Point(regular, "BoardRest", BoardRest);
        gm.CreateChild("Reward").SetActive(false);
        gm.CreateChild(SceneNames.CoinIcons);
        var (turntable, holder) = Turntable(gm, look);
        var (home, hints) = HomeAndTargets(gm, look);
        var (button, buttonBase) = HoldButtonModel(gm, look);

        var camera = MainCamera(scene, look, figure.Position, turntable);
        SecondCamera(scene, camera, hud);
        Obstacles.StageDressing.Dress(figure, camera);
        cutter.winButton = hud.ContinueOffer;

        gm.AddComponent<KeepOnLoadTest1>();
        gm.AddComponent<Haptics>(h => h.cameraNudge = 0.03f);
        gm.AddComponent<ImageColor>(c =>
        {
            c.mal = look.Themed;
            c.level_1 = Themes.Theme(0);
            c.level_2 = Themes.Theme(1);
            c.level_3 = Themes.Theme(2);
            c.level_4 = Themes.Theme(3);
            c.level_5 = Themes.Theme(4);
            c.speedMal = [look.Boost, look.Figure, look.FigureStored];
        });
        gm.AddComponent<SphereTP>(t => { t.tipHand = -1; t.nub = 1f; t.players = players; });
        manager = gm.AddComponent<Manager>(m =>
        {
            m.nextLevel = [.. levels];
            m.rewardLevels = [.. rewardFit];
            m.dm_Mode = BoardCarrier(scene.World, look);
            m.dm_ModeID = [spawn, rest];
            m.shuazi_Mode = cutter.Node;
            m.moxingZZ = turntable;
            m.moxingZH = holder;
            m.anNiu_Mode = button;
            m.anNiu_Dizuo = buttonBase;
            m.player = figure;
            m.player_Mode = players;
            m.yt_Home = home;
            m.yt_Tip = hints;
            m.sld = hud.Progress;
            m.sld_skill = hud.Boost;
            m.skillColor = hud.BoostFill;
            m.hand_Tip = hud.Hand;
            m.hand_Tip_Count = [hud.HandPressed, hud.HandOpen];
            m.tipTextMide = hud.Praise;
            m.tipText = [.. PraiseTexts];
            m.tipTextSet = [.. PraiseSeconds];
            m.shop = hud.Shop;
            m.boxUI = hud.ChestScreen;
            m.coinsNubText = hud.Coins;
            m.BanzitipText = hud.BoardCounter;
            m.LvNub = [hud.LevelNow, hud.LevelNext];
            m.imgManager = hud.SettingIcons;
            m.bgmDDDDD = hud.Music;
            m.adsRush = 30f;
        });
        RewardsContent.Install(scene, hud, manager, camera.GetComponent<CamFollower>()!);
        keep.ResetObjects = [];
        // A level that goes on through the finish loads the next scene; the level-complete screen
        // and its continue button go with the old level.
        keep.hideObjects = [hud.Settings, hud.Panels.Find(p => p?.Name == SceneNames.LevelComplete), hud.ContinueOffer];
        Obstacles.FailPanel.Build(hud.Root.Find(SceneNames.Canvas)!, keep);
        HudMotion.Install(hud);
        HudFeedback.Build(hud.Root.Find("Canvas")!, hud);
        HudLayers.Apply(hud.Root.Find("Canvas")!);

        scene.CreateNode("Boot").AddComponent<StartScene>();
    }

    private static readonly Vector3 HomeLanding = new(0f, 0.06f, 0f);
    private const float PadRadius = 1.7f;
    /// <summary>The pad of the pick target, left of home.</summary>
    private static readonly Vector3 PickPad = new(-6.8f, 0f, -13.4f);

    /// <summary>The board carrier: an invisible slab under the level content, with the body a failed board drops with.</summary>
    private static Template BoardCarrier(World world, GameLook look) =>
        world.Templates.FindOrCreate("DMCarrier", root =>
        {
            root.AddComponent<MeshRenderer>(r => { r.Mesh = MeshShapes.Box(new Vector3(16.8f, 0.1f, 16.8f), "Carrier"); r.SharedMaterial = look.Frame; });
            root.AddComponent<RigidBody>(b => b.IsKinematic = true);
            root.AddComponent<Tessaril.Game.Rewards.DMFly>();
        });

    /// <summary>
    /// The turntable the game empties at every new board holds only what the game puts on it; the
    /// platter and its stand stand beside it, and the holder of finished pieces turns with it.
    /// </summary>
    private static (Node Turntable, Node Holder) Turntable(Node gm, GameLook look)
    {
        var stand = gm.CreateChild(SceneNames.TurntableStand);
        Props.Solid(stand, SceneNames.Platter, MeshShapes.Cylinder(6.7f, 0.4f, 64, "Platter"), look.White, new(0f, -0.9f, 0f));
        Props.Solid(stand, "Stand", MeshShapes.Cylinder(2.2f, 1.2f, 48, "Stand"), look.Metal, new(0f, -1.6f, 0f));
        var turntable = gm.CreateChild("Turntable");
        var holder = Props.Point(gm, "Holder", new(0f, -0.7f, 0f));
        holder.AddComponent<TurnWith>(t => t.target = turntable);
        return (turntable, holder);
    }


    /// <summary>
    /// The home node's children are the pick target "YT" and, last, the home "HZ"; each one's
    /// child 0 is its landing point. After a win the figure walks HZ's children as a short path.
    /// </summary>
    private static (Node Home, Node Hints) HomeAndTargets(Node gm, GameLook look)
    {
        var pads = gm.CreateChild("Pads");
        var pad = MeshShapes.Cylinder(PadRadius, 0.2f, 40, "Pad");
        Props.Solid(pads, "HomePad", pad, look.White, StageLayout.Home + new Vector3(0f, -0.1f, 0f));
        var yt = PickPad;
        Props.Solid(pads, "PickPad", pad, look.Metal, yt + new Vector3(0f, -0.1f, 0f));

        var home = gm.CreateChild("Home");
        var pick = Props.Point(home, SceneNames.Pick, yt);
        pick.AddComponent<BoxCollider>(c => { c.Size = new Vector3(3.6f, 1f, 3.6f); c.Center = new Vector3(0f, 0.3f, 0f); });
        Props.Point(pick, "Landing", HomeLanding);
        var hz = Props.Point(home, SceneNames.Home, StageLayout.Home);
        Props.Point(hz, "H0", HomeLanding);
        Props.Point(hz, "H1", HomeLanding + new Vector3(0f, 0f, -0.9f));
        // A renderer of its own (off) on the last point keeps the path container from drawing a guide loop at home.
        Props.Point(hz, "H2", HomeLanding + Obstacles.LevelSceneDressing.WalkEndOffset).AddComponent<MeshRenderer>(r => r.Enabled = false);

        var hints = gm.CreateChild("Hints");
        var hand = Props.Solid(hints, "Hint0", MeshShapes.ExtrudedPolygon(MeshShapes.StarOutline(3, 0.9f, 0.45f), 0.2f, "HintArrow"), look.RoadEnd, yt + new Vector3(0f, 3f, 0f));
        hand.SetActive(false);
        return (home, hints);
    }

    private static (Node Button, Node Base) HoldButtonModel(Node gm, GameLook look)
    {
        var buttonBase = Props.Solid(gm, "AnNiuBase", MeshShapes.Cylinder(1.7f, 0.5f, 48, "ButtonBase"), look.Dark, HoldButton + new Vector3(0f, 0.25f, 0f));
        var button = Props.Point(gm, "AnNiu", HoldButton + new Vector3(0f, 0.5f, 0f));
        Props.Solid(button, "Cap", MeshShapes.Cylinder(1.25f, 0.7f, 48, "ButtonCap"), look.Accent, new(0f, 0.35f, 0f));
        button.AddComponent<MoveButton>(b => { b.speed = 4f; b.down = 0.45f; });
        return (button, buttonBase);
    }

    private static Node MainCamera(Scene scene, GameLook look, Vector3 figure, Node turntable)
    {
        var camera = scene.CreateNode(SceneNames.MainCamera);
        camera.Tag = "MainCamera";
        camera.Position = figure + CameraOffset;
        camera.LookAt(turntable.Position);
        camera.AddComponent<Camera>(c => { c.FieldOfView = 48f; c.ClearColor = new Color(0.62f, 0.80f, 0.95f); c.FarClip = 600f; });
        camera.AddComponent<BoardFraming>(f =>
        {
            f.home = figure;
            f.boardHalf = LevelData.BoardHalfSize * StageLayout.BoardScale;
            f.runHalf = (LevelData.BoardHalfSize - LevelFile.Margin) * StageLayout.BoardScale;
            f.cutterHeight = CutterModel.CutOffset.Y + 0.9f;
            f.hudBand = GameHud.RowsBand;
            f.runBand = GameHud.RowsOverNameBand;
            f.wideHudAspect = GameHud.WideAspect;
            f.wideHudBand = GameHud.WideRowsBand;
            f.homeView = [StageLayout.Home + new Vector3(-PadRadius, 0f, -PadRadius), StageLayout.Home + new Vector3(PadRadius, 0f, -PadRadius), PickPad + new Vector3(-PadRadius, 0f, -PadRadius), Obstacles.LevelSceneDressing.WalkEnd];
        });
        camera.AddComponent<LineRenderer>(l => l.Material = look.CutLine);
        camera.AddComponent<CamFollower>(f => { f.moxingZZ = turntable; f.point_Camera = new Vector3(-8f, 5f, 7f); });
        camera.AddComponent<ShakeCamera>(s => s.Enabled = false);
        camera.AddComponent<KeepAcrossLevels>();
        return camera;
    }

    /// <summary>
    /// The second camera follows the main one and moves in front of it while no panel is open. It
    /// draws nothing yet (its camera is off): the layers it will draw over the interface come
    /// with the shop's spray screen.
    /// </summary>
    private static void SecondCamera(Scene scene, Node main, HudParts hud)
    {
        var second = scene.CreateNode("Camera2");
        second.AddComponent<Camera>(c => { c.ClearDepthOnly = true; c.Enabled = false; });
        second.AddComponent<CameCopy>(c =>
        {
            c.Cam1 = main;
            c.UI1 = hud.Panels[0];
            c.UI2 = hud.Panels[1];
            c.UI3 = hud.Panels[2];
            c.UI4 = hud.Panels[3];
        });
        second.AddComponent<KeepAcrossLevels>();
    }
}
