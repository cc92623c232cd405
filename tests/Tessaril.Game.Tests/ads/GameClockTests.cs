using Tessaril.Engine.Core;
using Tessaril.Engine.Input;
using Tessaril.Game.Platform;

namespace Tessaril.Game.Tests.Ads;

[Collection("Log")]
public sealed class GameClockTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly World _world = new(new WorldOptions { Input = new ScriptedInput(), Seed = 1 });
    private readonly GameClock _clock;

    public GameClockTests()
    {
        _clock = new GameClock(_world);
        _world.SetService<TimeProvider>(_clock);
    }

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(0.5, 0.0)]
    [InlineData(2.0, 0.0)]
    [InlineData(0.25, 1.0)]
    public void Timer_FiresOnTheFrameThatReachesItsGameTime_AndARepeatingOneKeepsItsRemainder(double dueSeconds, double periodSeconds)
    {
        var fired = new List<double>();
        using var timer = _clock.CreateTimer(_ => fired.Add(_world.Time.UnscaledTime), null,
            TimeSpan.FromSeconds(dueSeconds), periodSeconds > 0 ? TimeSpan.FromSeconds(periodSeconds) : Timeout.InfiniteTimeSpan);
        // Frames are stepped as fast as the machine goes: only game time counts.
        for (int i = 0; i < 60 * 4; i++) _world.Step(Frame);

        Assert.NotEmpty(fired);
        Assert.InRange(fired[0], dueSeconds - 1e-4, dueSeconds + Frame + 1e-4);
        int expected = periodSeconds > 0 ? 1 + (int)((4.0 - dueSeconds) / periodSeconds) : 1;
        Assert.Equal(expected, fired.Count);
        for (int i = 1; i < fired.Count; i++) Assert.InRange(fired[i], dueSeconds + i * periodSeconds - 1e-4, dueSeconds + i * periodSeconds + Frame + 1e-4);
    }

    [Fact]
    public void Timer_Stopped_OrDisposed_DoesNotFire()
    {
        int fired = 0;
        var stopped = _clock.CreateTimer(_ => fired++, null, TimeSpan.FromSeconds(0.1), Timeout.InfiniteTimeSpan);
        stopped.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        var disposed = _clock.CreateTimer(_ => fired++, null, TimeSpan.FromSeconds(0.1), Timeout.InfiniteTimeSpan);
        disposed.Dispose();
        for (int i = 0; i < 30; i++) _world.Step(Frame);
        Assert.Equal(0, fired);
        stopped.Dispose();
    }

    /// <summary>
    /// Frames run as fast as the machine goes up to the load's due time, then wait only for the ad
    /// thread to answer what has come due: the load answers within a few frames of its 1.5 s of
    /// game time, not after a wait measured on the wall.
    /// </summary>
    [Fact]
    public void AdServiceOnTheGameClock_AnswersALoadAfterItsDelayInGameTime()
    {
        using var service = new AdService(new AdServiceSettings { LoadDelayMs = 1500, LoadJitterMs = 0 }, _clock);
        var video = service.RewardedVideo;
        Assert.True(video.LoadAd(new AdServiceRequest.Builder().Build(), "unit"));

        double loadedAt = double.NaN;
        for (int i = 0; i < 60 * 6 && double.IsNaN(loadedAt); i++)
        {
            _world.Step(Frame);
            // Past the due time, give the ad thread the real time it needs to answer what came due.
            if (_world.Time.UnscaledTime >= 1.5) Eventually.True(() => !service.HasWorkDue, "the ad thread to answer the due load");
            if (video.IsLoaded()) loadedAt = _world.Time.UnscaledTime;
        }
        Assert.InRange(loadedAt, 1.5, 1.75);
    }
}
