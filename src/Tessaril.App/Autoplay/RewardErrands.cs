using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Input;
using Tessaril.Engine.UI;
using Tessaril.Game;

namespace Tessaril.App.Autoplay;

/// <summary>
/// What the autoplay bot does after a finished board, before it taps the continue button, as a
/// person would and seeing only the screen: it looks at the level-complete screen a moment (the
/// chest offer comes a little after the continue button), takes the chest offer when it is shown
/// (a rewarded video, tapped again while no video starts, up to a patience), opens the chests when
/// the chest screen is up, and every few boards opens the shop, buys the skin waiting to be
/// sprayed when the counter shows enough coins, sprays it on until the screen says it is owned,
/// wears it and closes the shop again.
/// </summary>
public sealed class RewardErrands
{
    public const int ShopEveryBoards = 3;
    public const float SpraySecondsLimit = 40f;
    /// <summary>Seconds the bot looks at the level-complete screen before it taps continue.</summary>
    public const float LookSeconds = 2f;
    /// <summary>Seconds the bot reads the chest offer before its first tap, and waits after a tap before the next while no video has started.</summary>
    public const float OfferRetrySeconds = 1f;
    /// <summary>Seconds of a board's level-complete screen the bot spends on the chest offer before it goes on without.</summary>
    public const float OfferPatienceSeconds = 20f;
    /// <summary>Seconds between the chests the bot opens (and before the first one).</summary>
    public const float ChestPauseSeconds = 0.6f;
    /// <summary>A box progress bar moving less than this in a frame has stopped filling.</summary>
    public const float BarStillPerFrame = 1e-4f;

    private const string Canvas = SceneNames.CanvasPath + "/";
    private enum Shop { Closed, Open, Preview, Spraying, Sprayed, Wearing }

    private readonly ScriptedInput _input;
    private Vector2? _tap;
    private int _tapFrame;
    private Shop _shop;
    private float _stepSeconds;
    private Node? _aimed;
    private Rect _aimedRect;
    /// <summary>Seconds a shop step may wait for its button before the visit is given up.</summary>
    public const float StepPatienceSeconds = 10f;
    private float _sprayed;
    private Node? _slot;
    private int _boards;
    private bool _shopDone;

    public RewardErrands(ScriptedInput input) => _input = input;

    /// <summary>Level-complete screens that offered the chests so far.</summary>
    public int ChestOffers { get; private set; }

    /// <summary>Chests tapped on the chest screen so far.</summary>
    public int ChestsOpened { get; private set; }

    /// <summary>Skins bought and sprayed so far.</summary>
    public int SkinsBought { get; private set; }

    /// <summary>A board is done: the shop is visited again before every third one.</summary>
    public void BoardFinished()
    {
        _boards++;
        _shopDone = _boards % ShopEveryBoards != 0;
        _looked = 0f;
        _sinceOfferTap = float.MaxValue;
    }

    /// <summary>One frame of the errands over a finished board; false when the bot may tap continue.</summary>
    public bool AfterBoard(World world, float dt)
    {
        if (Tapping()) return true;
        if (world.Find(Canvas + SceneNames.ChestScreen) is not null) return OpenChests(world, dt);
        _opened.Clear();
        _sinceChest = 0f;
        _looked += dt;
        // The offer stays up until its video has paid; while no video starts the bot taps it again now and then.
        if (world.Find(Canvas + SceneNames.LevelComplete + "/" + SceneNames.OpenChests) is { } offer && _looked < LookSeconds + OfferPatienceSeconds)
        {
            // Seen for the first time, it is read for as long as the bot waits between taps.
            if (_sinceOfferTap == float.MaxValue)
            {
                ChestOffers++;
                _sinceOfferTap = 0f;
            }
            if (_sinceOfferTap < OfferRetrySeconds)
            {
                _sinceOfferTap += dt;
                return true;
            }
            if (TryTap(world, offer)) _sinceOfferTap = 0f;
            return true;
        }
        return _looked < LookSeconds || (BoxBarFilling(world) && _looked < LookSeconds + OfferPatienceSeconds);
    }

