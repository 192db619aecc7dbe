// Menu sounds: a crisp click, the bright "start" chime, a back blip, coins and unlocks, and the
// sparkle of a pick-up.
using Turnbuckle.Platform;
using static Turnbuckle.Game.Content.Kit;

namespace Turnbuckle.Game.Content;

/// <summary>
/// Builds each menu sound from code: short decaying tones, plucks or filtered noise are layered
/// with Mix or added to a stretch of silence at set times in seconds, while Back is one falling
/// sweep. Each chain fades out and then normalizes, so gains inside a sound only balance its layers
/// against each other.
/// </summary>
internal static class Ui
{
    static Signal Blip(float hz, float seconds, float decay, Wave wave = Wave.Sine)
        => Signal.Tone(wave, seconds, hz).Decay(decay, 0.001f);

    public static Signal Click(int v)
    {
        var s = Signal.Mix(Blip(1800, 0.05f, 0.012f), Blip(3600, 0.03f, 0.006f).Gain(0.4f), Slap(4000, 1.5f, 0.002f, 1200, 0.01f).Gain(0.5f));
        return s.FadeOut(0.005f).Normalize(0.7f);
    }

    public static Signal ButtonStart(int v)
    {
        // Two rising notes and a swoosh: "let's go".
        var s = Signal.Silence(0.7f);
        s.Add(Blip(Signal.Midi(76), 0.3f, 0.1f, Wave.Triangle), 0f, 0.8f);
        s.Add(Blip(Signal.Midi(83), 0.5f, 0.18f, Wave.Triangle), 0.09f, 0.9f);
        // A quiet sine joins the second note, one octave above the first (MIDI 88 against 76).
        s.Add(Blip(Signal.Midi(88), 0.5f, 0.2f), 0.09f, 0.4f);
        // The band climbs from 800 to 2900 Hz over 0.35 s. Min stops the half-sine envelope at its
        // end, past which it would turn negative.
        s.Add(Signal.Noise(NoiseColor.Pink, 0.35f, 1210).BandPass(t => 800 + 6000 * t, 1.5f).Shape(t => MathF.Sin(MathF.PI * MathF.Min(t / 0.35f, 1f))), 0f, 0.3f);
        return s.Delay(0.11f, 0.3f, 0.3f).FadeOut(0.05f).Normalize(0.8f);
    }

    public static Signal Back(int v)
        => Signal.Sweep(Wave.Triangle, 0.12f, 900, 500).Decay(0.05f).FadeOut(0.01f).Normalize(0.65f);

    public static Signal Coin(int v)
    {
        var s = Signal.Silence(0.5f);
        s.Add(Blip(Signal.Midi(83), 0.09f, 0.06f, Wave.Square).LowPass(5000), 0f, 0.5f);
        // Overlaps the first note by 0.015 s and ends at 0.475 s, inside the 0.5 s of silence.
        s.Add(Blip(Signal.Midi(88), 0.4f, 0.14f, Wave.Square).LowPass(5000), 0.075f, 0.5f);
        return s.FadeOut(0.05f).Normalize(0.7f);
    }

    public static Signal Unlock(int v)
    {
        var s = Signal.Silence(1.2f);
        int[] notes = { 72, 76, 79, 84, 88 };
        for (int i = 0; i < notes.Length; i++) s.Add(Pluck(Signal.Midi(notes[i]), 0.2f), i * 0.07f, 0.8f);
        // 0.35 s is the next 0.07 s step after the five notes.
        s.Add(Chord(new[] { Signal.Midi(72), Signal.Midi(79), Signal.Midi(84) }, 0.5f, Pluck), 0.35f, 0.8f);
        return s.Reverb(0.6f, 0.3f, 0.2f, 0.5f).FadeOut(0.2f).Normalize(0.8f);
    }

    public static Signal Pickup(int v)
    {
        var s = Signal.Silence(0.5f);
        int[] notes = { 79, 84, 91 };
        for (int i = 0; i < notes.Length; i++) s.Add(Blip(Signal.Midi(notes[i]), 0.2f, 0.07f, Wave.Triangle), i * 0.05f, 0.7f);
        return s.FadeOut(0.05f).Normalize(0.7f);
    }
}
