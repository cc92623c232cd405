using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;
using static Raylib_cs.Raylib;

namespace Tessaril.Engine.Raylib;

/// <summary>
/// Draws a frame into the window: the cameras in order of depth (lowest first, each clearing
/// as it is set to), the canvases over them, then answers screenshot requests from the
/// finished picture before it is shown. The world's <see cref="RenderQuality"/> decides the
/// shading, the texture sampling and the resolution of the 3D scene (below 1, the scene is
/// drawn off-screen and stretched over the window; the interface always gets the full
/// resolution); it is read again whenever its version moves.
/// </summary>
public sealed class RaylibRenderer : IFrameRenderer, IDisposable
{
    private readonly TextureCache _textures = new();
    private readonly MeshDrawer _meshes;
    private readonly CanvasDrawer _canvas;
    private readonly SceneTarget _scene = new();
    private readonly List<Camera> _order = [];
    private readonly int _windowSamples;
    private RenderQuality? _quality;
    private int _qualityVersion;
    private RenderQualityLevel? _level;
    private int _askedSamples;

    internal RaylibRenderer(World world, int windowSamples)
    {
        _meshes = new MeshDrawer(_textures);
        _canvas = new CanvasDrawer(_textures);
        _windowSamples = windowSamples;
        _askedSamples = windowSamples;
        Reader = new RaylibScreenReader(world, _meshes);
    }

    internal IScreenReader Reader { get; }

    private string? _notice;
    private double _noticeFrom, _noticeUntil;

    /// <summary>Shows a short line at the top of the window for <paramref name="seconds"/>, over everything and left out of screenshots.</summary>
    public void ShowNotice(string text, double seconds = 1.6)
    {
        _notice = text;
        _noticeFrom = GetTime();
        _noticeUntil = _noticeFrom + seconds;
    }

    /// <summary>3D draw calls of the last frame.</summary>
    public int DrawCalls { get; private set; }

    public void Render(World world)
    {
        BeginDrawing();
        DrawFrame(world);
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Screenshots.For(world).ServePending(Reader);
        DrawNotice();
        EndDrawing();
    }

    /// <summary>Draws the cameras and the interface into the window's back buffer, without beginning or ending the frame.</summary>
    public void DrawFrame(World world)
    {
        ApplyQuality(world);
        SortCameras(RenderRegistry.For(world).Cameras);
        int width = world.Screen.Width, height = world.Screen.Height;
        var (sceneWidth, sceneHeight) = _level?.SceneSize(width, height) ?? (width, height);
        bool scaled = sceneWidth != width || sceneHeight != height;
        if (scaled) _scene.Begin(sceneWidth, sceneHeight);
        else _scene.Release();
        float aspect = height > 0 ? (float)width / height : 1f;
        DrawCalls = 0;
        if (_order.Count == 0) ClearBackground(Raylib_cs.Color.Black);
        for (int i = 0; i < _order.Count; i++)
        {
            _meshes.Draw(world, _order[i], aspect);
            DrawCalls += _meshes.DrawCalls;
        }
        if (scaled) _scene.EndAndPresent(width, height);
        _canvas.Draw(world);
    }

    // A flash over the whole window when the notice is new, then a pill with its words that fades out.
    private void DrawNotice()
    {
        if (_notice is null) return;
        double left = _noticeUntil - GetTime();
        if (left <= 0) { _notice = null; return; }
        float fade = (float)Math.Min(1.0, left / 0.4);
        int width = GetScreenWidth();
        double shown = GetTime() - _noticeFrom;
        if (shown < 0.15) DrawRectangle(0, 0, width, GetScreenHeight(), Raylib_cs.Raylib.Fade(Raylib_cs.Color.White, (float)(0.5 * (1 - shown / 0.15))));
        int size = Math.Max(16, width / 24);
        int textWidth = MeasureText(_notice, size);
        int x = (width - textWidth) / 2, y = size;
        DrawRectangleRounded(new Raylib_cs.Rectangle(x - size * 0.6f, y - size * 0.35f, textWidth + size * 1.2f, size * 1.7f), 0.5f, 8, Raylib_cs.Raylib.Fade(new Raylib_cs.Color(20, 22, 36, 255), 0.9f * fade));
        DrawText(_notice, x, y, size, Raylib_cs.Raylib.Fade(Raylib_cs.Color.White, fade));
    }

    public void Dispose()
    {
        _scene.Dispose();
        _canvas.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
    }

    private void ApplyQuality(World world)
    {
        var quality = world.TryGet<RenderQuality>();
        if (ReferenceEquals(quality, _quality) && (quality is null || quality.Version == _qualityVersion)) return;
        _quality = quality;
        _qualityVersion = quality?.Version ?? 0;
        _level = quality?.Current;
        _meshes.Lit = _level?.LitShading ?? true;
        _textures.SetSampling(_level?.Mipmaps ?? true, _level?.Anisotropic ?? false);
        if (quality is not null) CheckMultisampling(quality);
    }

    // Multisampling is fixed when the window is made, before the game has chosen its level, and this
    // renderer does not remake windows (that would drop every GPU resource): it says so once per change.
    private void CheckMultisampling(RenderQuality quality)
    {
        var level = quality.Current;
        // The window offers four samples or none; any other count asks for the four.
        int asked = level.MsaaSamples > 0 ? 4 : 0;
        if (asked == _windowSamples) quality.WindowRestarted();
        if (asked == _askedSamples) return;
        _askedSamples = asked;
        if (asked == _windowSamples) return;
        Log.Info(asked == 0
            ? $"[QualityLevel] '{level.Name}' asks for no multisampling; the window keeps its {_windowSamples}x until it is opened again (start with --no-antialias for none)."
            : $"[QualityLevel] '{level.Name}' asks for {asked}x multisampling; the window was opened without it and keeps that until it is opened again.");
    }

    private void SortCameras(IReadOnlyList<Camera> cameras)
    {
        _order.Clear();
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i].IsActiveAndEnabled) _order.Add(cameras[i]);
        for (int i = 1; i < _order.Count; i++)
        {
            var c = _order[i];
            int j = i - 1;
            while (j >= 0 && _order[j].Depth > c.Depth) { _order[j + 1] = _order[j]; j--; }
            _order[j + 1] = c;
        }
    }
}
