/*
 * Counts ten detail steps while the pointer is held, then runs the finish once the bar has caught
 * up. OnStart takes the texture to paint and the final texture from the Follow on the same node,
 * whose own OnStart must have run first because it assigns m_obj. In Tick the held pointer runs
 * size down to call Sharpen, which lowers miplevel and raises i2, while p1 eases towards i2 even
 * after release. Finish signals SetPF and MoveTarget, then destroys this component.
 */
using Tessaril.Engine.Animation;
using Tessaril.Engine.Audio;
using Tessaril.Engine.Core;
using Tessaril.Engine.Effects;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;
using Tessaril.Game.Core;

namespace Tessaril.Game.Rewards;

/// <summary>
/// The spray on a preview model. While the pointer is held the model's flat-colour texture
/// sharpens one detail level every 0.3 s, from 1 × 1 to the skin's full final texture; the bar
/// trails the steps and, once it shows 0.99, the skin is owned and the finish plays.
/// </summary>
public sealed class ColorKiller : Component
{
    public const float StepSeconds = 0.3f;
    public const float FinishAt = 0.99f;
    public const float FinishEffectSeconds = 2.5f;

    public Texture2D? m_tex;
    public Texture2D? m_texNy;
    public Node? masterPqMode;
    public Node? masterLzMode;
    public Node? masterOverMode;
    public float size = StepSeconds;
    public bool sizeEnd;
    /// <summary>
    /// Lowered before use, so the first step reads level 9 and the tenth level 0. The bar's
    /// division by 10 relies on this start value.
    /// </summary>
    public int miplevel = 10;
    public float i2;
    public float p1;
    public AudioSource? audio;
    public Slider? PqSlider;
    public Node? manager;

    private Manager? _game;
    private MoveTarget? _turn;
    private ParticleSystem? _spray;

    protected override void OnStart()
    {
        audio = World.Find(SceneNames.WinSound)?.GetComponent<AudioSource>();
        manager = World.Find(SceneNames.GameManager);
        _game = manager?.GetComponent<Manager>();
        if (_game is not null) PqSlider = SetPF.SprayNode(_game, SetPF.SliderName)?.GetComponent<Slider>();
        var follow = GetComponent<Follow>();
        m_tex = follow?.m_obj?.MainTexture;
        m_texNy = follow?.myColorEnd?.MainTexture;
        m_tex?.Apply(false);
        PqSlider?.Node.SetActive(true);
        _turn = GetComponent<MoveTarget>();
        if (_turn is not null) _turn.onMyway = true;
        _spray = masterLzMode?.GetComponent<ParticleSystem>();
    }

    protected override void Tick()
    {
        float dt = Time.DeltaTime;
        if (Input.GetPointerButton(0) && !sizeEnd)
        {
            if (_spray is { IsPlaying: false }) _spray.Play();
            if (size > 0f) size -= dt;
            else Sharpen();
        }

        // Without a slider p1 alone carries the progress, so the finish is still reached.
        float shown = PqSlider?.Value ?? p1 / 10f;
        if (shown >= FinishAt) Finish();
        else
        {
            // Nine steps bring the bar to 0.9 at most, so 0.99 needs the tenth step and then p1 at
            // 9.9.
            p1 = MathUtil.Lerp(p1, i2, dt);
            if (PqSlider is not null) PqSlider.Value = p1 / 10f;
        }
    }

    /// <summary>One detail level sharper: the texture takes the size and pixels of the final texture's next level.</summary>
    private void Sharpen()
    {
        miplevel--;
        i2++;
        if (m_tex is not null && m_texNy is not null)
        {
            // A 256 × 256 final texture with nine levels has no level 9, so the first two steps
            // both show level 8, its 1 × 1.
            int level = Math.Clamp(miplevel, 0, m_texNy.MipmapCount - 1);
            // Resizing comes first so that the pixel array of that level fits the texture.
            m_tex.Reinitialize(m_texNy.LevelWidth(level), m_texNy.LevelHeight(level), false);
            m_tex.SetPixels32(m_texNy.GetPixelData(level));
            m_tex.Apply(false);
        }
        if (miplevel <= 0) sizeEnd = true;
        size = StepSeconds;
    }

    private void Finish()
    {
        SetPFShared.Of(World).pf_Set?.GetComponent<SetPF>()?.SetPqFinish();
        if (_game is not null && audio is { IsPlaying: false } && !_game.audio_Bgm)
        {
            _game.SetAudioValue(2f);
            audio.Play();
        }
        if (_turn is not null)
        {
            _turn.onMyway = false;
            _turn.winPQ = true;
            _turn.winPQTime = 1f;
        }
        if (_game is not null)
        {
            if (SetPF.SprayNode(_game, SetPF.PerfectName)?.GetComponent<Animator>() is { } perfect) perfect.Enabled = true;
            SetPF.SprayNode(_game, SceneNames.SprayOwned)?.SetActive(true);
        }
        if (PqSlider is not null)
        {
            PqSlider.Node.SetActive(false);
            // OnStart does not reset the bar and Tick reads it before writing, so a leftover 0.99
            // would finish the next spray at once.
            PqSlider.Value = 0f;
        }
        if (masterOverMode is not null)
        {
            masterOverMode.GetComponent<ParticleSystem>()?.Play();
            Destroy(masterOverMode, FinishEffectSeconds);
        }
        Destroy(this);
    }

    /// <summary>Leaving the spray takes the gun and the spray effect with it.</summary>
    protected override void OnDisable()
    {
        if (masterLzMode.Exists()) Destroy(masterLzMode);
        if (masterPqMode.Exists()) Destroy(masterPqMode);
    }
}
