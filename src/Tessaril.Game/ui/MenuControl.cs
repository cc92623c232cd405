using System.Collections;
using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Input;
using Tessaril.Engine.UI;

namespace Tessaril.Game.UI;

/// <summary>
/// Slides a panel in and out of view. The panel is as tall as the screen on an interface 720
/// units wide; its hidden and shown anchored positions are worked out at its first enabling
/// from the slide direction. Sliding in shows <see cref="allImage"/> and starts the pop-ins
/// under <see cref="allReset"/>; sliding out hides <see cref="bg"/> and <see cref="allImage"/>
/// and resets those pop-ins. Slides run on real time, so a panel still moves while play is paused.
/// When the window changes shape the panel keeps the canvas's size, and its slide positions scale with it.
/// </summary>
public sealed class MenuControl : Component
{
    public float moveSpeed = 3f;
    public Vector2 _hidePos;
    public Vector2 _showPos;
    public RectTransform? _rectTransfrom;
    public bool _isShow;
    public bool _isShowHS;
    public Node? bg;
    public Node? allImage;
    public Node? allReset;
    public Set_type _isType;
    public bool _isHS = true;

    private bool _slidingIn;
    private bool _hideWhenIn;

    // The canvas size the panel's size and positions were laid out for.
    private Vector2 _laidOutFor;

    // The screen in interface units: the canvas the panel lies in, else a canvas 720 units wide.
    private Vector2 CanvasSize =>
        RectTransform.Of(Node).Canvas?.Size ?? new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceWidth / Math.Max(1, World.Screen.Width) * Math.Max(1, World.Screen.Height));

    protected override void OnCreate()
    {
        var rect = RectTransform.Of(Node);
        _laidOutFor = CanvasSize;
        rect.SizeDelta = new Vector2(0f, _laidOutFor.Y);
        rect.AnchoredPosition = new Vector2(0f, -0.5f * _laidOutFor.Y);
    }

    protected override void OnEnable()
    {
        // A slide cut off by hiding the panel ends with it.
        _slidingIn = false;
        _hideWhenIn = false;
        if (_rectTransfrom is not null) return;
        FollowCanvasSize();
        _rectTransfrom = RectTransform.Of(Node);
        if (_hidePos == Vector2.Zero) _hidePos = _rectTransfrom.AnchoredPosition;
        var size = _rectTransfrom.Size;
        var hide = _hidePos;
        switch (_isType)
        {
            case Set_type.up: _showPos = new Vector2(hide.X, hide.Y - size.Y); break;
            case Set_type.left: _showPos = new Vector2(hide.X + size.X, hide.Y); break;
            case Set_type.right: _showPos = new Vector2(hide.X - size.X, hide.Y); break;
            case Set_type.down: _showPos = new Vector2(hide.X, hide.Y + size.Y); break;
            case Set_type.no:
                _showPos = hide;
                _hidePos = new Vector2(hide.X + size.X, hide.Y);
                break;
        }
        _isShow = false;
    }

    protected override void OnStart()
    {
        if (_isHS && !_isShowHS) ShowMenu();
        _isShow = false;
    }

    protected override void LateTick()
    {
        FollowCanvasSize();
        if (Input.GetKeyDown(Key.Tab)) Hs_Move();
    }

    /// <summary>Toggles the panel: out when it is shown, in otherwise.</summary>
    public void Hs_Move()
    {
        if (!Node.ActiveInHierarchy) return;
        if (_isShow) HideMenu();
        else ShowMenu();
    }

    public void ShowMenu()
    {
        if (Node.ActiveInHierarchy) StartRoutine(Appear());
    }

    public void HideMenu()
    {
        if (!Node.ActiveInHierarchy) return;
        // A close tapped while the panel is still sliding in is kept for when it is in, never lost.
        if (_slidingIn) _hideWhenIn = true;
        else StartRoutine(Disappear());
    }

    public IEnumerator Appear()
    {
        if (_isShow) yield break;
        _slidingIn = true;
        yield return Slide(showing: true);
        _slidingIn = false;
        if (!_hideWhenIn) yield break;
        _hideWhenIn = false;
        yield return Disappear();
    }

    public IEnumerator Disappear()
    {
        if (!_isShow) yield break;
        yield return Slide(showing: false);
        if (!_isHS) Node.SetActive(false);
    }

    // Positions are read at every step, so a resize during a slide is followed at once.
    private IEnumerator Slide(bool showing)
    {
        double t0 = Time.UnscaledTime;
        float t;
        do
        {
            t = (float)(Time.UnscaledTime - t0) * moveSpeed;
            var (from, to) = showing ? (_hidePos, _showPos) : (_showPos, _hidePos);
            var position = Vector2.Lerp(from, to, Math.Clamp(t, 0f, 1f));
            if (t >= 1f) Arrive(showing);
            RectTransform.Of(Node).AnchoredPosition = position;
            yield return Wait.EndOfFrame;
        } while (t < 1f);
    }

    private void Arrive(bool shown)
    {
        if (!shown) bg?.SetActive(false);
        _isShow = shown;
        allImage?.SetActive(shown);
        ForEachPopIn(enable: shown);
    }

    private void ForEachPopIn(bool enable)
    {
        if (allReset is null) return;
        for (int i = 0; i < allReset.ChildCount; i++)
        {
            if (allReset.GetChild(i).GetComponent<ImageScale>() is not { } popIn) continue;
            if (enable) popIn.Enabled = true;
            else popIn.Reset();
        }
    }

    // The panel was made as tall as the screen; when the window changes shape (a resize, full
    // screen), its height and its slide positions scale with the canvas so it still fits.
    private void FollowCanvasSize()
    {
        var size = CanvasSize;
        if (size == _laidOutFor || _laidOutFor.X <= 0f || _laidOutFor.Y <= 0f) return;
        var ratio = size / _laidOutFor;
        _laidOutFor = size;
        var rect = RectTransform.Of(Node);
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, rect.SizeDelta.Y * ratio.Y);
        rect.AnchoredPosition *= ratio;
        _hidePos *= ratio;
        _showPos *= ratio;
    }
}
