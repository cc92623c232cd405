using static Raylib_cs.Raylib;

namespace Tessaril.Engine.Raylib;

/// <summary>
/// Draws a frame into the window: the cameras in order of depth (lowest first, each clearing
/// as it is set to), the canvases over them, then answers screenshot requests from the
/// finished picture before it is shown.
/// </summary>
public sealed class RaylibRenderer : IFrameRenderer, IDisposable
{
    private readonly TextureCache _textures = new();
    private readonly MeshDrawer _meshes;
    private readonly CanvasDrawer _canvas;
    private readonly List<Camera> _order = [];

    internal RaylibRenderer(World world)
    {
        _meshes = new MeshDrawer(_textures);
        _canvas = new CanvasDrawer(_textures);
        Reader = new RaylibScreenReader(world, _meshes);
    }

    internal IScreenReader Reader { get; }

    /// <summary>3D draw calls of the last frame.</summary>
    public int DrawCalls { get; private set; }

    public void Render(World world)
    {
        BeginDrawing();
        DrawFrame(world);
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Screenshots.For(world).ServePending(Reader);
        EndDrawing();
    }

    /// <summary>Draws the cameras and the interface into the current target, without beginning or ending the frame.</summary>
    public void DrawFrame(World world)
    {
        SortCameras(RenderRegistry.For(world).Cameras);
        float aspect = world.Screen.Height > 0 ? (float)world.Screen.Width / world.Screen.Height : 1f;
        DrawCalls = 0;
        if (_order.Count == 0) ClearBackground(Raylib_cs.Color.Black);
        for (int i = 0; i < _order.Count; i++)
        {
            _meshes.Draw(world, _order[i], aspect);
            DrawCalls += _meshes.DrawCalls;
        }
        _canvas.Draw(world);
    }

    public void Dispose()
    {
        _canvas.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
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
            while (j >= 0 && _order[j].depth > c.depth) { _order[j + 1] = _order[j]; j--; }
            _order[j + 1] = c;
        }
    }
}
