using System.Numerics;
using qvutil;
using Tessaril.Engine.Animation;
using Tessaril.Engine.Audio;
using Tessaril.Engine.Core;
using Tessaril.Engine.Effects;
using Tessaril.Engine.Input;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.Storage;
using Tessaril.Engine.Tweening;
using Tessaril.Engine.UI;
using Tessaril.Game.Analytics;
using Tessaril.Game.Core;
using Tessaril.Game.Platform;
using Tessaril.Game.Rewards;

namespace Tessaril.Game.Tests.Game;

/// <summary>
/// A headless world with the smallest boot scene the gameplay core runs on: "GameManager" with
/// "Ground", the path container, the figure, the cutter, the camera rig, the turntable, the hold
/// button, home, and the interface root "Scene" with a canvas, the HUD and one button; plus level
/// templates with the given numbers of cut paths (each path five waypoints along z) and empty
/// backdrop scenes up to <see cref="Options.SceneCount"/>.
/// </summary>
internal sealed class CoreWorld : IDisposable
{
    public const float FrameSeconds = 0.02f;
    public const int WaypointsPerPath = 5;
    public static readonly Vector3 RestPoint = Manager.BoardRestLocalPosition;
    public static readonly Vector2 GameViewPoint = new(270f, 300f);
    public static readonly Vector2 ButtonPoint = new(270f, 900f);

    public sealed class Options
    {
        /// <summary>Cut paths of each level template, by "Level"; 30 templates by default (1 path, then 3, alternating).</summary>
        public int[] PathsPerLevel { get; init; } = Enumerable.Range(0, 30).Select(i => i % 2 == 0 ? 1 : 3).ToArray();
        public int SceneCount { get; init; } = 7;
        public int Seed { get; init; } = 1;
        /// <summary>Purchase states of the shop items in the scene.</summary>
        public int[] ShopItems { get; init; } = [];
        /// <summary>Runs on the store before the boot scene loads (a returning player's progress).</summary>
        public Action<PreferenceStore>? Progress { get; init; }
        public bool WithStartScene { get; init; }
        /// <summary>
        /// Ads load in half a second of game time, on the game clock, and a rewarded video runs two
        /// seconds; without this no ad ever finishes loading.
        /// </summary>
        public bool AdsLoad { get; init; }
    }

    private readonly IDisposable _appWorld;
    private readonly ScriptedInput _input = new();

    public CoreWorld(Options? options = null)
    {
        Opts = options ?? new Options();
        Logged = new LogCapture();
        DataFolder = Path.Combine(Path.GetTempPath(), "tessaril-core-" + Guid.NewGuid().ToString("N"));
        // Unless asked for, ads never finish loading here, so no ad thread answers in the middle of a test.
        var settings = new Settings();
        settings.ApplyOverrides(Opts.AdsLoad
            ? [AdServiceSettings.Prefix + "loadDelayMs=500", AdServiceSettings.Prefix + "loadJitterMs=0", AdServiceSettings.Prefix + "rewardedSeconds=2"]
            : [AdServiceSettings.Prefix + "loadDelayMs=" + AdServiceSettings.MaxLoadMs, AdServiceSettings.Prefix + "loadJitterMs=0"]);
        World = new World(new WorldOptions { Input = _input, Seed = Opts.Seed, DataFolder = DataFolder, Settings = settings });
        if (Opts.AdsLoad) World.SetService<TimeProvider>(new GameClock(World));
        StandardServices.Install(World);
        _appWorld = AppWorld.Use(World);
        AnalyticsUtil.RegisterTemplate(World.Templates);
        VornAdmobUtil.RegisterTemplate(World.Templates);
        Opts.Progress?.Invoke(World.Prefs);

        BoardCarrier = World.Templates.Create("Board", root => root.AddComponent<MeshRenderer>());
        for (int i = 0; i < Opts.PathsPerLevel.Length; i++) Levels.Add(BuildLevel("Level" + i, Opts.PathsPerLevel[i]));

        World.Scenes.AddToBuild(new SceneDefinition("Boot", BuildBoot));
        for (int i = 1; i < Opts.SceneCount; i++) World.Scenes.AddToBuild(new SceneDefinition("Backdrop" + i, _ => { }));
        World.Scenes.LoadSceneNow(0);

        var managerNode = World.Find(SceneNames.GameManager)!;
        Manager = managerNode.GetComponent<Manager>()!;
        Follower = managerNode.GetComponent<SphereTP>()!;
        Haptics = managerNode.GetComponent<Haptics>()!;
        Figure = World.Find("Figure")!;
        Mover = Figure.GetComponent<splineMove>()!;
        Cutter = World.Find(SceneNames.Cutter)!.GetComponent<PenJump>()!;
        Button = World.Find("HoldButton")!.GetComponent<MoveButton>()!;
        Holder = World.Find("Holder")!;
    }

