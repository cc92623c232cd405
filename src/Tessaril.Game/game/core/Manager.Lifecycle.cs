
/*
 * Brings the game manager from stored progress to a running scene, then does its per-frame work.
 * OnCreate restores the store and settings in a fixed order, OnStart copies the timer periods and
 * requests the first advertisements, and LateTick drives music volume, board slide, tutorial hand,
 * advertisement refresh, stars and traps. The helpers share the manager's public fields, which
 * other methods such as SetPlayer and SetAudioValue change between frames, so they check for
 * missing nodes on each call.
 */
using Tessaril.Engine.Audio;
using Tessaril.Engine.Core;
using Tessaril.Engine.Input;

namespace Tessaril.Game.Core;

/// <summary>Start-up when the "GameManager" node is created, the first tick, and the late-tick housekeeping.</summary>
public sealed partial class Manager
{
    public const int TargetFrameRate = 300;
    public const float MusicVolume = 0.1f;
    public const float DuckedMusicVolume = 0.02f;

    private AudioSource? _music;
    private splineMove? _playerMove;
    private Node? _shopBadge;

    protected override void OnCreate()
    {
        Time.TargetFrameRate = TargetFrameRate;
        CreateApplication();
        // The hold is read once a frame before any tick from here on.
        HoldInput.Of(World);
        // Erasing comes first because WriteFirstRun writes starting values only when "hard" is
        // absent, and LoadGame then reads them back.
        if (isDelete) Prefs.DeleteAll();
        WriteFirstRun();
        LoadGame();
        // Runs after LoadGame: this step can set "GemLevel" to 5, which LoadGame would take for an
        // abandoned reward level and skip.
        GoOnFromAClearLeftOnItsCompleteScreen();
        // Counts purchase states equal to 1, so LoadGame must already have restored them to the
        // shop items.
        CountSkinsWaiting();

        if (CamFollower.Of(World) is { } rig) rig.player = player;
        if (player is { Name: SceneNames.Figure }) effect = player.Find(SphereEffectPath);
        Prefs.SetInt(KeyL, Prefs.GetInt(KeyLevelText));
        if (PlayerMove() is { } move) move.reset = false;
        SetDmSC1();
    }

    protected override void OnStart()
    {
        audioValueBGM = 0f;
        // The scene values of both countdowns double as their periods, so they are copied before
        // LateTick starts lowering them.
        adsReset = adsRush;
        starReset = starRush;
        coinPrent = World.Find(SceneNames.CoinIcons);
        if (coinsNubText is not null) coinsNubText.Value = coinsNub.ToString();
        RequestFirstAds();
        shop?.SetActive(true);
        // The music source may have come to life after the start-up applied the setting.
        if (MusicSource() is { } music && music.IsPlaying == audio_Bgm)
        {
            // True means music off, so equality with IsPlaying is the mismatch: playing while off
            // stops, silent while on starts.
            if (audio_Bgm) music.Stop();
            else music.Play();
        }
    }

    protected override void LateTick()
    {
        float dt = Time.DeltaTime;

        // Music ducks while a countdown runs.
        if (audioValueBGM > 0f)
        {
            audioValueBGM -= dt;
            SetMusicVolume(DuckedMusicVolume);
        }
        else SetMusicVolume(MusicVolume);

        UpdateShopBadge();
        if (boxNub < 1) boxUI?.SetActive(false);

        if (now_dm_Mode is not null) SlideBoard(dt);

        UpdateTutorialHand(dt);

        var move = PlayerMove();
        if (move is { win: true })
        {
            if (trap.Exists()) Destroy(trap);
            if (sld_skill is not null) sld_skill.Value = 0f;
            sld?.Node.SetActive(false);
            hand_Tip?.Node.SetActive(false);
        }

        RefreshAds(dt);
        SpawnStars(dt);
        if (!trap.Exists()) SetUpTraps();

        if (sld is not null && sld.Value <= 0f && sld.Node.ActiveSelf) sld.Node.SetActive(false);
    }

    private void SetMusicVolume(float volume)
    {
        _music ??= MusicSource();
        if (_music is not null) _music.Volume = volume;
    }

    private AudioSource? MusicSource() => bgmDDDDD?.GetComponent<AudioSource>();

    internal splineMove? PlayerMove()
    {
        // SetPlayer can swap the figure, so the cached component is looked up again once it is
        // destroyed or belongs to another node.
        if (_playerMove is null || _playerMove.IsDestroyed || _playerMove.Node != player)
            _playerMove = player?.GetComponent<splineMove>();
        return _playerMove;
    }

    private void UpdateShopBadge()
    {
        if (_shopBadge is null && shop is { ChildCount: > 0 } && shop.GetChild(0).ChildCount > 1) _shopBadge = shop.GetChild(0).GetChild(1);
        _shopBadge?.SetActive(allShopNub > 0);
    }

    /// <summary>The tutorial hand closes while the screen (or R) is held; the held time feeds the give-up advertisement.</summary>
    private void UpdateTutorialHand(float dt)
    {
        if (hand_Tip is null) return;
        bool held = HoldInput.Of(World).Held || Input.GetKey(Key.R);
        if (held) adsRushShow += dt;
        // Held needs one sprite (index 0), released needs two (index 1); with a shorter list the
        // current sprite stays.
        var sprite = hand_Tip_Count.Count > (held ? 0 : 1) ? hand_Tip_Count[held ? 0 : 1] : null;
        if (sprite is not null && hand_Tip.Sprite != sprite) hand_Tip.Sprite = sprite;
    }

    private void SpawnStars(float dt)
    {
        if (star is null) return;
        if (starRush > 0f) starRush -= dt;
        else
        {
            // The frame that crosses zero only subtracts: 0.01 less 0.02 gives -0.01, and the star
            // appears on the next frame.
            Instantiate(star);
            starRush = starReset;
        }
    }

    /// <summary>A regular level switches on the first "hard" traps of the scene; a reward level none.</summary>
    private void SetUpTraps()
    {
        trap = World.Find(SceneNames.Trap);
        // After a win LateTick destroys the trap and may find the same node again before it is
        // gone; its children are then left alone.
        if (trap is null || trap.IsRemovalPending) return;
        for (int i = 0; i < trap.ChildCount; i++) trap.GetChild(i).SetActive(false);
        if (Prefs.GetInt(KeyGemLevel) > 4) return;
        // Capped by the children present: "hard" 4 with 3 traps shows 3.
        int shown = Math.Min(Prefs.GetInt(KeyHard), trap.ChildCount);
        for (int i = 0; i < shown; i++) trap.GetChild(i).SetActive(true);
    }

    private void SetIcon(int index, bool shown)
    {
        if (index < imgManager.Count) imgManager[index]?.SetActive(shown);
    }
}
