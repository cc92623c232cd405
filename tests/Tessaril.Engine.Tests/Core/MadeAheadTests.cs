
/*
 * Drives MadeAhead through Start and Take with makers that count, report their thread or throw, so
 * a test can tell where a value was made.
 */
using Tessaril.Engine.Core;

namespace Tessaril.Engine.Tests.Core;

/// <summary>What a worker made ahead goes to one taker only; a failure there reaches that taker.</summary>
public class MadeAheadTests
{
    [Fact]
    public void The_first_take_after_a_start_gets_what_the_worker_made_and_later_takes_make_their_own()
    {
        int made = 0;
        using var madeOnce = new ManualResetEventSlim();
        var ahead = new MadeAhead<object>(() =>
        {
            Interlocked.Increment(ref made);
            madeOnce.Set();
            return new object();
        });
        ahead.Start();
        ahead.Start();
        // Waiting here means the worker has already run the maker, so a count of 1 after the first
        // take shows that neither the second Start nor the take added a run.
        Assert.True(madeOnce.Wait(TimeSpan.FromSeconds(10)), "the worker did not make it before it was taken");
        var first = ahead.Take();
        Assert.Equal(1, made);
        var second = ahead.Take();

        Assert.NotSame(first, second);
        Assert.Equal(2, made);
    }

    [Fact]
    public void A_take_with_nothing_started_makes_its_own()
    {
        var ahead = new MadeAhead<int>(() => Environment.CurrentManagedThreadId);
        // The maker returns the id of its own thread, so a match means it ran inside Take on the
        // caller.
        Assert.Equal(Environment.CurrentManagedThreadId, ahead.Take());
    }

    [Fact]
    public void A_failure_on_the_worker_is_thrown_by_the_take()
    {
        var ahead = new MadeAhead<int>(() => throw new IOException("no paint"));
        ahead.Start();
        // Throws demands the exact type, so the exception must arrive unwrapped.
        Assert.Equal("no paint", Assert.Throws<IOException>(() => ahead.Take()).Message);
    }
}
