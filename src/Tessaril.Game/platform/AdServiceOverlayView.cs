using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;

namespace Tessaril.Game.Platform;

/// <summary>
/// Draws one full-screen ad over everything: a dark backdrop that takes the pointer, the ad's
/// panel (a click on it "opens the advertiser"), the ad's title and network, a countdown, for a rewarded
/// video a progress bar, and the close button once it is offered. Texts change only when the
/// whole seconds left change.
/// </summary>
internal sealed class AdServiceOverlayView
{
    private static readonly Color Backdrop = new(0.06f, 0.07f, 0.1f, 0.96f);
    private static readonly Color Panel = new(0.92f, 0.55f, 0.18f);
    private static readonly Color Ink = Color.White;
    private static readonly Color Faint = new(1f, 1f, 1f, 0.6f);

    private readonly AdServiceOverlay _overlay;
    private readonly Node _root;
    private readonly Text _countdown;
    private readonly Image? _progress;
    private readonly Node _close;
    /// <summary>
    /// SecondsLeft does not go below 0, so -1 matches no real value and the first Refresh has to
    /// write the text.
    /// </summary>
    private int _shownSeconds = -1;
    private bool _shownWatched;

    public AdServiceOverlayView(Node canvas, AdServiceOverlay overlay)
    {
        _overlay = overlay;
        var root = AdServiceWidgets.Stretch(canvas, SceneNames.AdOverlay, Vector2.Zero, Vector2.One);
        _root = root.Node;
        // The backdrop swallows taps; only the ad itself leads to the advertiser, so a tap where the
        // close button is about to appear is no click on the ad.
        AdServiceWidgets.Fill(root, Backdrop, takesPointer: true);

        bool rewarded = overlay.Kind == AdServiceAdKind.RewardedVideo;
        var panel = AdServiceWidgets.At(_root, "Ad", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0f, 40f), new(600f, 700f));
        AdServiceWidgets.Fill(panel, Panel, takesPointer: true);
        AdServiceWidgets.Button(panel, overlay.Click);
        string title = (overlay.IsTest ? "Test Ad · " : "") + (rewarded ? "Rewarded video" : "Advertisement");
        AdServiceWidgets.Label(AdServiceWidgets.At(panel.Node, "Title", new(0.5f, 1f), new(0.5f, 1f), new(0f, -40f), new(560f, 60f)), title, 40, Ink);
        AdServiceWidgets.Label(AdServiceWidgets.At(panel.Node, "Network", new(0.5f, 0f), new(0.5f, 0f), new(0f, 30f), new(560f, 40f)),
            "served by " + ShortName(overlay.AdapterName), 20, Faint);
        _countdown = AdServiceWidgets.Label(AdServiceWidgets.At(panel.Node, "Countdown", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(560f, 80f)), "", 34, Ink);

        if (rewarded)
        {
            var bar = AdServiceWidgets.At(_root, "Progress", new(0.5f, 0f), new(0.5f, 0f), new(0f, 120f), new(600f, 16f));
            AdServiceWidgets.Fill(bar, Faint.WithAlpha(0.25f), takesPointer: false);
            var fill = AdServiceWidgets.Stretch(bar.Node, "Fill", Vector2.Zero, Vector2.One);
            _progress = fill.Node.AddComponent<Image>(i =>
            {
                i.Color = Panel;
                i.Type = ImageType.Filled;
                i.FillMethod = FillMethod.Horizontal;
                i.FillAmount = 0f;
                i.RaycastTarget = false;
            });
        }

        var close = AdServiceWidgets.At(_root, "Close", new(1f, 1f), new(1f, 1f), new(-24f, -24f), new(180f, 72f));
        AdServiceWidgets.Fill(close, new Color(0f, 0f, 0f, 0.7f), takesPointer: true);
        AdServiceWidgets.Button(close, () => overlay.Close());
        AdServiceWidgets.Label(AdServiceWidgets.Stretch(close.Node, "Label", Vector2.Zero, Vector2.One), "Close  X", 28, Ink);
        _close = close.Node;
        Refresh();
    }

    public AdServiceOverlay Overlay => _overlay;

    public Node Root => _root;

    /// <summary>The close button's node (shown once closing is offered).</summary>
    public Node CloseButton => _close;

    public string CountdownText => _countdown.Value;

    public void Refresh()
    {
        if (_progress is not null) _progress.FillAmount = _overlay.Duration > 0f ? _overlay.Elapsed / _overlay.Duration : 1f;
        if (_close.ActiveSelf != _overlay.CanClose) _close.SetActive(_overlay.CanClose);
        int seconds = _overlay.SecondsLeft;
        if (seconds == _shownSeconds && _overlay.WatchedToEnd == _shownWatched) return;
        _shownSeconds = seconds;
        _shownWatched = _overlay.WatchedToEnd;
        _countdown.Value = _overlay.Kind == AdServiceAdKind.RewardedVideo
            ? (_overlay.WatchedToEnd ? "Reward granted" : $"Reward in {seconds} s")
            : (_overlay.WatchedToEnd ? "" : $"Close in {seconds} s");
    }

    private static string ShortName(string adapterName)
    {
        // Keeps what follows the last dot: "a.b.C" gives "C", a name without dots stays whole.
        int dot = adapterName.LastIndexOf('.');
        return dot >= 0 ? adapterName[(dot + 1)..] : adapterName.Length > 0 ? adapterName : "the ad network";
    }
}
