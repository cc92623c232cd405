using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Input;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;
using Tessaril.Game;
using Tessaril.Game.Core;

namespace Tessaril.Game.UI;

/// <summary>
/// Buttons without the pointer, for the keyboard and the gamepad (whose buttons press keys, see
/// <see cref="PadKeys"/>): on the topmost panel shown, the arrows move a visible focus ring
/// between its buttons, top to bottom and left to right; Enter or Space presses the focused
/// one (Backspace, the way back, is the Escape rule's, see <see cref="EscapeMenu"/>). The ring shows once
/// an arrow, Enter or Space has been pressed on the panel, and goes with it; on a panel with one
/// button (the finished board's "Next level") the first Enter or Space presses it. While a panel takes
/// the keys, a Space press is no hold of the board (see <see cref="HoldInput.PanelTakesKeys"/>).
/// </summary>
public sealed class PanelFocus : Component
{
    public const string RingName = "FocusRing";

    public Node? ring;

    /// <summary>The panels that can take the focus, lowest drawn first.</summary>
    public List<Node?> panels = [];

    private Node? _panel;
    private Button? _focused;
    private readonly List<Button> _buttons = [];
    private HoldInput? _hold;

    /// <summary>The focused button, or null while no focus is shown.</summary>
    public Button? Focused => _focused;

    protected override void OnDisable()
    {
        if (_hold is not null) _hold.PanelTakesKeys = false;
    }

    protected override void Tick()
    {
        var panel = TopPanel();
        if (panel != _panel)
        {
            _panel = panel;
            _focused = null;
        }
        _hold ??= HoldInput.Of(World);
        _hold.PanelTakesKeys = panel is not null;
        // Under a full-screen ad the keys press nothing: the panel waits behind it.
        if (panel is not null && !HoldInput.AdOnScreen(World))
        {
            Collect(panel, _buttons);
            if (_focused is not null && !_buttons.Contains(_focused)) _focused = null;
            Navigate();
        }
        Place();
    }

    private void Navigate()
    {
        if (_buttons.Count == 0) return;
        int step = Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.Right) ? 1
            : Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.Left) ? -1 : 0;
        bool press = Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space);
        if (_focused is null)
        {
            // The first key only shows where the focus is; a panel with one button leaves nothing to choose, so a press presses it.
            if (press && _buttons.Count == 1) _buttons[0].Press();
            else if (step != 0 || press) _focused = _buttons[0];
            return;
        }
        if (step != 0) _focused = _buttons[(_buttons.IndexOf(_focused) + step + _buttons.Count) % _buttons.Count];
        else if (press) _focused.Press();
    }

    // The ring follows the focused button's rectangle, a little larger, in canvas units.
    private void Place()
    {
        if (ring is null) return;
        bool show = _focused is { IsActiveAndEnabled: true };
        if (ring.ActiveSelf != show) ring.SetActive(show);
        if (!show) return;
        Span<Vector3> corners = stackalloc Vector3[4];
        _focused!.RectTransform.GetWorldCorners(corners);
        var min = new Vector2(MathF.Min(corners[0].X, corners[2].X), MathF.Min(corners[0].Y, corners[2].Y));
        var max = new Vector2(MathF.Max(corners[0].X, corners[2].X), MathF.Max(corners[0].Y, corners[2].Y));
        var rect = RectTransform.Of(ring);
        rect.SizeDelta = max - min + new Vector2(18f);
        rect.AnchoredPosition = (min + max) * 0.5f;
    }

    /// <summary>The panel drawn highest among those shown with a button to press.</summary>
    private Node? TopPanel()
    {
        for (int i = panels.Count - 1; i >= 0; i--)
        {
            if (panels[i] is not { ActiveInHierarchy: true } panel) continue;
            Collect(panel, _buttons);
            if (_buttons.Count > 0) return panel;
        }
        return null;
    }

    /// <summary>The panel's buttons a player can press, in reading order; not the panel's own backdrop, nor one scrolled out of a mask.</summary>
    public static void Collect(Node panel, List<Button> into)
    {
        into.Clear();
        Walk(panel, panel, null, into);
        into.Sort((a, b) =>
        {
            var pa = a.Node.Position;
            var pb = b.Node.Position;
            // Rows first (canvas y runs up), a few units of slack for a row that is not quite level.
            if (MathF.Abs(pa.Y - pb.Y) > 8f) return pb.Y.CompareTo(pa.Y);
            return pa.X.CompareTo(pb.X);
        });
    }

    private static void Walk(Node node, Node panel, Rect? clip, List<Button> into)
    {
        if (!node.ActiveInHierarchy) return;
        var rect = RectTransform.Of(node).GetScreenRect();
        if (node.GetComponent<RectMask>() is { IsActiveAndEnabled: true }) clip = clip?.Intersect(rect) ?? rect;
        if (node != panel && node.GetComponent<Button>() is { } button && button.IsInteractable() && (clip is null || clip.Value.Contains(rect.Center)))
            into.Add(button);
        for (int i = 0; i < node.ChildCount; i++) Walk(node.GetChild(i), panel, clip, into);
    }
}
