// Impacts: punches (low thump plus a skin slap), kicks (heavier, longer), blocks (a dull padded
// thud), body drops (a boomy slam on the springy ring mat), footsteps, swings and weapon hits.
using Turnbuckle.Platform;
using static Turnbuckle.Game.Content.Kit;

namespace Turnbuckle.Game.Content;

internal static class Hits
{
    // A touch of arena around the dry hits keeps them from sounding like they happen in a box.
    static Signal Room(Signal s, float wet = 0.08f) => s.Reverb(0.55f, 0.5f, wet, 0.35f);

    public static Signal Punch(int v)
    {
        float p = Vary(v, 0.12f);
        var s = Signal.Mix(
            Thump(190 * p, 58 * p, 0.025f, 0.07f, 0.3f),
            Signal.Noise(NoiseColor.Brown, 0.2f, 100 + v).LowPass(700).Decay(0.045f).Gain(0.7f),
            Slap(2400 * p, 0.9f, 0.012f, 200 + v).Gain(0.9f),
            Slap(5200, 1.5f, 0.004f, 300 + v).Gain(0.5f));
        return Room(s.Drive(2.2f)).FadeOut(0.02f).Normalize(0.95f);
    }

    public static Signal HeavyPunch(int v)
    {
        float p = Vary(v, 0.08f, 1);
        var s = Signal.Mix(
            Thump(170 * p, 45 * p, 0.035f, 0.11f, 0.4f),
            Signal.Noise(NoiseColor.Brown, 0.25f, 110 + v).LowPass(600).Decay(0.07f).Gain(0.9f),
            Slap(1900 * p, 0.8f, 0.016f, 210 + v).Gain(0.9f),
            Slap(4500, 1.2f, 0.005f, 310 + v).Gain(0.4f));
        return Room(s.Drive(2.8f), 0.1f).FadeOut(0.03f).Normalize(0.97f);
    }

    public static Signal Kick(int v)
    {
        float p = Vary(v, 0.1f, 2);
        var s = Signal.Mix(
            Thump(150 * p, 42 * p, 0.04f, 0.12f, 0.45f).Gain(1.1f),
            Signal.Noise(NoiseColor.Brown, 0.3f, 120 + v).LowPass(500).Decay(0.08f).Gain(1f),
            Slap(1600 * p, 0.7f, 0.02f, 220 + v).Gain(0.8f),
            Slap(3800, 1f, 0.006f, 320 + v).Gain(0.35f));
        return Room(s.Drive(2.6f), 0.1f).FadeOut(0.03f).Normalize(0.97f);
    }

    public static Signal HeavyKick(int v)
    {
        float p = Vary(v, 0.08f, 3);
        var s = Signal.Mix(
            Thump(140 * p, 36 * p, 0.05f, 0.16f, 0.55f).Gain(1.2f),
            Signal.Noise(NoiseColor.Brown, 0.35f, 130 + v).LowPass(450).Decay(0.1f).Gain(1f),
            Slap(1400 * p, 0.7f, 0.025f, 230 + v).Gain(0.8f),
            Slap(3200, 0.9f, 0.008f, 330 + v).Gain(0.4f));
        return Room(s.Drive(3f), 0.12f).FadeOut(0.04f).Normalize(0.98f);
    }

    public static Signal JumpKick(int v)
    {
        // A flying kick lands with the whole body behind it: a kick plus a boom underneath.
        var s = HeavyKick(v).Gain(0.9f);
        s.Add(Thump(90, 32, 0.06f, 0.22f, 0.6f), 0f, 0.7f);
        return s.Drive(1.3f).FadeOut(0.05f).Normalize(0.98f);
    }

    public static Signal GroundPunch(int v)
    {
        // A punch into a body lying on the canvas: the hit, then the mat answering.
        var s = Punch(v).Gain(0.9f);
        s.Add(Thump(110, 40, 0.05f, 0.12f, 0.4f), 0.012f, 0.6f);
        s.Add(Slap(900, 0.8f, 0.03f, 400 + v, 0.2f), 0.01f, 0.35f);
        return s.FadeOut(0.04f).Normalize(0.95f);
    }

    public static Signal Block(int v)
    {
        float p = Vary(v, 0.1f, 4);
        // Forearm pads: no bright crack, a muffled knock and a leathery tock.
        var s = Signal.Mix(
            Thump(140 * p, 75 * p, 0.02f, 0.05f, 0.22f),
            Signal.Noise(NoiseColor.Pink, 0.15f, 140 + v).LowPass(900).Decay(0.03f).Gain(0.8f),
            Signal.Noise(NoiseColor.White, 0.1f, 240 + v).BandPass(650 * p, 3f).Decay(0.025f).Gain(1.2f));
        return Room(s.LowPass(2200).Drive(1.5f), 0.06f).FadeOut(0.02f).Normalize(0.8f);
    }

