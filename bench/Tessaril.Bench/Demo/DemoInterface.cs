/*
 * Builds the demo's canvas in code: title labels, a bottom panel with slider, button and status
 * line, and two sound sources. Build creates each parent before its children and uses Label, Place
 * and Stretch for the repeated set-up. The DemoController comes last because it is handed the
 * finished parts, and from then on it keeps them up to date. The cube must already have its
 * particle system, since Build looks that up. The names Canvas, Panel and ColourButton also make
 * up DemoScene.ButtonPath and must change together with it.
 */
using System.Numerics;
using Tessaril.Content.Look;
using Tessaril.Engine.Audio;
using Tessaril.Engine.Core;
using Tessaril.Engine.Effects;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;

namespace Tessaril.Bench.Demo;

/// <summary>The demo scene's interface: title, a panel at the bottom with a slider, a button and a status line.</summary>
internal static class DemoInterface
{
    private static readonly Color PanelColor = new(0.10f, 0.12f, 0.18f, 0.78f);

    public static void Build(Scene scene, MeshRenderer cube)
    {
        var rounded = SpriteShapes.RoundedRect(28);
        var disc = SpriteShapes.Circle(64);
        var canvasNode = scene.CreateNode("Canvas");
        canvasNode.AddComponent<Canvas>();

        // The same text as the title, placed 4 units to the right and 4 lower, and created first
        // so that the title follows it among the canvas's children.
        var shadow = Label(canvasNode, "TitleShadow", "Tessaril", 84, new Color(0.05f, 0.1f, 0.2f, 0.35f), TextAnchor.MiddleCenter);
        Place(shadow.RectTransform, new(0.5f, 1f), new(0.5f, 1f), new(4f, -124f), new(680f, 110f));
        var title = Label(canvasNode, "Title", "Tessaril", 84, Color.White, TextAnchor.MiddleCenter);
        Place(title.RectTransform, new(0.5f, 1f), new(0.5f, 1f), new(0f, -120f), new(680f, 110f));
        var subtitle = Label(canvasNode, "Subtitle", "engine demo", 32, new Color(1f, 1f, 1f, 0.85f), TextAnchor.MiddleCenter);
        Place(subtitle.RectTransform, new(0.5f, 1f), new(0.5f, 1f), new(0f, -195f), new(680f, 44f));

        var panel = canvasNode.CreateChild("Panel").AddComponent<Image>(i => { i.Sprite = rounded; i.Type = ImageType.Sliced; i.Color = PanelColor; });
        var pr = panel.RectTransform;
        pr.AnchorMin = new Vector2(0f, 0f);
        pr.AnchorMax = new Vector2(1f, 0f);
        pr.Pivot = new Vector2(0.5f, 0f);
        // The anchors span the canvas's width, so the size is relative to it: -60 leaves 30 units
        // free on each side. Vertically the anchors meet, so 360 is the height itself.
        pr.SizeDelta = new Vector2(-60f, 360f);
        pr.AnchoredPosition = new Vector2(0f, 40f);

        var turnLabel = Label(panel.Node, "TurnLabel", "Turn", 30, new Color(1f, 1f, 1f, 0.9f), TextAnchor.MiddleLeft);
        // With the pivot on the left edge, x = 40 is where the text begins. The value label
        // mirrors this with a right pivot and -40, so its right edge stays put as the digits
        // change.
        Place(turnLabel.RectTransform, new(0f, 1f), new(0f, 1f), new(40f, -50f), new(300f, 44f), new(0f, 0.5f));
        var turnValue = Label(panel.Node, "TurnValue", "0°", 30, Color.White, TextAnchor.MiddleRight);
        Place(turnValue.RectTransform, new(1f, 1f), new(1f, 1f), new(-40f, -50f), new(300f, 44f), new(1f, 0.5f));

        var slider = BuildSlider(panel.Node, rounded, disc);

        var buttonImage = panel.Node.CreateChild("ColourButton").AddComponent<Image>(i => { i.Sprite = rounded; i.Type = ImageType.Sliced; i.Color = DemoScene.ButtonColor; });
        Place(buttonImage.RectTransform, new(0.5f, 0f), new(0.5f, 0f), new(0f, 150f), new(440f, 110f));
        // The button shares its node with the image. The caption on top has RaycastTarget off, so
        // it does not take the pointer from the button.
        var button = buttonImage.Node.AddComponent<Button>();
        var caption = Label(buttonImage.Node, "Caption", "Change colour", 38, Color.White, TextAnchor.MiddleCenter, FontStyle.Bold);
        Stretch(caption.RectTransform);

        // Starts empty; the controller writes the colour's name when it starts.
        var status = Label(panel.Node, "Status", "", 28, new Color(1f, 1f, 1f, 0.8f), TextAnchor.MiddleCenter);
        Place(status.RectTransform, new(0.5f, 0f), new(0.5f, 0f), new(0f, 55f), new(600f, 40f));

        var clicks = buttonImage.Node.AddComponent<AudioSource>(a => a.Clip = StockSounds.Click());
        canvasNode.AddComponent<AudioSource>(a => { a.Clip = StockSounds.MusicLoop(); a.Loop = true; a.Volume = 0.25f; a.PlayOnAwake = true; });

        // The controller's OnStart already uses the cube and the status text, so the references
        // are handed over as it is added.
        var controller = canvasNode.AddComponent<DemoController>(c =>
        {
            c.cube = cube;
            c.slider = slider;
            c.turnText = turnValue;
            c.statusText = status;
            c.clickSound = clicks;
            // Inactive children are searched too. If nothing is found the field stays null, and
            // the controller then changes colour without sparkles.
            c.sparkles = cube.Node.GetComponentInChildren<ParticleSystem>(includeInactive: true);
        });
        button.OnClick.Add(controller.NextColour);
    }

