using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Input;

namespace Tessaril.Engine.UI;

/// <summary>
/// The keyboard's and the pad's way through a panel: while a <see cref="FocusScope"/> is shown, one
/// of its controls has the focus. The arrow keys, the d-pad and the left stick move it to the
/// nearest control that way on screen; Enter or the pad's A presses it. The focus frame is shown
/// (<see cref="ShowsFocus"/>) once the keyboard or pad is used, and hidden again by a pointer press.
/// </summary>
public sealed partial class InterfaceSystem
{
    private readonly List<FocusScope> _scopes = [];
    private readonly List<Selectable> _candidates = [];
    private FocusScope? _focusScope;
    private long _submittedFrame = -1;

    /// <summary>The control the keyboard and the pad act on, or null when no panel takes them.</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>The focus frame is drawn: the keyboard or the pad moved or pressed since the last pointer press.</summary>
    public bool ShowsFocus { get; private set; }

    /// <summary>A panel takes the keyboard's and pad's presses now, or took one this frame.</summary>
    public bool TakesFocusPresses => _focusScope is not null || _submittedFrame == _world.Time.FrameCount;

    internal void Register(FocusScope scope)
    {
        _scopes.Remove(scope);
        _scopes.Add(scope);
    }

    internal void Unregister(FocusScope scope) => _scopes.Remove(scope);

    /// <summary>Moves the focus to <paramref name="target"/> when it is a control of the panel holding the focus.</summary>
    public void Focus(Selectable target)
    {
        if (_focusScope is not null && IsCandidate(target, _focusScope)) SetFocused(target);
    }

    private void ProcessFocus()
    {
        var input = _world.Input;
        var scope = _scopes.Count > 0 ? _scopes[^1] : null;
        if (scope != _focusScope)
        {
            _focusScope = scope;
            SetFocused(scope is null ? null : scope.FirstSelected is { } first && IsCandidate(first, scope) ? first : FirstCandidate(scope));
        }
        else if (scope is not null && (Focused is null || !IsCandidate(Focused, scope))) SetFocused(FirstCandidate(scope));

        if (input.GetPointerButtonDown(0)) SetShown(false);
        if (scope is null) return;

        var move = input.GetMoveDown();
        if (move != MoveDirection.None)
        {
            SetShown(true);
            if (Focused is not null && Nearest(Focused, move, scope) is { } next) SetFocused(next);
        }
        if (Focused is not null && (input.GetKeyDown(Key.Enter) || input.GetPadButtonDown(PadButton.A)))
        {
            SetShown(true);
            _submittedFrame = _world.Time.FrameCount;
            Focused.Submit();
        }
    }

    private void SetFocused(Selectable? target)
    {
        if (Focused == target) return;
        Focused?.SetFocused(false);
        Focused = target;
        target?.SetFocused(ShowsFocus);
    }

    private void SetShown(bool shown)
    {
        ShowsFocus = shown;
        Focused?.SetFocused(shown);
    }

    private Selectable? FirstCandidate(FocusScope scope)
    {
        CollectCandidates(scope);
        return _candidates.Count > 0 ? _candidates[0] : null;
    }

    // The candidate whose centre lies that way (no more than twice as far across the step as along it),
    // scored by the distance along the step plus twice the distance across it, so a control straight
    // ahead wins over a closer one off to the side.
    private Selectable? Nearest(Selectable from, MoveDirection move, FocusScope scope)
    {
        CollectCandidates(scope);
        var step = move switch
        {
            MoveDirection.Left => -Vector2.UnitX,
            MoveDirection.Right => Vector2.UnitX,
            MoveDirection.Up => -Vector2.UnitY,
            _ => Vector2.UnitY,
        };
        var origin = from.RectTransform.GetScreenRect().Center;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var d = _candidates[i].RectTransform.GetScreenRect().Center - origin;
            float along = Vector2.Dot(d, step);
            float across = MathF.Abs(d.X * step.Y - d.Y * step.X);
            if (along < 1f || across > 2f * along) continue;
            float score = along + 2f * across;
            if (score < bestScore) (best, bestScore) = (_candidates[i], score);
        }
        return best;
    }

    // The panel's own node is its backdrop (a button there only swallows presses): its children hold the controls.
    private void CollectCandidates(FocusScope scope)
    {
        _candidates.Clear();
        for (int i = 0; i < scope.Node.ChildCount; i++) Collect(scope.Node.GetChild(i), _candidates);
    }

    private static void Collect(Node node, List<Selectable> into)
    {
        if (!node.ActiveInHierarchy) return;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Selectable { Focusable: true } s && s.IsInteractable()) into.Add(s);
        for (int i = 0; i < node.ChildCount; i++) Collect(node.GetChild(i), into);
    }

    private static bool IsCandidate(Selectable s, FocusScope scope)
    {
        if (!s.Focusable || !s.IsInteractable() || !s.Node.ActiveInHierarchy) return false;
        for (var n = s.Node.Parent; n is not null; n = n.Parent)
            if (n == scope.Node) return true;
        return false;
    }
}
