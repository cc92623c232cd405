
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;

namespace Tessaril.Game.UI;

/// <summary>
/// A screenshot tool: setting <see cref="cut"/> saves the whole screen at its own resolution as
/// "Screenshot.png" in the game's data folder; <see cref="CaptureScreen"/> saves one rectangle of
/// it there. A picture that cannot be written is logged and ends that capture.
/// </summary>
public sealed class screenCut : Component
{
    public const string FileName = "Screenshot.png";

    /// <summary>Asks for a screenshot on the next tick.</summary>
    public bool cut;

    public string PicturePath => Path.Combine(World.DataFolder, FileName);

    protected override void Tick()
    {
        if (!cut) return;
        cut = false;
        Screenshots.For(World).SaveScreenshot(PicturePath);
    }

    /// <summary>Saves <paramref name="rect"/> (screen pixels from the top left) of the frame being drawn.</summary>
    public void CaptureScreen(RectInt rect)
    {
        string path = PicturePath;
        Screenshots.For(World).Request(rect, picture =>
        {
            if (Screenshots.WritePng(picture, path)) Log.Info(string.Format("截屏了一张图片: {0}", path));
        });
    }
}
