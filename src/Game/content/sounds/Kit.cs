// Building blocks the sound recipes share: body thumps, skin slaps, a formant voice for the
// fighters' grunts and the crowd, and a step sequencer for the music loops. All on Signal.
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Content;

internal static class Kit
{
    /// <summary>A low sine whose pitch falls fast: the weight of a hit on a body or the mat.</summary>
    public static Signal Thump(float fromHz, float toHz, float pitchTime, float decay, float seconds)
        => Signal.Drop(Wave.Sine, seconds, fromHz, toHz, pitchTime).Decay(decay, 0.001f);

    /// <summary>A burst of filtered noise: the crack of skin or the canvas under a hand.</summary>
    public static Signal Slap(float bandHz, float q, float decay, int seed, float seconds = 0.12f)
        => Signal.Noise(NoiseColor.White, seconds, seed).BandPass(bandHz, q).Decay(decay, 0.0005f);

    /// <summary>Tiny jitter so variants of one sound are not copies.</summary>
    public static float Vary(int variant, float amount, int salt = 0)
    {
        var r = new Random(variant * 7919 + salt * 104729 + 13);
        return 1f + amount * (float)(r.NextDouble() * 2 - 1);
    }

    public static Signal Silence(float seconds) => Signal.Silence(seconds);

    // ---- voice -----------------------------------------------------------------------------

    public readonly record struct Vowel(float F1, float F2, float F3);

    public static readonly Vowel Ah = new(800, 1200, 2600);
    public static readonly Vowel Uh = new(650, 1250, 2500);
    public static readonly Vowel Oh = new(550, 900, 2500);
    public static readonly Vowel Oo = new(380, 950, 2400);
    public static readonly Vowel Eh = new(600, 1900, 2700);
    public static readonly Vowel Ee = new(330, 2400, 3100);

    /// <summary>A sung or shouted vowel: a buzzing glottal source through three formant filters,
    /// gliding from one vowel to the next. Young fighters: pitch 220–330 Hz.</summary>
    public static Signal Voice(float seconds, Func<float, float> pitchAt, Vowel from, Vowel to, float breath = 0.15f, int seed = 1, float formantScale = 1.12f)
    {
        var rng = new Random(seed);
        float wobble = 4.5f + (float)rng.NextDouble() * 2f;
        // A slightly irregular pitch is what makes a synth sound like a throat.
        float jitterPhase = (float)rng.NextDouble() * 10f;
        var src = Signal.Tone(Wave.Saw, seconds, t => pitchAt(t)
            * (1f + 0.012f * MathF.Sin(MathF.Tau * wobble * t) + 0.006f * MathF.Sin(MathF.Tau * 23.7f * t + jitterPhase)));
        // Vocal folds give a softer buzz than a raw saw: tilt it down another 6 dB per octave.
        src.LowPass1(900f).Gain(2.5f);
        src.Add(Signal.Noise(NoiseColor.White, seconds, seed).HighPass(1000).Gain(breath));
        float len = MathF.Max(seconds, 1e-3f);
        Func<float, float> lerp(float a, float b) => t => (a + (b - a) * MathF.Min(t / len, 1f)) * formantScale;
        var f1 = src.Clone().BandPass(lerp(from.F1, to.F1), 5f).Gain(1f);
        var f2 = src.Clone().BandPass(lerp(from.F2, to.F2), 6f).Gain(0.9f);
        var f3 = src.Clone().BandPass(lerp(from.F3, to.F3), 7f).Gain(0.5f);
        return Signal.Mix(f1, f2, f3).LowPass(5000);
    }

    /// <summary>A short crowd voice for babble and cheers.</summary>
    public static Signal CrowdVoice(Random rng, float seconds, float pitch, float rise)
    {
        var vowels = new[] { Ah, Eh, Oh, Ee, Uh };
        var a = vowels[rng.Next(vowels.Length)];
        var b = vowels[rng.Next(vowels.Length)];
        float len = MathF.Max(seconds, 0.01f);
        return Voice(seconds, t => pitch * (1f + rise * t / len), a, b, 0.3f, rng.Next(), 1f)
            .Adsr(0.04f, 0.05f, 0.8f, seconds * 0.5f);
    }

    // ---- music -----------------------------------------------------------------------------

    /// <summary>A bar-based timeline: place notes at 16th steps, then fold the tails so the loop seams.</summary>
    public sealed class Song
    {
        public readonly float Bpm;
        public readonly int Bars;
        public readonly Signal Mix;

        public Song(float bpm, int bars)
        {
            Bpm = bpm;
            Bars = bars;
            Mix = Signal.Silence(Seconds);
        }

        public float Step => 60f / Bpm / 4f;
        public float Seconds => Bars * 16 * Step;

        public void At(float step, Signal s, float gain = 1f) => Mix.Add(s, step * Step, gain);

        /// <summary>Places <paramref name="make"/> on every step marked 'x' (or 'X', accented) of a 16-step pattern, every bar.</summary>
        public void Pattern(string pattern, Func<Signal> make, float gain = 1f, float accent = 1.4f, int fromBar = 0, int toBar = int.MaxValue)
        {
            var hit = make();
            for (int bar = Math.Max(fromBar, 0); bar < Math.Min(Bars, toBar); bar++)
                for (int i = 0; i < pattern.Length; i++)
                {
                    char c = pattern[i];
                    if (c == 'x') At(bar * 16 + i, hit, gain);
                    else if (c == 'X') At(bar * 16 + i, hit, gain * accent);
                }
        }

