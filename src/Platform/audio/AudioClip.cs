// A sound held in memory: float PCM (mono or interleaved stereo), or the same packed into 16-bit
// values, that the mixer reads directly.
// Our clips are synthesized in code (see Synth/Signal) or read from 16-bit WAV files.
namespace Turnbuckle.Platform;

public sealed class AudioClip
{
    /// <summary>The rate the mixer runs at; clips at other rates are resampled while they play.</summary>
    public const int DefaultSampleRate = 44100;

    public string Name { get; set; }
    /// <summary>Interleaved when <see cref="Channels"/> is 2. A packed clip (<see cref="Pack16"/>)
    /// makes a fresh float copy on every read: for tools and tests; the mixer reads the packed data.</summary>
    public float[] Samples => samples ?? Unpack();
    readonly float[]? samples;
    // 16-bit storage: half the memory of floats, and far below hearing at the game's levels. Each
    // clip is scaled to its own peak so none clips and quiet ones keep their resolution.
    internal readonly short[]? packed;
    internal readonly float packedScale;

    public bool IsPacked => packed != null;
    /// <summary>Values stored: frames × channels.</summary>
    public int SampleCount => samples?.Length ?? packed!.Length;

    /// <summary>The value at <paramref name="index"/> (interleaved), whichever way it is stored.</summary>
    public float SampleAt(int index) => samples != null ? samples[index] : packed![index] * packedScale;
    public int Channels { get; }
    public int SampleRate { get; }
    /// <summary>Sample frames (one value per channel each).</summary>
    public int Frames { get; }
    /// <summary>Seconds at normal pitch.</summary>
    public float Length => Frames / (float)SampleRate;
    /// <summary>Made to be played in a loop: its end runs into its start without a click.</summary>
    public bool Loopable { get; set; }

    public AudioClip(string name, float[] samples, int channels = 1, int sampleRate = DefaultSampleRate)
    {
        if (channels is not (1 or 2))
        {
            Log.Error("audio clip '" + name + "' has " + channels + " channels; only mono and stereo are played, keeping the first channel");
            samples = FirstChannel(samples, Math.Max(channels, 1));
            channels = 1;
        }
        if (sampleRate <= 0)
        {
            Log.Error("audio clip '" + name + "' has sample rate " + sampleRate + "; using " + DefaultSampleRate);
            sampleRate = DefaultSampleRate;
        }
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        Frames = samples.Length / channels;
        this.samples = samples;
    }

    AudioClip(string name, short[] packed, float scale, int channels, int sampleRate, bool loopable)
    {
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        Frames = packed.Length / channels;
        this.packed = packed;
        packedScale = scale;
        Loopable = loopable;
    }

    /// <summary>The same sound stored as 16-bit values scaled to its peak: for clips held for the
    /// whole run (the game's synthesized sounds), at half the memory.</summary>
    public static AudioClip Pack16(AudioClip clip)
    {
        if (clip.packed != null) return clip;
        var f = clip.samples!;
        float peak = 0f;
        foreach (var v in f) if (float.IsFinite(v)) peak = MathF.Max(peak, MathF.Abs(v));
        float scale = peak > 0f ? peak / short.MaxValue : 1f / short.MaxValue;
        var q = new short[f.Length];
        float inv = 1f / scale;
        for (int i = 0; i < f.Length; i++)
        {
            float v = float.IsFinite(f[i]) ? f[i] * inv : 0f;
            q[i] = (short)Math.Clamp(MathF.Round(v), -short.MaxValue, short.MaxValue);
        }
        return new AudioClip(clip.Name, q, scale, clip.Channels, clip.SampleRate, clip.Loopable);
    }

    float[] Unpack()
    {
        var q = packed!;
        var f = new float[q.Length];
        for (int i = 0; i < q.Length; i++) f[i] = q[i] * packedScale;
        return f;
    }

    /// <summary>A stereo clip from two channel buffers (the shorter one is padded with silence).</summary>
    public static AudioClip FromStereo(string name, float[] left, float[] right, int sampleRate = DefaultSampleRate)
    {
        int n = Math.Max(left.Length, right.Length);
        var s = new float[n * 2];
        for (int i = 0; i < n; i++)
        {
            s[2 * i] = i < left.Length ? left[i] : 0f;
            s[2 * i + 1] = i < right.Length ? right[i] : 0f;
        }
        return new AudioClip(name, s, 2, sampleRate);
    }

    /// <summary>Largest absolute sample value.</summary>
    public float Peak()
    {
        float p = 0f;
        int n = SampleCount;
        for (int i = 0; i < n; i++) p = MathF.Max(p, MathF.Abs(SampleAt(i)));
        return p;
    }

    /// <summary>Root-mean-square level over the whole clip.</summary>
    public float Rms()
    {
        int n = SampleCount;
        if (n == 0) return 0f;
        double sum = 0;
        for (int i = 0; i < n; i++) { float v = SampleAt(i); sum += v * v; }
        return (float)Math.Sqrt(sum / n);
    }

    static float[] FirstChannel(float[] s, int channels)
    {
        var m = new float[s.Length / channels];
        for (int i = 0; i < m.Length; i++) m[i] = s[i * channels];
        return m;
    }

    public override string ToString() => "clip " + Name + " (" + Length.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) + " s)";
}
