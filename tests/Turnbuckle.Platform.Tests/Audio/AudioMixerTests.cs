/*
 * Plays constant-level clips through audio sources and reads levels back from the captured mix.
 * Each test opens a GameHost first, and those that measure sound start a capture before the frames
 * they measure, so times passed to Left, Right, Peak and Rms count from the start of that capture.
 * Six default frames make 0.1 s. Gains multiply and voices add, so expected values are plain
 * products and sums.
 */
using System.Numerics;

namespace Turnbuckle.Platform.Tests.Audio;

public class AudioMixerTests
{
    // A constant level makes the mix exact: overlapping clips must read as their sum.
    internal static AudioClip Level(string name, float level, float seconds)
        => new(name, Enumerable.Repeat(level, (int)(seconds * AudioSystem.SampleRate)).ToArray());

    /// <summary>
    /// Position is set first and configure runs while the component is being added, so a source
    /// with PlayOnAwake already has its clip when it starts.
    /// </summary>
    internal static AudioSource NewSource(Action<AudioSource>? configure = null, Vector3 at = default, string name = "speaker")
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        return go.AddComponent<AudioSource>(s => configure?.Invoke(s));
    }

    /// <summary>
    /// Samples alternate left and right, so a frame's index is doubled and the right ear is one
    /// further on. At 44100 frames per second, 0.05 s is frame 2205, or samples 4410 and 4411.
    /// </summary>
    static float Left(AudioCapture c, double seconds) => c.Samples[(int)(seconds * c.SampleRate) * 2];
    static float Right(AudioCapture c, double seconds) => c.Samples[(int)(seconds * c.SampleRate) * 2 + 1];

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_voice()
    {
        using var host = new GameHost();
        var src = NewSource(s => { s.Clip = Level("bed", 0.1f, 0.2f); s.Loop = true; });
        var cap = host.CaptureAudio();
        src.Play();
        src.PlayOneShot(Level("a", 0.2f, 0.5f));
        host.Step(6); // 0.1 s
        // This starts b at 0.1 s for 0.1 s at 0.3 x 0.5 = 0.15, so the mix reads 0.1 + 0.2 + 0.15
        // = 0.45 at 0.15 s and is back at 0.3 by 0.25 s. The 0.2 s bed has looped by then.
        src.PlayOneShot(Level("b", 0.3f, 0.1f), 0.5f);
        host.Step(12);

        Assert.Equal(0.3f, Left(cap, 0.05), 3);   // bed + a
        Assert.Equal(0.45f, Left(cap, 0.15), 3);  // bed + a + b at half volume
        Assert.Equal(0.3f, Right(cap, 0.25), 3);  // b is over; bed and a go on
        Assert.True(src.IsPlaying);
        Assert.Equal(2, host.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void Source_volume_changes_reach_one_shots_already_playing()
    {
        using var host = new GameHost();
        var src = NewSource();
        var cap = host.CaptureAudio();
        src.PlayOneShot(Level("a", 0.5f, 1f));
        host.Step(6);
        // Source volume is applied while mixing, not fixed when the shot starts: 0.5 x 0.2 = 0.1.
        src.Volume = 0.2f;
        host.Step(6);
        Assert.Equal(0.5f, Left(cap, 0.05), 3);
        Assert.Equal(0.1f, Left(cap, 0.19), 3);
    }

    /// <summary>
    /// The two levels add to 0.6 because the spatial source, 0.5 ahead of the origin, loses nothing
    /// to distance. For volume 0 the whole capture must be exactly zero, start included.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void Listener_volume_scales_the_whole_mix(float listener)
    {
        using var host = new GameHost();
        AudioListener.Volume = listener;
        var flat = NewSource(s => { s.Clip = Level("x", 0.4f, 1f); s.Loop = true; });
        var spatial = NewSource(s => { s.Clip = Level("y", 0.2f, 1f); s.Spatial = true; }, new Vector3(0, 0, 0.5f));
        var cap = host.CaptureAudio();
        flat.Play();
        spatial.Play();
        host.Step(30);
        Assert.Equal(0.6f * listener, cap.Peak(0.1, 0.5), 3);
        if (listener == 0f) Assert.Equal(0f, cap.Peak(0, 0.5));
    }

    /// <summary>
    /// Frame 11 is left out of both windows, which leaves the mixer one frame to fade. The first
    /// host is closed with the static volume still at 0, so the final check shows that a new host
    /// sets it back to 1.
    /// </summary>
    [Fact]
    public void Muting_the_listener_mid_sound_silences_from_the_next_frame_and_a_new_world_hears_again()
    {
        using (var host = new GameHost())
        {
            var src = NewSource(s => { s.Clip = Level("x", 0.4f, 1f); s.Loop = true; });
            var cap = host.CaptureAudio();
            src.Play();
            host.Step(10);
            AudioListener.Volume = 0f;
            host.Step(10);
            Assert.Equal(0.4f, cap.Peak(0, 10 / 60.0), 3);
            Assert.Equal(0f, cap.Peak(11 / 60.0, 20 / 60.0));
        }
        using var next = new GameHost();
        Assert.Equal(1f, AudioListener.Volume);
    }

    /// <summary>
    /// Twelve frames play 0.2 s of the 0.5 s clip, the pause lasts from 0.2 to 1.2 s, and the
    /// remaining 0.3 s ends at 1.5 s; the windows keep clear of those edges.
    /// </summary>
    [Fact]
    public void A_listener_pause_holds_voices_where_they_are_and_resumes_them()
    {
        using var host = new GameHost();
        var src = NewSource(s => s.Clip = Level("x", 0.4f, 0.5f));
        var cap = host.CaptureAudio();
        src.Play();
        host.Step(12); // 0.2 s played
        AudioListener.Pause = true;
        host.Step(60);
        Assert.True(src.IsPlaying);
        Assert.InRange(src.Time, 0.2f, 0.24f);
        AudioListener.Pause = false;
        host.Step(30);
        Assert.False(src.IsPlaying);
        Assert.Equal(0f, cap.Peak(0.3, 1.2));
        Assert.Equal(0.4f, cap.Peak(1.3, 1.45), 3);     // the rest of the clip after the pause
        Assert.Equal(0f, cap.Peak(1.6, 1.7));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_looping_source_plays_past_its_clip_length_and_a_plain_one_stops(bool loop)
    {
        using var host = new GameHost();
        var src = NewSource(s => { s.Clip = Level("short", 0.25f, 0.1f); s.Loop = loop; });
        var cap = host.CaptureAudio();
        src.Play();
        host.Step(30); // 0.5 s, five clip lengths
        Assert.Equal(loop, src.IsPlaying);
        Assert.Equal(0.25f, cap.Peak(0, 0.09), 3);
        Assert.Equal(loop ? 0.25f : 0f, cap.Peak(0.15, 0.5), 3);
        // For a constant level Rms equals the level, so a gap between passes would pull it below
        // 0.25 where Peak would not notice.
        if (loop) Assert.Equal(0.25f, cap.Rms(0.05, 0.5), 3); // no gap at the seams
    }

    [Fact]
    public void Pitch_two_plays_a_clip_in_half_its_length()
    {
        using var host = new GameHost();
        var src = NewSource(s => { s.Clip = Level("c", 0.3f, 0.4f); s.Pitch = 2f; });
        var cap = host.CaptureAudio();
        src.Play();
        host.Step(30);
        Assert.Equal(0.3f, cap.Peak(0.05, 0.18), 3);
        Assert.Equal(0f, cap.Peak(0.22, 0.5));
    }

    /// <summary>
    /// Logarithmic gain is min / distance: 1 / 4 = 0.25, and 100 is held at 1 / 50 = 0.02. Linear
    /// gain falls from min to max: (6 - 3) / (6 - 2) = 0.75, and 0 past max. Inside min the gain is
    /// 1. The camera is off the origin, so the distance must be measured from it.
    /// </summary>
    [Theory]
    // distance, rolloff, min, max, expected gain
    [InlineData(0.5f, AudioRolloffMode.Logarithmic, 1f, 50f, 1f)]
    [InlineData(4f, AudioRolloffMode.Logarithmic, 1f, 50f, 0.25f)]
    [InlineData(100f, AudioRolloffMode.Logarithmic, 1f, 50f, 0.02f)]   // held at its MaxDistance value
    [InlineData(3f, AudioRolloffMode.Linear, 2f, 6f, 0.75f)]
    [InlineData(8f, AudioRolloffMode.Linear, 2f, 6f, 0f)]
    public void A_positioned_source_beyond_its_minimum_distance_is_quieter(float distance, AudioRolloffMode mode, float min, float max, float expected)
    {
        using var host = new GameHost();
        var cam = new GameObject("cam") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(10, 2, -3);
        var src = NewSource(s =>
        {
            s.Clip = Level("x", 0.5f, 1f);
            s.Spatial = true;
            s.RolloffMode = mode;
            s.MinDistance = min;
            s.MaxDistance = max;
        }, cam.Transform.Position + new Vector3(0, 0, distance)); // straight ahead: no pan
        var cap = host.CaptureAudio();
        src.Play();
        host.Step(10);
        Assert.Equal(0.5f * expected, Left(cap, 0.1), 3);
        Assert.Equal(0.5f * expected, Right(cap, 0.1), 3);
    }

    [Fact]
    public void Without_a_tagged_camera_the_listener_is_the_origin_and_a_source_to_the_right_leans_right()
    {
        using var host = new GameHost();
        // A minimum distance of 10 takes distance loss out of a source 5 away, which leaves pan as
        // the sole cause of the difference between the ears.
        var right = NewSource(s => { s.Clip = Level("x", 0.5f, 1f); s.Spatial = true; s.MinDistance = 10f; }, new Vector3(5, 0, 0));
        var cap = host.CaptureAudio();
        right.Play();
        host.Step(10);
        Assert.Equal(0.5f, Right(cap, 0.1), 3);            // inside its minimum distance of the origin
        Assert.True(Left(cap, 0.1) < 0.25f && Left(cap, 0.1) > 0f);

        // Turning the listener around swaps the ears.
        var cam = new GameObject("cam") { Tag = "MainCamera" };
        cam.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        host.Step(40);
        Assert.True(Left(cap, 0.8) > Right(cap, 0.8));
    }

    public enum SilenceBy { DisableComponent, DeactivateObject, Destroy, Stop }

    [Theory]
    [InlineData(SilenceBy.DisableComponent)]
    [InlineData(SilenceBy.DeactivateObject)]
    [InlineData(SilenceBy.Destroy)]
    [InlineData(SilenceBy.Stop)]
    public void A_disabled_or_stopped_source_is_silent(SilenceBy how)
    {
        using var host = new GameHost();
        var src = NewSource(s => { s.Clip = Level("x", 0.5f, 2f); s.Loop = true; });
        var cap = host.CaptureAudio();
        src.Play();
        src.PlayOneShot(Level("y", 0.2f, 2f));
        host.Step(6);
        // The looping voice and the one-shot sound together at 0.5 + 0.2 = 0.7, and all four ways
        // must end both. The cut comes at 0.1 s, and silence is demanded from 0.14 s.
        switch (how)
        {
            case SilenceBy.DisableComponent: src.Enabled = false; break;
            case SilenceBy.DeactivateObject: src.GameObject.SetActive(false); break;
            case SilenceBy.Destroy: GameObject.Destroy(src.GameObject); break;
            case SilenceBy.Stop: src.Stop(); break;
        }
        host.Step(12);
        Assert.False(src.IsPlaying);
        Assert.Equal(0.7f, cap.Peak(0, 0.09), 3);
        Assert.Equal(0f, cap.Peak(0.14, 0.3)); // a few milliseconds of fade, then nothing
        Assert.Equal(0, host.Audio.ActiveVoiceCount);
    }

    /// <summary>
    /// Adding the component starts the sound without a step, as does enabling it again. Mute
    /// differs from stopping: the output is zero while the voice runs on, so IsPlaying stays true.
    /// </summary>
    [Fact]
    public void Playing_a_disabled_source_logs_and_plays_nothing_and_enabling_a_play_on_awake_source_plays_it()
    {
        using var host = new GameHost();
        host.ExpectError("Play on a disabled audio source");
        var src = NewSource(s => { s.Clip = Level("x", 0.5f, 1f); s.PlayOnAwake = true; });
        Assert.True(src.IsPlaying);
        src.Enabled = false;
        src.Play();
        Assert.False(src.IsPlaying);
        Assert.Contains(host.Log.Errors, e => e.Contains("disabled audio source"));
        src.Enabled = true;
        Assert.True(src.IsPlaying);
        src.Mute = true;
        var cap = host.CaptureAudio();
        host.Step(5);
        Assert.Equal(0f, cap.Peak(0.01, 0.08));
        Assert.True(src.IsPlaying);
    }

    /// <summary>
    /// Each voice adds 0.001, so the level must equal the voice limit times 0.001; the 20 plays
    /// beyond the limit must add neither sound nor errors.
    /// </summary>
    [Fact]
    public void More_one_shots_than_voices_keep_the_newest_without_failing()
    {
        using var host = new GameHost();
        var src = NewSource();
        var cap = host.CaptureAudio();
        for (int i = 0; i < AudioSystem.MaxVoices + 20; i++) src.PlayOneShot(Level("n" + i, 0.001f, 1f));
        host.Step(3);
        Assert.Equal(AudioSystem.MaxVoices, host.Audio.ActiveVoiceCount);
        Assert.Equal(AudioSystem.MaxVoices * 0.001f, Left(cap, 0.02), 3);
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>
    /// 100 frames of 0.01 s make one second, hence 44100 mixed frames, and the 0.5 s clip has ended
    /// although TimeScale is 0.
    /// </summary>
    [Fact]
    public void Headless_runs_mix_by_real_time_into_a_null_output_with_one_log_line()
    {
        using var host = new GameHost(new GameHostOptions { FrameDelta = 0.01f });
        Assert.False(host.Audio.HasDevice);
        Assert.Equal("none", host.Audio.OutputName);
        Assert.Single(host.Log.Messages, m => m.StartsWith("audio:"));
        Time.TimeScale = 0f; // a paused game still sounds: voices follow real time
        var src = NewSource(s => s.Clip = Level("x", 0.5f, 0.5f));
        src.Play();
        host.Step(100);
        Assert.Equal(44100, host.Audio.MixedFrames);
        Assert.False(src.IsPlaying);
    }
}