    /// <summary>The chest screen: a chest at a time, each once, with a pause to look at its coins; the screen closes by itself after the last.</summary>
    private bool OpenChests(World world, float dt)
    {
        _sinceChest += dt;
        if (_sinceChest < ChestPauseSeconds) return true;
        for (int i = 0; i < 3; i++)
            if (world.Find(Canvas + SceneNames.ChestScreen + "/" + SceneNames.Chest + i) is { } chest && !_opened.Contains(chest))
            {
                if (!TryTap(world, chest)) return true;
                _sinceChest = 0f;
                _opened.Add(chest);
                ChestsOpened++;
                return true;
            }
        return true;
    }

    /// <summary>
    /// Panels left open outside an errand (the chest screen of a video that paid late, a shop, the
    /// spray screen or the settings): the bot plays the chests out and closes the rest, as a
    /// person would before going on. False when none is open.
    /// </summary>
    public bool Recover(World world, float dt)
    {
        if (Tapping()) return true;
        if (_shop != Shop.Closed) return false;
        if (world.Find(Canvas + SceneNames.ChestScreen) is not null)
        {
            _input.Release();
            return OpenChests(world, dt);
        }
        _opened.Clear();
        foreach (var (panel, close) in StrayPanels)
        {
            if (world.Find(Canvas + panel) is null) continue;
            if (!TryTap(world, world.Find(Canvas + close))) _input.Release();
            return true;
        }
        return false;
    }

    private static readonly (string Panel, string Close)[] StrayPanels =
    [
        (SceneNames.SprayScreen, SceneNames.SprayScreen + "/" + SceneNames.SprayBack), (SceneNames.ShopPanel, SceneNames.ShopPanel + "/" + SceneNames.CloseButton),
        (SceneNames.SettingPanel, SceneNames.SettingPanel + "/" + SceneNames.SettingBox + "/" + SceneNames.CloseButton),
    ];

    /// <summary>The box progress bar is still moving: once it shows full, the chests are offered.</summary>
    private bool BoxBarFilling(World world)
    {
        float shown = world.Find(Canvas + SceneNames.LevelComplete + "/" + SceneNames.BoxProgress)?.GetComponent<Slider>()?.Value ?? 0f;
        bool moving = MathF.Abs(shown - _bar) > BarStillPerFrame;
        _bar = shown;
        return moving;
    }

    /// <summary>One frame of a shop visit, due every third board while the shop button shows; false when there is none.</summary>
    public bool BeforeBoard(World world, float dt)
    {
        if (Tapping() || ShopMoving(world)) return true;
        // Only a visit's start waits for its turn; one under way is finished, whatever boards end meanwhile.
        if (_shop == Shop.Closed && (_shopDone || world.Find(Canvas + SceneNames.ShopButtonPath) is null)) return false;
        return VisitShop(world, dt);
    }

    // As a person would, the bot waits while the shop slides in or out.
    private bool ShopMoving(World world) =>
        world.Find(Canvas + SceneNames.ShopPanel) is { } shop && shop.GetComponent<Game.UI.MenuControl>() is { } menu
        && (_shop == Shop.Closed || !menu._isShow);

    private readonly List<Node> _opened = [];
    private float _looked;
    private float _bar;
    private float _sinceChest;
    private float _sinceOfferTap = float.MaxValue;

