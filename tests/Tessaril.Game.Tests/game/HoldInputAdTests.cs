using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Input;
using Tessaril.Game.Core;
using Tessaril.Game.Tests.Ads;

namespace Tessaril.Game.Tests.Game;

/// <summary>
/// A full-screen ad takes the whole screen: a hold already going on the board (the pointer on the game
/// view, or Space) stops while the ad is shown and goes on once it has closed. The ad here has no
/// interface element under the pointer, so only the ad itself can stop the hold.
/// </summary>
public sealed class HoldInputAdTests
{
    [Theory]
    [InlineData("pointer")]
    [InlineData("space")]
    public void A_hold_stops_while_an_ad_is_on_screen_and_goes_on_once_it_has_closed(string how)
    {
        var input = new ScriptedInput();
        using var world = new World(new WorldOptions { Seed = 1, Input = input });
        var service = InterstitialOnScreen.Install(world);
        var hold = HoldInput.Of(world);
        if (how == "pointer") input.Press(new Vector2(100f, 100f));
        else input.SetKey(Key.Space, true);
        world.Step(0.02f);
        Assert.True(hold.Held);

        InterstitialOnScreen.Show(service);
        for (int frame = 0; frame < 10; frame++)
        {
            world.Step(0.02f);
            Assert.NotNull(service.ActiveOverlay);
            Assert.False(hold.Held, $"held on frame {frame} of the ad");
        }

        InterstitialOnScreen.RunUntilClosed(service, () => world.Step(0.02f));
        world.Step(0.02f);
        Assert.True(hold.Held);
    }
}
