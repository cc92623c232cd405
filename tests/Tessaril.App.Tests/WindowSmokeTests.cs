using System.Globalization;
using System.Numerics;
using Tessaril.Content;
using Tessaril.Content.Demo;
using Tessaril.Engine;
using static Raylib_cs.Raylib;

namespace Tessaril.App.Tests;

public sealed class WindowSmokeTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tessaril-smoke-" + Guid.NewGuid().ToString("N"));

    public WindowSmokeTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [DisplayFact]
    public void Window_ClickOnTheDemoButton_RecoloursTheCube_AndTheScreenshotShowsIt()
    {
        var (button, cube) = DemoLayout();
        var script = Path.Combine(_folder, "click.txt");
        File.WriteAllText(script, string.Create(CultureInfo.InvariantCulture,
            $"20 move {button.Center.X} {button.Center.Y}\n22 press {button.Center.X} {button.Center.Y}\n25 release\n"));
        var shot = Path.Combine(_folder, "shot.png");

        var (exit, output) = AppProcess.Run(["--screenshot", shot, "--frames", "45", "--script", script, "--data-dir", Path.Combine(_folder, "data")]);

        Assert.True(exit == 0, $"exit {exit}:\n{output}");
        var image = LoadImage(shot);
        try
        {
            Assert.Equal((540, 960), (image.Width, image.Height));
            Assert.True(DistinctColours(image) > 200, "The screenshot is nearly blank.");

            // Inside the button, left of its caption: the button's face colour (lightly tinted while hovered).
            var face = Pixel(image, button.X + 24, button.Center.Y);
            var expected = DemoScene.ButtonColor;
            Assert.True(Near(face, expected, 0.1f), $"Button pixel {face} is not the button colour {expected}.");

            // The cube turned from its first colour (teal) to the second (coral) with the click: red leads.
            var c = Pixel(image, cube.X, cube.Y);
            Assert.True(c.R > c.G + 0.2f && c.R > c.B + 0.2f, $"Cube pixel {c} is not coral: the click did not reach the button, or the cube is not drawn there.");
        }
        finally
        {
            UnloadImage(image);
        }
    }

    [DisplayFact]
    public void Window_DrawsItsTextsWithTheFontsShippedNextToTheProgram()
    {
        var (exit, output) = AppProcess.Run(["--screenshot", Path.Combine(_folder, "shot.png"), "--frames", "3", "--no-antialias", "--data-dir", Path.Combine(_folder, "data")]);

        Assert.True(exit == 0, $"exit {exit}:\n{output}");
        var fonts = Path.Combine(AppContext.BaseDirectory, "Fonts");
        Assert.Contains($"Interface font: {Path.Combine(fonts, "DejaVuSans.ttf")}", output);
        Assert.Contains($"Interface font: {Path.Combine(fonts, "DejaVuSans-Bold.ttf")}", output);
        Assert.True(File.Exists(Path.Combine(fonts, "LICENSE.txt")), "The fonts' licence does not travel with them.");
        Assert.DoesNotContain("built-in font", output);
    }

    [DisplayFact(SendsKeys = true)]
    public void Window_F12_WritesOnePictureIntoTheDataFolder_AndNothingIntoTheWorkingFolder()
    {
        var data = Path.Combine(_folder, "data");
        var work = Path.Combine(_folder, "work");
        Directory.CreateDirectory(work);
        using var app = new RunningApp(["--frames", "3000", "--no-antialias", "--data-dir", data], work);
        var window = Xdotool.FindWindow("Tessaril");
        Assert.True(app.WaitForOutput("Window open", TimeSpan.FromSeconds(60)), app.Output);

        // Down and up inside one poll of the window's events make no press, which can happen before the
        // first frame; so press until a picture is saved, then no more.
        bool saved = false;
        for (int attempt = 0; attempt < 10 && !saved; attempt++)
        {
            Xdotool.HoldKey(window, "F12", TimeSpan.FromMilliseconds(150));
            saved = app.WaitForOutput("Screenshot saved: ", TimeSpan.FromSeconds(5));
        }
        Assert.True(saved, $"F12 saved no screenshot:\n{app.Output}");
        // The native capture writes in the frame before the engine's: both are done by now; let a few more frames run.
        Thread.Sleep(500);

        var pictures = Directory.GetFiles(Path.Combine(data, "screenshots"));
        var picture = Assert.Single(pictures);
        Assert.EndsWith(".png", picture);
        Assert.Contains($"Screenshot saved: {picture}", app.Output);
        Assert.Empty(Directory.GetFileSystemEntries(work));
        Assert.DoesNotContain("screenshot000", app.Output);
    }

    [Fact]
    public void Window_WithoutADisplay_SaysHowToRunInsteadOfCrashing()
    {
        var (exit, output) = AppProcess.Run(["--frames", "1", "--data-dir", Path.Combine(_folder, "data")], info =>
        {
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        });

        Assert.Equal(2, exit);
        Assert.Contains("--headless", output);
        Assert.Contains("xvfb-run", output);
    }

    [Fact]
    public void BadSize_IsRefusedWithAClearMessage()
    {
        var (exit, output) = AppProcess.Run(["--headless", "--size", "tall", "--data-dir", Path.Combine(_folder, "data")]);
        Assert.Equal(2, exit);
        Assert.Contains("--size must be WIDTHxHEIGHT", output);
    }

    // Where the demo's button and cube appear in the default window, worked out headlessly with the same layout and camera.
    private static (Engine.Rect Button, Vector3 Cube) DemoLayout()
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        GameContent.Install(world);
        world.Scenes.LoadSceneNow(0);
        world.Step(1f / 60f);
        var button = world.Find(DemoScene.ButtonPath)!.GetComponent<RectTransform>()!.GetScreenRect();
        var cube = Camera.Main(world)!.WorldToScreenPoint(world.Find(DemoScene.CubeName)!.Position);
        return (button, cube);
    }

    private static Color Pixel(Raylib_cs.Image image, float x, float y)
    {
        var c = GetImageColor(image, (int)x, (int)y);
        return Color.FromBytes(c.R, c.G, c.B, c.A);
    }

    private static bool Near(Color a, Color b, float tolerance) =>
        MathF.Abs(a.R - b.R) <= tolerance && MathF.Abs(a.G - b.G) <= tolerance && MathF.Abs(a.B - b.B) <= tolerance;

    private static int DistinctColours(Raylib_cs.Image image)
    {
        var seen = new HashSet<int>();
        for (int y = 0; y < image.Height; y += 4)
            for (int x = 0; x < image.Width; x += 4)
            {
                var c = GetImageColor(image, x, y);
                seen.Add(c.R << 16 | c.G << 8 | c.B);
            }
        return seen.Count;
    }
}
