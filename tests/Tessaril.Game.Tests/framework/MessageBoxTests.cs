/*
 * Runs a MessageBox through show, hold and fade inside a headless TestWorld that advances 0.02 s a
 * frame, so 50 steps make one second. Place builds the node with its two child widgets and spends
 * one frame; each fade test then calls Show and checks the alpha after a counted number of steps.
 * A fade lasts two seconds, so one frame takes about 0.01 off the text alpha. The alpha checks on
 * a running fade use small ranges, which leave room for a frame more or less and for float
 * rounding.
 */
using qvutil;
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;

namespace Tessaril.Game.Tests.Framework;

public sealed class MessageBoxTests
{
    private static readonly Color Backdrop = new(0f, 0f, 0f, 0.6f);

    private static MessageBox Place(TestWorld w)
    {
        var node = w.World.CreateNode("MessageBox");
        // Both children exist before the MessageBox is added, so its initialization can find them
        // by name whenever it runs.
        node.CreateChild("Bkg").AddComponent<Image>(i => i.Color = Backdrop);
        node.CreateChild("Text").AddComponent<Text>(t => t.Color = Color.Yellow);
        var box = node.AddComponent<MessageBox>();
        w.Step(); // Show is called from a running game, where the frame time is known
        return box;
    }

    private static float TextAlpha(MessageBox box) => box._text!.Color.A;

    [Fact]
    public void Initialization_FindsTheChildren_AndHidesTheBox()
    {
        using var w = new TestWorld();
        var box = Place(w);

        Assert.Same(box, SingletonManager<MessageBox>.Singleton);
        Assert.Same(box.Node.Find("Text")!.GetComponent<Text>(), box._text);
        Assert.False(box.Node.ActiveSelf);
    }

    [Fact]
    public void Show_StartsAtFullOpacity_AndFadesOutOverTwoSeconds()
    {
        using var w = new TestWorld();
        var box = Place(w);

        box.Show("Saved", 0f);

        Assert.True(box.Node.ActiveInHierarchy);
        Assert.True(box.showing);
        Assert.Equal("Saved", box._text!.Value);
        Assert.InRange(TextAlpha(box), 0.98f, 1f);
        // The backdrop fades in proportion to its own starting alpha of 0.6, not from 1: half way
        // it is near 0.3 while the text is near 0.5.
        Assert.InRange(box._background!.Color.A, 0.58f, 0.6f);
        w.Step(50); // one second: half way
        Assert.InRange(TextAlpha(box), 0.47f, 0.51f);
        Assert.InRange(box._background.Color.A, 0.28f, 0.31f);
        Assert.Equal(Color.Yellow with { A = TextAlpha(box) }, box._text.Color);
        // 94 frames are 1.88 s, so the box is still up; ten more make 2.08 s, past the end.
        w.Step(44);
        Assert.True(box.Node.ActiveSelf);
        w.Step(10);
        Assert.False(box.Node.ActiveSelf);
        Assert.False(box.showing);
        Assert.InRange(TextAlpha(box), 0f, 0.01f);
    }

    [Fact]
    public void Show_WhileFading_RestartsTheTwoSecondsAtFullOpacity()
    {
        using var w = new TestWorld();
        var box = Place(w);
        box.Show("first", 0f);
        w.Step(60);

        box.Show("second", 0f);

        Assert.Equal("second", box._text!.Value);
        Assert.InRange(TextAlpha(box), 0.98f, 1f);
        w.Step(94); // past the first message's end, well inside the second one's
        Assert.True(box.Node.ActiveSelf);
        Assert.InRange(TextAlpha(box), 0.02f, 0.1f);
        w.Step(10);
        Assert.False(box.Node.ActiveSelf);
    }

    [Fact]
    public void Delay_HoldsTheMessageBeforeTheFade()
    {
        using var w = new TestWorld();
        var box = Place(w);

        box.Show("hold", 1f);
        w.Step(45);

        Assert.Equal(1f, TextAlpha(box));
        // 75 frames are 1.5 s: one second of hold, then a quarter of the fade, which leaves the
        // alpha near 0.75.
        w.Step(30); // the hold is over and half a second of fade has passed
        Assert.InRange(TextAlpha(box), 0.7f, 0.8f);
        w.Step(100);
        Assert.False(box.Node.ActiveSelf);
    }

    // The box was shown by other means meanwhile (the scene, an earlier message): a show that
    // cannot draw its message hides it again, and starts no fade.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Show_WithoutItsWidgets_KeepsTheBoxHidden(bool text, bool background)
    {
        using var w = new TestWorld();
        // Created through the manager, the box has no child widgets, so each case supplies one of
        // the two or neither.
        var box = SingletonManager<MessageBox>.SingletonAndCreate(true, true);
        if (text) box._text = box.Node.CreateChild("Text").AddComponent<Text>();
        if (background) box._background = box.Node.CreateChild("Bkg").AddComponent<Image>();
        box.Node.SetActive(true);

        box.Show("nowhere", 0f);
        w.Step();

        Assert.False(box.Node.ActiveSelf);
        Assert.False(box.showing);
    }
}
