using Tessaril.Engine.Core;

namespace Tessaril.Engine.Audio;

/// <summary>
/// Plays a clip. <see cref="IsPlaying"/> is true from <see cref="Play"/> until the clip's length
/// has passed in unscaled game time (never ending for a looping source) or <see cref="Stop"/>;
/// this holds with a sound device, without one, and headless. Disabling the source or
/// deactivating its node stops it. <see cref="Volume"/> and <see cref="Mute"/> may change while it plays.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public bool Loop;
    public bool PlayOnAwake;
    public bool Mute;

    private float _volume = 1f;
    internal int Voice = -1;
    internal float Position;

    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    public bool IsPlaying => Voice >= 0;

    /// <summary>Seconds into the clip.</summary>
    public float PlayTime => IsPlaying ? Position : 0f;

    /// <summary>Starts the clip from the beginning (again, if it is playing). Does nothing without a clip or while inactive.</summary>
    public void Play()
    {
        if (Clip is null || !IsActiveAndEnabled) return;
        AudioSystem.For(World).Play(this, Clip, Loop);
    }

    public void Stop()
    {
        if (Voice >= 0) AudioSystem.For(World).Stop(this);
    }

    /// <summary>Plays another clip once over whatever this source plays, at this source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        if (IsActiveAndEnabled) AudioSystem.For(World).PlayOneShot(oneShot, _volume * volumeScale * (Mute ? 0f : 1f));
    }

    internal float EffectiveVolume => Mute ? 0f : _volume;

    // The voice belongs to the original: a copy starts silent (and plays on awake if so set).
    internal override void ForgetOriginal()
    {
        Voice = -1;
        Position = 0f;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();
}
