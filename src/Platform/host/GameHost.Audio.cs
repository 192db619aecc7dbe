// Audio helpers of the headless host: the mixer, and a capture of what it mixes.
namespace Turnbuckle.Platform;

public sealed partial class GameHost
{
    public AudioSystem Audio => World.GetSystem<AudioSystem>()!;

    /// <summary>Records the mix from now on (in memory, and to a WAV file when a path is given).</summary>
    public AudioCapture CaptureAudio(string? wavPath = null) => Audio.StartCapture(wavPath);
}
