/*
 * Checks the small timed effects on messages and hands: rising tips, text that swells and shrinks,
 * messages that go away by themselves, and hand pointers that click or glide. The components run
 * on frame time, so the tests step a UiWorld and compare with values worked out from the frame
 * length. Most state belongs to a component, but TextFlyEnd keeps its arrow in a static field that
 * messages share.
 */
using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;
using Tessaril.Game.Core;
using Tessaril.Game.UI;

namespace Tessaril.Game.Tests.UI;

public sealed class TipTests
{
    [Fact]
    public void TipJump_AtSpeed2_RisesFadesAndIsRemoved_OnTheLateTickAfterItsLifeRanOut()
    {
        // Frames of 0.03 s: the life is 0.04 after 16 frames and below 0 after 17.
        using var w = new UiWorld(frameSeconds: 0.03f);
        var tip = w.World.CreateNode("Tip");
        var text = tip.AddComponent<Text>(t => t.Color = new Color(1f, 0.5f, 0f, 1f));
        tip.AddComponent<TipJump>(j => j.speed = 2f);
        float startY = tip.Position.Y;

        w.Step(16);
        // The alpha is the life left: 1 - 2 × 16 × 0.03 = 0.04. The rise does not use the speed:
        // 16 × 0.03 = 0.48, one unit a second.
        Assert.Equal(0.04f, text.Color.A, 4);
        Assert.Equal(new Color(1f, 0.5f, 0f, text.Color.A), text.Color);
        Assert.Equal(startY + 0.48f, tip.Position.Y, 3);

        w.Step();
        // The tip outlives its last visible frame by one, so it exists for a moment with an alpha
        // of zero or less.
        Assert.False(tip.IsDestroyed);
        Assert.True(text.Color.A <= 0f);
        w.Step();
        Assert.True(tip.IsDestroyed);
    }

    [Fact]
    public void TextSize_From40To50_ClimbsAt20PointsASecond_FallsAt10_AndRepeats()
    {
        using var w = new UiWorld();
        var text = w.Canvas.Node.CreateChild("Praise").AddComponent<Text>(t => t.FontSize = 40);
        text.Node.AddComponent<TextSize>(s =>
        {
            s.tex_Min = 40;
            s.tex_Max = 50;
            // Despite their names these are rates in points a second: _Min while growing, _Max
            // while shrinking.
            s._Min = 20;
            s._Max = 10;
            s.tex_State = true;
        });
        var sizes = new List<int>();
        for (int i = 0; i < 120; i++)
        {
            w.Step();
            // The size grows 20 × 0.02 = 0.4 points a frame but FontSize is whole, so the
            // component has to carry the fraction from frame to frame.
            sizes.Add(text.FontSize);
        }

        // 0.25 s in: about 45; 0.5 s: 50; then a second down to 40, and up again.
        Assert.InRange(sizes[12], 44, 46);
        Assert.Equal(50, sizes.GetRange(0, 30).Max());
        int top = sizes.IndexOf(50);
        Assert.InRange(top, 23, 27);
        Assert.InRange(sizes[top + 26], 44, 46);
        int bottom = sizes.FindIndex(top, s => s == 40);
        // Ten points at 10 a second take one second, which is 50 frames; the range allows for
        // rounding.
        Assert.InRange(bottom - top, 48, 53);
        Assert.True(sizes[^1] > 40 && sizes.All(s => s is >= 40 and <= 50));
    }

    [Fact]
    public void TextDestory_HidesAfterItsTime_AndShownAgain_StaysItsTimeAgain()
    {
        using var w = new UiWorld();
        var message = w.Canvas.Node.CreateChild("NoAds");
        // The component only deactivates the node and does not destroy it, so the message can be
        // shown again.
        message.AddComponent<TextDestory>(d => d.setMax = 1.5f);

        w.Run(1.4f);
        Assert.True(message.ActiveSelf);
        w.Run(0.2f);
        Assert.False(message.ActiveSelf);

        // Time spent hidden does not count: after this second the message still stays its full 1.5
        // s.
        w.Run(1f);
        message.SetActive(true);
        w.Run(1.4f);
        Assert.True(message.ActiveSelf);
        w.Run(0.2f);
        Assert.False(message.ActiveSelf);
    }

