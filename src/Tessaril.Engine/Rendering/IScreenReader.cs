namespace Tessaril.Engine.Rendering;

/// <summary>What a backend offers for pictures of the screen: reading the frame just drawn, and drawing one camera off-screen.</summary>
public interface IScreenReader
{
    /// <summary>The pixels of the frame being drawn (all of it when <paramref name="region"/> is null).</summary>
    Texture2D ReadScreen(RectInt? region);

    /// <summary>Draws <paramref name="camera"/>'s view into a picture of the given size, away from the screen.</summary>
    Texture2D RenderCamera(Camera camera, int width, int height);
}