    private static Slider BuildSlider(Node parent, Sprite rounded, Sprite disc)
    {
        // The track is 80 units narrower than the panel, 40 on each side, which lines it up with
        // the two labels above.
        var track = parent.CreateChild("TurnSlider").AddComponent<Image>(i => { i.Sprite = rounded; i.Type = ImageType.Sliced; i.Color = new Color(1f, 1f, 1f, 0.18f); i.RaycastTarget = false; });
        Place(track.RectTransform, new(0f, 1f), new(1f, 1f), new(0f, -105f), new(-80f, 28f));
        var area = track.Node.CreateChild("Fill Area").AddComponent<RectTransform>();
        Stretch(area);
        var fill = area.Node.CreateChild("Fill").AddComponent<Image>(i => { i.Sprite = rounded; i.Type = ImageType.Sliced; i.Color = new Color(0.45f, 0.85f, 0.95f); i.RaycastTarget = false; });
        Stretch(fill.RectTransform);
        var handleArea = track.Node.CreateChild("Handle Area").AddComponent<RectTransform>();
        Stretch(handleArea);
        var handle = handleArea.Node.CreateChild("Handle").AddComponent<Image>(i => { i.Sprite = disc; i.Color = Color.White; i.RaycastTarget = false; });
        // At 46 units against the track's 28, the knob stands out 9 units above and below.
        handle.RectTransform.SizeDelta = new Vector2(46f, 46f);
        // Not interactable, because the slider only displays: the controller sets its value from
        // the cube's heading at each tick.
        return track.Node.AddComponent<Slider>(s =>
        {
            s.FillRect = fill.RectTransform;
            s.HandleRect = handle.RectTransform;
            s.Interactable = false;
        });
    }

    private static Text Label(Node parent, string name, string content, int size, Color color, TextAnchor alignment, FontStyle style = FontStyle.Normal) =>
        parent.CreateChild(name).AddComponent<Text>(t =>
        {
            t.Value = content;
            t.FontSize = size;
            t.Color = color;
            t.Alignment = alignment;
            t.FontStyle = style;
            t.RaycastTarget = false;
        });

    /// <summary>
    /// The position runs from the anchor to the pivot, so the pivot decides which point of the
    /// rectangle it places. Without one, that is the centre.
    /// </summary>
    private static void Place(RectTransform rt, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot ?? new Vector2(0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
    }

    /// <summary>
    /// Fills the parent: the anchors sit on its corners, and a zero size and offset add no margin.
    /// </summary>
    private static void Stretch(RectTransform rt)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
    }
}
