/*
 * Drives keyboard and pad focus through a stepped UiWorld and checks which control holds it, what
 * Enter and A press, and when the focus is shown. Panel builds a grid of buttons under a
 * FocusScope, Move and Tap feed in one press at a time, and the asserts read the interface's focus
 * or the press counts. A step must follow a change to a panel before the focus is read. xUnit
 * makes a new instance for each case, so the world and the counts start fresh.
 */
using System.Numerics;
using Tessaril.Engine.Input;
using Tessaril.Engine.UI;

namespace Tessaril.Engine.Tests.UI;

public sealed class InterfaceFocusTests : IDisposable
{
    private readonly UiWorld _ui = new();
    private readonly Dictionary<string, int> _presses = [];

    public void Dispose() => _ui.Dispose();

    // A panel with a backdrop button and a grid of two rows:  TL  TR
    //                                                          BL  BR   (BR sits a little to the right)
    // (anchored y runs up) and, outside the panel, a HUD button.
    private FocusScope Panel(string name = "Panel", Selectable? first = null)
    {
        var panel = _ui.Box(name, Vector2.Zero, new(500, 500)).Node;
        panel.AddComponent<Image>();
        // The backdrop sits on the panel node itself and has its own key, so a press that reaches
        // it shows in the counts.
        Count(panel.AddComponent<Button>(), name + "/Backdrop");
        Count(_ui.Button("TL", new(-100, 100), new(120, 60), panel), "TL");
        Count(_ui.Button("TR", new(100, 100), new(120, 60), panel), "TR");
        Count(_ui.Button("BL", new(-100, -100), new(120, 60), panel), "BL");
        Count(_ui.Button("BR", new(140, -100), new(120, 60), panel), "BR");
        return panel.AddComponent<FocusScope>(f => f.FirstSelected = first);
    }

    private void Count(Button b, string name) => b.OnClick.Add(() => _presses[name] = _presses.GetValueOrDefault(name) + 1);

    private string? FocusedName => _ui.Interface.Focused?.Node.Name;

    /// <summary>
    /// The first step sees the input held and the second sees it let go; without the second, two
    /// taps in a row would look like one long press.
    /// </summary>
    private void Tap(Action<bool> set)
    {
        set(true);
        _ui.Step();
        set(false);
        _ui.Step();
    }

    private void Move(char step)
    {
        switch (step)
        {
            case 'L': Tap(h => _ui.Pointer.SetKey(Key.Left, h)); break;
            case 'R': Tap(h => _ui.Pointer.SetPadButton(PadButton.DpadRight, h)); break;
            // Up is negative y on the stick, and the slight 0.2 sideways must not turn the move
            // into a right.
            case 'U': Tap(h => _ui.Pointer.PadLeftStick = h ? new Vector2(0.2f, -0.9f) : Vector2.Zero); break;
            case 'D': Tap(h => _ui.Pointer.SetKey(Key.Down, h)); break;
        }
    }

    /// <summary>
    /// RDLU goes TL, TR, BR, BL and back to TL; LLUU finds nothing further left or up and stays on
    /// TL.
    /// </summary>
    [Theory]
    [InlineData("", "TL")]
    [InlineData("R", "TR")]
    [InlineData("D", "BL")]
    [InlineData("RD", "BR")]
    [InlineData("DR", "BR")]
    [InlineData("RDLU", "TL")]
    [InlineData("LLUU", "TL")]
    [InlineData("RRR", "TR")]
    public void Moves_GoToTheNearestControlThatWay_AndStopAtTheEdge(string moves, string expected)
    {
        _ui.Button("Hud", new(0, -400), new(100, 60));
        Panel();
        _ui.Step();

        foreach (char m in moves) Move(m);

        Assert.Equal(expected, FocusedName);
    }

