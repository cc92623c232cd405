using Tessaril.Content.Hud;
using Tessaril.Content.Look;
using Tessaril.Engine.Audio;
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;

namespace Tessaril.Content.Tests;

/// <summary>The interface as a player sees it: the drawing order, the panels' layout at every window size, and texts that read on every theme.</summary>
[Collection("Game")]
public class HudLookTests
{
    // The panels a player can open, and what shows them.
    private static readonly string[] Panels = ["SettingPanel", "ShopPanel", "MasterUI", "LevelFail", "ContinueOffer", "LevelComplete", "BoxUI"];

    [Fact]
    public void Every_panel_draws_over_the_whole_play_hud_and_the_settings_draw_over_every_other_panel()
    {
        using var game = new GameWorld();
        game.Step(2);
        var canvas = Canvas(game);
        var children = canvas.Children.ToList();
        int lastPlay = children.FindLastIndex(c => HudLayers.Of(c.Name) == HudLayers.Layer.Play);
        int hints = children.FindIndex(c => c.Name == "HandTip");
        foreach (var name in Panels)
        {
            int at = children.FindIndex(c => c.Name == name);
            Assert.True(at > lastPlay, $"{name} draws at {at}, under play node {children[lastPlay].Name}");
            Assert.True(at > hints, $"{name} draws under the hold hint");
        }
        int settings = children.FindIndex(c => c.Name == "SettingPanel");
        Assert.All(Panels.Where(p => p != "SettingPanel"), p => Assert.True(children.FindIndex(c => c.Name == p) < settings, $"{p} draws over the settings"));
        Assert.Equal("SettingBg", children[settings - 1].Name);
    }

    /// <summary>The spray screen, drawn over the play HUD, dims all of it across the whole window as the settings' dimmer does.</summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(400, 960)]
    public void The_spray_screen_dims_the_play_hud_beneath_it_across_the_whole_window(int width, int height)
    {
        using var game = GameAt(width, height);
        game.Step(2);
        var canvas = Canvas(game);
        var spray = canvas.Find("MasterUI")!;
        spray.SetActive(true);
        InterfaceSystem.For(game.World).Layout();
        var dimmer = spray.GetComponent<Image>();
        Assert.NotNull(dimmer);
        Assert.InRange(dimmer!.Color.A, 0.2f, 0.8f);
        Assert.True(dimmer.Color.RelativeLuminance < 0.05f);
        var rect = RectTransform.Of(spray).GetScreenRect();
        Assert.True(rect.X <= 0.5f && rect.Y <= 0.5f && rect.Width >= width - 1f && rect.Height >= height - 1f, $"the dimmer covers {rect} of {width}x{height}");
        int lastPlay = canvas.Children.ToList().FindLastIndex(c => HudLayers.Of(c.Name) == HudLayers.Layer.Play);
        Assert.True(spray.SiblingIndex > lastPlay);
    }

