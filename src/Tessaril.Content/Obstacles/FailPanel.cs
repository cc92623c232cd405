using System.Numerics;
using Tessaril.Content.Look;
using Tessaril.Engine.Audio;
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;
using Tessaril.Game;
using Tessaril.Game.Core;
using static Tessaril.Content.Hud.UiKit;

namespace Tessaril.Content.Obstacles;

/// <summary>
/// The fail panel "Scene/Canvas/LevelFail": child 0 the title, child 1 the box whose child 0 shows
/// how far the board was cut; "Imge" with the revive countdown (<see cref="ResetBuildTime"/>, 5 s):
/// its first child, the offer, is "retry Button (2)", the revive (a rewarded video) with the
/// draining bar "Image" above it, and "Wave" the give-up button that comes up a moment later; "Panel (1)" takes
/// the revive's place when no video is ready. The buttons act on the obstacle that stopped the run.
/// The sound nodes of the props' reactions sit beside the canvas.
/// </summary>
public static class FailPanel
{
    public const float CountdownSeconds = 5f;
    private static readonly Color Green = new(0.22f, 0.78f, 0.42f);
    private static readonly Color Grey = new(0.45f, 0.47f, 0.55f);

    /// <summary>Builds the panel (hidden) and the sound nodes; the interface reset hides the panel and brings the revive back.</summary>
    public static Node Build(Node canvas, KeepOnLoadTest2 reset)
    {
        var world = canvas.World;
        var panel = Box(canvas, SceneNames.LevelFail, new(0.5f), Vector2.Zero, new(720f, 1280f)).Node;
        Picture(panel, new Color(0.08f, 0.09f, 0.15f, 0.92f));
        Label(Box(panel, "Title", new(0.5f), new(0f, 330f), new(640f, 110f)).Node, "Ouch!", 90, Color.White);
        var cut = Box(panel, "Cut", new(0.5f), new(0f, 200f), new(640f, 90f)).Node;
        var percent = Box(cut, "Percent", new(0.5f), Vector2.Zero, new(300f, 90f)).Node;
        Label(percent, "0%", 72, new Color(1f, 0.8f, 0.22f));

        var countdown = Box(panel, SceneNames.Countdown, new(0.5f), new(0f, -60f), new(600f, 420f)).Node;
        // The offer is the revive button with its draining bar above it: both go when the countdown ends.
        var revive = TextButton(countdown, SceneNames.Revive, new(0.5f), new(0f, 40f), new(440f, 120f), "Revive: watch a video", Green, 38);
        revive.OnClick.Add(() => obstacleRotator.Last(world)?.SetReBuild());
        var track = Box(revive.Node, "Track", new(0.5f, 1f), new(0f, 85f), new(440f, 30f)).Node;
        Picture(track, Glass);
        var bar = Box(revive.Node, "Image", new(0.5f, 1f), new(0f, 85f), new(432f, 22f)).Node;
        var fill = Picture(bar, Green);
        // A plain bar: a filled rounded sprite would stretch its corner into a wedge.
        fill.Sprite = null;
        fill.Type = ImageType.Filled;
        var wave = Box(countdown, SceneNames.GiveUpGroup, new(0.5f, 0f), new(0f, 70f), new(440f, 100f)).Node;
        var giveUp = TextButton(wave, SceneNames.GiveUp, new(0.5f), Vector2.Zero, new(360f, 90f), "No thanks", Grey, 36);
        giveUp.OnClick.Add(() => obstacleRotator.Last(world)?.levelFail());
        // Escape over the fail panel gives up, once giving up is offered.
        panel.AddComponent<ModalPanel>(m => m.closeButton = giveUp);
        countdown.AddComponent<ResetBuildTime>(r => { r.resetBuild = revive.Node; r.resetWave = wave; r.setBuildTime = CountdownSeconds; });

        var noVideo = Box(panel, SceneNames.NoVideoPanel, new(0.5f), new(0f, -20f), new(600f, 300f)).Node;
        Label(Box(noVideo, "Text", new(0.5f, 1f), new(0f, -50f), new(580f, 60f)).Node, "No video right now", 38, Color.White);
        var restart = TextButton(noVideo, SceneNames.NoVideoGiveUp, new(0.5f), new(0f, -40f), new(360f, 100f), "Try again", Grey, 40);
        restart.OnClick.Add(() => obstacleRotator.Last(world)?.levelFail());
        noVideo.SetActive(false);
        panel.SetActive(false);

        reset.ResetObjects.Add(revive.Node);
        // The finish hides the level title; the interface reset of the next level brings it back.
        if (canvas.Find(SceneNames.LevelTitle) is { } title) reset.ResetObjects.Add(title);
        reset.hideObjects.Add(noVideo);
        reset.hideObjects.Add(panel);

        var root = canvas.Parent!;
        // The blast sounds, one node each: the props' reactions and the coin box play them.
        foreach (var sound in new[] { SceneNames.TreeSound, SceneNames.BlastSound, SceneNames.FigureBlastSound })
            root.CreateChild(sound).AddComponent<AudioSource>(a => { a.Clip = StockSounds.Whoosh(sound.Length); a.Volume = 0.6f; });
        return panel;
    }
}
