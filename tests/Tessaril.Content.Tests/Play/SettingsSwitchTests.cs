/*
 * Checks the settings panel's music and vibration buttons by what they change in the running game:
 * the music source's playing state and volume, and the number of light pulses a hold gives. Each
 * button is pressed twice, so both switching off and switching back on are covered.
 */
using Tessaril.Engine.Audio;
using Tessaril.Engine.Core;
using Tessaril.Engine.UI;
using Tessaril.Game.Platform;

namespace Tessaril.Content.Tests.Play;

[Collection("Game")]
public class SettingsSwitchTests
{
    /// <summary>
    /// Calls the button component directly, so no pointer position or hold is involved.
    /// </summary>
    private static void Press(GameWorld game, string button) =>
        game.World.Find("Scene/Canvas")!.Find("SettingPanel")!.FindDeep(button)!.GetComponent<Button>()!.Press();

    private static AudioSource Music(GameWorld game) => game.Manager.bgmDDDDD!.GetComponent<AudioSource>()!;

    [Fact]
    public void The_music_plays_at_its_volume_ducks_for_a_while_and_the_music_button_stops_and_restarts_it()
    {
        using var game = PlayerRun.Star();
        game.Arrive();
        var music = Music(game);
        Assert.True(music.IsPlaying);
        float full = music.Volume;
        Assert.True(full > 0f);

        // Ducking is temporary: the volume must be under half after 2 frames and exactly back at
        // its starting value 90 frames later, with no further call.
        game.Manager.SetAudioValue(1f);
        game.Step(2);
        Assert.True(music.Volume < full * 0.5f, $"the music is not ducked: {music.Volume} against {full}");
        game.Step(90);
        Assert.Equal(full, music.Volume);

        Press(game, "MusicButton");
        game.Step();
        Assert.False(music.IsPlaying, "the music button did not stop the music");
        Press(game, "MusicButton");
        game.Step();
        Assert.True(music.IsPlaying, "the music button did not start the music again");
        Assert.Equal(full, music.Volume);
    }

    [Fact]
    public void The_vibration_button_stops_and_restarts_the_pulses_of_a_hold()
    {
        using var game = PlayerRun.Star();
        game.Arrive();
        game.ClearObstacles();
        var haptics = game.Manager.GetComponent<Haptics>()!;
        // The counter runs on through the whole test, so each hold is measured as a difference.
        // The release and the 3 frames after it end the hold before the count is read, so the next
        // call starts with a new press.
        int PulsesOfAHold()
        {
            int before = haptics.LightImpactCount;
            game.HoldOnTheGameView();
            Assert.True(game.StepUntil(() => game.Figure.skill, 60 * 3), "the figure does not run under the hold");
            game.Step(20);
            game.Input.Release();
            game.Step(3);
            return haptics.LightImpactCount - before;
        }

        Assert.True(PulsesOfAHold() > 5, "a hold with vibration on gives no pulses");
        Press(game, "VibrationButton");
        // The figure still has to run in this hold, so zero pulses means that vibration is off and
        // not that the hold failed.
        Assert.Equal(0, PulsesOfAHold());
        Press(game, "VibrationButton");
        Assert.True(PulsesOfAHold() > 5, "a hold after vibration was switched on again gives no pulses");
    }
}
