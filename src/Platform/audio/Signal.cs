// The synthesis kit: a mono float buffer at 44100 Hz with generators (oscillators, noise) and
// in-place shaping (envelopes, sweeps, filters, drive, delay, reverb, mixing, normalising) that
// chain, so a sound reads as a recipe: Signal.Sweep(...).Decay(0.1f).LowPass(900).ToClip("Thump").
namespace Turnbuckle.Platform;

public enum Wave { Sine, Square, Saw, Triangle }

public enum NoiseColor { White, Pink, Brown }

public sealed class Signal
{
    public const int Rate = AudioClip.DefaultSampleRate;

    float[] samples;

    public Signal(int frames) => samples = new float[Math.Max(frames, 0)];
    public Signal(float[] samples) => this.samples = samples;

    public float[] Samples => samples;
    public int Length => samples.Length;
    public float Seconds => samples.Length / (float)Rate;

    public static int Frames(float seconds) => Math.Max(0, (int)MathF.Round(seconds * Rate));
    public static Signal Silence(float seconds) => new(Frames(seconds));
    public Signal Clone() => new((float[])samples.Clone());

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    // ---- generators ----------------------------------------------------------------------

    /// <summary>A steady tone.</summary>
    public static Signal Tone(Wave wave, float seconds, float hz, float phase = 0f)
        => Tone(wave, seconds, _ => hz, phase);

    /// <summary>A tone whose frequency follows <paramref name="hzAt"/> (seconds → Hz).</summary>
    public static Signal Tone(Wave wave, float seconds, Func<float, float> hzAt, float phase = 0f)
    {
        var s = new Signal(Frames(seconds));
        var a = s.samples;
        double ph = phase;
        for (int i = 0; i < a.Length; i++)
        {
            float dt = MathF.Abs(hzAt(i / (float)Rate)) / Rate;
            float p = (float)ph;
            // Saw and square jump once a cycle; rounding the jumps (polyBLEP) keeps their harmonics
            // from folding back below the Nyquist rate as a hiss of aliases.
            a[i] = wave switch
            {
                Wave.Saw => 2f * p - 1f - Blep(p, dt),
                Wave.Square => (p < 0.5f ? 1f : -1f) + Blep(p, dt) - Blep((p + 0.5f) % 1f, dt),
                _ => Osc(wave, p),
            };
            ph += dt;
            ph -= Math.Floor(ph);
        }
        return s;
    }

