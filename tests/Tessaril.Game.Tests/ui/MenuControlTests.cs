/*
 * Checks MenuControl, which slides a panel between a hidden and a shown position. Both positions
 * are worked out when the component is added, from the canvas size and the Set_type, and are
 * scaled again when the window changes shape. ShowMenu, HideMenu, Hs_Move and the Tab key start a
 * slide; _isShow changes only when the slide has ended, so the tests run about 0.4 s of frames
 * before reading it. With _isHS false the node is also deactivated after sliding out, and must be
 * activated again before it can be shown.
 */
using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Input;
using Tessaril.Engine.UI;
using Tessaril.Game.UI;

namespace Tessaril.Game.Tests.UI;

public sealed class MenuControlTests
{
    // The default window is 540 × 960: the canvas is 720 wide and 1280 high, so a panel made
    // as tall as the screen starts at (0, -640).
    private static readonly Vector2 CreationPosition = new(0f, -640f);

    /// <summary>
    /// The fields are set in the AddComponent callback because the slide positions are already
    /// worked out when AddComponent returns. _isShowHS has the reverse sense of showAtStart: true
    /// keeps the panel hidden until it is asked for.
    /// </summary>
    private static MenuControl MakePanel(UiWorld w, Set_type type, bool isHS = true, bool showAtStart = true) =>
        w.Panel("SettingPanel").AddComponent<MenuControl>(m =>
        {
            m._isType = type;
            m._isHS = isHS;
            m._isShowHS = !showAtStart;
        });

    [Fact]
    public void Slide_AtMoveSpeed3_TakesOneThirdOfASecond_ThenShowsItsImages()
    {
        using var w = new UiWorld();
        var allImage = w.Canvas.Node.CreateChild("AllImage");
        allImage.SetActive(false);
        var allReset = w.Canvas.Node.CreateChild("AllReset");
        // Starts disabled, so finding it enabled at the end proves that the finished slide
        // switched it on.
        var popIn = allReset.CreateChild("Icon").AddComponent<ImageScale>(s => s.Enabled = false);
        var menu = w.Panel("SettingPanel").AddComponent<MenuControl>(m =>
        {
            m._isType = Set_type.left;
            m.allImage = allImage;
            m.allReset = allReset;
        });
        var rect = RectTransform.Of(menu.Node);

        // The slide starts in the first frame; 16 frames later (0.32 s) it is still on its way.
        w.Step(17);
        Assert.False(menu._isShow);
        // After 0.32 s at speed 3 the slide is 0.96 of the way, near X = 691 if it moves evenly.
        // One more frame gives 3 × 0.34 = 1.02, past the end, yet the panel must stop at exactly
        // 720.
        Assert.InRange(rect.AnchoredPosition.X, 600f, 719f);
        Assert.False(allImage.ActiveSelf);
        Assert.False(popIn.Enabled);

        w.Step();
        Assert.True(menu._isShow);
        Assert.Equal(new Vector2(720f, -640f), rect.AnchoredPosition);
        Assert.True(allImage.ActiveSelf);
        Assert.True(popIn.Enabled);
    }

    /// <summary>A close tapped while the panel is still sliding in is not lost: the panel slides out once it is in.</summary>
    [Fact]
    public void HideAskedWhileSlidingIn_SlidesOutOnceIn()
    {
        using var w = new UiWorld();
        var menu = MakePanel(w, Set_type.down, isHS: false);
        w.Step();
        menu.ShowMenu();
        // Three frames are 0.06 s, about a fifth of the slide, so HideMenu arrives while the panel
        // is still moving.
        w.Step(3);
        Assert.False(menu._isShow);
        menu.HideMenu();
        // One second holds the rest of the slide in and the whole slide out. The node turning
        // inactive shows that the slide out really finished, as _isShow is false before and after.
        w.Run(1f);
        Assert.False(menu._isShow);
        Assert.False(menu.Node.ActiveSelf);
    }

    [Fact]
    public void SlideOut_WithIsHSFalse_LeavesTheNodeInactive_AndShowMenuThenDoesNothing()
    {
        using var w = new UiWorld();
        var bg = w.Canvas.Node.CreateChild("bg");
        var allReset = w.Canvas.Node.CreateChild("AllReset");
        var icon = allReset.CreateChild("Icon");
        var popIn = icon.AddComponent<ImageScale>();
        var menu = MakePanel(w, Set_type.down, isHS: false);
        menu.bg = bg;
        menu.allReset = allReset;
        // A panel that hides its node does not slide in by itself.
        w.Step();
        Assert.Equal(CreationPosition, RectTransform.Of(menu.Node).AnchoredPosition);
        menu.ShowMenu();
        w.Run(0.4f);
        Assert.True(menu._isShow);
        // Set to full size by hand, so the zero scale found later can only come from the panel
        // resetting its icons on hiding.
        icon.LocalScale = Vector3.One;

        menu.HideMenu();
        // 15 frames are 0.3 s, just short of the third of a second a slide takes, so the panel
        // still counts as shown. The 3 frames after that bring it to 0.36 s and past the end.
        w.Run(0.3f);
        Assert.True(menu.Node.ActiveSelf);
        Assert.True(menu._isShow);
        w.Run(0.06f);

        Assert.False(menu._isShow);
        Assert.False(menu.Node.ActiveSelf);
        Assert.False(bg.ActiveSelf);
        Assert.Equal(Vector3.Zero, icon.LocalScale);
        Assert.Equal(popIn.reset_Show, popIn.tex_Show);

        // Neither call wakes an inactive node, so whoever reopens such a panel has to activate it
        // first.
        menu.ShowMenu();
        menu.Hs_Move();
        w.Run(0.5f);
        Assert.False(menu.Node.ActiveSelf);
        Assert.False(menu._isShow);
        Assert.Equal(CreationPosition, RectTransform.Of(menu.Node).AnchoredPosition);
    }