    public Options Opts { get; }
    /// <summary>The log lines written since the world was made.</summary>
    public LogCapture Logged { get; }
    public string DataFolder { get; }
    public World World { get; }
    public PreferenceStore Prefs => World.Prefs;
    public Template BoardCarrier { get; }
    public List<Template> Levels { get; } = [];
    public Manager Manager { get; private set; } = null!;
    public SphereTP Follower { get; private set; } = null!;
    public Haptics Haptics { get; private set; } = null!;
    public Node Figure { get; private set; } = null!;
    public splineMove Mover { get; private set; } = null!;
    public PenJump Cutter { get; private set; } = null!;
    public MoveButton Button { get; private set; } = null!;
    public Node Holder { get; private set; } = null!;
    public Button ContinueButton { get; private set; } = null!;
    public List<SetPF> ShopItems { get; } = [];

    public int RoadNub => SphereTPShared.Of(World).roadNub;

    /// <summary>The board under "Ground" that is not being removed.</summary>
    public Node? Board => World.Find(SceneNames.BoardPath);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(FrameSeconds);
    }

    /// <summary>Steps until <paramref name="done"/> holds; fails after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> done, int maxFrames, string what)
    {
        for (int i = 1; i <= maxFrames; i++)
        {
            Step();
            if (done()) return i;
        }
        throw new Xunit.Sdk.XunitException($"Not within {maxFrames} frames: {what}.");
    }

    /// <summary>Steps until the board has arrived and the figure stands on the first cut path, waiting for a hold.</summary>
    public void StepUntilReady() =>
        StepUntil(() => Manager.now_dm_Mode is null && Mover.Enabled && Mover.tween is not null && !Cutter.jump_ON, 600, "the figure ready on the first cut path");

    public void Press(Vector2 at) => _input.Press(at);
    public void PressGameView() => _input.Press(GameViewPoint);
    public void MovePointer(Vector2 to) => _input.PointerPosition = to;
    public void Release() => _input.Release();
    public void Key(Key key, bool held) => _input.SetKey(key, held);

    // ---- the boot scene ----

    private void BuildBoot(Scene scene)
    {
        // One kept root holds the game world; the interface root "Scene" is kept by its own component.
        var game = scene.CreateNode("Game");
        game.AddComponent<KeepOnLoadTest1>();
        var wayPoints = game.CreateChild(SceneNames.PathHolder);
        var cubePath = wayPoints.CreateChild(SceneNames.Paths);
        cubePath.AddComponent<PathManager>(p => p.parent_PointLj = new Material("Unlit/Color", "Guide"));

        var turntable = game.CreateChild("Turntable");
        var holder = turntable.CreateChild("Holder");

        var figure = game.CreateChild("Figure");
        figure.AddComponent<MeshRenderer>();
        figure.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.5f, 0.5f, 0.5f));
        figure.AddComponent<Animator>(a => a.Controller = new AnimatorController().AddBool("Andar").AddBool("Saltar"));
        var mover = figure.AddComponent<splineMove>(m => m.pathType = PathType.Linear);

        var cutter = game.CreateChild(SceneNames.Cutter);
        cutter.AddComponent<MeshRenderer>();
        cutter.AddComponent<RigidBody>(b => b.IsKinematic = true);
        cutter.AddComponent<SphereCollider>(c => c.Radius = 0.3f);
        var pen = cutter.AddComponent<PenJump>(p =>
        {
            p.offset = new Vector3(0f, 0.5f, 0f);
            p.jump_offset = new Vector3(0f, 3f, 0f);
            p.parent_PointLj = new Material("Unlit/Color", "CutLine");
        });

        var camera = game.CreateChild(SceneNames.MainCamera);
        camera.Tag = "MainCamera";
        camera.Position = new Vector3(0f, 30f, -20f);
        camera.AddComponent<Camera>();
        camera.AddComponent<LineRenderer>();
        camera.AddComponent<CamFollower>(c => { c.moxingZZ = turntable; c.player = figure; });
        camera.AddComponent<ShakeCamera>(s => s.Enabled = false);

        var button = game.CreateChild("HoldButton");
        button.AddComponent<MoveButton>(b => { b.speed = 5f; b.down = 0.5f; });
        var buttonBase = game.CreateChild("HoldBase");

        var home = game.CreateChild("Home");
        home.Position = new Vector3(0f, 0f, -6f);
        var hz = home.CreateChild(SceneNames.Home);
        hz.LocalPosition = Vector3.Zero;
        hz.CreateChild("Home0").LocalPosition = Vector3.Zero;
        hz.CreateChild("Home1").LocalPosition = new Vector3(1f, 0f, 0f);
        home.CreateChild("Spot1").CreateChild("Spot1a");
        var tips = game.CreateChild("HintHands");
        tips.CreateChild("Hand0");

        var ui = BuildInterface(scene, out var progress, out var gauge, out var tip, out var levelTexts, out var counter);

        var shop = game.CreateChild("ShopItems");
        for (int i = 0; i < Opts.ShopItems.Length; i++)
        {
            int state = Opts.ShopItems[i];
            var item = shop.CreateChild("Item" + i);
            ShopItems.Add(item.AddComponent<SetPF>(s => s.buy_State = state));
        }

        var gameManager = game.CreateChild(SceneNames.GameManager);
        var ground = gameManager.CreateChild(SceneNames.Ground);
        var spawn = gameManager.CreateChild("Spawn");
        spawn.Position = RestPoint + new Vector3(20f, 0f, 0f);
        var rest = gameManager.CreateChild("Rest");
        rest.Position = RestPoint;
        gameManager.AddComponent<Haptics>();
        gameManager.AddComponent<ImageColor>();
        gameManager.AddComponent<SphereTP>(s => s.nub = 1f);
        gameManager.AddComponent<Manager>(m =>
        {
            m.nextLevel = [.. Levels];
            m.dm_Mode = BoardCarrier;
            m.dm_ModeID = [spawn, rest];
            m.player = figure;
            m.shuazi_Mode = cutter;
            m.moxingZZ = turntable;
            m.moxingZH = holder;
            m.anNiu_Mode = button;
            m.anNiu_Dizuo = buttonBase;
            m.yt_Home = home;
            m.yt_Tip = tips;
            m.sld = progress;
            m.sld_skill = gauge;
            m.tipTextMide = tip;
            m.tipText = ["Good", "Great", "Excellent", "Perfect"];
            m.tipTextSet = [0.5f, 1f, 2f, 3f];
            m.LvNub = [.. levelTexts];
            m.BanzitipText = counter;
            m.adsRush = 30f;
            m.playerModes = [.. ShopItems.Select(s => s.Node)];
        });
        if (Opts.WithStartScene) scene.CreateNode("Boot").AddComponent<StartScene>();
        _ = ui;
        _ = mover;
        _ = pen;
    }

    private Node BuildInterface(Scene scene, out Slider progress, out Slider gauge, out Text tip, out Text[] levelTexts, out Text counter)
    {
        var root = scene.CreateNode(SceneNames.Interface);
        root.AddComponent<KeepOnLoadTest2>();
        var canvas = root.CreateChild(SceneNames.Canvas);
        canvas.AddComponent<Canvas>();
        root.CreateChild(SceneNames.BoostSound).AddComponent<AudioSource>();
        Label(canvas, SceneNames.LevelTitle);
        canvas.CreateChild(SceneNames.LevelComplete).SetActive(false);
        canvas.CreateChild(SceneNames.SettingPanel).SetActive(false);
        progress = canvas.CreateChild(SceneNames.Progress).AddComponent<Slider>(s => s.Interactable = false);
        progress.RectTransform.SizeDelta = Vector2.Zero;
        gauge = canvas.CreateChild("Boost").AddComponent<Slider>(s => s.Interactable = false);
        gauge.RectTransform.SizeDelta = Vector2.Zero;
        tip = Label(canvas, "Tip");
        tip.Node.SetActive(false);
        levelTexts = [Label(canvas, "LevelNow"), Label(canvas, "LevelNext")];
        counter = Label(canvas, SceneNames.BoardCounter);

        // A button across the bottom of the screen: presses there belong to the interface.
        var image = canvas.CreateChild(SceneNames.ContinueButton).AddComponent<Image>();
        var rect = image.RectTransform;
        rect.AnchorMin = new Vector2(0f, 0f);
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(0f, 200f);
        rect.AnchoredPosition = Vector2.Zero;
        ContinueButton = image.Node.AddComponent<Button>();
        return root;
    }

    private static Text Label(Node parent, string name)
    {
        var text = parent.CreateChild(name).AddComponent<Text>(t => t.RaycastTarget = false);
        text.RectTransform.SizeDelta = new Vector2(10f, 10f);
        return text;
    }

    // ---- level templates ----

    /// <summary>
    /// Cut path i runs along z at x = −3 + 3i, five waypoints one apart; path-switch triggers
    /// stand at the ends of all paths but the last; then a "Dont" group, a leaf, the frame and the piece.
    /// </summary>
    private Template BuildLevel(string name, int paths) => World.Templates.Create(name, root =>
    {
        root.AddComponent<BanziNub>(b => b.nub = 1);
        for (int p = 0; p < paths; p++)
        {
            var path = root.CreateChild("Path" + p);
            for (int w = 0; w < WaypointsPerPath; w++)
            {
                bool end = p == paths - 1 && w == WaypointsPerPath - 1;
                var waypoint = path.CreateChild(end ? SceneNames.PathEnd : $"W{p}_{w}");
                waypoint.LocalPosition = new Vector3(-3f + 3f * p, 0f, w);
                waypoint.AddComponent<MeshRenderer>();
            }
        }
        for (int p = 0; p < paths - 1; p++)
        {
            var trigger = root.CreateChild($"W{p}_{WaypointsPerPath - 1}");
            trigger.LocalPosition = new Vector3(-3f + 3f * p, 0f, WaypointsPerPath - 1);
            trigger.AddComponent<RigidBody>(b => b.IsKinematic = true);
            trigger.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(1f, 4f, 1f); });
            trigger.AddComponent<SphereTP>(s => { s.tipHand = -1; s.starNub = 0.2f; s.isZT = true; s.nub = 1f; });
        }
        root.CreateChild(SceneNames.NotAPath).CreateChild("Decoration");
        root.CreateChild("Leaf");
        root.CreateChild("Frame").AddComponent<MeshRenderer>();
        root.CreateChild("Piece").AddComponent<MeshRenderer>(r => r.Enabled = false);
    });

    public void Dispose()
    {
        _appWorld.Dispose();
        World.Dispose();
        Logged.Dispose();
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
