using System.Diagnostics;
using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Effects;
using Tessaril.Engine.Input;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;
using Tessaril.Game;
using Tessaril.Game.Core;

namespace Tessaril.App.Autoplay;

/// <summary>
/// Plays the game through the input source as a person would, reading only what is on screen:
/// it presses and holds the primary pointer on the game view; when the continue button shows
/// over the finished board it lets go, taps the button where it is drawn, and holds again. It
/// reads the level and board numbers and the board's name off the interface and writes one line
/// a board (with the seconds it held the press on it): a board of
/// a level played on several ends when the board counter moves on, the level's last one at the
/// continue button. It gives up on a board that is not finished within
/// <see cref="BoardLimitSeconds"/> of game time. An advertisement shown over the game is closed
/// with its close button once it offers one; a rewarded video only once it says its reward is
/// granted, since closing it sooner forfeits the reward.
/// </summary>
public sealed class AutoplayBot : IInputSource
{
    /// <summary>How a rewarded video's countdown begins while its reward is still to come.</summary>
    public const string RewardComing = "Reward in";

    private enum Step { Holding, LetGo, Aim, Tap, Lift }

    private readonly ScriptedInput _input = new();
    private readonly TextWriter _out;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private World? _world;
    private Step _step;
    private int _boardFrames;
    private float _boardSeconds;
    private Vector2 _button;
    private readonly RewardErrands _errands;
    private RectTransform? _continue;
    private RectTransform? _adClose;
    private bool _tappingContinue;
    private string _level = "?";
    private string? _board;
    private string _name = "?";
    private float _heldSeconds;

    public AutoplayBot(int levels, TextWriter output, float boardLimitSeconds = 120f, int failEvery = 4)
    {
        Hazards = new AutoplayHazards(failEvery);
        Levels = levels;
        _out = output;
        BoardLimitSeconds = boardLimitSeconds;
        _errands = new RewardErrands(_input);
    }

    /// <summary>Regular levels to play (the reward levels between them are played too and not counted); 0 = play on until the window closes.</summary>
    public int Levels { get; }
    public float BoardLimitSeconds { get; }
    /// <summary>Obstacles, the fail panel and its counts.</summary>
    public AutoplayHazards Hazards { get; }
    public int LevelsPlayed { get; private set; }
    /// <summary>Reward levels played, told apart by the title they show.</summary>
    public int RewardLevelsPlayed { get; private set; }
    public int BoardsFinished { get; private set; }
    public int TotalFrames { get; private set; }
    public float TotalSeconds { get; private set; }

    /// <summary>A board was not finished within the limit; the bot has stopped.</summary>
    public bool Failed { get; private set; }

    /// <summary>Every regular level asked for is played, or the bot gave up.</summary>
    public bool Done => Failed || (Levels > 0 && LevelsPlayed >= Levels);

    /// <summary>The world whose screen the bot looks at; its input must be this bot.</summary>
    public void Attach(World world)
    {
        _world = world;
        Hazards.FailEvery = Math.Max(0, world.Settings.GetInt(AutoplayHazards.FailEverySetting, Hazards.FailEvery));
    }

    public void Sample(InputSnapshot into)
    {
        if (_world is { } world && !Done) Decide(world);
        _input.Sample(into);
    }

    private void Decide(World world)
    {
        float dt = world.Time.UnscaledDeltaTime;
        switch (_step)
        {
            case Step.Holding:
                _boardFrames++;
                // The finish hides the level title; the bot remembers it from the board's start.
                if (ShownText(world, SceneNames.LevelTitlePath) is { } shown) _level = shown;
                NoteBoardCounter(world);
                // Read after the counter: a board just finished is reported under its own name.
                if (ShownText(world, SceneNames.BoardNamePath) is { Length: > 0 } name) _name = name;
                // Seconds of holding while the board is being cut: not its slide in or the finish's walk.
                if (_input.PrimaryHeld && Cutting(world)) _heldSeconds += dt;
                _boardSeconds += dt;
                // An advertisement covers everything else: the bot taps only its close button, and
                // waits while it has none (a tap on the ad itself would leave for the advertiser)
                // or while a rewarded video has still to pay.
                bool adShown = world.Find(SceneNames.AdOverlayPath) is not null;
                bool onAd = adShown && !RewardStillComing(world) && OnScreen(world, SceneNames.AdScreen, SceneNames.AdClosePath, ref _adClose, out _button);
                bool onContinue = !adShown && OnScreen(world, SceneNames.Interface, SceneNames.ContinuePath, ref _continue, out _button);
                if (onContinue && _errands.AfterBoard(world, dt)) break;
                if (!adShown && !onContinue && _errands.Recover(world, dt)) break;
                if (onAd || onContinue)
                {
                    _tappingContinue = !onAd;
                    _input.Release();
                    _step = Step.LetGo;
                }
                else if (adShown) _input.Release();
                else if (Hazards.PanelButton(world, out _button))
                {
                    _input.Release();
                    _tappingContinue = false;
                    _step = Step.LetGo;
                }
                else if (_boardSeconds > BoardLimitSeconds)
                {
                    _input.Release();
                    Report(world, $"not finished within {BoardLimitSeconds:0} s");
                    Failed = true;
                    world.Quit();
                }
                else if (Hazards.Wait(world) || Hazards.PressIsStuck(world, _input.PrimaryHeld)) _input.Release();
                else if (_errands.BeforeBoard(world, dt)) break;
                else if (!_input.PrimaryHeld) _input.Press(HoldPoint(world));
                break;
            case Step.LetGo:
                _input.PointerPosition = _button;
                _step = Step.Aim;
                break;
            case Step.Aim:
                _input.Press(_button);
                _step = Step.Tap;
                break;
            case Step.Tap:
                _input.Release();
                _step = Step.Lift;
                if (!_tappingContinue) break;
                BoardFinished(world);
                Hazards.LevelFinished();
                if (_level == finishTrigger.RewardLabel) RewardLevelsPlayed++;
                else LevelsPlayed++;
                if (Done) world.Quit();
                break;
            case Step.Lift:
                // The tap has reached the button; after the continue button the next level starts here.
                if (_tappingContinue) _board = null;
                _step = Step.Holding;
                break;
        }
    }

