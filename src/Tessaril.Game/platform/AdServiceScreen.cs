using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;

namespace Tessaril.Game.Platform;

/// <summary>
/// Where the ad service draws: its own canvas above every other, kept across scene loads,
/// with the full-screen ad while one is on screen and the visible banner strips.
/// </summary>
public sealed class AdServiceScreen : Component
{

    /// <summary>Above every game canvas, so the ad is drawn last and takes the pointer first.</summary>
    public const int SortingOrder = 30000;

    /// <summary>Canvas units to a banner's density-independent pixel (a phone is about 360 of them wide).</summary>
    public const float UnitsPerDp = 2f;

    private readonly List<(AdServiceBannerView View, Node Strip)> _strips = [];
    private Vector2 _stripsLaidOutFor;
    private AdService? _service;
    private Canvas? _canvas;
    private AdServiceOverlayView? _view;

    /// <summary>The view of the full-screen ad on screen, if any.</summary>
    internal AdServiceOverlayView? View => _view;

    /// <summary>Makes the world's ad screen for <paramref name="service"/> unless there is one.</summary>
    public static AdServiceScreen Attach(World world, AdService service)
    {
        var existing = world.FindComponent<AdServiceScreen>();
        if (existing is not null) return existing;
        var node = world.CreateNode(SceneNames.AdScreen);
        world.KeepAcrossLoads(node);
        return node.AddComponent<AdServiceScreen>(s => s._service = service);
    }

    protected override void OnCreate()
    {
        _canvas = Node.AddComponent<Canvas>(c => c.SortingOrder = SortingOrder);
        _service!.OverlayOpened += Open;
        if (_service.ActiveOverlay is { IsOpen: true } open) Open(open);
    }

    protected override void OnRemove()
    {
        if (_service is not null) _service.OverlayOpened -= Open;
    }

    private void Open(AdServiceOverlay overlay)
    {
        if (_view is not null) Destroy(_view.Root);
        _view = new AdServiceOverlayView(Node, overlay);
        overlay.Closed += Closed;
    }

    private void Closed(AdServiceOverlay overlay)
    {
        overlay.Closed -= Closed;
        if (_view?.Overlay != overlay) return;
        Destroy(_view.Root);
        _view = null;
    }

    protected override void Tick()
    {
        _view?.Refresh();
        SyncBanners();
    }

    /// <summary>Keeps one strip per visible banner; banners come and go rarely, so this only compares.</summary>
    private void SyncBanners()
    {
        var banners = _service!.Banners;
        // A resized window lays the strips out anew.
        bool resized = _canvas!.Size != _stripsLaidOutFor;
        _stripsLaidOutFor = _canvas.Size;
        for (int i = _strips.Count - 1; i >= 0; i--)
        {
            var (view, strip) = _strips[i];
            if (!resized && view.IsVisible && Contains(banners, view)) continue;
            Destroy(strip);
            _strips.RemoveAt(i);
        }
        for (int i = 0; i < banners.Count; i++)
        {
            var view = banners[i];
            if (view.IsVisible && !HasStrip(view)) _strips.Add((view, MakeStrip(view)));
        }
    }

    private static bool Contains(IReadOnlyList<AdServiceBannerView> banners, AdServiceBannerView view)
    {
        for (int i = 0; i < banners.Count; i++) if (ReferenceEquals(banners[i], view)) return true;
        return false;
    }

    private bool HasStrip(AdServiceBannerView view)
    {
        for (int i = 0; i < _strips.Count; i++) if (ReferenceEquals(_strips[i].View, view)) return true;
        return false;
    }

    private Node MakeStrip(AdServiceBannerView view)
    {
        var size = _canvas!.Size;
        var (x, top, w, h) = view.Layout(size.X, size.Y, UnitsPerDp);
        // The layout counts from the top left; canvas space counts from the bottom left.
        var rect = AdServiceWidgets.At(Node, "Banner", Vector2.Zero, Vector2.Zero, new Vector2(x, size.Y - top - h), new Vector2(w, h));
        AdServiceWidgets.Fill(rect, new Color(0.15f, 0.45f, 0.85f), takesPointer: true);
        AdServiceWidgets.Button(rect, view.Click);
        string adapter = view.MediationAdapterClassName() ?? "";
        string label = (view.IsTestAd ? "Test Ad · " : "Ad · ") + adapter[(adapter.LastIndexOf('.') + 1)..];
        AdServiceWidgets.Label(AdServiceWidgets.Stretch(rect.Node, "Label", Vector2.Zero, Vector2.One), label, 24, Color.White);
        return rect.Node;
    }
}
