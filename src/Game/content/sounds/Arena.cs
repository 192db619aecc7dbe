// The arena: the crowd's bed (filtered noise, babble and claps that swell), cheers and "ooh"s,
// the boxing bell (inharmonic partials, long decay), the before-fight drum roll, the last-ten-
// seconds warning and the referee's count slap.
using Turnbuckle.Platform;
using static Turnbuckle.Game.Content.Kit;

namespace Turnbuckle.Game.Content;

internal static class Arena
{
    const float BedSeconds = 12f;

    /// <summary>Thousands of people far away: band-limited noise for the room, babble for the voices,
    /// scattered claps and whistles, all breathing in slow swells. Loops seamlessly.</summary>
    public static Signal CrowdBed(int v)
    {
        float len = BedSeconds + 0.6f; // the extra is cross-faded into the start
        var rng = new Random(500 + v);
        var roar = Signal.Noise(NoiseColor.Pink, len, 501).BandPass(700, 0.5f).Gain(0.9f);
        roar.Add(Signal.Noise(NoiseColor.Brown, len, 502).LowPass(250).Gain(0.5f));
        roar.Add(Signal.Noise(NoiseColor.White, len, 503).BandPass(2800, 0.8f).Gain(0.12f));
        var babble = Signal.Silence(len);
        for (int i = 0; i < 390; i++)
        {
            float d = 0.12f + (float)rng.NextDouble() * 0.25f;
            babble.Add(CrowdVoice(rng, d, 180 + (float)rng.NextDouble() * 240, (float)rng.NextDouble() * 0.4f - 0.2f),
                (float)rng.NextDouble() * (len - d), 0.06f + (float)rng.NextDouble() * 0.08f);
        }
        babble.LowPass(3000);
        var claps = Signal.Silence(len);
        for (int i = 0; i < 105; i++)
            claps.Add(Slap(1000 + (float)rng.NextDouble() * 1400, 1.5f, 0.01f, 600 + i, 0.05f), (float)rng.NextDouble() * (len - 0.05f), 0.05f + (float)rng.NextDouble() * 0.1f);
        var s = Signal.Mix(roar, babble.Gain(1.3f), claps);
        // Swells whose periods divide the loop, so they wrap around with it.
        s.Shape(t => 0.75f + 0.15f * MathF.Sin(MathF.Tau * t / (BedSeconds / 2)) + 0.1f * MathF.Sin(MathF.Tau * t / (BedSeconds / 4) + 1.3f));
        return s.Reverb(0.8f, 0.5f, 0.2f, 0f).HighPass1(40).CrossfadeLoop(0.6f).Normalize(0.6f);
    }

    /// <summary>A wave of "yeah!"s and whistles rising over the roar and dying away.</summary>
    public static Signal Cheer(int v)
    {
        float len = 2.6f;
        var rng = new Random(700 + v);
        var roar = Signal.Noise(NoiseColor.Pink, len, 701 + v).BandPass(900, 0.6f);
        roar.Add(Signal.Noise(NoiseColor.White, len, 702 + v).BandPass(3000, 0.9f).Gain(0.2f));
        var voices = Signal.Silence(len);
        for (int i = 0; i < 90; i++)
        {
            float at = (float)rng.NextDouble() * 1.4f, d = 0.3f + (float)rng.NextDouble() * 0.6f;
            voices.Add(CrowdVoice(rng, d, 220 + (float)rng.NextDouble() * 300, 0.3f + (float)rng.NextDouble() * 0.3f), at, 0.08f);
        }
        for (int i = 0; i < 3; i++)
        {
            float at = 0.2f + (float)rng.NextDouble() * 1f, f = 2200 + (float)rng.NextDouble() * 800;
            voices.Add(Signal.Sweep(Wave.Sine, 0.5f, f * 0.8f, f).Adsr(0.03f, 0.05f, 0.8f, 0.15f).Gain(0.12f), at);
        }
        var s = Signal.Mix(roar.Gain(0.8f), voices.LowPass(4000).Gain(1.4f));
        s.Shape(t => MathF.Min(t / 0.3f, 1f) * MathF.Exp(-MathF.Max(t - 0.5f, 0f) / 0.9f));
        return s.Reverb(0.8f, 0.5f, 0.2f, 0.5f).FadeOut(0.3f).Normalize(0.85f);
    }

    /// <summary>The crowd wincing together: a falling "ooooh".</summary>
    public static Signal Ooh(int v)
    {
        float len = 1.6f;
        var rng = new Random(800 + v);
        var s = Signal.Noise(NoiseColor.Pink, len, 801 + v).BandPass(500, 0.8f).Gain(0.5f);
        for (int i = 0; i < 50; i++)
        {
            float pitch = 200 + (float)rng.NextDouble() * 250, at = (float)rng.NextDouble() * 0.15f;
            s.Add(Voice(1.2f, t => pitch * (1.05f - 0.25f * t), Oo, Oh, 0.3f, 810 + i, 1f).Adsr(0.1f, 0.2f, 0.7f, 0.6f), at, 0.06f);
        }
        s.Shape(t => MathF.Min(t / 0.15f, 1f) * MathF.Exp(-MathF.Max(t - 0.3f, 0f) / 0.5f));
        return s.Reverb(0.8f, 0.5f, 0.25f, 0.5f).FadeOut(0.2f).Normalize(0.8f);
    }