    [Fact]
    public void EnterAndA_PressTheFocusedControlOncePerPress_AndNothingOutsideThePanel()
    {
        Count(_ui.Button("Hud", new(0, -400), new(100, 60)), "Hud");
        Panel();
        _ui.Step();

        _ui.Pointer.SetKey(Key.Enter, true);
        _ui.Step(3);
        _ui.Pointer.SetKey(Key.Enter, false);
        _ui.Step();
        Move('R');
        Tap(h => _ui.Pointer.SetPadButton(PadButton.A, h));

        // Enter held for three steps counts once, and comparing the whole dictionary also rules
        // out the backdrop and the HUD button.
        Assert.Equal(new Dictionary<string, int> { ["TL"] = 1, ["TR"] = 1 }, _presses);
    }

    [Fact]
    public void NoPanel_NoFocus_AndKeysPressNothing()
    {
        Count(_ui.Button("Hud", new(0, -400), new(100, 60)), "Hud");
        _ui.Step();

        Move('D');
        Tap(h => _ui.Pointer.SetKey(Key.Enter, h));

        Assert.Null(_ui.Interface.Focused);
        Assert.False(_ui.Interface.TakesFocusPresses);
        Assert.Empty(_presses);
    }

    [Fact]
    public void ThePanelShownLast_HoldsTheFocus_AndClosingItGivesItBack()
    {
        var below = Panel("Below");
        _ui.Step();
        Move('R');
        var above = Panel("Above");
        var firstAbove = above.Node.Find("BR")!.GetComponent<Button>()!;
        above.FirstSelected = firstAbove;
        // Hiding and showing the panel makes it the one shown last with FirstSelected already set.
        above.Node.SetActive(false);
        above.Node.SetActive(true);
        _ui.Step();
        Assert.Same(firstAbove, _ui.Interface.Focused);

        above.Node.SetActive(false);
        _ui.Step();

        // Both panels use the same button names, so the parent node tells which one has the focus.
        Assert.Same(below.Node, _ui.Interface.Focused!.Node.Parent);
    }

    [Fact]
    public void AFocusedControlThatIsHiddenOrDisabled_PassesTheFocusOn()
    {
        var panel = Panel();
        _ui.Step();
        panel.Node.Find("TL")!.GetComponent<Button>()!.Interactable = false;
        _ui.Step();
        Assert.Equal("TR", FocusedName);

        // TL is still not interactable, so the focus can only go on to the lower row.
        panel.Node.Find("TR")!.SetActive(false);
        _ui.Step();
        Assert.Equal("BL", FocusedName);
    }

    [Fact]
    public void TheFrame_ShowsOnceTheKeysAreUsed_AndAPointerPressHidesIt()
    {
        Panel();
        _ui.Step();
        var tl = (Button)_ui.Interface.Focused!;
        Assert.False(_ui.Interface.ShowsFocus);
        Assert.Equal(SelectionState.Normal, tl.CurrentState);

        // Nothing lies left of TL, so the focus stays put and only its display changes.
        Move('L');
        Assert.True(_ui.Interface.ShowsFocus);
        Assert.Equal(SelectionState.Highlighted, tl.CurrentState);

        // The panel starts at x 82.5 pixels, so this press lands outside it.
        _ui.Gesture(new Vector2(20, 20));
        Assert.False(_ui.Interface.ShowsFocus);
        Assert.Equal(SelectionState.Normal, tl.CurrentState);
        Assert.Same(tl, _ui.Interface.Focused);
    }

    [Fact]
    public void AFocusedToggle_FlipsOnEnter()
    {
        var panel = _ui.Box("Panel", Vector2.Zero, new(500, 500)).Node;
        var toggle = _ui.Box("Music", Vector2.Zero, new(100, 60), panel).Node.AddComponent<Toggle>();
        panel.AddComponent<FocusScope>();
        _ui.Step();

        Tap(h => _ui.Pointer.SetKey(Key.Enter, h));

        Assert.False(toggle.IsOn);
    }
}
