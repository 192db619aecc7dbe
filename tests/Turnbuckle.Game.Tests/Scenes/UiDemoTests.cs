/*
 * Records the demo scene's audio to a WAV file, clicks the button, and reads the file back to find
 * when sound first appears.
 */
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Scenes;

public class UiDemoTests
{
    [Fact]
    public void Clicking_the_demo_button_plays_an_audible_click_into_the_captured_wav()
    {
        using var host = TurnbuckleGame.CreateHost();
        host.OpenScene("UiDemo");
        string wav = Path.Combine(host.DataDirectory, "click.wav");
        var capture = host.CaptureAudio(wav);
        host.StepSeconds(0.2f);
        Assert.True(host.Click("UI/Panel/Fill")); // the button, not the bar's own "Fill" image
        host.StepSeconds(0.5f);
        host.Audio.StopCapture();

        var clip = WavFile.Read(wav);
        Assert.NotNull(clip);
        // The index counts samples of all channels together, so it is divided below by rate times
        // channels: in 48000 Hz stereo, index 19200 is 0.2 s.
        int clickAt = Array.FindIndex(clip.Samples, s => MathF.Abs(s) > 0.02f);
        Assert.True(clickAt >= 0, "the captured mix is silent");
        Assert.InRange(clickAt / (float)(clip.SampleRate * clip.Channels), 0.18f, 0.4f); // after the click, not before
        Assert.Empty(host.Log.Errors);
    }
}
