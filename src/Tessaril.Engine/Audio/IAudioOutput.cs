namespace Tessaril.Engine.Audio;

/// <summary>
/// Where sounds are heard: the window backend's sound device. Voices are numbered by the
/// audio system; the output only starts, stops and adjusts them. Timing (is a voice still
/// playing, when a loop wraps) belongs to the audio system, so it is the same with or without
/// a device.
/// </summary>
public interface IAudioOutput
{
    void Start(int voice, AudioClip clip, float volume, bool loop, float offsetSeconds);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
}
