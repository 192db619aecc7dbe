/*
 * Checks tone and noise generators, filters, envelopes and loop tools, mostly by measuring
 * loudness instead of comparing exact samples. Rms is the shared measure: Through turns it into a
 * filter's gain at one tone, and other tests use ratios of it so that the overall level cancels
 * out. Signals are cloned before filtering where the unfiltered one is measured as well.
 */
namespace Turnbuckle.Platform.Tests.Audio;

public class SignalTests
{
    /// <summary>
    /// The first 0.1 s is skipped by default so that a filter's settling does not count. If nothing
    /// is left after the skip, the divisor is held at 1 and the result is 0.
    /// </summary>
    static float Rms(Signal s, float from = 0.1f)
    {
        var a = s.Samples;
        double sum = 0;
        int start = Signal.Frames(from);
        for (int i = start; i < a.Length; i++) sum += a[i] * a[i];
        return (float)Math.Sqrt(sum / Math.Max(1, a.Length - start));
    }

    static float Through(string filter, float toneHz)
    {
        var s = Signal.Tone(Wave.Sine, 0.5f, toneHz);
        s = filter switch
        {
            "low" => s.LowPass(1000),
            "high" => s.HighPass(1000),
            "band" => s.BandPass(1000, 2f),
            "low1" => s.LowPass1(1000),
            _ => s.HighPass1(1000),
        };
        // A full-scale sine has an RMS of about 0.7071, so dividing by it makes 1 mean that the
        // tone passed unchanged.
        return Rms(s) / 0.7071f;
    }

    [Theory]
    // filter, tone, expected gain range
    [InlineData("low", 100f, 0.95f, 1.05f)]
    [InlineData("low", 8000f, 0f, 0.03f)]
    [InlineData("high", 100f, 0f, 0.02f)]
    [InlineData("high", 8000f, 0.95f, 1.05f)]
    [InlineData("band", 1000f, 0.9f, 1.05f)]
    [InlineData("band", 100f, 0f, 0.1f)]
    [InlineData("band", 8000f, 0f, 0.1f)]
    [InlineData("low1", 8000f, 0f, 0.2f)]
    [InlineData("high1", 100f, 0f, 0.15f)]
    public void Filters_pass_and_stop_where_they_should(string filter, float toneHz, float min, float max)
        => Assert.InRange(Through(filter, toneHz), min, max);

    [Fact]
    public void Band_limited_saws_keep_high_notes_free_of_low_aliases()
    {
        // A 9 kHz saw has nothing real below 9 kHz; a naive one folds its 5th harmonic down to 0.9 kHz.
        const float hz = 9000f;
        var saw = Signal.Tone(Wave.Saw, 0.5f, hz);
        var naive = new Signal(Signal.Frames(0.5f));
        for (int i = 0; i < naive.Length; i++) naive.Samples[i] = Signal.Osc(Wave.Saw, i * hz / Signal.Rate % 1f);
        // The share of loudness left after two 2 kHz low-passes. The true harmonics start at 9
        // kHz, so what remains is mostly folded-down error.
        float Aliases(Signal s) => Rms(s.Clone().LowPass(2000).LowPass(2000)) / Rms(s);
        Assert.True(Aliases(saw) < 0.3f * Aliases(naive) && Aliases(saw) < 1f, $"band-limited {Aliases(saw)} vs naive {Aliases(naive)}");
    }

    [Fact]
    public void Noise_colours_tilt_towards_the_low_end()
    {
        static float LowShare(NoiseColor c)
        {
            var n = Signal.Noise(c, 1f, 3);
            return Rms(n.Clone().LowPass(300), 0) / Rms(n, 0);
        }
        Assert.True(LowShare(NoiseColor.White) < LowShare(NoiseColor.Pink));
        Assert.True(LowShare(NoiseColor.Pink) < LowShare(NoiseColor.Brown));
    }

    [Fact]
    public void Envelopes_end_at_silence_and_fold_tail_keeps_every_sample_within_the_loop()
    {
        var hit = Signal.Tone(Wave.Square, 0.2f, 110f).Decay(0.5f);
        Assert.Equal(0f, hit.Samples[^1], 3);
        Assert.True(hit.Peak() > 0.5f);

        var pulse = Signal.Silence(1f);
        // The tone runs from 0.8 to 1.3 s, so FoldTail brings its last 0.3 s round to the start.
        // That stretch was silent, so the sum of squares should hardly change.
        pulse.Add(Signal.Tone(Wave.Sine, 0.5f, 200f).Decay(0.1f), 0.8f); // rings past the loop's end
        float before = pulse.Samples.Sum(v => v * v);
        pulse.FoldTail(1f);
        Assert.Equal(Signal.Frames(1f), pulse.Length);
        Assert.Equal(before, pulse.Samples.Sum(v => v * v), 1);
        Assert.True(pulse.Clone().Trim(0.2f).Peak() > 0.01f); // the tail came round to the start
    }

    [Fact]
    public void A_crossfaded_noise_loop_has_no_step_at_its_seam()
    {
        var bed = Signal.Noise(NoiseColor.Brown, 2f, 9).LowPass(400).CrossfadeLoop(0.3f);
        Assert.Equal(Signal.Frames(1.7f), bed.Length);
        var s = bed.Samples;
        // When the loop repeats, the last sample is followed by the first. That jump may be no
        // larger than the biggest step between neighbours inside the loop.
        float seam = MathF.Abs(s[0] - s[^1]), typical = 0f;
        for (int i = 1; i < s.Length; i++) typical = MathF.Max(typical, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(seam <= typical, $"seam {seam} vs largest step {typical}");
    }
}
