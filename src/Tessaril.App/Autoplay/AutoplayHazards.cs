using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;
using Tessaril.Engine.UI;
using Tessaril.Game;
using Tessaril.Game.Core;

namespace Tessaril.App.Autoplay;

/// <summary>
/// What the bot does about obstacles, as a player would: it watches the obstacles' blades on
/// screen and lets go while one is about to cross the figure's next stretch, holding again once
/// it is clear; every <see cref="FailEvery"/>-th board it keeps holding on purpose until its first fail. When the fail
/// panel shows it takes the revive (a rewarded video) and the give-up in turn, the give-up
/// whenever no video is offered. It counts fails, revives and give-ups per board: a revive
/// counts once the panel has gone with the cut progress kept; a revive tap after which the
/// progress bar is back at nothing ended as a give-up.
/// </summary>
public sealed class AutoplayHazards
{
    public static readonly string[] GiveUpPaths = [SceneNames.GiveUpPath, SceneNames.NoVideoGiveUpPath];
    /// <summary>How far (world units, across the board) a blade may come to the figure or the point ahead before the bot lets go.</summary>
    public const float Danger = 1.3f;
    public const float Clear = 1.6f;
    public const float LookAhead = 0.8f;
    /// <summary>Room round the figure a receding blade must leave before the bot holds again.</summary>
    public const float Room = 0.7f;

    public const int RefreshFrames = 30;
    public const float StuckSeconds = 3f;

    private readonly List<obstacleRotator> _obstacles = [];
    private int _refresh;
    /// <summary>Seconds the panel may stay up after a tap (a revive video plays meanwhile) before the bot taps again.</summary>
    public const float TapPatience = 25f;

    /// <summary>Seconds the bot looks at the fail panel before it taps one of its buttons.</summary>
    public const float ReadSeconds = 1.5f;

    /// <summary>Seconds after the panel has gone before the bot looks whether the run went on (the progress bar comes back a frame or two later).</summary>
    public const float SettleSeconds = 0.5f;

    private float _panelUp;
    private float _sincePanel;
    private bool _reviveNext = true;
    private bool _reviveTapped;
    private bool _gaveUp;
    private float _sinceTap = float.MaxValue;
    private bool _waiting;
    private float _previous = float.MaxValue;
    private Vector3 _lastSeen;
    private float _still;
    private int _boards;

    /// <summary>The deployment setting that overrides <see cref="FailEvery"/> ("--set autoplay.failEvery=N").</summary>
    public const string FailEverySetting = "autoplay.failEvery";

    public AutoplayHazards(int failEvery) => FailEvery = failEvery;

    /// <summary>Every this many boards the bot runs into an obstacle on purpose (0: never).</summary>
    public int FailEvery { get; set; }
    public int Fails { get; private set; }
    public int Revives { get; private set; }
    public int GiveUps { get; private set; }
    /// <summary>Fails, revives and give-ups of the boards reported so far.</summary>
    public (int Fails, int Revives, int GiveUps) Totals { get; private set; }
    public (float Here, float Ahead) LastNearest { get; private set; }

    /// <summary>
    /// On every <see cref="FailEvery"/>-th board the bot runs into the first obstacle on purpose,
    /// then plays carefully again; after a give-up it plays the rest of the level carefully, so a
    /// level of several boards that starts again is not given up round and round.
    /// </summary>
    private bool Careless => FailEvery > 0 && !_gaveUp && _boards % FailEvery == FailEvery - 1 && Fails == 0;

    /// <summary>The fail panel is up: the button to tap (revive or give up, in turn) and what it does.</summary>
    public bool PanelButton(World world, out Vector2 at)
    {
        at = default;
        var panel = world.Find(SceneNames.FailPanelPath);
        if (panel is null)
        {
            _sinceTap = float.MaxValue;
            _panelUp = 0f;
            if (_reviveTapped && (_sincePanel += world.Time.UnscaledDeltaTime) >= SettleSeconds) CountRevive(world);
            return false;
        }
        // A player reads the panel (its countdown runs meanwhile) before choosing.
        _panelUp += world.Time.UnscaledDeltaTime;
        if (_panelUp < ReadSeconds) return false;
        if (_sinceTap < TapPatience)
        {
            _sinceTap += world.Time.UnscaledDeltaTime;
            return false;
        }
        var revive = panel.Find(SceneNames.RevivePath);
        bool canRevive = revive is { ActiveInHierarchy: true };
        Node? button = null;
        if (_reviveNext && canRevive) button = revive;
        else
            foreach (var path in GiveUpPaths)
                if (panel.Find(path) is { ActiveInHierarchy: true } giveUp) { button = giveUp; break; }
        // The give-up button comes up a moment after the panel; with a video on offer the bot waits for it.
        if (button is null && !canRevive) return false;
        if (button?.GetComponent<RectTransform>() is not { } rect) return false;
        var r = rect.GetScreenRect();
        at = r.Center;
        _sinceTap = 0f;
        Fails++;
        _reviveTapped = button == revive;
        _reviveNext = !_reviveTapped;
        if (!_reviveTapped) GaveUp();
        return true;
    }

