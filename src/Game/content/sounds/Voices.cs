// The fighters' voices: kiai shouts, hurt grunts, the long cry of a knockdown, a dying groan and
// the small breaths of jumping and landing. Kid-sized throats, so pitches sit around 220-330 Hz;
// the opponents' set is a little lower and gruffer.
using Turnbuckle.Platform;
using static Turnbuckle.Game.Content.Kit;

namespace Turnbuckle.Game.Content;

internal static class Voices
{
    /// <summary>Variants from <see cref="Opponent"/> up are the opponents' voices: lower and from a
    /// bigger throat, so a hit on either side is told apart by ear.</summary>
    public const int Opponent = 100;

    static float Pitch(int v, float baseHz) => baseHz * Vary(v, 0.14f, 40) * (v >= Opponent ? 0.72f : 1f);
    static float Throat(int v) => v >= Opponent ? 0.95f : 1.12f;

    public static Signal Attack(int v)
    {
        // "Hya!": a breathy onset, then a bright vowel that jumps up and drops.
        float hz = Pitch(v, 290), len = 0.24f;
        var shout = Voice(len, t => hz * (t < 0.05f ? 0.85f + 3f * t : 1f - 0.9f * (t - 0.05f)), v % 2 == 0 ? Ee : Eh, Ah, 0.2f, 60 + v, Throat(v))
            .Adsr(0.015f, 0.06f, 0.7f, 0.09f);
        var breath = Signal.Noise(NoiseColor.White, 0.06f, 70 + v).BandPass(2500, 1.5f).Adsr(0.01f, 0.02f, 0.6f, 0.03f).Gain(0.5f);
        return Signal.Mix(breath, shout.Pad(0).Drive(1.8f)).FadeOut(0.02f).Normalize(0.8f);
    }

    public static Signal Hurt(int v)
    {
        // "Uh!": short, pushed out by the blow, pitch falling.
        float hz = Pitch(v, 260), len = 0.2f * Vary(v, 0.2f, 41);
        return Voice(len, t => hz * (1.1f - 1.2f * t), v % 2 == 0 ? Uh : Ah, Oh, 0.25f, 80 + v, Throat(v))
            .Adsr(0.006f, 0.05f, 0.6f, 0.08f).Drive(2f).FadeOut(0.02f).Normalize(0.8f);
    }

    public static Signal Knockdown(int v)
    {
        // "Waaah…": a long cry sliding down as the fighter goes over.
        float hz = Pitch(v, 330), len = 0.75f;
        return Voice(len, t => hz * (1f - 0.45f * t / len) * (1f + 0.03f * MathF.Sin(MathF.Tau * 7f * t)), Oo, Ah, 0.18f, 90 + v, Throat(v))
            .Adsr(0.04f, 0.1f, 0.8f, 0.35f).Drive(1.6f).FadeOut(0.05f).Normalize(0.85f);
    }

    public static Signal Death(int v)
    {
        // "Nnnoooh…": a groan that falls and fades, with a last breath.
        float hz = Pitch(v, 250), len = 1.1f;
        var groan = Voice(len, t => hz * (1f - 0.5f * t / len), Uh, Oh, 0.3f, 100 + v, Throat(v)).Adsr(0.06f, 0.2f, 0.7f, 0.6f);
        var sigh = Signal.Noise(NoiseColor.Pink, 0.5f, 110 + v).BandPass(900, 1.5f).Adsr(0.1f, 0.1f, 0.5f, 0.3f).Gain(0.3f);
        return groan.Add(sigh, 0.8f).Drive(1.5f).FadeOut(0.1f).Normalize(0.85f);
    }

    public static Signal Jump(int v)
    {
        // "Hup!": quick and rising.
        float hz = Pitch(v, 280), len = 0.13f;
        var s = Voice(len, t => hz * (0.9f + 2f * t), Uh, Uh, 0.35f, 120 + v, Throat(v)).Adsr(0.01f, 0.04f, 0.6f, 0.05f);
        return Signal.Mix(Signal.Noise(NoiseColor.White, 0.04f, 130 + v).BandPass(1800, 1.5f).Decay(0.015f).Gain(0.4f), s)
            .FadeOut(0.015f).Normalize(0.7f);
    }

    public static Signal Land(int v)
    {
        // "Oof": mostly breath, a little voice.
        float hz = Pitch(v, 230), len = 0.16f;
        var s = Voice(len, t => hz * (1f - 1.5f * t), Oo, Uh, 0.6f, 140 + v, Throat(v)).Adsr(0.008f, 0.04f, 0.5f, 0.07f);
        return s.FadeOut(0.02f).Normalize(0.65f);
    }
}