    static float Blep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0f;
    }

    /// <summary>A tone gliding from one frequency to another over its length (exponential glides sound natural).</summary>
    public static Signal Sweep(Wave wave, float seconds, float fromHz, float toHz, bool exponential = true)
    {
        float len = MathF.Max(seconds, 1e-4f);
        if (exponential && fromHz > 0 && toHz > 0)
        {
            float ratio = toHz / fromHz;
            return Tone(wave, seconds, t => fromHz * MathF.Pow(ratio, MathF.Min(t / len, 1f)));
        }
        return Tone(wave, seconds, t => fromHz + (toHz - fromHz) * MathF.Min(t / len, 1f));
    }

    /// <summary>A tone that falls from <paramref name="fromHz"/> towards <paramref name="toHz"/> with a time constant: a drum's pitch drop.</summary>
    public static Signal Drop(Wave wave, float seconds, float fromHz, float toHz, float timeConstant)
        => Tone(wave, seconds, t => toHz + (fromHz - toHz) * MathF.Exp(-t / MathF.Max(timeConstant, 1e-4f)));

    /// <summary>One cycle of a waveform at phase 0…1, in −1…1.</summary>
    public static float Osc(Wave wave, float phase) => wave switch
    {
        Wave.Sine => MathF.Sin(phase * MathF.Tau),
        Wave.Square => phase < 0.5f ? 1f : -1f,
        Wave.Saw => 2f * phase - 1f,
        _ => phase < 0.5f ? 4f * phase - 1f : 3f - 4f * phase,
    };

    /// <summary>Noise: white (flat, hiss), pink (−3 dB/octave, rain and crowds), brown (−6 dB/octave, rumble).</summary>
    public static Signal Noise(NoiseColor color, float seconds, int seed = 1)
    {
        var s = new Signal(Frames(seconds));
        var a = s.samples;
        var rng = new Random(seed);
        float b0 = 0, b1 = 0, b2 = 0, b3 = 0, b4 = 0, b5 = 0, b6 = 0, brown = 0;
        for (int i = 0; i < a.Length; i++)
        {
            float w = (float)(rng.NextDouble() * 2 - 1);
            switch (color)
            {
                case NoiseColor.White: a[i] = w; break;
                case NoiseColor.Pink:
                    // Paul Kellet's refined filter: close to −3 dB/octave across the audible band.
                    b0 = 0.99886f * b0 + w * 0.0555179f; b1 = 0.99332f * b1 + w * 0.0750759f;
                    b2 = 0.96900f * b2 + w * 0.1538520f; b3 = 0.86650f * b3 + w * 0.3104856f;
                    b4 = 0.55000f * b4 + w * 0.5329522f; b5 = -0.7616f * b5 - w * 0.0168980f;
                    a[i] = (b0 + b1 + b2 + b3 + b4 + b5 + b6 + w * 0.5362f) * 0.11f;
                    b6 = w * 0.115926f;
                    break;
                default:
                    brown = (brown + 0.02f * w) / 1.02f;
                    a[i] = brown * 3.5f;
                    break;
            }
        }
        return s;
    }

    // ---- envelopes and level ---------------------------------------------------------------

    public Signal Gain(float g)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] *= g;
        return this;
    }

    /// <summary>Multiplies by <paramref name="gainAt"/> (seconds → gain).</summary>
    public Signal Shape(Func<float, float> gainAt)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] *= gainAt(i / (float)Rate);
        return this;
    }

    /// <summary>Attack, decay to a sustain level, hold, and release over the last <paramref name="release"/> seconds.</summary>
    public Signal Adsr(float attack, float decay, float sustain, float release)
    {
        float len = Seconds;
        float relStart = MathF.Max(len - release, 0f);
        return Shape(t =>
        {
            float g;
            if (t < attack) g = t / MathF.Max(attack, 1e-5f);
            else if (t < attack + decay) g = 1f - (1f - sustain) * (t - attack) / MathF.Max(decay, 1e-5f);
            else g = sustain;
            if (t >= relStart) g *= MathF.Max(0f, 1f - (t - relStart) / MathF.Max(release, 1e-5f));
            return g;
        });
    }

    /// <summary>A short linear attack then an exponential fall with time constant <paramref name="decay"/>: hits, plucks, bells.</summary>
    /// <remarks>The last 4 ms fade to zero: a decay cut off above silence would click.</remarks>
    public Signal Decay(float decay, float attack = 0.002f)
        => Shape(t => (t < attack ? t / attack : 1f) * MathF.Exp(-MathF.Max(t - attack, 0f) / MathF.Max(decay, 1e-5f))).FadeOut(0.004f);

    public Signal FadeIn(float seconds)
    {
        int n = Math.Min(Frames(seconds), samples.Length);
        for (int i = 0; i < n; i++) samples[i] *= i / (float)n;
        return this;
    }

    public Signal FadeOut(float seconds)
    {
        int n = Math.Min(Frames(seconds), samples.Length);
        for (int i = 0; i < n; i++) samples[samples.Length - 1 - i] *= i / (float)n;
        return this;
    }

    /// <summary>Volume wobble: <paramref name="depth"/> 0…1 at <paramref name="hz"/>.</summary>
    public Signal Tremolo(float hz, float depth)
        => Shape(t => 1f - depth * 0.5f * (1f + MathF.Sin(MathF.Tau * hz * t)));

    /// <summary>Soft saturation: warmth and punch; <paramref name="drive"/> 1 is gentle, 5 is crunchy.</summary>
    public Signal Drive(float drive)
    {
        float norm = 1f / MathF.Tanh(MathF.Max(drive, 1e-3f));
        for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Tanh(samples[i] * drive) * norm;
        return this;
    }

    public float Peak()
    {
        float p = 0f;
        foreach (var v in samples) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/>; silence stays silent.</summary>
    public Signal Normalize(float peak = 0.9f)
    {
        float p = Peak();
        return p < 1e-9f ? this : Gain(peak / p);
    }

    // ---- filters ---------------------------------------------------------------------------

    public Signal LowPass(float hz, float q = 0.7071f) => Biquad(BiquadKind.LowPass, _ => hz, q);
    public Signal HighPass(float hz, float q = 0.7071f) => Biquad(BiquadKind.HighPass, _ => hz, q);
    public Signal BandPass(float hz, float q = 1f) => Biquad(BiquadKind.BandPass, _ => hz, q);
    /// <summary>A low-pass whose cutoff moves (seconds → Hz): wah, swells, closing filters.</summary>
    public Signal LowPass(Func<float, float> hzAt, float q = 0.7071f) => Biquad(BiquadKind.LowPass, hzAt, q);
    public Signal BandPass(Func<float, float> hzAt, float q = 1f) => Biquad(BiquadKind.BandPass, hzAt, q);

    /// <summary>Gentle 6 dB/octave low-pass.</summary>
    public Signal LowPass1(float hz)
    {
        float a = 1f - MathF.Exp(-MathF.Tau * hz / Rate), y = 0f;
        for (int i = 0; i < samples.Length; i++) { y += a * (samples[i] - y); samples[i] = y; }
        return this;
    }

    /// <summary>Gentle 6 dB/octave high-pass (also removes a DC offset).</summary>
    public Signal HighPass1(float hz)
    {
        float a = 1f - MathF.Exp(-MathF.Tau * hz / Rate), y = 0f;
        for (int i = 0; i < samples.Length; i++) { y += a * (samples[i] - y); samples[i] -= y; }
        return this;
    }

    enum BiquadKind { LowPass, HighPass, BandPass }

    Signal Biquad(BiquadKind kind, Func<float, float> hzAt, float q)
    {
        q = MathF.Max(q, 0.05f);
        float x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        float b0 = 0, b1 = 0, b2 = 0, a1 = 0, a2 = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            // Coefficients follow the cutoff every 32 samples: smooth enough for sweeps, cheap enough.
            if ((i & 31) == 0)
            {
                float f = Math.Clamp(hzAt(i / (float)Rate), 10f, Rate * 0.45f);
                float w = MathF.Tau * f / Rate, cos = MathF.Cos(w), alpha = MathF.Sin(w) / (2f * q);
                float a0 = 1f + alpha;
                switch (kind)
                {
                    case BiquadKind.LowPass: b0 = (1 - cos) / 2; b1 = 1 - cos; b2 = (1 - cos) / 2; break;
                    case BiquadKind.HighPass: b0 = (1 + cos) / 2; b1 = -(1 + cos); b2 = (1 + cos) / 2; break;
                    default: b0 = alpha; b1 = 0; b2 = -alpha; break;
                }
                a1 = -2f * cos; a2 = 1f - alpha;
                b0 /= a0; b1 /= a0; b2 /= a0; a1 /= a0; a2 /= a0;
            }
            float x = samples[i];
            float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            samples[i] = y;
        }
        return this;
    }

    // ---- time ------------------------------------------------------------------------------

    /// <summary>Adds silence at the end (room for tails) and returns this.</summary>
    public Signal Pad(float seconds)
    {
        Array.Resize(ref samples, samples.Length + Frames(seconds));
        return this;
    }

    /// <summary>Cuts to <paramref name="seconds"/> (padding with silence when shorter).</summary>
    public Signal Trim(float seconds)
    {
        Array.Resize(ref samples, Frames(seconds));
        return this;
    }

    /// <summary>Drops the inaudible end (below <paramref name="threshold"/>, about −60 dB) and fades the
    /// last few milliseconds, so a padded tail costs no voice time.</summary>
    public Signal TrimTail(float threshold = 0.001f)
    {
        int end = samples.Length;
        while (end > 0 && MathF.Abs(samples[end - 1]) < threshold) end--;
        end = Math.Min(samples.Length, end + Frames(0.005f));
        Array.Resize(ref samples, end);
        return FadeOut(0.005f);
    }

    public Signal Reverse()
    {
        Array.Reverse(samples);
        return this;
    }

    /// <summary>Mixes <paramref name="other"/> in, starting <paramref name="at"/> seconds in; grows to fit.</summary>
    public Signal Add(Signal other, float at = 0f, float gain = 1f)
    {
        int start = Frames(at);
        if (start + other.Length > samples.Length) Array.Resize(ref samples, start + other.Length);
        var o = other.samples;
        for (int i = 0; i < o.Length; i++) samples[start + i] += o[i] * gain;
        return this;
    }

    /// <summary>Sample-by-sample product (ring modulation, or a signal used as an envelope).</summary>
    public Signal Multiply(Signal other)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] *= i < other.Length ? other.samples[i] : 0f;
        return this;
    }

    /// <summary>Sum of several signals, as long as the longest.</summary>
    public static Signal Mix(params Signal[] parts)
    {
        var s = new Signal(0);
        foreach (var p in parts) s.Add(p);
        return s;
    }

    /// <summary>Echoes: a copy every <paramref name="seconds"/>, each <paramref name="feedback"/> times quieter.</summary>
    public Signal Delay(float seconds, float feedback, float wet, bool grow = true)
    {
        int d = Math.Max(1, Frames(seconds));
        if (grow && feedback > 0f)
        {
            // Room for the echoes to die away to −60 dB.
            int repeats = (int)MathF.Ceiling(MathF.Log(0.001f) / MathF.Log(Math.Clamp(feedback, 0.01f, 0.95f)));
            Array.Resize(ref samples, samples.Length + d * Math.Min(repeats, 40));
        }
        var line = new float[d];
        int at = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float delayed = line[at];
            float x = samples[i];
            line[at] = x + delayed * feedback;
            samples[i] = x + delayed * wet;
            at = (at + 1) % d;
        }
        return this;
    }

    /// <summary>A small Schroeder reverb (parallel damped combs, then allpasses): rooms, halls, the arena.</summary>
    public Signal Reverb(float room = 0.6f, float damping = 0.4f, float wet = 0.3f, float tailSeconds = 1.2f)
    {
        if (tailSeconds > 0) Pad(tailSeconds);
        int[] combs = { 1116, 1188, 1277, 1356, 1422, 1491 };
        int[] allpasses = { 556, 441, 341 };
        float fb = 0.7f + 0.28f * Math.Clamp(room, 0f, 1f);
        float damp = Math.Clamp(damping, 0f, 1f);
        var dry = samples;
        var outBuf = new float[dry.Length];
        foreach (int len in combs)
        {
            var buf = new float[len];
            int at = 0;
            float store = 0f;
            for (int i = 0; i < dry.Length; i++)
            {
                float y = buf[at];
                store = y * (1 - damp) + store * damp;
                buf[at] = dry[i] * 0.015f + store * fb;
                outBuf[i] += y;
                at = (at + 1) % len;
            }
        }
        foreach (int len in allpasses)
        {
            var buf = new float[len];
            int at = 0;
            for (int i = 0; i < outBuf.Length; i++)
            {
                float b = buf[at];
                float x = outBuf[i];
                buf[at] = x + b * 0.5f;
                outBuf[i] = b - x;
                at = (at + 1) % len;
            }
        }
        for (int i = 0; i < dry.Length; i++) dry[i] += outBuf[i] * wet * 3f;
        return this;
    }

    // ---- loops -----------------------------------------------------------------------------

    /// <summary>Wraps everything past <paramref name="loopSeconds"/> (echo and reverb tails) onto the start
    /// and cuts there, so the loop seams as if the music had always been playing.</summary>
    public Signal FoldTail(float loopSeconds)
    {
        int n = Frames(loopSeconds);
        if (n <= 0) return this;
        var folded = new float[n];
        for (int i = 0; i < samples.Length; i++) folded[i % n] += samples[i];
        samples = folded;
        return this;
    }

    /// <summary>Cross-fades the last <paramref name="seconds"/> into the start and drops them, for
    /// textures (noise beds) that have no natural bar line.</summary>
    public Signal CrossfadeLoop(float seconds)
    {
        int f = Math.Min(Frames(seconds), samples.Length / 2);
        if (f <= 0) return this;
        int keep = samples.Length - f;
        for (int i = 0; i < f; i++)
        {
            // Equal-power: noise halves do not correlate, so a linear fade would dip in the middle.
            float t = (i + 0.5f) / f;
            float inG = MathF.Sin(t * MathF.PI / 2), outG = MathF.Cos(t * MathF.PI / 2);
            samples[i] = samples[i] * inG + samples[keep + i] * outG;
        }
        Array.Resize(ref samples, keep);
        return this;
    }

    public AudioClip ToClip(string name, bool loopable = false)
        => new(name, (float[])samples.Clone()) { Loopable = loopable };
}
