using Tessaril.Engine.Core;

namespace Tessaril.Engine.Rendering;

/// <summary>
/// Pictures of the screen for game code and tools. A request is answered once this frame has
/// been drawn: the window backend answers it between drawing and showing the frame; headless
/// runs (no renderer) answer it after the late ticks with a blank picture. One per world, made
/// on first use; the backend sets <see cref="Reader"/>.
/// </summary>
public sealed class Screenshots : IFrameSystem
{
    private readonly List<(RectInt? Region, Action<Texture2D> Done)> _pending = [];
    private readonly List<(RectInt? Region, Action<Texture2D> Done)> _serving = [];

    public static Screenshots For(World world) => world.GetOrAddService<Screenshots>();

    /// <summary>The backend's reader; null in headless runs.</summary>
    public IScreenReader? Reader { get; set; }

    public FramePhase Phase => FramePhase.AfterLateTicks;

    public bool HasPending => _pending.Count > 0;

    /// <summary>Asks for the pixels of this frame (all of it, or <paramref name="region"/>, pixels from the top left).</summary>
    public void Request(RectInt? region, Action<Texture2D> onCaptured) => _pending.Add((region, onCaptured));

    /// <summary>
    /// Writes this frame as a PNG file (folders are made as needed). The outcome is logged:
    /// "Screenshot saved: PATH" or, when the file cannot be written, an error naming the path.
    /// </summary>
    public void SaveScreenshot(string path, Action<bool>? done = null) =>
        Request(null, picture =>
        {
            // Written first: "done?.Invoke(WritePng(...))" would skip the write when nobody waits for the outcome.
            bool written = WritePng(picture, path);
            done?.Invoke(written);
        });

    /// <summary>Draws a camera's view into a picture now (blank in headless runs).</summary>
    public Texture2D RenderCamera(Camera camera, int width, int height)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), $"A camera picture needs a size of at least 1 × 1, not {width} × {height}.");
        return (Reader ?? new BlankScreenReader(camera.World)).RenderCamera(camera, width, height);
    }

    /// <summary>Answers the waiting requests from <paramref name="reader"/>; the renderer calls this once the frame is drawn.</summary>
    public void ServePending(IScreenReader reader)
    {
        if (_pending.Count == 0) return;
        _serving.AddRange(_pending);
        _pending.Clear();
        Texture2D? whole = null;
        foreach (var (region, done) in _serving)
        {
            Texture2D picture = region is null ? whole ??= reader.ReadScreen(null) : reader.ReadScreen(region);
            try
            {
                done(picture);
            }
            catch (Exception e)
            {
                Log.Error($"A screenshot handler failed: {e}");
            }
        }
        _serving.Clear();
    }

    /// <summary>Writes a picture as PNG; false (and an error in the log) when the file cannot be written.</summary>
    public static bool WritePng(Texture2D picture, string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.WriteAllBytes(path, picture.EncodeToPNG());
            Log.Info($"Screenshot saved: {path}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Screenshot could not be written to {path}: {e.Message}");
            return false;
        }
    }

    void IFrameSystem.FrameUpdate(World world)
    {
        if (world.Renderer is null) ServePending(Reader ?? new BlankScreenReader(world));
    }
}
