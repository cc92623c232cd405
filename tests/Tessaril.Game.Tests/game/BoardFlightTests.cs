/*
 * Follows a board that is sent flying by DMFly: it slides off, and after about a second it is
 * counted, the pieces start to glide and the board hides.
 */
using Tessaril.Engine.Core;
using Tessaril.Engine.Input;
using Tessaril.Game.Rewards;

namespace Tessaril.Game.Tests.Game;

[Collection("Log")]
public sealed class BoardFlightTests
{
    /// <summary>
    /// Starts the flight on a board at rest. The key is put first under moxingZZ, so its play flag
    /// shows whether the pieces were set gliding. The caller must dispose the returned world.
    /// </summary>
    private static (CoreWorld World, DMFly Flight, LegaoMo Key) Flying()
    {
        var w = new CoreWorld();
        w.StepUntilReady();
        var key = w.World.CreateNode("Key");
        key.SetParent(w.Manager.moxingZZ);
        key.SetAsFirstSibling();
        var flight = w.Board!.AddComponent<DMFly>();
        w.Step();
        flight.fly = true;
        return (w, flight, key.AddComponent<LegaoMo>());
    }

    [Fact]
    public void AfterASecondAway_TheBoardIsCounted_ThePiecesGlide_AndTheBoardHides()
    {
        var (w, flight, key) = Flying();
        using var _ = w;
        float startX = flight.Node.Position.X;
        // At 40 frames the second is not yet up; at 60 it is.
        w.Step(40);
        Assert.True(flight.Node.ActiveSelf);
        Assert.True(flight.Node.Position.X < startX - 5f, "the board slides off to its left");
        Assert.False(key.play);
        w.Step(20);
        Assert.False(flight.Node.ActiveSelf);
        Assert.Equal(2, w.Manager.banZiNowNub);
        Assert.Equal("1/1", w.Manager.BanzitipText!.Value);
        Assert.True(key.play);
    }

    [Fact]
    public void ABoardHiddenBeforeItsSecondIsUp_IsNeverCounted()
    {
        var (w, flight, key) = Flying();
        using var _ = w;
        w.Step(30);
        flight.Node.SetActive(false);
        // 90 frames in all, well past the 60 that suffice for a visible board: hiding it cancels
        // the count instead of delaying it.
        w.Step(60);
        Assert.Equal(1, w.Manager.banZiNowNub);
        Assert.False(key.play);
    }
}
