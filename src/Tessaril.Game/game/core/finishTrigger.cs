using System.Numerics;
using Tessaril.Engine.Audio;
using Tessaril.Engine.Core;
using Tessaril.Engine.Effects;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;
using Tessaril.Game.Platform;

namespace Tessaril.Game.Core;

/// <summary>
/// The finish volume of a level that ends with a scene load: the figure entering it wins the run
/// with its finish blast and sends the chests flying; <see cref="next"/> (the continue button) keeps
/// the reward-level cycle, advances the level, puts the figure back and loads the next scene.
/// The level-advance interstitial is in finishTrigger.Hooks.cs.
/// </summary>
public sealed partial class finishTrigger : Component
{
    public const string PlayerTag = "Player";
    public const string ChestTag = "Chest";
    public const string RewardLabel = "Reward";
    public const int RewardGemLevel = 5;
    public const float ChestReach = 20f;
    public const float ChestForce = 600f;
    public const float ChestRadius = 30f;
    public const float ChestSeconds = 4f;
    public static readonly Vector3 FigureStart = new(-4.490858f, 1.633409f, -1.443087f);
    public static readonly Vector3 HalfScale = new(0.5f, 0.5f, 0.5f);

    /// <summary>Carries the interface root's <see cref="KeepOnLoadTest2"/>.</summary>
    public Node? reset_State;
    public AudioSource? aid;
    /// <summary>The figure that entered.</summary>
    public Node? player;
    public Node? levelComplete;
    public Node? manager;

    /// <summary>
    /// Kept once per world and not per component, so a later finish volume reuses the text an
    /// earlier one found.
    /// </summary>
    public Text? levelno
    {
        get => World.GetOrAddService<ClassWide<finishTrigger, Text>>().Value;
        set => World.GetOrAddService<ClassWide<finishTrigger, Text>>().Value = value;
    }

    private readonly List<Collider> _near = [];

    protected override void OnStart()
    {
        levelno ??= World.Find(SceneNames.LevelTitlePath)?.GetComponent<Text>();
        if (levelno is not null && levelno.Value != RewardLabel) levelno.Value = LevelLabel();
        manager = World.Find(SceneNames.GameManager);
        levelComplete = World.Find(SceneNames.CanvasPath)?.Find(SceneNames.LevelComplete);
    }

    private string LevelLabel() => "Level " + World.Prefs.GetInt(Manager.KeyLevelText);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Node.Tag != PlayerTag) return;
        var figure = other.Node;
        levelno?.Node.SetActive(false);
        aid?.Play();
        var trail = figure.GetComponent<TrailRenderer>() ?? (figure.ChildCount > 0 ? figure.GetChild(0).GetComponent<TrailRenderer>() : null);
        if (trail is not null) trail.Enabled = false;

        if (ShakeCamera.Of(World) is { } shake) shake.Enabled = true;
        manager?.GetComponent<Haptics>()?.Vibrate();

        player = figure;
        if (figure.GetComponent<splineMove>() is { } move) move.win = true;
        BlastChests();
        foreach (var blast in figure.GetComponents<IFinishBlast>()) blast.Begin();
    }

    private void BlastChests()
    {
        var centre = Node.Position;
        _near.Clear();
        PhysicsWorld.Install(World).OverlapSphere(centre, ChestReach, _near);
        foreach (var collider in _near)
        {
            if (collider.Node.Tag != ChestTag || collider.AttachedRigidBody is not { } body) continue;
            // Forces do not move a kinematic body, so the chest is released before the blast
            // pushes it.
            body.IsKinematic = false;
            body.AddExplosionForce(ChestForce, centre, ChestRadius);
            World.Destroy(body.Node, ChestSeconds);
        }
        _near.Clear();
    }

    /// <summary>The continue button of a scene-path level.</summary>
    public void next()
    {
        var prefs = World.Prefs;
        var game = manager?.GetComponent<Manager>();
        var figure = game?.player ?? player;
        // The mission ends here, under its own number, before the next one can begin.
        ReportMissionCompleted();
        game?.ForgetLevelCleared();

        if (prefs.GetInt(Manager.KeyGemLevel) == RewardGemLevel)
        {
            prefs.SetInt(Manager.KeyGemLevel, -1);
            ShowManagerChild(1, true);
            ShowManagerChild(2, false);
        }
        prefs.SetInt(Manager.KeyGemLevel, prefs.GetInt(Manager.KeyGemLevel) + 1);

        bool rewardNext = prefs.GetInt(Manager.KeyGemLevel) == RewardGemLevel;
        if (!rewardNext)
        {
            game?.AdvanceLevelByScene();
            HideFirstChild(figure);
            if (levelno is not null) levelno.Value = LevelLabel();
        }
        else
        {
            // Past level 30 the board form leaves a template index in "Level" that names no scene:
            // the reward level's scene is then drawn as the scene rule draws it.
            int level = prefs.GetInt(Manager.KeyLevel);
            if (game is not null && (level == World.Scenes.ActiveScene.BuildIndex || !IsLevelScene(level)))
                prefs.SetInt(Manager.KeyLevel, game.DrawSceneLevel(level));
            HideFirstChild(figure);
            if (levelno is not null) levelno.Value = RewardLabel;
            ShowManagerChild(1, false);
            ShowManagerChild(2, true);
        }
        prefs.SetInt(Manager.KeyL, prefs.GetInt(Manager.KeyLevelText));

        if (figure is not null) PutFigureBack(figure);
        if (game is not null) game.coin_Box_Speed = 0;

        World.Scenes.LoadScene(prefs.GetInt(Manager.KeyLevel));
        // The load is taken at the end of the frame; a regular level's boards are its own, not the scene index's.
        if (!rewardNext) game?.TakeBoardsOfLevel();
        reset_State?.GetComponent<KeepOnLoadTest2>()?.Reset();
        CamFollower.Of(World)?.Reset();
        ShowLevelInterstitial();
    }

    private void PutFigureBack(Node figure)
    {
        foreach (var blast in figure.GetComponents<IFinishBlast>()) blast.PutBack();
        if (figure.GetComponent<splineMove>() is { } move)
        {
            move.win = false;
            move.speed = move.resetSpeed;
            move.moveToPath = false;
        }
        figure.LocalScale = figure.Name == SceneNames.Figure ? Vector3.One : HalfScale;
        if (figure.GetComponent<TrailRenderer>() is { } own) own.Enabled = false;
        else if (figure.ChildCount > 0 && figure.GetChild(0).GetComponent<TrailRenderer>() is { } trail) trail.Enabled = true;
        figure.SetActive(true);
        if (figure.GetComponent<BoxCollider>() is { } box) box.Enabled = false;
        if (figure.GetComponent<MeshRenderer>() is { } mesh) mesh.Enabled = false;
        figure.LocalPosition = FigureStart;
    }

    private bool IsLevelScene(int index) => index >= 1 && index < World.Scenes.SceneCount;

    private static void HideFirstChild(Node? figure)
    {
        if (figure is { ChildCount: > 0 }) figure.GetChild(0).SetActive(false);
    }

    private void ShowManagerChild(int index, bool shown)
    {
        if (manager is not null && manager.ChildCount > index) manager.GetChild(index).SetActive(shown);
    }
}