    [Fact]
    public void TwoTextFlyEnd_ShareOneArrow_TheFirstToGoHidesIt_AndATextMessageLivesTwoSeconds()
    {
        using var w = new UiWorld();
        // Builds a message whose Text child carries the TextFlyEnd, with its own arrow beside it,
        // hidden at first.
        Node Message(string name, out Node arrow)
        {
            var fly = w.Canvas.Node.CreateChild(name);
            arrow = fly.CreateChild(TextFlyEnd.ArrowName);
            arrow.SetActive(false);
            var text = fly.CreateChild("Text");
            text.AddComponent<Text>();
            text.AddComponent<TextFlyEnd>();
            return fly;
        }

        var first = Message("Fly1", out var arrow);
        w.Step();
        var second = Message("Fly2", out var ownArrowOfTheSecond);
        w.Step();
        // The static field keeps the first message's arrow; the second message leaves its own
        // arrow hidden.
        Assert.Same(arrow, TextFlyEnd.jiantouButton);
        Assert.True(arrow.ActiveSelf);
        Assert.False(ownArrowOfTheSecond.ActiveSelf);

        // Deactivating the text ends that message: the shared arrow is hidden, though it belongs
        // to the first, and the text node is destroyed while its parent stays.
        second.Find("Text")!.SetActive(false);
        w.Step();
        Assert.False(arrow.ActiveSelf);
        Assert.True(second.Find("Text") is null or { IsDestroyed: true });
        Assert.False(first.IsDestroyed);

        w.Run(2f);
        // When the time runs out the whole message node goes. The second stays, because its text
        // was gone before its two seconds were up.
        Assert.True(first.IsDestroyed);
        Assert.False(second.IsDestroyed);
    }

    [Fact]
    public void HandAnimation_Every05Seconds_PressedOpenPressed()
    {
        using var w = new UiWorld();
        var pressed = new Sprite(Texture2D.Solid(Color.Red), name: "pressed");
        var open = new Sprite(Texture2D.Solid(Color.Green), name: "open");
        var game = w.World.CreateNode(SceneNames.GameManager);
        // The node is made inactive before Manager is added, so Manager serves only as the holder
        // of the sprites and does not run.
        game.SetActive(false);
        game.AddComponent<Manager>().hand_Tip_Count = [pressed, open];
        var image = w.Canvas.Node.CreateChild("Hand").AddComponent<Image>();
        image.Node.AddComponent<HandAnimation>(h => { h.clickTime = 0.5f; h.manager = game; });

        var seen = new List<(float Time, Sprite? Sprite)>();
        for (int i = 0; i < 90; i++)
        {
            w.Step();
            // Records only changes of sprite, beginning with the first that is not null, so the
            // list gives the order and the time of each switch.
            if (seen.Count == 0 ? image.Sprite is not null : image.Sprite != seen[^1].Sprite) seen.Add((w.World.Time.TimeSinceStart, image.Sprite));
        }

        Assert.Equal([pressed, open, pressed], seen.Select(s => s.Sprite));
        Assert.InRange(seen[0].Time, 0.5f, 0.56f);
        Assert.InRange(seen[1].Time - seen[0].Time, 0.5f, 0.54f);
        Assert.InRange(seen[2].Time - seen[1].Time, 0.5f, 0.54f);
    }

    [Fact]
    public void TipHandMove_EasesTowardsTheEnd_ThenStartsOverFromTheStart()
    {
        using var w = new UiWorld();
        var from = w.World.CreateNode("move1");
        var to = w.World.CreateNode("move2");
        from.Position = new Vector3(100f, 100f, 0f);
        to.Position = new Vector3(300f, 100f, 0f);
        var hand = w.World.CreateNode("Hand");
        hand.Position = from.Position;
        hand.AddComponent<TipHandMove>(m => { m.move1 = from; m.move2 = to; });

        w.Step();
        // The first step is 8 of the 200 units, or 4 percent. Easing shortens the steps as the
        // distance shrinks, so the next must be under 8.
        Assert.Equal(108f, hand.Position.X, 3);
        float before = hand.Position.X;
        w.Step();
        Assert.True(hand.Position.X - before < 8f);

        bool restarted = false;
        for (int i = 0; i < 300 && !restarted; i++)
        {
            w.Step();
            // Exact equality holds because starting over puts the hand right on move1; the loop's
            // 300 frames only limit the wait.
            restarted = hand.Position == from.Position;
        }
        Assert.True(restarted);
    }
}
