using System.Collections;
using System.Numerics;
using Tessaril.Engine.Audio;
using Tessaril.Engine.Core;
using Tessaril.Engine.Effects;
using Tessaril.Engine.Rendering;

namespace Tessaril.Game.Rewards;

/// <summary>
/// A dynamite stick. "Fire1" lights the fuse (unless it is lit already), whose burn shows as
/// the offset of the fuse texture; when the fuse has burnt down (offset 0.43) the stick
/// explodes, at once or after a delay, and the explosion light fades out. "Fire2" puts the
/// stick back as it was so it can be lit again. How the fuse burns is the kind's own:
/// <see cref="BurnFuse"/>. Flags are floats with 1 meaning set, as the scenes keep them.
/// </summary>
public abstract class ExplodingDynamite : Component
{
    protected const float BurntDown = 0.43f;
    private const string FuseTexture = "_MainTex";

    public Node? FuseCentre;
    public Light? FuseLight;
    public ParticleSystem? ExplodeVideoParticles;
    public ParticleSystem? SparkParticles;
    public ParticleSystem? SparkTrailsParticles;
    public AudioSource? ExplodeAudio;
    public AudioSource? BurningFuseAudio;
    public Node? Bomb;
    public Node? FuseObject;
    public Light? ExplodeLight;
    public float offset;
    public float fuselightintensity = 0.4f;
    public float explodeset;
    public float explodehalt;
    public float nobomb;
    public float fuseLit;
    public float fadeStart = 1.5f;
    public float fadeEnd;
    public float fadeTime = 1f;
    public float t;

    // The explosion light's fade runs from the tick rather than as a routine, so an explosion mid-run allocates nothing.
    private bool _fading;

    /// <summary>Seconds from the burnt-down fuse to the explosion.</summary>
    protected abstract float ExplodeDelay { get; }

    /// <summary>The fuse's next offset, once a frame while it burns.</summary>
    protected abstract float BurnFuse(float offset);

    /// <summary>Reads what the fuse burns by, once a frame before the input.</summary>
    protected virtual void Refresh() { }

    protected override void OnStart()
    {
        if (ExplodeLight is not null) ExplodeLight.Intensity = 0f;
    }

    protected override void Tick()
    {
        // A fade that began this frame has taken its first step already.
        bool fading = _fading;
        Refresh();
        if (Input.GetButtonDown("Fire1") && nobomb != 1f && fuseLit != 1f) LightFuse();
        if (Input.GetButtonDown("Fire2")) ResetStick();
        fuselightintensity = World.Random.Range(0.2f, 0.4f);
        if (FuseLight is not null) FuseLight.Intensity = fuselightintensity;
        if (explodeset == 1f)
        {
            if (ExplodeDelay > 0f) Invoke(Explode, ExplodeDelay);
            else Explode();
            explodeset = 0f;
        }
        if (fading) FadeLight();
    }

    // Like a routine of the stick, the fade ends when the stick's node goes inactive.
    protected override void OnDisable()
    {
        if (!Node.ActiveInHierarchy) _fading = false;
    }

    private void LightFuse()
    {
        offset = 0f;
        StartRoutine(Fuse());
        BurningFuseAudio?.Play();
        FuseCentre?.SetActive(true);
        explodeset = 0f;
        explodehalt = 0f;
    }

    private void ResetStick()
    {
        explodeset = 0f;
        explodehalt = 1f;
        offset = 0.5f;
        Bomb?.SetActive(true);
        FuseObject?.SetActive(true);
        FuseCentre?.SetActive(false);
        fuselightintensity = 0f;
        SetFuseOffset(Vector2.Zero);
        ExplodeVideoParticles?.Clear();
        SparkParticles?.Clear();
        SparkTrailsParticles?.Clear();
        BurningFuseAudio?.Stop();
        if (ExplodeLight is not null) ExplodeLight.Intensity = 0f;
        nobomb = 0f;
        fuseLit = 0f;
    }

    private IEnumerator Fuse()
    {
        while (offset < BurntDown)
        {
            offset = BurnFuse(offset);
            SetFuseOffset(new Vector2(offset, 0f));
            fuseLit = 1f;
            yield return null;
        }
        if (explodehalt != 1f) explodeset = 1f;
        offset = 0f;
    }

    private void Explode()
    {
        FuseCentre?.SetActive(false);
        Bomb?.SetActive(false);
        explodeset = 0f;
        ExplodeVideoParticles?.Play();
        SparkParticles?.Play();
        SparkTrailsParticles?.Play();
        ExplodeAudio?.Play();
        _fading = true;
        FadeLight();
    }

    /// <summary>One frame of the light's fade from <see cref="fadeStart"/> to <see cref="fadeEnd"/> over <see cref="fadeTime"/>.</summary>
    private void FadeLight()
    {
        if (t < fadeTime)
        {
            t += Time.DeltaTime;
            if (ExplodeLight is not null) ExplodeLight.Intensity = MathUtil.Lerp(fadeStart, fadeEnd, t / fadeTime);
            return;
        }
        t = 0f;
        _fading = false;
    }

    private void SetFuseOffset(Vector2 value) => FuseObject?.GetComponent<MeshRenderer>()?.Material?.SetTextureOffset(FuseTexture, value);
}
