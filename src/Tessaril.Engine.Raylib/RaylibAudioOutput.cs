using System.Runtime.InteropServices;
using Raylib_cs;
using Tessaril.Engine.Audio;
using Tessaril.Engine.Core;
using static Raylib_cs.Raylib;

namespace Tessaril.Engine.Raylib;

/// <summary>
/// The sound device. Each clip becomes a raylib sound once; each voice plays an alias of it,
/// so one clip can sound several times at once. Looping voices are restarted when raylib
/// reports them finished. <see cref="TryOpen"/> returns null (after one log line) when there
/// is no device, and the game runs silently.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly List<int> _looping = [];

    private struct Voice
    {
        public Sound Alias;
        public bool Loop;
    }

    private RaylibAudioOutput() { }

    public static RaylibAudioOutput? TryOpen()
    {
        InitAudioDevice();
        if (IsAudioDeviceReady()) return new RaylibAudioOutput();
        Log.Warning("No sound device could be opened; the game runs without sound.");
        return null;
    }

    public void Start(int voice, AudioClip clip, float volume, bool loop, float offsetSeconds)
    {
        Stop(voice);
        var alias = LoadSoundAlias(SoundOf(clip));
        SetSoundVolume(alias, volume);
        PlaySound(alias);
        _voices[voice] = new Voice { Alias = alias, Loop = loop };
        if (loop) _looping.Add(voice);
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        StopSound(v.Alias);
        UnloadSoundAlias(v.Alias);
        if (v.Loop) _looping.Remove(voice);
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) SetSoundVolume(v.Alias, volume);
    }

    /// <summary>Restarts looping voices that came to their end; the window loop calls it every frame.</summary>
    public void Update()
    {
        for (int i = 0; i < _looping.Count; i++)
            if (_voices.TryGetValue(_looping[i], out var v) && !IsSoundPlaying(v.Alias)) PlaySound(v.Alias);
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values) UnloadSoundAlias(v.Alias);
        _voices.Clear();
        foreach (var s in _sounds.Values) UnloadSound(s);
        _sounds.Clear();
        CloseAudioDevice();
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound)) return sound;
        // 16-bit samples in raylib's allocator: the wave is copied into the sound and then freed.
        var data = (short*)MemAlloc((uint)(clip.Samples.Length * sizeof(short)));
        for (int i = 0; i < clip.Samples.Length; i++) data[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        var wave = new Wave { SampleCount = (uint)clip.Frames, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = (uint)clip.Channels, Data = data };
        sound = LoadSoundFromWave(wave);
        UnloadWave(wave);
        _sounds[clip] = sound;
        return sound;
    }
}