    /// <summary>
    /// The board counter moving on while a level is played ("1/2" to "2/2") means its board was
    /// finished and the next one is sliding in; moving back means the board was given up and the
    /// level starts again from its first board.
    /// </summary>
    private void NoteBoardCounter(World world)
    {
        if (ShownText(world, SceneNames.BoardCounterTextPath) is not { } board) return;
        if (_board is not null && board != _board)
        {
            if (BoardNumber(board) > BoardNumber(_board)) BoardFinished(world);
            else EndBoard(world, "given up, the level starts again");
        }
        _board = board;
    }

    private static int BoardNumber(string counter)
    {
        int slash = counter.IndexOf('/');
        return int.TryParse(slash < 0 ? counter : counter[..slash], out int n) ? n : 0;
    }

    private void BoardFinished(World world)
    {
        BoardsFinished++;
        _errands.BoardFinished();
        EndBoard(world, "finished");
    }

    private void EndBoard(World world, string result)
    {
        Report(world, Hazards.BoardSummary() + ", " + result);
        _boardFrames = 0;
        _boardSeconds = 0f;
        _heldSeconds = 0f;
    }

    private void Report(World world, string result)
    {
        TotalFrames += _boardFrames;
        TotalSeconds += _boardSeconds;
        string level = ShownText(world, SceneNames.LevelTitlePath) ?? _level;
        string board = _board ?? ShownText(world, SceneNames.BoardCounterTextPath) ?? "?";
        _out.WriteLine($"{level} \"{_name}\", board {board}: {_boardFrames} frames, {_boardSeconds:0.00} s of play, {_heldSeconds:0.00} s held, {RewardErrands.Coins(world)} coins, {result}");
    }

    /// <summary>The progress bar shows a board still being cut.</summary>
    private static bool Cutting(World world) =>
        world.Find(SceneNames.ProgressPath) is { ActiveInHierarchy: true } bar && bar.GetComponent<Slider>() is { Value: < 0.999f };

    /// <summary>A rewarded video on screen whose countdown still promises the reward.</summary>
    private static bool RewardStillComing(World world) =>
        world.Find(SceneNames.AdScreen + "/" + SceneNames.AdCountdownPath)?.GetComponent<Text>()?.Value.StartsWith(RewardComing, StringComparison.Ordinal) == true;

    public void WriteSummary(TextWriter to)
    {
        var (fails, revives, giveUps) = Hazards.Totals;
        to.WriteLine($"autoplay: {LevelsPlayed} levels, {RewardLevelsPlayed} reward levels, {BoardsFinished} boards finished{(Failed ? ", 1 not finished" : "")}, "
            + $"{TotalFrames} frames, {TotalSeconds:0.0} s of play in {_clock.Elapsed.TotalSeconds:0.0} s, {fails} fails, {revives} revives, {giveUps} give-ups, "
            + $"{_errands.ChestOffers} chest offers, {_errands.ChestsOpened} chests opened, {_errands.SkinsBought} skins bought");
    }

    /// <summary>The errands over finished boards: chests and the shop.</summary>
    public RewardErrands Errands => _errands;

    private static string? ShownText(World world, string path) =>
        world.Find(path)?.GetComponent<Text>()?.Value;

    /// <summary>A button, when it is drawn: the centre of its rectangle on screen.</summary>
    private static bool OnScreen(World world, string root, string path, ref RectTransform? button, out Vector2 centre)
    {
        centre = default;
        // Looked up once it exists, then watched: a hidden button is not on screen.
        if (!button.Exists()) button = world.Find(root)?.Find(path)?.GetComponent<RectTransform>();
        if (button is not { Node.ActiveInHierarchy: true } rect) return false;
        var r = rect.GetScreenRect();
        centre = r.Center;
        return r.Width > 0f && centre.X >= 0f && centre.Y >= 0f && centre.X <= world.Screen.Width && centre.Y <= world.Screen.Height;
    }

    /// <summary>A point on the game view, below the middle, where no interface element takes the pointer.</summary>
    private static Vector2 HoldPoint(World world)
    {
        var ui = InterfaceSystem.For(world);
        for (float y = 0.6f; y < 0.95f; y += 0.05f)
        {
            var p = new Vector2(world.Screen.Width * 0.5f, world.Screen.Height * y);
            if (!ui.IsPointerOverInterface(p)) return p;
        }
        return new Vector2(world.Screen.Width * 0.5f, world.Screen.Height * 0.5f);
    }
}
