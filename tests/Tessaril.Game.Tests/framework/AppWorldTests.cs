/*
 * Checks which world static framework code reaches through AppWorld. A world given to Set serves
 * the whole process, while one given to Use covers only the current execution flow and the threads
 * started from it. Two helpers read a value on a fresh thread, one cut off from the caller's flow
 * and one inheriting it, and the tests compare the results.
 */
using qvutil;
using Tessaril.Engine.Core;
using Tessaril.Game.Ads;
using Tessaril.Game.Tests.Bootstrap;

namespace Tessaril.Game.Tests.Framework;

[Collection("Process world")]
public sealed class AppWorldTests
{
    /// <summary>Runs <paramref name="read"/> on a thread whose flow did not start from this one.</summary>
    private static T OnThreadOfAnotherFlow<T>(Func<T> read)
    {
        T result = default!;
        Thread thread;
        // Thread.Start captures the caller's execution context, so Start has to happen while the
        // flow is suppressed; otherwise the new thread would inherit the flow's world. Join can
        // wait until the flow is restored.
        using (ExecutionContext.SuppressFlow())
        {
            thread = new Thread(() => result = read());
            thread.Start();
        }
        thread.Join();
        return result;
    }

    private static T OnThreadOfThisFlow<T>(Func<T> read)
    {
        T result = default!;
        var thread = new Thread(() => result = read());
        thread.Start();
        thread.Join();
        return result;
    }

    [Fact]
    public void ProcessWorld_IsReachedFromAThreadOfAnotherFlow()
    {
        using var boot = new BootstrapFixture();
        var app = boot.CreateApplication();
        using var named = new World(new WorldOptions { Seed = 1, Settings = TestWorld.SettingsOf("app.productName=Elsewhere") });
        try
        {
            AppWorld.Set(boot.World);
            Assert.Same(app, OnThreadOfAnotherFlow(() => SingletonManager<ApplicationManager>.Singleton));
            Assert.Same(VornAdmobManager.InstanceOf(boot.World), OnThreadOfAnotherFlow(() => VornAdmobManager.Instance));

            // Replacing the process world takes effect for the next thread: the prefix printed
            // there comes from this world's product name.
            AppWorld.Set(named);
            var lines = OnThreadOfAnotherFlow(() =>
            {
                using var log = new LogCapture();
                DebugUtil.print("from afar");
                return log.Lines;
            });
            Assert.Equal(["[Elsewhere]from afar"], lines);
        }
        finally
        {
            // The process world outlives the test, so it is cleared even after a failed assertion,
            // before the worlds are disposed.
            AppWorld.Set(null);
        }
    }

    [Fact]
    public void FlowWorld_WinsInItsFlowAndTheThreadsItStarts_AndNowhereElse()
    {
        using var shared = new World(new WorldOptions { Seed = 1 });
        using var own = new World(new WorldOptions { Seed = 2 });
        try
        {
            AppWorld.Set(shared);
            using (AppWorld.Use(own))
            {
                Assert.Same(own, AppWorld.Current);
                Assert.Same(own, OnThreadOfThisFlow(() => AppWorld.Current));
                Assert.Same(shared, OnThreadOfAnotherFlow(() => AppWorld.Current));
                // Use(null) is an override too: it hides both the enclosing world and the shared
                // one, and disposing it brings the enclosing world back.
                using (AppWorld.Use(null)) Assert.Null(AppWorld.Current);
                Assert.Same(own, AppWorld.Current);
            }
            Assert.Same(shared, AppWorld.Current);
        }
        finally
        {
            AppWorld.Set(null);
        }
    }
}
