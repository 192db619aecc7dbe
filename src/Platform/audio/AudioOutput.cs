// Where the mixed sound goes: the raylib device (backends/raylib/RaylibAudio.cs) or nowhere
// (backends/headless/NullAudio.cs). The mixer runs the same in both; only the sink differs.
namespace Turnbuckle.Platform;

internal interface IAudioOutput : IDisposable
{
    string Name { get; }
    bool IsDevice { get; }
    /// <summary>Frames the device is about to run short of; the mixer makes them now, ahead of the clock.</summary>
    int FramesWanted();
    /// <summary>Frames mixed but not yet handed to the device.</summary>
    int Backlog { get; }
    /// <summary>Takes interleaved stereo frames in mixing order.</summary>
    void Write(ReadOnlySpan<float> interleaved);
    /// <summary>Hands whatever the device can take now.</summary>
    void Pump();
}