    public static readonly TheoryData<int, int> Sizes = new()
    {
        { 400, 960 }, { 540, 960 }, { 720, 1280 }, { 1080, 1920 }, { 600, 800 }, { 1024, 768 }, { 1280, 720 }, { 1920, 1080 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void At_every_window_size_the_shown_buttons_of_each_panel_lie_in_the_window_and_apart(int width, int height)
    {
        using var game = GameAt(width, height);
        game.Step(2);
        var canvas = Canvas(game);
        var window = new Rect(0, 0, width, height);
        // The play HUD from the first frames, then each panel once it has slid in and popped up.
        var groups = new List<(string, List<(string Name, Rect Screen)>)>
        {
            ("play", canvas.Children.Where(c => HudLayers.Of(c.Name) == HudLayers.Layer.Play).SelectMany(c => CanvasLook.ShownButtons(c, withOwn: true)).ToList()),
        };
        Assert.Contains(groups[0].Item2, b => b.Name == "ShopButton");
        Assert.Contains(groups[0].Item2, b => b.Name == "SettingButton");
        foreach (var name in Panels)
        {
            var panel = canvas.Find(name)!;
            panel.SetActive(true);
            foreach (var offer in new[] { "OpenChests", "retry Button (2)" }) panel.Find(offer)?.SetActive(true);
            game.Step(90);
            InterfaceSystem.For(game.World).Layout();
            groups.Add((name, CanvasLook.ShownButtons(panel)));
            panel.SetActive(false);
        }
        foreach (var (group, buttons) in groups)
        {
            foreach (var (name, r) in buttons)
                Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f,
                    $"{group}/{name} at {r} leaves the {width}x{height} window {window}");
            for (int i = 0; i < buttons.Count; i++)
                for (int j = i + 1; j < buttons.Count; j++)
                    Assert.True(CanvasLook.Overlap(buttons[i].Screen, buttons[j].Screen) <= 0f,
                        $"{group}: {buttons[i].Name} {buttons[i].Screen} overlaps {buttons[j].Name} {buttons[j].Screen} at {width}x{height}");
        }
    }

    /// <summary>
    /// The boxes of the play HUD's top rows as a player sees them at a board's start (the start's hint
    /// up), while the first hold fills the progress bar beside the hint, once the hint has gone (the board's name in its row) and over the finished board ("Board
    /// clear!"): at every window size none of those shown covers another.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void At_every_window_size_the_shown_boxes_of_the_play_hud_lie_apart(int width, int height)
    {
        using var game = GameAt(width, height);
        var canvas = Canvas(game);
        // The level title's box is wider than any title it shows, and nothing else stands in its row.
        string[] boxes =
        [
            "Help Text", "BoardName", "BoardCounter", "Coins", "Shop", "SettingButton",
            "LevelNow", "LevelNext", "Progress", "ContinueOffer/Banner",
        ];
        void Check(string moment)
        {
            InterfaceSystem.For(game.World).Layout();
            var shown = boxes.Select(b => canvas.Find(b)!).Where(n => n.ActiveInHierarchy)
                .Select(n => (n.Name, Screen: RectTransform.Of(n).GetScreenRect())).ToList();
            for (int i = 0; i < shown.Count; i++)
                for (int j = i + 1; j < shown.Count; j++)
                    Assert.True(CanvasLook.Overlap(shown[i].Screen, shown[j].Screen) <= 0f,
                        $"{moment}: {shown[i].Name} {shown[i].Screen} overlaps {shown[j].Name} {shown[j].Screen} at {width}x{height}");
        }
        game.Step(30);
        Assert.True(canvas.Find("Help Text")!.ActiveInHierarchy);
        Check("at the start");
        // The first hold fills the progress bar while the start's hint still reads beside it.
        var progress = canvas.Find("Progress")!;
        game.Hold();
        Assert.True(game.StepUntil(() => progress.ActiveInHierarchy, 4 * 60), "the first hold shows no progress under the start's hint");
        game.Step(20);
        Assert.True(canvas.Find("Help Text")!.ActiveInHierarchy);
        Assert.True(progress.GetComponent<Slider>()!.Value > 0f);
        Check("holding with the hint up");
        game.Input.Release();
        game.Step(7 * 60);
        Assert.False(canvas.Find("Help Text")!.ActiveInHierarchy);
        Assert.True(canvas.Find("BoardName")!.ActiveInHierarchy);
        Check("once the hint has gone");
        game.Hold();
        Assert.True(game.StepUntil(() => canvas.Find("ContinueOffer")!.ActiveInHierarchy, 60 * 60), "the first board is not finished");
        game.Step(30);
        Check("over the finished board");
    }

    [Fact]
    public void Every_text_of_the_hud_and_the_panels_reads_against_what_is_drawn_behind_it_on_each_theme()
    {
        using var game = new GameWorld();
        game.Step(2);
        var canvas = Canvas(game);
        var texts = canvas.GetComponentsInChildren<Text>(includeInactive: true).ToList();
        Assert.True(texts.Count > 30);
        // Behind the interface: a theme's frame, piece, backdrop and figure, the white board and stands, the spray screen's sky.
        var scenes = Themes.All.Select(t => t.Append(Color.White).Append(new Color(0.93f, 0.88f, 1f)).ToList()).ToList();
        var failures = new List<string>();
        // A translucent text is a drop shadow under the words, not words to read.
        foreach (var text in texts.Where(t => t.Color.A >= 0.5f))
        {
            // Show the text as its panel shows it.
            var hidden = new List<Node>();
            for (var n = text.Node; n != canvas; n = n.Parent!)
                if (!n.ActiveSelf) { n.SetActive(true); hidden.Add(n); }
            InterfaceSystem.For(game.World).Layout();
            var fill = text.Color with { A = 1f };
            float needed = text.FontSize >= 48 ? 3f : 4.5f;
            for (int theme = 0; theme < scenes.Count; theme++)
                foreach (var scene in scenes[theme])
                {
                    float contrast = text.OutlineColor.A > 0f
                        ? Color.ContrastRatio(fill, text.OutlineColor.Over(scene))
                        : Color.ContrastRatio(fill, CanvasLook.Behind(canvas, text, scene));
                    if (contrast < needed) failures.Add($"{Path(text.Node)} \"{text.Value}\" theme {theme} over {scene}: {contrast:0.0}:1");
                }
            foreach (var n in hidden) n.SetActive(false);
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures.Distinct().Take(30)));
    }

    private static Node Canvas(GameWorld game) => game.World.Find("Scene/Canvas")!;

    private static string Path(Node node) => node.Parent is { Name: not "Canvas" } p ? Path(p) + "/" + node.Name : node.Name;

    private static GameWorld GameAt(int width, int height)
    {
        var game = new GameWorld();
        game.World.Screen.Width = width;
        game.World.Screen.Height = height;
        return game;
    }
}
