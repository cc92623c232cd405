/*
 * Reads rendered pixels back from the GPU and turns them into engine textures, either from the
 * current framebuffer or from a camera drawn off screen. Both paths end in ToTexture, which copies
 * a rectangle row by row. The native image and render target are released in finally blocks, so
 * the returned texture must hold its own pixels.
 */
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;
using static Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;

namespace Tessaril.Engine.Raylib;

/// <summary>Pictures from the window: the frame being drawn (read back before it is shown), or one camera drawn into an off-screen target.</summary>
internal sealed unsafe class RaylibScreenReader(World world, MeshDrawer meshes) : IScreenReader
{
    public Texture2D ReadScreen(RectInt? region)
    {
        var image = LoadImageFromScreen();
        try
        {
            var full = new RectInt(0, 0, image.Width, image.Height);
            // A region that clamps to nothing, such as one wholly outside the screen, falls back
            // to the full picture.
            var r = (region ?? full).ClampTo(image.Width, image.Height);
            return ToTexture(image, r.Width > 0 && r.Height > 0 ? r : full, "Screen");
        }
        finally
        {
            UnloadImage(image);
        }
    }

    public Texture2D RenderCamera(Camera camera, int width, int height)
    {
        var target = LoadRenderTexture(width, height);
        try
        {
            BeginTextureMode(target);
            // The cast comes before the division, so 1920 by 1080 gives about 1.78, not 1.
            meshes.Draw(world, camera, (float)width / height);
            EndTextureMode();
            var image = LoadImageFromTexture(target.Texture);
            // Render targets read back bottom row first.
            ImageFlipVertical(ref image);
            try
            {
                return ToTexture(image, new RectInt(0, 0, width, height), camera.Name);
            }
            finally
            {
                UnloadImage(image);
            }
        }
        finally
        {
            UnloadRenderTexture(target);
        }
    }

    private static Texture2D ToTexture(RlImage image, RectInt r, string name)
    {
        if (image.Format != Raylib_cs.PixelFormat.UncompressedR8G8B8A8) ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
        var texture = new Texture2D(r.Width, r.Height, name: name);
        var pixels = texture.GetPixelData();
        var source = (Color32*)image.Data;
        // Rows are cut from a wider image: with X 10, Y 5 and image width 100, row 0 starts at
        // pixel 510.
        for (int y = 0; y < r.Height; y++)
            new ReadOnlySpan<Color32>(source + (r.Y + y) * image.Width + r.X, r.Width).CopyTo(pixels.Slice(y * r.Width, r.Width));
        texture.Apply(false);
        return texture;
    }
}
