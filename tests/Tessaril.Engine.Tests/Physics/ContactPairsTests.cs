
/*
 * Checks how a set of overlapping pairs turns successive passes into enter, stay and exit events,
 * with no physics world involved. Pass and CarryPass run one pass from BeginPass through the
 * reports to EndPass, and give its events back as one string such as "Enter:ab Exit:cd". A test
 * keeps one ContactPairs over several passes, because each result depends on the pairs left by the
 * pass before.
 */
using Tessaril.Engine.Physics;

namespace Tessaril.Engine.Tests.Physics;

public class ContactPairsTests
{
    private sealed class Member(string name)
    {
        public override string ToString() => name;
    }

    private static readonly Member A = new("a"), B = new("b"), C = new("c"), D = new("d");

    /// <summary>
    /// Ids must differ between members; D has no test of its own and takes the final 4.
    /// </summary>
    private static int Id(Member m) => m == A ? 1 : m == B ? 2 : m == C ? 3 : 4;

    private static string Events(List<PairEvent<Member>> events) => string.Join(" ", events.Select(e => $"{e.Change}:{e.A}{e.B}"));

    private static string Pass(ContactPairs<Member> pairs, params (Member, Member)[] overlapping)
    {
        pairs.BeginPass();
        foreach (var (x, y) in overlapping) pairs.Report(Id(x), x, Id(y), y);
        var events = new List<PairEvent<Member>>();
        pairs.EndPass(events);
        return Events(events);
    }

    /// <summary>A pass that carries over the last pass's pairs for which <paramref name="rests"/> holds and reports <paramref name="overlapping"/>.</summary>
    private static string CarryPass(ContactPairs<Member> pairs, Func<Member, Member, bool> rests, params (Member, Member)[] overlapping)
    {
        pairs.BeginPass();
        foreach (var (x, y) in overlapping) pairs.Report(Id(x), x, Id(y), y);
        // Carrying comes after the reports, so IsReportedAt can leave out pairs this pass has
        // already seen.
        for (int i = 0; i < pairs.PreviousCount; i++)
        {
            var (_, x, y) = pairs.PairAt(i);
            if (!pairs.IsReportedAt(i) && rests(x, y)) pairs.Carry(i);
        }
        var events = new List<PairEvent<Member>>();
        pairs.EndPass(events);
        return Events(events);
    }

    // Enters and stays in report order, then exits; a pair reported twice counts once.
    [Fact]
    public void PassesGiveEntersStaysAndExits()
    {
        var pairs = new ContactPairs<Member>();
        Assert.Equal("Enter:ab Enter:cd", Pass(pairs, (A, B), (C, D)));
        Assert.Equal("Stay:ab Enter:ac Exit:cd", Pass(pairs, (A, B), (A, B), (A, C)));
        Assert.Equal("Stay:ac Exit:ab", Pass(pairs, (A, C)));
        Assert.Equal("Exit:ac", Pass(pairs));
        Assert.Equal(0, pairs.Count);
    }

    // Carried pairs stay without a report; those neither reported nor carried leave; a pair left and found again enters.
    [Fact]
    public void CarriedPairsStayAndTheOthersLeave()
    {
        var pairs = new ContactPairs<Member>();
        Pass(pairs, (A, B), (B, C), (C, D));
        // bc is reported and comes first, ab is carried because its first member is A, and cd is
        // neither, so it exits.
        Assert.Equal("Stay:bc Stay:ab Exit:cd", CarryPass(pairs, (x, y) => x == A, (B, C)));
        Assert.Equal("Enter:cd Stay:ab Stay:bc", CarryPass(pairs, (x, y) => true, (C, D)));
        Assert.Equal(3, pairs.Count);
        // The pass before gave cd first, yet ab leads here: carried pairs do not follow the order
        // of the last events.
        Assert.Equal("Stay:ab Stay:bc Stay:cd", CarryPass(pairs, (x, y) => true));
    }

    [Fact]
    public void ARemovedMemberLeavesOnceAndItsPairsAreGoneAtOnce()
    {
        var pairs = new ContactPairs<Member>();
        Pass(pairs, (A, B), (B, C), (A, D));
        pairs.Remove(A);
        Assert.Equal(1, pairs.Count);
        // Remove already took ab and ad out of the count, but their exits are held until this pass
        // ends and come ahead of the stay.
        Assert.Equal("Exit:ab Exit:ad Stay:bc", CarryPass(pairs, (x, y) => true));
        Assert.Equal("Exit:bc", Pass(pairs));
    }
}
