using System.Globalization;
using System.Numerics;
using Tessaril.App.Hosting;
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;
using static Raylib_cs.Raylib;

namespace Tessaril.App.Tests;

[Collection("Log")]
public sealed class WindowSmokeTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tessaril-smoke-" + Guid.NewGuid().ToString("N"));

    public WindowSmokeTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [DisplayFact]
    public void Window_OpensOnTheGame_AClickOnTheMenuButtonOpensTheSettings_AndTheScreenshotShowsThem()
    {
        var (button, panel) = GameLayout();
        var script = Path.Combine(_folder, "click.txt");
        // The invariant culture keeps a decimal point in the coordinates on machines that would
        // write a comma. The steps are numbered 20, 22 and 25, far below the 150 frames of the
        // run, which leaves the panel time to slide in before the picture.
        File.WriteAllText(script, string.Create(CultureInfo.InvariantCulture,
            $"20 move {button.Center.X} {button.Center.Y}\n22 press {button.Center.X} {button.Center.Y}\n25 release\n"));
        var shot = Path.Combine(_folder, "shot.png");

        var (exit, output) = AppProcess.Run(["--screenshot", shot, "--frames", "150", "--script", script, "--data-dir", Path.Combine(_folder, "data")]);

        Assert.True(exit == 0, $"exit {exit}:\n{output}");
        // LoadImage hands back native memory that the garbage collector does not free, hence the
        // UnloadImage in the finally block.
        var image = LoadImage(shot);
        try
        {
            Assert.Equal((540, 960), (image.Width, image.Height));
            // Every fourth pixel both ways gives 135 x 240 = 32,400 samples; a window that only
            // cleared its background would show a handful of colours.
            Assert.True(DistinctColours(image) > 200, "The screenshot is nearly blank.");

            // Inside the settings panel, below its title and left of its buttons: the panel's deep blue.
            var inside = Pixel(image, panel.X + 14, panel.Y + panel.Height * 0.5f);
            // A dark pixel with more blue than red passes, for example red 0.1 and blue 0.3. A
            // bright sky pixel with blue 0.8 fails, which is what a missed click would leave here.
            Assert.True(inside.B < 0.4f && inside.R < 0.3f && inside.B > inside.R, $"Panel pixel {inside} is not the settings panel: the click did not open it.");
            // Outside it, the sky-lit game view, dimmed behind the open settings.
            var view = Pixel(image, 270, 900);
            // The three channels are added up, so 0.3 in each only reaches the limit and does not
            // pass. This keeps a black or nearly black picture from counting as the game view.
            Assert.True(view.R + view.G + view.B > 0.9f, $"Pixel {view} under the panel is not the game view.");
        }
        finally
        {
            UnloadImage(image);
        }
    }

    [DisplayFact]
    public void Window_DrawsItsTextsWithTheFontsShippedNextToTheProgram()
    {
        // Three frames are enough, since the fonts are judged by the lines the app prints and not
        // by the picture.
        var (exit, output) = AppProcess.Run(["--screenshot", Path.Combine(_folder, "shot.png"), "--frames", "3", "--no-antialias", "--data-dir", Path.Combine(_folder, "data")]);

        Assert.True(exit == 0, $"exit {exit}:\n{output}");
        var fonts = Path.Combine(AppContext.BaseDirectory, "Fonts");
        Assert.Contains($"Interface font: {Path.Combine(fonts, "DejaVuSans.ttf")}", output);
        Assert.Contains($"Interface font: {Path.Combine(fonts, "DejaVuSans-Bold.ttf")}", output);
        Assert.True(File.Exists(Path.Combine(fonts, "LICENSE.txt")), "The fonts' licence does not travel with them.");
        Assert.DoesNotContain("built-in font", output);
    }

    [DisplayFact]
    public void Window_TwoSecondsFromItsStart_WarnsOfNothingButAMissingSoundDevice()
    {
        var (exit, output) = AppProcess.Run(["--frames", "150", "--data-dir", Path.Combine(_folder, "data")]);

        Assert.True(exit == 0, $"exit {exit}:\n{output}");
        // A virtual screen has no sound device; anything else warned of here is a fault of the start.
        var warnings = output.Split('\n').Where(l => l.StartsWith("WRN ", StringComparison.Ordinal) && !l.Contains("sound", StringComparison.Ordinal) && !l.Contains("AUDIO", StringComparison.Ordinal)).ToList();
        Assert.True(warnings.Count == 0, "The window's start warned:\n" + string.Join('\n', warnings));
    }

    [DisplayFact(SendsKeys = true)]
    public void Window_F12_WritesOnePictureIntoTheDataFolder_AndNothingIntoTheWorkingFolder()
    {
        var data = Path.Combine(_folder, "data");
        // The child gets an empty working folder of its own, so any file that lands there shows up
        // in the check at the end.
        var work = Path.Combine(_folder, "work");
        Directory.CreateDirectory(work);
        // The 3000 frames keep the window open through the key presses; disposing the app kills it
        // before the test's folder is deleted.
        using var app = new RunningApp(["--frames", "3000", "--no-antialias", "--data-dir", data], work);
        var window = Xdotool.FindWindow("Tessaril");
        Assert.True(app.WaitForOutput("Window open", TimeSpan.FromSeconds(60)), app.Output);

        // Down and up inside one poll of the window's events make no press, which can happen before the
        // first frame; so press until a picture is saved, then no more.
        bool saved = false;
        // Up to ten presses, each followed by a wait of at most 5 seconds. The loop ends with the
        // first saved picture, because a further press would add a second one and break the
        // single-file check.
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
        // raylib has an F12 capture of its own that writes numbered files such as
        // screenshot000.png into the working folder; neither its file nor its message may appear.
        Assert.DoesNotContain("screenshot000", app.Output);
    }

    [DisplayFact(SendsKeys = true)]
    public void Window_CtrlF12_StartsAndStopsARecording_SavedAsAGifIntoTheDataFolder()
    {
        var data = Path.Combine(_folder, "data");
        var work = Path.Combine(_folder, "work");
        Directory.CreateDirectory(work);
        using var app = new RunningApp(["--frames", "3000", "--no-antialias", "--size", "270x480", "--data-dir", data], work);
        var window = Xdotool.FindWindow("Tessaril");
        Assert.True(app.WaitForOutput("Window open", TimeSpan.FromSeconds(60)), app.Output);

        // The first press starts the recording, the next one stops and saves it. As with F12 a press can
        // fall between two polls of the window's events, so press until a recording is saved.
        bool saved = false;
        for (int attempt = 0; attempt < 12 && !saved; attempt++)
        {
            Xdotool.HoldKey(window, "ctrl+F12", TimeSpan.FromMilliseconds(150));
            saved = app.WaitForOutput("Recording saved: ", TimeSpan.FromSeconds(2));
        }
        Assert.True(saved, $"Ctrl+F12 saved no recording:\n{app.Output}");

        var gif = Directory.GetFiles(Path.Combine(data, "screenshots"))[0];
        Assert.EndsWith(".gif", gif);
        Assert.Equal("GIF8"u8.ToArray(), File.ReadAllBytes(gif)[..4]);
        Assert.Empty(Directory.GetFileSystemEntries(work));
    }

    [Fact]
    public void Window_WithoutADisplay_SaysHowToRunInsteadOfCrashing()
    {
        var (exit, output) = AppProcess.Run(["--frames", "1", "--data-dir", Path.Combine(_folder, "data")], info =>
        {
            // Both variables go, for X11 and for Wayland, so that no window can open even on a
            // desktop machine. Only the child's environment changes.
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

    // Where the menu button and the settings panel appear in the default window, worked out headlessly with the same layout.
    private static (Engine.UI.Rect Button, Engine.UI.Rect Panel) GameLayout()
    {
        using var world = GameBoot.CreateWorld(new AppOptions { Headless = true, DataDir = Path.Combine(Path.GetTempPath(), "tessaril-layout-" + Guid.NewGuid().ToString("N")) });
        world.Step(1f / 60f);
        var canvas = world.Find("Scene/Canvas")!;
        var button = canvas.Find("SettingButton")!.GetComponent<RectTransform>()!.GetScreenRect();
        // The settings slide in; their box is measured where it comes to rest.
        canvas.Find("SettingPanel")!.SetActive(true);
        for (int i = 0; i < 40; i++) world.Step(1f / 60f);
        var panel = canvas.Find("SettingPanel/Box")!.GetComponent<RectTransform>()!.GetScreenRect();
        world.Shutdown();
        return (button, panel);
    }

    /// <summary>
    /// Cuts fractions off the coordinates, so y 480.5 reads row 480, and turns the byte channels
    /// into the engine's colour, which the tests compare with fractions such as 0.4.
    /// </summary>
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
                // Packs the three channels into one number, 8 bits each, so the set compares whole
                // colours; alpha is left out.
                seen.Add(c.R << 16 | c.G << 8 | c.B);
            }
        return seen.Count;
    }
}
