using System.Numerics;
using Raylib_cs;
using Tessaril.Engine.Rendering;
using static Raylib_cs.Raylib;
using Color = Tessaril.Engine.Rendering.Color;

namespace Tessaril.Engine.Raylib;

/// <summary>
/// The off-screen picture the 3D scene is drawn into when the quality level renders below the
/// window's resolution, then stretched over the whole window (smoothly) before the interface
/// is drawn on top at full resolution. Made on first use and again when its size changes.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    private RenderTexture2D _target;
    private int _width, _height;

    /// <summary>Starts drawing into a picture of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public void Begin(int width, int height)
    {
        if (_target.Id == 0 || width != _width || height != _height)
        {
            Release();
            _target = LoadRenderTexture(width, height);
            SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _width = width;
            _height = height;
        }
        BeginTextureMode(_target);
    }

    /// <summary>Stops drawing into the picture and stretches it over a window of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public void EndAndPresent(int width, int height)
    {
        EndTextureMode();
        // Blending off: see-through objects leave alpha below 1 in the picture, which must not let the back buffer show through.
        Rlgl.DisableColorBlend();
        // Render targets are stored bottom row first, hence the negative source height.
        DrawTexturePro(_target.Texture, new Rectangle(0, 0, _width, -_height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Frees the picture (when the scene is drawn at full resolution again).</summary>
    public void Release()
    {
        if (_target.Id == 0) return;
        UnloadRenderTexture(_target);
        _target = default;
    }

    public void Dispose() => Release();
}
