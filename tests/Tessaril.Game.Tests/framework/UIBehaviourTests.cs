/*
 * Checks when a UIBehaviour calls its start, show and localization hooks. The nested Screen writes
 * each hook to the test's journal before calling the base, and the tests compare the whole
 * journal, so an extra call fails as surely as a missing one. The first tick starts the screen and
 * then shows it, unless it was shown before.
 */
using qvutil.ui;

namespace Tessaril.Game.Tests.Framework;

public sealed class UIBehaviourTests
{
    private readonly Journal _journal = new();

    public sealed class Screen : UIBehaviour
    {
        public Journal? journal;

        protected override bool OnStart()
        {
            journal?.Add("start");
            return base.OnStart();
        }

        protected override bool OnShow(bool flag)
        {
            journal?.Add("show " + flag);
            return base.OnShow(flag);
        }

        protected override bool OnUpdateLocalization()
        {
            journal?.Add("localize");
            return base.OnUpdateLocalization();
        }
    }

    [Fact]
    public void FirstTick_StartsThenShows_Once()
    {
        using var w = new TestWorld();
        var screen = w.World.CreateNode("Panel").AddComponent<Screen>(s => s.journal = _journal);
        Assert.False(screen.IsVisible);

        // Three frames, so that a start or show repeated on a later tick would appear in the
        // journal.
        w.Step(3);

        Assert.Equal(["start", "show True"], _journal.Lines);
        Assert.True(screen.IsVisible);
        Assert.Equal(2, screen.countMethodInitializeCalled); // the scheduler's first tick ran as well
    }

    [Fact]
    public void ShowAndHide_CallTheirHookOnlyOnAChange()
    {
        using var w = new TestWorld();
        var screen = w.World.CreateNode("Panel").AddComponent<Screen>(s => s.journal = _journal);
        w.Step();

        Assert.True(screen.show());
        Assert.True(screen.hide());
        Assert.False(screen.Node.ActiveSelf);
        // A repeated hide or show still returns true, since the wanted state holds, but it adds no
        // line: five calls leave only one "show False" and one more "show True".
        Assert.True(screen.hide());
        Assert.True(screen.show());
        Assert.True(screen.show());

        Assert.Equal(["start", "show True", "show False", "show True"], _journal.Lines);
        Assert.True(screen.Node.ActiveInHierarchy);
    }

    [Fact]
    public void ShowBeforeTheFirstTick_ActivatesTheNode_AndTheFirstTickDoesNotShowAgain()
    {
        using var w = new TestWorld();
        var node = w.World.CreateNode("Panel");
        // With the node inactive and no tick behind it, show has to activate the node and call
        // OnShow at once. That puts "show True" ahead of "start", the reverse of the usual order.
        node.SetActive(false);
        var screen = node.AddComponent<Screen>(s => s.journal = _journal);

        screen.show();
        w.Step();

        Assert.True(node.ActiveInHierarchy);
        Assert.Equal(["show True", "start"], _journal.Lines);
    }

    [Fact]
    public void UpdateLocalization_OnlyForAnActiveScreen()
    {
        using var w = new TestWorld();
        var screen = w.World.CreateNode("Panel").AddComponent<Screen>(s => s.journal = _journal);
        w.Step();
        screen.hide();

        // Refused while hidden, and not made up for later: the only "localize" line comes from the
        // second call, after the screen is shown again.
        Assert.False(screen.updateLocalization());
        screen.show();
        Assert.True(screen.updateLocalization());

        Assert.Equal(["start", "show True", "show False", "show True", "localize"], _journal.Lines);
    }
}
