// A sound held in memory: float PCM (mono or interleaved stereo) that the mixer reads directly.
// Our clips are synthesized in code (see Synth/Signal) or read from 16-bit WAV files.
namespace Turnbuckle.Platform;

public sealed class AudioClip
{
    /// <summary>The rate the mixer runs at; clips at other rates are resampled while they play.</summary>
    public const int DefaultSampleRate = 44100;

    public string Name { get; set; }
    /// <summary>Interleaved when <see cref="Channels"/> is 2.</summary>
    public float[] Samples { get; }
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
        Samples = samples;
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
        foreach (var v in Samples) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    /// <summary>Root-mean-square level over the whole clip.</summary>
    public float Rms()
    {
        if (Samples.Length == 0) return 0f;
        double sum = 0;
        foreach (var v in Samples) sum += v * v;
        return (float)Math.Sqrt(sum / Samples.Length);
    }

    static float[] FirstChannel(float[] s, int channels)
    {
        var m = new float[s.Length / channels];
        for (int i = 0; i < m.Length; i++) m[i] = s[i * channels];
        return m;
    }

    public override string ToString() => "clip " + Name + " (" + Length.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) + " s)";
}