    private bool VisitShop(World world, float dt)
    {
        // A step that cannot be taken (its button never comes to rest) is given up: the visit ends.
        if ((_stepSeconds += dt) > StepPatienceSeconds && _shop != Shop.Spraying)
        {
            _input.Release();
            _shop = Shop.Closed;
            _shopDone = true;
            return false;
        }
        switch (_shop)
        {
            case Shop.Closed:
                if (TryTap(world, world.Find(Canvas + SceneNames.ShopButtonPath))) Next(Shop.Open);
                return true;
            case Shop.Open:
                _slot = AffordableSlot(world);
                if (_slot is null) return Leave(world);
                if (TryTap(world, _slot.Find(SceneNames.ShopItem + _slot.Name[SceneNames.ShopSlot.Length..]))) Next(Shop.Preview);
                return true;
            case Shop.Preview:
                _sprayed = 0f;
                if (TryTap(world, world.Find(Canvas + SceneNames.SprayScreen + "/" + SceneNames.SprayBuy))) Next(Shop.Spraying);
                return true;
            case Shop.Spraying:
                _sprayed += dt;
                if (world.Find(Canvas + SceneNames.SprayScreen + "/" + SceneNames.SprayOwned) is null && _sprayed < SpraySecondsLimit)
                {
                    if (!_input.PrimaryHeld) _input.Press(new Vector2(world.Screen.Width * 0.5f, world.Screen.Height * 0.45f));
                    return true;
                }
                _input.Release();
                if (_sprayed < SpraySecondsLimit) SkinsBought++;
                Next(Shop.Sprayed);
                return true;
            case Shop.Sprayed:
                if (TryTap(world, world.Find(Canvas + SceneNames.SprayScreen + "/" + SceneNames.SprayBack))) Next(Shop.Wearing);
                return true;
            default:
                if (_slot?.Find(SceneNames.ShopUse) is { ActiveInHierarchy: true } use)
                {
                    if (TryTap(world, use)) _slot = null;
                    return true;
                }
                return Leave(world);
        }
    }

    private void Next(Shop step)
    {
        _shop = step;
        _stepSeconds = 0f;
    }

    private bool Leave(World world)
    {
        if (!TryTap(world, world.Find(Canvas + SceneNames.ShopPanel + "/" + SceneNames.CloseButton))) return true;
        _slot = null;
        Next(Shop.Closed);
        _shopDone = true;
        return true;
    }

    /// <summary>A slot on the shown page whose skin waits to be sprayed ("NEW") and whose label shows a balance of at least the price.</summary>
    private static Node? AffordableSlot(World world)
    {
        var view = world.Find(Canvas + SceneNames.ShopPanel + "/" + SceneNames.ShopView)?.GetComponent<RectTransform>();
        if (view is null) return null;
        var shown = view.GetScreenRect();
        var content = view.Node.Find(SceneNames.ShopViewContent);
        if (content is null) return null;
        foreach (var page in content.Children)
            foreach (var slot in page.Children)
            {
                if (slot.Find(SceneNames.ShopReadyPath) is not { ActiveInHierarchy: true }) continue;
                var centre = Centre(slot);
                if (centre is not { } c || !shown.Contains(c)) continue;
                var label = slot.Find(SceneNames.ShopLabel)?.GetComponent<Text>()?.Value.Split('/');
                if (label is [var have, var price] && int.TryParse(have, out int a) && int.TryParse(price, out int b) && a >= b) return slot;
            }
        return null;
    }

    /// <summary>
    /// Aims at the centre of <paramref name="node"/> as drawn, presses and lets go over three frames,
    /// but only once it is on screen and at rest (the same rectangle two frames running, so not
    /// popping in or sliding); false, and nothing tapped, until then.
    /// </summary>
    private bool TryTap(World world, Node? node)
    {
        if (node is null || !node.ActiveInHierarchy || node.GetComponent<RectTransform>() is not { } rect) return false;
        var drawn = rect.GetScreenRect();
        bool still = node == _aimed && drawn == _aimedRect;
        (_aimed, _aimedRect) = (node, drawn);
        var at = drawn.Center;
        if (!still || drawn.Width <= 0f || drawn.Height <= 0f || at.X < 0f || at.Y < 0f || at.X > world.Screen.Width || at.Y > world.Screen.Height) return false;
        _tap = at;
        _tapFrame = 0;
        _input.Release();
        Tapping();
        return true;
    }

    private bool Tapping()
    {
        if (_tap is not { } at) return false;
        switch (_tapFrame++)
        {
            case 0: _input.PointerPosition = at; break;
            case 1: _input.Press(at); break;
            case 2: _input.Release(); break;
            default: _tap = null; return false;
        }
        return true;
    }

    private static Vector2? Centre(Node node)
    {
        if (node.GetComponent<RectTransform>() is not { } rect) return null;
        var r = rect.GetScreenRect();
        return r.Width > 0f ? r.Center : null;
    }

    /// <summary>The coin balance as the counter shows it.</summary>
    public static string Coins(World world) => world.Find(SceneNames.CoinTextPath)?.GetComponent<Text>()?.Value ?? "?";
}
