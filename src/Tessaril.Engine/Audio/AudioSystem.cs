using Tessaril.Engine.Core;

namespace Tessaril.Engine.Audio;

/// <summary>
/// Keeps time for every playing sound and hands starts, stops and volume changes to the
/// <see cref="Output"/> (the sound device; none headless or when the device failed, and then
/// everything runs the same, silently), and to the <see cref="Recorder"/> when one is attached,
/// which writes the mixed sound to a file in game time. Runs after the late ticks. One per world, made on first use.
/// </summary>
public sealed class AudioSystem : IFrameSystem, IDisposable
{
    private readonly List<AudioSource> _playing = [];
    private readonly List<OneShot> _oneShots = [];
    private readonly Stack<int> _freeVoices = [];
    private readonly Dictionary<int, float> _sentVolumes = [];
    private IAudioOutput? _output;
    private WavRecorder? _recorder;
    private int _nextVoice;

    public static AudioSystem For(World world) => world.GetOrAddService<AudioSystem>();

    public FramePhase Phase => FramePhase.AfterLateTicks;

    /// <summary>The device; sounds already playing when it is attached start on it where they are.</summary>
    public IAudioOutput? Output
    {
        get => _output;
        set
        {
            _output = value;
            if (value is null) return;
            for (int i = 0; i < _playing.Count; i++)
            {
                var s = _playing[i];
                value.Start(s.Voice, s.Clip!, Heard(s.EffectiveVolume), s.Loop, s.Position);
            }
        }
    }

    /// <summary>Records what plays, from the sounds already playing on; the system advances it every frame and closes it when the world shuts down.</summary>
    public WavRecorder? Recorder
    {
        get => _recorder;
        set
        {
            _recorder = value;
            if (value is null) return;
            for (int i = 0; i < _playing.Count; i++)
            {
                var s = _playing[i];
                value.Start(s.Voice, s.Clip!, Heard(s.EffectiveVolume), s.Loop, s.Position);
            }
        }
    }

    /// <summary>Everything sounds at volume 0 while set (the player's sound switch); timing goes on as ever.</summary>
    public bool Muted { get; set; }

    private float Heard(float volume) => Muted ? 0f : volume;

    public int PlayingCount => _playing.Count + _oneShots.Count;

    internal void Play(AudioSource source, AudioClip clip, bool loop)
    {
        if (source.Voice >= 0) Stop(source);
        source.Voice = TakeVoice();
        source.Position = 0f;
        _playing.Add(source);
        float volume = Heard(source.EffectiveVolume);
        _sentVolumes[source.Voice] = volume;
        _output?.Start(source.Voice, clip, volume, loop, 0f);
        _recorder?.Start(source.Voice, clip, volume, loop, 0f);
    }

    internal void Stop(AudioSource source)
    {
        _playing.Remove(source);
        Release(source.Voice);
        source.Voice = -1;
        source.Position = 0f;
    }

    internal void PlayOneShot(AudioClip clip, float volume)
    {
        int voice = TakeVoice();
        _oneShots.Add(new OneShot(voice, clip.Length));
        _output?.Start(voice, clip, Heard(volume), false, 0f);
        _recorder?.Start(voice, clip, Heard(volume), false, 0f);
    }

    void IFrameSystem.FrameUpdate(World world)
    {
        float dt = world.Time.UnscaledDeltaTime;
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            var s = _playing[i];
            var clip = s.Clip;
            float length = clip?.Length ?? 0f;
            s.Position += dt;
            if (s.Loop && length > 0f)
            {
                if (s.Position >= length) s.Position %= length;
            }
            else if (s.Position >= length)
            {
                Stop(s);
                continue;
            }
            float v = Heard(s.EffectiveVolume);
            if (_sentVolumes.TryGetValue(s.Voice, out var sent) && sent != v)
            {
                _sentVolumes[s.Voice] = v;
                _output?.SetVolume(s.Voice, v);
                _recorder?.SetVolume(s.Voice, v);
            }
        }
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var o = _oneShots[i];
            o.Remaining -= dt;
            if (o.Remaining > 0f) continue;
            Release(o.Voice);
            _oneShots.RemoveAt(i);
        }
        _recorder?.Advance(dt);
    }

    public void Dispose()
    {
        _recorder?.Dispose();
        _recorder = null;
    }

    /// <summary>
    /// Freed numbers go first: if 0 and 1 are taken and 0 is released, the next sound gets 0.
    /// </summary>
    private int TakeVoice() => _freeVoices.Count > 0 ? _freeVoices.Pop() : _nextVoice++;

    private void Release(int voice)
    {
        if (voice < 0) return;
        _output?.Stop(voice);
        _recorder?.Stop(voice);
        _sentVolumes.Remove(voice);
        _freeVoices.Push(voice);
    }

    private sealed class OneShot(int voice, float remaining)
    {
        public int Voice { get; } = voice;
        public float Remaining { get; set; } = remaining;
    }
}
