namespace Turnbuckle.Platform.Tests.Audio;

/// <summary>Clips held for the whole run are packed into 16-bit values: they must play as the float
/// clip did, keep sounds louder than full scale unclipped, and keep a quiet sound's detail.</summary>
public class PackedClipTests
{
    static AudioClip Sine(float amplitude, int channels = 1)
    {
        var s = new float[4410 * channels];
        for (int i = 0; i < s.Length; i++) s[i] = amplitude * MathF.Sin(i / channels * 0.05f) * (channels == 2 && i % 2 == 1 ? -1f : 1f);
        return new AudioClip("sine", s, channels) { Loopable = true };
    }

    [Theory]
    [InlineData(0.8f, 1)]
    [InlineData(1.6f, 1)]   // louder than full scale: scaled to its own peak, not clipped
    [InlineData(0.002f, 1)] // a quiet tail keeps its shape
    [InlineData(0.5f, 2)]
    public void A_packed_clip_keeps_every_value_within_a_step_of_its_peak(float amplitude, int channels)
    {
        var clip = Sine(amplitude, channels);
        var packed = AudioClip.Pack16(clip);
        Assert.True(packed.IsPacked);
        Assert.Equal(clip.Frames, packed.Frames);
        Assert.Equal(clip.Channels, packed.Channels);
        Assert.True(packed.Loopable);
        float step = clip.Peak() / short.MaxValue;
        for (int i = 0; i < clip.SampleCount; i++) Assert.InRange(packed.SampleAt(i) - clip.Samples[i], -step, step);
        Assert.Equal(clip.Peak(), packed.Peak(), 4);
    }

    [Fact]
    public void Broken_values_pack_as_silence()
    {
        var packed = AudioClip.Pack16(new AudioClip("bad", new[] { 0.5f, float.NaN, float.PositiveInfinity, -0.5f }));
        Assert.Equal(new[] { 0.5f, 0f, 0f, -0.5f }, packed.Samples);
        Assert.Equal(0f, AudioClip.Pack16(new AudioClip("silent", new float[8])).Peak());
    }

    [Fact]
    public void The_mixer_plays_a_packed_clip_as_it_plays_the_float_one()
    {
        float[] Mix(AudioClip clip)
        {
            using var host = new GameHost();
            var src = AudioMixerTests.NewSource(s => { s.Clip = clip; s.Pitch = 0.7f; });
            var cap = host.CaptureAudio();
            src.Play();
            host.Step(12);
            return cap.Samples.ToArray();
        }
        var clip = Sine(0.6f, 2);
        var a = Mix(clip);
        var b = Mix(AudioClip.Pack16(clip));
        Assert.Equal(a.Length, b.Length);
        Assert.True(a.Max() > 0.3f, "the clip was heard");
        for (int i = 0; i < a.Length; i++) Assert.InRange(b[i] - a[i], -1e-3f, 1e-3f);
    }
}
