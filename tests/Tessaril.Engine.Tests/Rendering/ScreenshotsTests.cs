
/*
 * Checks screenshots in a world without a window, both saved to disk and returned as a picture.
 * Saving is a request that is carried out during the next world step, so the tests ask first, step
 * once and then look at the file, the callback or the log. Rendering a camera directly needs no
 * step. Files go under a temporary folder that Dispose removes.
 */
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;

namespace Tessaril.Engine.Tests.Rendering;

[Collection("Log")]
public sealed class ScreenshotsTests : IDisposable
{
    /// <summary>
    /// The random part keeps test cases apart. The folder is not created here, so a save must make
    /// the missing folders in its path.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tessaril-shots-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The camera test never creates the folder, and deleting a missing one would throw.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Headless_SaveScreenshot_WritesAScreenSizedPictureAfterTheFrame(bool waitForOutcome)
    {
        var world = new World();
        world.Screen.Width = 60;
        world.Screen.Height = 100;
        var cam = world.CreateNode("Main Camera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>(c => c.ClearColor = Color.Red);
        var path = Path.Combine(_folder, "a", "b", "shot.png");
        bool? written = null;

        Screenshots.For(world).SaveScreenshot(path, waitForOutcome ? ok => written = ok : null);
        Assert.Null(written);
        Assert.False(File.Exists(path));
        world.Step(0.02f);

        if (waitForOutcome) Assert.True(written);
        var png = File.ReadAllBytes(path);
        // In a PNG, 8 signature bytes, 4 length bytes and 4 type bytes come before the width,
        // which puts it at 16 and the height at 20, both big-endian.
        Assert.Equal(60, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(100, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
    }

    [Fact]
    public void UnwritablePath_IsLoggedAndReportedAsFailure()
    {
        var world = new World();
        Directory.CreateDirectory(_folder);
        // A plain file used as a parent folder makes the path impossible to write.
        var blocker = Path.Combine(_folder, "file");
        File.WriteAllText(blocker, "");
        using var log = new LogCapture();
        bool? written = null;

        Screenshots.For(world).SaveScreenshot(Path.Combine(blocker, "shot.png"), ok => written = ok);
        world.Step(0.02f);

        // This also fails on null, so the callback must have run and reported false.
        Assert.False(written);
        Assert.Contains(log.Lines, l => l.StartsWith("Screenshot could not be written to ") && l.Contains(blocker));
    }

    [Fact]
    public void RenderCamera_Headless_GivesAPictureOfTheCamerasClearColour()
    {
        var world = new World();
        var cam = world.CreateNode("Cam").AddComponent<Camera>(c => c.ClearColor = Color.Green);
        var picture = Screenshots.For(world).RenderCamera(cam, 8, 4);
        Assert.Equal((8, 4), (picture.Width, picture.Height));
        Assert.Equal(Color.Green, picture.GetPixel(7, 3));
    }
}