    /// <summary>One strike of a boxing bell: a bright metal "ding" whose partials do not line up
    /// as harmonics (which is what makes it a bell), each dying at its own rate.</summary>
    static Signal BellStrike(float fundamental, float seconds, int seed)
    {
        // (ratio to the strike tone, level, decay seconds)
        (float r, float g, float d)[] partials =
        {
            (0.5f, 0.35f, 2.8f), (1f, 1f, 2.2f), (1.183f, 0.5f, 1.6f), (1.506f, 0.45f, 1.3f),
            (2f, 0.35f, 1f), (2.514f, 0.25f, 0.7f), (2.662f, 0.2f, 0.6f), (3.011f, 0.15f, 0.45f), (4.166f, 0.1f, 0.3f),
        };
        var s = Signal.Silence(seconds);
        foreach (var (r, g, d) in partials)
        {
            // Each partial beats slowly against a twin a hair away, the shimmer of a real bell.
            var p = Signal.Mix(Signal.Tone(Wave.Sine, seconds, fundamental * r), Signal.Tone(Wave.Sine, seconds, fundamental * r * 1.0015f).Gain(0.6f));
            s.Add(p.Decay(d, 0.0015f), 0, g);
        }
        s.Add(Slap(5000, 1f, 0.004f, seed, 0.03f), 0, 0.6f); // the hammer
        return s;
    }

    public static Signal SingleBell(int v)
        => BellStrike(1180, 5f, 900).Reverb(0.7f, 0.3f, 0.15f, 0.8f).FadeOut(1.5f).Normalize(0.9f);

    /// <summary>"Ding-ding-ding": the fight starts.</summary>
    public static Signal FightBell(int v)
    {
        var s = Signal.Silence(5f);
        // Each new strike damps the ringing a little, as the hammer does on a real bell.
        for (int i = 0; i < 3; i++) s.Add(BellStrike(1180, 5f - i * 0.32f, 910 + i), i * 0.32f, i == 2 ? 1f : 0.85f);
        return s.Trim(5f).Reverb(0.7f, 0.3f, 0.15f, 0.8f).FadeOut(1.8f).Normalize(0.9f);
    }

    /// <summary>Before the fight: a snare roll that grows with the crowd, ending on a hit and a crash.</summary>
    public static Signal DrumRoll(int v)
    {
        float len = 4.2f;
        var s = Signal.Silence(len + 1.5f);
        var snare = Snare(31);
        float t = 0f;
        int i = 0;
        while (t < len - 0.2f)
        {
            float g = 0.15f + 0.85f * MathF.Pow(t / len, 1.6f);
            s.Add(snare, t, g * (i % 2 == 0 ? 1f : 0.8f));
            t += 0.055f - 0.02f * t / len; // it speeds up
            i++;
        }
        s.Add(Kick(), len - 0.05f, 1.5f);
        s.Add(Snare(33), len - 0.05f, 1.3f);
        s.Add(Crash(), len - 0.05f, 1.1f);
        var crowd = Signal.Noise(NoiseColor.Pink, len + 1.5f, 1001).BandPass(800, 0.6f).Shape(x => 0.1f + 0.5f * MathF.Min(x / len, 1f) * (x < len ? 1f : MathF.Exp(-(x - len) / 0.6f)));
        s.Add(crowd, 0, 0.5f);
        return s.Reverb(0.6f, 0.5f, 0.12f, 0.3f).FadeOut(0.4f).Normalize(0.9f);
    }

    /// <summary>The clock's last ten seconds: a beep and a tick each second, looping with the clock.</summary>
    public static Signal TimeWarning(int v)
    {
        var s = Signal.Silence(1f);
        var beep = Signal.Mix(Signal.Tone(Wave.Square, 0.14f, 988).Gain(0.5f), Signal.Tone(Wave.Sine, 0.14f, 1976).Gain(0.3f))
            .LowPass(4000).Adsr(0.003f, 0.03f, 0.7f, 0.04f);
        var tick = Signal.Tone(Wave.Sine, 0.04f, 1500).Decay(0.008f).Gain(0.4f);
        s.Add(beep, 0.005f);
        s.Add(tick, 0.5f);
        return s.Trim(1f).Normalize(0.7f);
    }

    /// <summary>The referee's hand slapping the canvas with a shouted count.</summary>
    public static Signal RefereeCount(int v)
    {
        var slap = Signal.Mix(Thump(130, 60, 0.02f, 0.06f, 0.3f), Slap(1100, 0.8f, 0.02f, 1100, 0.15f).Gain(0.9f));
        var call = Voice(0.3f, t => 170 * (1.1f - 0.4f * t), Oo, Ah, 0.2f, 1110, 1f).Adsr(0.02f, 0.05f, 0.7f, 0.12f).Drive(1.5f);
        var s = Signal.Mix(slap).Add(call, 0.02f, 0.5f);
        return s.Reverb(0.6f, 0.5f, 0.12f, 0.4f).FadeOut(0.1f).Normalize(0.9f);
    }

    /// <summary>The arena erupts for the winner.</summary>
    public static Signal WinCheer(int v)
    {
        var s = Cheer(v + 10).Gain(0.9f);
        s.Add(Cheer(v + 11), 0.6f, 0.7f);
        s.Add(Crash(55), 0f, 0.4f);
        return s.FadeOut(0.5f).Normalize(0.9f);
    }
}