    public static Signal BodyDrop(int v)
    {
        float p = Vary(v, 0.06f, 5);
        var s = Signal.Mix(
            Thump(95 * p, 36 * p, 0.07f, 0.28f, 0.9f).Gain(1.2f),
            Signal.Noise(NoiseColor.Brown, 0.6f, 150 + v).LowPass(320).Decay(0.16f).Gain(1.1f),
            Slap(1100, 0.6f, 0.03f, 250 + v, 0.2f).Gain(0.7f),
            // The boards under the canvas keep ringing low for a moment.
            Signal.Tone(Wave.Sine, 0.8f, 58 * p).Decay(0.25f).Tremolo(9f, 0.5f).Gain(0.4f));
        // The ropes rattle a beat later.
        s.Add(Signal.Noise(NoiseColor.White, 0.25f, 350 + v).BandPass(2600, 4f).Decay(0.06f).Tremolo(31f, 0.8f), 0.05f, 0.15f);
        return s.Drive(2f).Reverb(0.7f, 0.45f, 0.18f, 0.9f).FadeOut(0.1f).Normalize(0.98f);
    }

    public static Signal FootStep(int v)
    {
        float p = Vary(v, 0.12f, 6);
        var s = Signal.Mix(
            Thump(120 * p, 65 * p, 0.02f, 0.035f, 0.16f).Gain(0.8f),
            Signal.Noise(NoiseColor.Pink, 0.12f, 160 + v).BandPass(520 * p, 1.2f).Decay(0.025f).Gain(1f),
            Slap(2600, 1.5f, 0.006f, 260 + v, 0.04f).Gain(0.25f));
        return s.LowPass(3500).FadeOut(0.02f).Normalize(0.6f);
    }

    public static Signal EnemyDeath(int v)
    {
        // The last blow, the body giving up, the crowd's reaction under it.
        var s = HeavyKick(v).Gain(0.8f);
        s.Add(BodyDrop(v + 1), 0.28f, 0.9f);
        s.Add(Voices.Death(Voices.Opponent + v).Gain(0.55f), 0.02f);
        s.Add(Arena.Ooh(v + 2).Gain(0.45f), 0.25f);
        return s.FadeOut(0.4f).Normalize(0.95f);
    }

    static Signal Swish(float seconds, float from, float peak, float to, int seed, float q)
    {
        float half = seconds * 0.55f;
        return Signal.Noise(NoiseColor.Pink, seconds, seed)
            .BandPass(t => t < half ? from + (peak - from) * t / half : peak + (to - peak) * (t - half) / (seconds - half), q)
            .Shape(t => MathF.Pow(MathF.Sin(MathF.PI * MathF.Min(t / seconds, 1f)), 2.2f));
    }

    public static Signal Whoosh(int v)
        => Swish(0.2f * Vary(v, 0.15f, 7), 500, 2600 * Vary(v, 0.2f, 8), 700, 170 + v, 1.6f).Normalize(0.7f);

    public static Signal WhooshHeavy(int v)
        => Signal.Mix(Swish(0.32f, 250, 1300 * Vary(v, 0.15f, 9), 350, 180 + v, 1.2f), Swish(0.3f, 120, 400, 150, 190 + v, 1f).Gain(0.6f)).Normalize(0.75f);

    public static Signal WeaponSwing(int v) => WhooshHeavy(v + 5);

    /// <summary>A struck prop: a short inharmonic clank over a thump.</summary>
    public static Signal WeaponHit(int v)
    {
        float f = 420 * Vary(v, 0.1f, 10);
        var s = Signal.Mix(Punch(v).Gain(0.7f));
        float[] ratios = { 1f, 2.32f, 4.25f, 6.63f };
        for (int i = 0; i < ratios.Length; i++)
            s.Add(Signal.Tone(Wave.Sine, 0.6f, f * ratios[i]).Decay(0.18f / (1 + i)), 0f, 0.35f / (1 + i));
        return s.FadeOut(0.1f).Normalize(0.95f);
    }

    public static Signal WeaponBreak(int v)
    {
        var s = WeaponHit(v).Gain(0.7f);
        var rng = new Random(77 + v);
        // Splinters: a scatter of tiny cracks after the hit.
        for (int i = 0; i < 14; i++)
            s.Add(Slap(1500 + (float)rng.NextDouble() * 3500, 2f, 0.006f, 500 + i, 0.04f), 0.01f + (float)rng.NextDouble() * 0.25f, 0.5f * (1f - i / 16f));
        return s.FadeOut(0.1f).Normalize(0.95f);
    }
}