    /// <summary>
    /// Each row holds type, hidden position, shown position. The two lie one panel size apart, 720
    /// across or 1280 down: up goes from -640 to -640 - 1280 = -1920, down to -640 + 1280 = 640.
    /// </summary>
    public static TheoryData<Set_type, Vector2, Vector2> Positions => new()
    {
        { Set_type.up, CreationPosition, new Vector2(0f, -1920f) },
        { Set_type.left, CreationPosition, new Vector2(720f, -640f) },
        { Set_type.right, CreationPosition, new Vector2(-720f, -640f) },
        { Set_type.down, CreationPosition, new Vector2(0f, 640f) },
        // The panel's first position is where it shows; it hides one panel width to the right.
        { Set_type.no, new Vector2(720f, -640f), CreationPosition },
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void Positions_FollowTheSlideDirection_FromThePositionAtCreation(Set_type type, Vector2 hidden, Vector2 shown)
    {
        using var w = new UiWorld();
        var menu = MakePanel(w, type, showAtStart: false);

        // The width is 0 because the anchors already stretch the panel across the canvas; only the
        // height is set, to the canvas height.
        Assert.Equal(new Vector2(0f, 1280f), RectTransform.Of(menu.Node).SizeDelta);
        Assert.Equal(hidden, menu._hidePos);
        Assert.Equal(shown, menu._showPos);

        w.Step();
        Assert.False(menu._isShow);
        menu.ShowMenu();
        w.Run(0.4f);
        Assert.True(menu._isShow);
        Assert.Equal(shown, RectTransform.Of(menu.Node).AnchoredPosition);
    }

    [Fact]
    public void HidePosFromTheScene_IsKept()
    {
        using var w = new UiWorld();
        var menu = w.Panel("Shop").AddComponent<MenuControl>(m =>
        {
            m._isType = Set_type.up;
            // A hidden position set beforehand replaces the one at creation, and the shown one is
            // counted from it: for up, 640 - 1280 = -640.
            m._hidePos = new Vector2(0f, 640f);
        });

        Assert.Equal(new Vector2(0f, 640f), menu._hidePos);
        Assert.Equal(new Vector2(0f, -640f), menu._showPos);
    }

    [Fact]
    public void TabKey_TogglesEveryActivePanel()
    {
        using var w = new UiWorld();
        var menu = MakePanel(w, Set_type.left);
        w.Run(0.4f);
        Assert.True(menu._isShow);

        // _isHS is true here, so the hidden panel's node stays active and the second Tab can still
        // reach it.
        w.Tap(Key.Tab);
        w.Run(0.4f);
        Assert.False(menu._isShow);
        Assert.Equal(CreationPosition, RectTransform.Of(menu.Node).AnchoredPosition);

        w.Tap(Key.Tab);
        w.Run(0.4f);
        Assert.True(menu._isShow);
    }

    public static TheoryData<Set_type> Directions => [Set_type.up, Set_type.left, Set_type.right, Set_type.down, Set_type.no];

    [Theory]
    [MemberData(nameof(Directions))]
    public void WindowMadeLandscape_ThePanelKeepsTheCanvasHeight_AndItsSlidePositionsScaleWithTheCanvas(Set_type type)
    {
        using var w = new UiWorld();
        var menu = MakePanel(w, type, showAtStart: false);
        var rect = RectTransform.Of(menu.Node);
        w.Step();
        var portrait = w.Canvas.Size;
        var (hidden, shown) = (menu._hidePos, menu._showPos);

        w.World.Screen.Width = 1280;
        w.World.Screen.Height = 720;
        w.Step();
        var landscape = w.Canvas.Size;
        // The ratio is taken per axis, since width and height change by different factors when the
        // window turns.
        var ratio = landscape / portrait;
        Assert.NotEqual(portrait, landscape);
        Assert.Equal(landscape.Y, rect.SizeDelta.Y, 2);
        Assert.Equal(landscape.X, rect.Size.X, 2);
        AssertNear(hidden * ratio, menu._hidePos);
        AssertNear(shown * ratio, menu._showPos);

        menu.ShowMenu();
        w.Run(0.4f);
        AssertNear(menu._showPos, rect.AnchoredPosition);
        menu.HideMenu();
        w.Run(0.4f);
        AssertNear(menu._hidePos, rect.AnchoredPosition);
    }

    /// <summary>
    /// Compares to two decimals, because positions scaled by a ratio carry float rounding.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
    }

    [Fact]
    public void Slide_RunsOnRealTime_WhilePlayIsPaused()
    {
        using var w = new UiWorld();
        // At time scale 0 a slide on game time would never move, and a panel that pauses play
        // could not be closed again.
        w.World.Time.TimeScale = 0f;
        var menu = MakePanel(w, Set_type.left);

        w.Run(0.4f);

        Assert.True(menu._isShow);
    }
}
