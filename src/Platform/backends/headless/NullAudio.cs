// The audio sink when there is no device (headless runs, tests, CI, or a failed device start):
// the mixer still runs, the sound goes nowhere.
namespace Turnbuckle.Platform.Backends.Headless;

internal sealed class NullAudioOutput : IAudioOutput
{
    public string Name => "none";
    public bool IsDevice => false;
    public int Backlog => 0;
    public long Underruns => 0;
    public int FramesWanted() => 0;
    public void Write(ReadOnlySpan<float> interleaved) { }
    public void Dispose() { }
}