        /// <summary>Notes as (step, MIDI note, length in steps), repeated from bar <paramref name="offsetBars"/>.</summary>
        public void Notes(IEnumerable<(float step, int note, float steps)> notes, Func<float, float, Signal> instrument, float gain = 1f, int offsetBars = 0)
        {
            foreach (var (step, note, steps) in notes)
                At(offsetBars * 16 + step, instrument(Signal.Midi(note), steps * Step), gain);
        }

        public Signal Finish(float peak = 0.85f) => Mix.FoldTail(Seconds).Normalize(peak);
    }

    // Instruments take (frequency, seconds held) and return the note with its own release tail.

    public static Signal Kick()
        => Signal.Mix(Thump(160, 48, 0.035f, 0.16f, 0.45f), Slap(3000, 0.7f, 0.004f, 11, 0.02f).Gain(0.4f)).Drive(1.6f);

    public static Signal Snare(int seed = 3)
        => Signal.Mix(
            Signal.Drop(Wave.Triangle, 0.2f, 260, 180, 0.03f).Decay(0.05f).Gain(0.6f),
            Signal.Noise(NoiseColor.White, 0.3f, seed).HighPass(1400).Decay(0.09f).Gain(0.7f));

    public static Signal Clap(int seed = 5)
    {
        var s = Signal.Silence(0.3f);
        for (int i = 0; i < 3; i++) s.Add(Slap(1300, 1.2f, 0.008f, seed + i, 0.05f), i * 0.011f);
        s.Add(Slap(1300, 1f, 0.06f, seed + 9, 0.25f), 0.033f, 0.6f);
        return s;
    }

    public static Signal HiHat(bool open = false, int seed = 7)
        => Signal.Noise(NoiseColor.White, open ? 0.35f : 0.08f, seed).HighPass(7500).Decay(open ? 0.12f : 0.022f).Gain(0.5f);

    public static Signal Crash(int seed = 9)
        => Signal.Noise(NoiseColor.White, 2f, seed).HighPass(3500).BandPass(6500, 0.6f).Decay(0.6f).Gain(1.2f);

    public static Signal Tom(float hz)
        => Signal.Mix(Signal.Drop(Wave.Sine, 0.5f, hz * 1.6f, hz, 0.04f).Decay(0.18f), Slap(900, 1f, 0.01f, 21, 0.05f).Gain(0.25f));

    public static Signal Bass(float hz, float held)
    {
        float len = held + 0.08f;
        var s = Signal.Mix(Signal.Tone(Wave.Saw, len, hz), Signal.Tone(Wave.Square, len, hz * 0.5f).Gain(0.5f));
        return s.LowPass(t => 300f + 1500f * MathF.Exp(-t / 0.07f), 1.2f).Adsr(0.004f, 0.08f, 0.7f, 0.06f).Drive(1.4f).Gain(0.8f);
    }

    public static Signal Lead(float hz, float held)
    {
        float len = held + 0.12f;
        // Vibrato that comes in after the attack, like a player leaning on a note.
        Func<float, float> pitch = t => hz * (1f + 0.008f * MathF.Min(t / 0.25f, 1f) * MathF.Sin(MathF.Tau * 5.5f * t));
        var s = Signal.Mix(Signal.Tone(Wave.Square, len, pitch).Gain(0.5f), Signal.Tone(Wave.Saw, len, t => pitch(t) * 1.004f).Gain(0.5f));
        return s.LowPass(t => 1200f + 2600f * MathF.Exp(-t / 0.15f), 1.5f).Adsr(0.006f, 0.1f, 0.75f, 0.1f).Gain(0.5f);
    }

    public static Signal Brass(float hz, float held)
    {
        float len = held + 0.2f;
        var s = Signal.Mix(
            Signal.Tone(Wave.Saw, len, hz), Signal.Tone(Wave.Saw, len, hz * 1.006f), Signal.Tone(Wave.Saw, len, hz * 0.994f));
        return s.LowPass(t => 500f + 2500f * MathF.Min(t / 0.06f, 1f) * MathF.Exp(-t / 0.4f) + 600f, 1f)
            .Adsr(0.03f, 0.15f, 0.7f, 0.18f).Gain(0.3f);
    }

    public static Signal Pluck(float hz, float held)
    {
        float len = held + 0.3f;
        return Signal.Mix(Signal.Tone(Wave.Triangle, len, hz), Signal.Tone(Wave.Square, len, hz * 2f).Gain(0.15f))
            .LowPass(t => 800f + 3000f * MathF.Exp(-t / 0.05f)).Decay(0.25f).Gain(0.6f);
    }

    public static Signal Chord(float[] hz, float held, Func<float, float, Signal> instrument)
    {
        var s = Signal.Silence(0);
        foreach (var f in hz) s.Add(instrument(f, held), 0, 1f / MathF.Sqrt(hz.Length));
        return s;
    }
}
