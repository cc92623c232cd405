using Tessaril.Engine;

namespace Tessaril.Engine.Tests.Physics;

public class ContactPairsTests
{
    private sealed class Member(string name)
    {
        public override string ToString() => name;
    }

    private static readonly Member A = new("a"), B = new("b"), C = new("c"), D = new("d");

    private static string Pass(ContactPairs<Member> pairs, params (Member, Member)[] overlapping)
    {
        pairs.BeginPass();
        foreach (var (x, y) in overlapping) pairs.Report(Id(x), x, Id(y), y);
        var events = new List<PairEvent<Member>>();
        pairs.EndPass(events);
        return string.Join(" ", events.Select(e => $"{e.Change}:{e.A}{e.B}"));
    }

    private static int Id(Member m) => m == A ? 1 : m == B ? 2 : m == C ? 3 : 4;

    // A pass that sees as many old pairs again as there were, but not the same ones, must still report the exits.
    [Fact]
    public void ExitsAreFoundWhenAPairIsReplacedOrReportedTwice()
    {
        var pairs = new ContactPairs<Member>();
        Assert.Equal("Enter:ab Enter:cd", Pass(pairs, (A, B), (C, D)));
        Assert.Equal("Stay:ab Enter:ac Exit:cd", Pass(pairs, (A, B), (A, B), (A, C)));
        Assert.Equal("Stay:ac Exit:ab", Pass(pairs, (A, C)));
        Assert.Equal("Exit:ac", Pass(pairs));
        Assert.Equal(0, pairs.Count);
    }

    [Fact]
    public void ReportedAgainUnderItsKeyStaysAndARemovedMemberLeavesOnce()
    {
        var pairs = new ContactPairs<Member>();
        Pass(pairs, (A, B), (B, C));
        pairs.BeginPass();
        foreach (var (key, (x, y, _)) in pairs.PreviousPairs.ToList()) pairs.ReportAgain(key, x, y);
        pairs.ReportAgain(ContactPairs<Member>.Key(1, 2), A, B);
        var events = new List<PairEvent<Member>>();
        pairs.EndPass(events);
        Assert.Equal("Stay:ab Stay:bc", string.Join(" ", events.Select(e => $"{e.Change}:{e.A}{e.B}")));

        pairs.Remove(A);
        Assert.Equal("Exit:ab Stay:bc", Pass(pairs, (B, C)));
        Assert.Equal("Exit:bc", Pass(pairs));
    }

    // A pass where nothing moved repeats every pair as a stay, but never hides the exits of a member that left.
    [Fact]
    public void RepeatedPassStaysAndGivesWayToPendingExits()
    {
        var pairs = new ContactPairs<Member>();
        Pass(pairs, (A, B), (C, D));
        var events = new List<PairEvent<Member>>();
        pairs.BeginPass();
        Assert.True(pairs.RepeatPass(events));
        Assert.Equal("Stay:ab Stay:cd", string.Join(" ", events.Select(e => $"{e.Change}:{e.A}{e.B}")));

        pairs.Remove(C);
        events.Clear();
        pairs.BeginPass();
        Assert.False(pairs.RepeatPass(events));
        Assert.Empty(events);
        Assert.Equal("Exit:cd Stay:ab", Pass(pairs, (A, B)));
    }
}
