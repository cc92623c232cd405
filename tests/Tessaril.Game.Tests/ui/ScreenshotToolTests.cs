/*
 * Checks the two screenshot tools against real files in a temporary data folder. CameraShoot
 * answers the Space key: it writes a PNG, then adds a preview under Canvas/Image that shrinks,
 * rests and is hidden. The previews share one rest counter. screenCut saves the screen or a
 * rectangle of it to one fixed file name. Results are read from the folder, the nodes and the
 * captured log lines.
 */
using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Input;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;
using Tessaril.Game.UI;

namespace Tessaril.Game.Tests.UI;

/// <summary>
/// Classes in one xUnit collection do not run side by side, which matters while _log is collecting
/// lines.
/// </summary>
[Collection("Log")]
public sealed class ScreenshotToolTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the GUID gives each test its own folder.
    /// </summary>
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "tessaril-shots-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        if (Directory.Exists(_dataFolder)) Directory.Delete(_dataFolder, recursive: true);
    }

    /// <summary>
    /// Sets up what a capture needs before Space is pressed: a camera tagged MainCamera and the
    /// Canvas/Image node that becomes the parent of the previews.
    /// </summary>
    private static CameraShoot Tool(UiWorld w)
    {
        var camera = w.World.CreateNode("Main Camera").AddComponent<Camera>(c => c.ClearColor = new Color(0.2f, 0.4f, 0.6f, 1f));
        camera.Node.Tag = "MainCamera";
        w.Canvas.Node.CreateChild("Image").AddComponent<RectTransform>();
        return w.World.CreateNode("Shooter").AddComponent<CameraShoot>();
    }

    [Fact]
    public void TwoScreenshotsInARow_TwoPreviews_EachShrinks_AndBothCountTheSameRest()
    {
        using var w = new UiWorld(dataFolder: _dataFolder);
        var tool = Tool(w);
        w.Step();

        w.Tap(Key.Space);
        w.Step();
        w.Tap(Key.Space);
        Assert.Equal(2, _log.Lines.Count(l => l == "截屏"));
        // The name holds only the scene's build index, so both captures write to the same path.
        string file = Path.Combine(_dataFolder, "Resources", "ScreenShot", "screenshot" + w.World.Scenes.ActiveScene.BuildIndex + ".png");
        Assert.True(File.Exists(file), string.Join("\n", _log.Lines));
        // A PNG file begins with these four bytes, so this checks the format and not just that a
        // file exists.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(file)[..4]);

        w.Run(0.5f);
        var parent = w.World.Find("Canvas/Image")!;
        var previews = parent.Children.Where(c => c.Name == CameraShoot.PreviewName).ToList();
        Assert.Equal(2, previews.Count);
        foreach (var p in previews)
        {
            var sprite = p.GetComponent<Image>()!.Sprite!;
            // The preview texture has half the window's 540 × 960 pixels on each side.
            Assert.Equal((270, 480), (sprite.Texture.Width, sprite.Texture.Height));
            Assert.InRange(RectTransform.Of(p).SizeDelta.X, 350f, 540f);
        }

        // 1000 units a second from 540 × 960 to 350 × 700 takes about 0.3 s.
        w.Run(0.4f);
        Assert.All(previews, p => Assert.Equal(new Vector2(350f, 700f), RectTransform.Of(p).SizeDelta));
        Assert.All(previews, p => Assert.True(p.ActiveSelf));

        // Two shrinks count the one rest: the first preview is hidden after about 150 frames, not 300.
        w.Step(160);
        Assert.Contains(previews, p => !p.ActiveSelf);
        Assert.True(tool.RemainCount < 300);
    }

    [Fact]
    public void AWriteThatFails_IsLogged_AndEndsThatCapture_WithoutAPreview()
    {
        Directory.CreateDirectory(_dataFolder);
        // A file named Resources blocks the creation of the folder of that name, which makes the
        // write fail.
        File.WriteAllText(Path.Combine(_dataFolder, "Resources"), "a file where the folder should be");
        using var w = new UiWorld(dataFolder: _dataFolder);
        Tool(w);
        w.Step();

        w.Tap(Key.Space);
        w.Run(1f);

        Assert.Contains("截屏", _log.Lines);
        Assert.Contains(_log.Lines, l => l.StartsWith("Screenshot could not be written to", StringComparison.Ordinal));
        Assert.Empty(w.World.Find("Canvas/Image")!.Children);
    }

    [Fact]
    public void ScreenCut_SavesTheWholeScreen_AndARectangle_IntoTheDataFolder()
    {
        using var w = new UiWorld(dataFolder: _dataFolder);
        var tool = w.World.CreateNode("Cut").AddComponent<screenCut>();
        string path = Path.Combine(_dataFolder, screenCut.FileName);

        tool.cut = true;
        w.Step();
        // The flag is a single request: the tool clears it once it has taken the picture.
        Assert.False(tool.cut);
        Assert.True(File.Exists(path), string.Join("\n", _log.Lines));
        long whole = new FileInfo(path).Length;

        tool.CaptureScreen(new RectInt(10, 20, 30, 40));
        w.Step();
        Assert.Contains("截屏了一张图片: " + path, _log.Lines);
        // The second capture goes to the same path, so a changed length shows that the rectangle
        // replaced the whole screen.
        Assert.NotEqual(whole, new FileInfo(path).Length);
    }
}
