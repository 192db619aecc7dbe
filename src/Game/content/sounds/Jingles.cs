// The result stings: a bright brass fanfare with drums for a win, and a sad trombone for a loss.
using Turnbuckle.Platform;
using static Turnbuckle.Game.Content.Kit;

namespace Turnbuckle.Game.Content;

internal static class Jingles
{
    public static Signal WinFanfare(int v)
    {
        var song = new Song(132, 2);
        // C major: a rising call, a held chord, a final stab an octave up.
        (float, int, float)[] call = { (0, 67, 1.5f), (2, 67, 1), (3, 67, 1), (4, 72, 3), (8, 67, 1.5f), (10, 72, 1), (11, 76, 1), (12, 79, 8) };
        song.Notes(call, Brass, 1f);
        song.Notes(call, (f, d) => Lead(f, d).Gain(0.6f), 0.5f);
        song.At(12, Chord(new[] { Signal.Midi(60), Signal.Midi(64), Signal.Midi(67), Signal.Midi(72) }, 20 * song.Step, Brass), 1.2f);
        song.At(12, Bass(Signal.Midi(36), 20 * song.Step), 0.9f);
        song.At(24, Chord(new[] { Signal.Midi(60), Signal.Midi(67), Signal.Midi(72), Signal.Midi(76) }, 6 * song.Step, Brass), 1.3f);
        song.At(24, Bass(Signal.Midi(36), 6 * song.Step), 1f);
        foreach (var step in new[] { 0f, 4, 8, 10, 11, 12, 24 }) song.At(step, Kick(), 0.7f);
        foreach (var step in new[] { 4f, 12, 14, 15, 24 }) song.At(step, Snare(), 0.5f);
        song.At(12, Crash(), 0.5f);
        song.At(24, Crash(3), 0.6f);
        var s = song.Mix.Trim(song.Seconds + 1.5f);
        return s.Reverb(0.6f, 0.4f, 0.15f, 0.6f).FadeOut(0.6f).Normalize(0.9f);
    }

    public static Signal Loss(int v)
    {
        // "Wah, wah, wah, waaah": three falling steps and a long drooping note with a wobble.
        var s = Signal.Silence(0);
        float[] notes = { Signal.Midi(58), Signal.Midi(57), Signal.Midi(56) };
        for (int i = 0; i < 3; i++) s.Add(Trombone(notes[i], 0.42f, false), i * 0.5f);
        s.Add(Trombone(Signal.Midi(55), 1.6f, true), 1.5f);
        return s.Reverb(0.5f, 0.5f, 0.12f, 0.5f).FadeOut(0.3f).Normalize(0.85f);
    }

    static Signal Trombone(float hz, float seconds, bool droop)
    {
        Func<float, float> pitch = droop
            ? t => hz * (1f - 0.03f * MathF.Min(t / seconds, 1f)) * (1f + 0.025f * MathF.Min(t / 0.4f, 1f) * MathF.Sin(MathF.Tau * 5f * t))
            : t => hz * (1f - 0.02f * t / seconds);
        var s = Signal.Mix(Signal.Tone(Wave.Saw, seconds, pitch), Signal.Tone(Wave.Saw, seconds, t => pitch(t) * 1.004f).Gain(0.7f));
        // The "wah": a mute opening and closing the bell.
        return s.LowPass(t => 350f + 1200f * MathF.Sin(MathF.PI * MathF.Min(t / MathF.Min(seconds, 0.45f), 1f)), 2f)
            .Adsr(0.04f, 0.1f, 0.8f, 0.12f).Gain(0.5f);
    }
}
