namespace Tessaril.Engine.Audio;

/// <summary>
/// An output that mixes what the game plays into a 16-bit mono WAV file, in game time: each
/// <see cref="Advance"/> writes that many seconds of every sounding voice, at its volume, so a
/// headless run records the same sound a player would hear. The file is valid after every
/// <see cref="Flush"/> and once disposed. Mixed sound past full scale is clipped.
/// </summary>
public sealed class WavRecorder : IAudioOutput, IDisposable
{
    public const int SampleRate = 44100;
    private const int HeaderBytes = 44;

    private readonly FileStream _file;
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly List<int> _ended = [];
    private float[] _mix = new float[4096];
    private byte[] _bytes = new byte[8192];
    private double _owed;
    private long _frames;

    private sealed class Voice(AudioClip clip, float volume, bool loop, double position)
    {
        public readonly AudioClip Clip = clip;
        public float Volume = volume;
        public readonly bool Loop = loop;
        public double Position = position;   // in the clip's own sample frames
    }

    public WavRecorder(string path)
    {
        if (Path.GetDirectoryName(Path.GetFullPath(path)) is { } folder) Directory.CreateDirectory(folder);
        _file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        WriteHeader();
    }

    public string FilePath => _file.Name;

    /// <summary>Seconds written so far.</summary>
    public double Seconds => (double)_frames / SampleRate;

    public void Start(int voice, AudioClip clip, float volume, bool loop, float offsetSeconds) =>
        _voices[voice] = new Voice(clip, volume, loop, offsetSeconds * clip.SampleRate);

    public void Stop(int voice) => _voices.Remove(voice);

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Volume = volume;
    }

    /// <summary>Mixes and writes <paramref name="seconds"/> of sound.</summary>
    public void Advance(float seconds)
    {
        if (seconds <= 0f) return;
        _owed += seconds * SampleRate;
        int frames = (int)_owed;
        _owed -= frames;
        if (frames == 0) return;
        if (_mix.Length < frames) _mix = new float[frames];
        Array.Clear(_mix, 0, frames);
        foreach (var (id, voice) in _voices)
            if (!Mix(voice, frames)) _ended.Add(id);
        foreach (var id in _ended) _voices.Remove(id);
        _ended.Clear();
        Write(frames);
        // Once a second the header catches up, so a run that is killed still leaves a file that plays.
        if (_frames / SampleRate != (_frames - frames) / SampleRate) Flush();
    }

    // Adds one voice to the mix; false once a voice that does not loop has run out.
    private bool Mix(Voice v, int frames)
    {
        var clip = v.Clip;
        int length = clip.Frames, channels = clip.Channels;
        if (length == 0) return v.Loop;
        double step = (double)clip.SampleRate / SampleRate;
        for (int i = 0; i < frames; i++)
        {
            if (v.Position >= length)
            {
                if (!v.Loop) return false;
                v.Position %= length;
            }
            int at = (int)v.Position * channels;
            float sample = clip.Samples[at];
            if (channels == 2) sample = 0.5f * (sample + clip.Samples[at + 1]);
            _mix[i] += sample * v.Volume;
            v.Position += step;
        }
        return true;
    }

    private void Write(int frames)
    {
        if (_bytes.Length < frames * 2) _bytes = new byte[frames * 2];
        for (int i = 0; i < frames; i++)
        {
            short s = (short)(Math.Clamp(_mix[i], -1f, 1f) * short.MaxValue);
            _bytes[2 * i] = (byte)s;
            _bytes[2 * i + 1] = (byte)(s >> 8);
        }
        _file.Write(_bytes, 0, frames * 2);
        _frames += frames;
    }

    /// <summary>Brings the header's sizes up to what has been written and pushes it to the disk.</summary>
    public void Flush()
    {
        long end = _file.Position;
        _file.Position = 0;
        WriteHeader();
        _file.Position = end;
        _file.Flush();
    }

    public void Dispose()
    {
        Flush();
        _file.Dispose();
    }

    private void WriteHeader()
    {
        uint data = (uint)(_frames * 2);
        using var w = new BinaryWriter(_file, System.Text.Encoding.ASCII, leaveOpen: true);
        w.Write("RIFF"u8);
        w.Write(36 + data);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);            // PCM
        w.Write((short)1);            // mono
        w.Write(SampleRate);
        w.Write(SampleRate * 2);      // bytes a second
        w.Write((short)2);            // bytes a frame
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(data);
    }

    /// <summary>Reads a 16-bit PCM WAV (as this recorder writes it) back as samples from -1 to 1, the channels mixed.</summary>
    public static (float[] Samples, int SampleRate) Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < HeaderBytes || bytes[0] != 'R' || bytes[8] != 'W') throw new InvalidDataException($"{path} is not a WAV file.");
        int channels = BitConverter.ToInt16(bytes, 22);
        int rate = BitConverter.ToInt32(bytes, 24);
        int count = (bytes.Length - HeaderBytes) / 2 / Math.Max(1, channels);
        var samples = new float[count];
        for (int i = 0; i < count; i++)
        {
            float sum = 0f;
            for (int c = 0; c < channels; c++) sum += BitConverter.ToInt16(bytes, HeaderBytes + 2 * (i * channels + c)) / (float)short.MaxValue;
            samples[i] = sum / channels;
        }
        return (samples, rate);
    }
}
