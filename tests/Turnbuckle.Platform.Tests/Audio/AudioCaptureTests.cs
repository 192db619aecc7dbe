/*
 * Checks that the mixed sound reaches a WAV file and that WAV files can be written and read back.
 * A capture starts either from a call on the host or from an environment variable set before the
 * host is created. The file is read only once the capture has ended, through StopCapture or the
 * host's disposal. Temporary files are deleted in finally blocks, so a failed assert does not
 * leave them behind.
 */
namespace Turnbuckle.Platform.Tests.Audio;

public class AudioCaptureTests
{
    static string TempWav() => Path.Combine(Path.GetTempPath(), "turnbuckle-capture-" + Guid.NewGuid().ToString("N") + ".wav");

    [Fact]
    public void The_capture_writes_a_readable_wav_whose_loud_part_starts_when_the_sound_was_played()
    {
        string path = TempWav();
        try
        {
            using (var host = new GameHost())
            {
                var src = AudioMixerTests.NewSource();
                var blip = Signal.Tone(Wave.Sine, 0.2f, 440f).Gain(0.6f).ToClip("blip");
                host.CaptureAudio(path);
                host.Step(30);
                double playedAt = host.Audio.MixedSeconds;
                src.PlayOneShot(blip);
                host.Step(30);
                host.Audio.StopCapture();

                var wav = WavFile.Read(path);
                Assert.NotNull(wav);
                Assert.Equal(2, wav!.Channels);
                Assert.Equal(AudioSystem.SampleRate, wav.SampleRate);
                Assert.Equal(1.0, wav.Length, 2);
                // Samples are interleaved left and right, so the array index is halved to give a
                // frame number, which the sample rate then turns into seconds.
                int first = Array.FindIndex(wav.Samples, v => MathF.Abs(v) > 0.05f) / 2;
                Assert.Equal(playedAt, first / (double)wav.SampleRate, 2);
                Assert.Equal(0.6f, wav.Peak(), 2);
                // The blip lasts 0.2 s, so everything from 0.25 s after its start must be exactly
                // silent.
                Assert.Equal(0f, new AudioClip("tail", wav.Samples[(int)((playedAt + 0.25) * 44100 * 2)..]).Peak());
            }
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void The_capture_variable_records_a_whole_run()
    {
        string path = TempWav();
        // The variable belongs to the whole process, so it is set just before the host is made and
        // removed in the finally block; otherwise later hosts would see it too.
        Environment.SetEnvironmentVariable(AudioSystem.CaptureVariable, path);
        try
        {
            using (var host = new GameHost())
            {
                var src = AudioMixerTests.NewSource(s => { s.Clip = AudioMixerTests.Level("x", 0.5f, 0.1f); s.PlayOnAwake = true; });
                host.Step(30);
            }
            var wav = WavFile.Read(path)!;
            Assert.Equal(0.5, wav.Length, 2);
            Assert.Equal(0.5f, wav.Peak(), 3);
        }
        finally
        {
            Environment.SetEnvironmentVariable(AudioSystem.CaptureVariable, null);
            File.Delete(path);
        }
    }

    [Fact]
    public void Wav_files_round_trip_and_bad_ones_are_refused_with_a_log_line()
    {
        using var log = new LogCapture();
        string path = TempWav();
        try
        {
            var clip = AudioClip.FromStereo("st", new[] { 0f, 0.5f, -0.5f, 1f }, new[] { -1f, 0.25f, 0f, 0.125f });
            WavFile.Write(path, clip);
            var back = WavFile.Read(path)!;
            Assert.Equal(2, back.Channels);
            Assert.Equal(4, back.Frames);
            for (int i = 0; i < clip.Samples.Length; i++) Assert.Equal(clip.Samples[i], back.Samples[i], 3);

            File.WriteAllText(path, "not audio at all");
            Assert.Null(WavFile.Read(path));
            Assert.Null(WavFile.Read(path + ".missing"));
            // Both the unreadable text and the missing file return null and log one error each,
            // rather than throwing.
            Assert.Equal(2, log.Errors.Count());
        }
        finally { File.Delete(path); }
    }
}
