
using Tessaril.Engine.Core;

namespace Tessaril.Game.Core;

/// <summary>The settings buttons, the music duck, the figure choice and the reward level's coin road.</summary>
public sealed partial class Manager
{
    /// <summary>The music button: switches the music on when it is off, else off. The icons stay as they are.</summary>
    public void SetBgm()
    {
        if (audio_Bgm)
        {
            audio_Bgm = false;
            MusicSource()?.Play();
            Prefs.SetInt(KeyBgmAudio, 0);
        }
        else
        {
            audio_Bgm = true;
            MusicSource()?.Stop();
            Prefs.SetInt(KeyBgmAudio, 1);
        }
    }

    /// <summary>The vibration button.</summary>
    public void SetZd()
    {
        zdManager = !zdManager;
        Prefs.SetInt(KeyZdLife, zdManager ? 1 : 0);
    }

    public void SetMenu(Node node) => node.SetActive(!node.ActiveSelf);

    /// <summary>Ducks the music for <paramref name="a"/> seconds.</summary>
    public void SetAudioValue(float a) => audioValueBGM = a;

    /// <summary>Shows alternative figure <paramref name="playerMode"/> in place of the current one and gives it to the camera.</summary>
    public void SetPlayer(int playerMode)
    {
        player?.SetActive(false);
        if (player_Mode is null || playerMode < 0 || playerMode >= player_Mode.ChildCount) return;
        player = player_Mode.GetChild(playerMode);
        player.SetActive(true);
        if (CamFollower.Of(World) is { } rig) rig.player = player;
    }

    /// <summary>Lays the reward level's coin road along <paramref name="obj"/> (the last waypoint gets none) and its two end effects.</summary>
    public void GetGem(Node obj, int nub)
    {
        if (Prefs.GetInt(KeyGemLevel) < 5) return;
        path_Road = obj;
        if (coin_Road is not null)
            for (int i = 0; i <= nub - 2 && i < obj.ChildCount; i++)
                Instantiate(coin_Road, obj.GetChild(i).Position, coin_Road.Root.Rotation, coinPrent);

        var endParticle = World.Find(SceneNames.EndParticle);
        if (endParticle is null || endEffect is null) return;
        for (int i = 0; i < 2 && i < endParticle.ChildCount; i++)
        {
            var point = endParticle.GetChild(i);
            var made = Instantiate(endEffect, endParticle);
            made.Position = point.Position;
            made.EulerAngles = System.Numerics.Vector3.Zero;
            // Removal waits for the end of the frame, so index 1 still names the second child.
            Destroy(point);
        }
    }
}