    /// <summary>The panel has gone after a revive tap: the run goes on from where it stopped, or the board starts again.</summary>
    private void CountRevive(World world)
    {
        _reviveTapped = false;
        _sincePanel = 0f;
        bool kept = world.Find(SceneNames.ProgressPath)?.GetComponent<Slider>() is { Value: > 0f };
        if (kept) Revives++;
        else GaveUp();
    }

    private void GaveUp()
    {
        GiveUps++;
        _gaveUp = true;
    }

    /// <summary>The level is over (its continue button was tapped).</summary>
    public void LevelFinished() => _gaveUp = false;

    /// <summary>True while an obstacle is too near the figure's way to go on.</summary>
    public bool Wait(World world)
    {
        if (world.Find(SceneNames.FailPanelPath) is not null) return true;
        if (Careless || world.FindWithTag("Player") is not { } figure)
        {
            _previous = float.MaxValue;
            return _waiting = false;
        }
        var here = figure.Position;
        var ahead = here + figure.Forward * LookAhead;
        float nearest = float.MaxValue, nearestAhead = float.MaxValue;
        if (--_refresh <= 0)
        {
            world.FindComponents(_obstacles);
            _refresh = RefreshFrames;
        }
        foreach (var obstacle in _obstacles)
        {
            if (obstacle.IsDestroyed) continue;
            var arm = obstacle.Node;
            for (int i = 0; i < arm.ChildCount; i++)
            {
                var blade = arm.GetChild(i);
                if (!blade.ActiveInHierarchy || blade.GetComponent<BoxCollider>() is not { Enabled: true } box) continue;
                nearest = MathF.Min(nearest, Distance(blade, box.Size, here));
                nearestAhead = MathF.Min(nearestAhead, Distance(blade, box.Size, ahead));
            }
        }
        LastNearest = (nearest, nearestAhead);
        // A blade coming closer near the figure or a step ahead, or one standing in the way, stops
        // it; once the blade moves away again and leaves room here and ahead, it goes on.
        float closest = MathF.Min(nearest, nearestAhead);
        bool approaching = closest < _previous - 1e-4f;
        _previous = closest;
        if (_waiting) _waiting = closest < Room || (approaching && closest < Clear);
        else _waiting = closest < Room || (approaching && closest < Danger);
        return _waiting;
    }

    /// <summary>
    /// True once a held press has not moved the figure for <see cref="StuckSeconds"/>: the press
    /// began on something drawn over the game (an advertisement), so, as a player would, the bot
    /// lifts its finger and presses again.
    /// </summary>
    public bool PressIsStuck(World world, bool held)
    {
        var figure = world.FindWithTag("Player");
        if (!held || figure is null || Vector3.DistanceSquared(figure.Position, _lastSeen) > 1e-6f)
        {
            _lastSeen = figure?.Position ?? default;
            _still = 0f;
            return false;
        }
        _still += world.Time.UnscaledDeltaTime;
        if (_still < StuckSeconds) return false;
        _still = 0f;
        return true;
    }

    /// <summary>A board is over: the counts so far for its report line, and the next board starts.</summary>
    public string BoardSummary()
    {
        var line = $"{Fails} fails, {Revives} revives, {GiveUps} give-ups";
        Totals = (Totals.Fails + Fails, Totals.Revives + Revives, Totals.GiveUps + GiveUps);
        Fails = Revives = GiveUps = 0;
        _boards++;
        return line;
    }

    /// <summary>Distance across the board (x and z) from a point to a blade's box.</summary>
    private static float Distance(Node blade, Vector3 size, Vector3 point)
    {
        var local = blade.InverseTransformPoint(point);
        var half = size * 0.5f;
        var clamped = Vector3.Clamp(local, -half, half);
        var d = blade.TransformPoint(clamped) - point;
        return MathF.Sqrt(d.X * d.X + d.Z * d.Z);
    }
}
