// Where the mixed sound goes: the raylib device (backends/raylib/RaylibAudio.cs) or nowhere
// (backends/headless/NullAudio.cs). The mixer runs the same in both; only the sink differs.
namespace Turnbuckle.Platform;

internal interface IAudioOutput : IDisposable
{
    string Name { get; }
    /// <summary>A real device: its clock paces the mix. Without one the frame's real time does.</summary>
    bool IsDevice { get; }
    /// <summary>Frames to mix now so the device stays a little ahead of what it plays.</summary>
    int FramesWanted();
    /// <summary>Frames mixed but not yet played.</summary>
    int Backlog { get; }
    /// <summary>Times the device ran dry (heard as a dropout).</summary>
    long Underruns { get; }
    /// <summary>Takes interleaved stereo frames in mixing order.</summary>
    void Write(ReadOnlySpan<float> interleaved);
}
