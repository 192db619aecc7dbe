// The real audio sink: raylib's device with one float stereo stream that our C# mixer feeds.
// Mixed frames wait in a ring until raylib frees one of the stream's two sub-buffers.
using Raylib_cs;

namespace Turnbuckle.Platform.Backends.Raylib;

internal sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    // 1024 frames (23 ms) per sub-buffer: two of them in flight keep latency near 50 ms while
    // leaving a 60 Hz frame loop room to refill before the device runs dry.
    const int SubBuffer = 1024;
    readonly float[] ring = new float[SubBuffer * 32 * 2];
    readonly float[] chunk = new float[SubBuffer * 2];
    int readAt, count; // in frames
    AudioStream stream;
    bool open, overflowLogged;

    public string Name => "raylib";
    public bool IsDevice => true;
    public int Backlog => count;

    RaylibAudioOutput(AudioStream s)
    {
        stream = s;
        open = true;
    }

    /// <summary>Starts the device and the stream; null with a reason when there is no device.</summary>
    public static RaylibAudioOutput? TryOpen(int sampleRate, out string reason)
    {
        reason = "";
        try
        {
            Raylib_cs.Raylib.InitAudioDevice();
            if (!Raylib_cs.Raylib.IsAudioDeviceReady())
            {
                reason = "the audio device did not start";
                return null;
            }
            Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(SubBuffer);
            var s = Raylib_cs.Raylib.LoadAudioStream((uint)sampleRate, 32, 2);
            if (!Raylib_cs.Raylib.IsAudioStreamValid(s))
            {
                Raylib_cs.Raylib.CloseAudioDevice();
                reason = "the audio stream could not be made";
                return null;
            }
            Raylib_cs.Raylib.PlayAudioStream(s);
            return new RaylibAudioOutput(s);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            reason = "the audio library is missing (" + e.Message + ")";
            return null;
        }
    }

    public int FramesWanted()
    {
        if (!open || count >= SubBuffer) return 0;
        return Raylib_cs.Raylib.IsAudioStreamProcessed(stream) ? SubBuffer - count : 0;
    }

    public void Write(ReadOnlySpan<float> interleaved)
    {
        int frames = interleaved.Length / 2, cap = ring.Length / 2;
        for (int i = 0; i < frames; i++)
        {
            if (count == cap)
            {
                // The device stalled; dropping the oldest keeps what plays close to the game.
                readAt = (readAt + 1) % cap;
                count--;
                if (!overflowLogged) { overflowLogged = true; Log.Error("audio: the device stopped taking sound; dropping the oldest mixed frames"); }
            }
            int w = (readAt + count) % cap;
            ring[2 * w] = interleaved[2 * i];
            ring[2 * w + 1] = interleaved[2 * i + 1];
            count++;
        }
    }

    public void Pump()
    {
        if (!open) return;
        int cap = ring.Length / 2;
        while (count >= SubBuffer && Raylib_cs.Raylib.IsAudioStreamProcessed(stream))
        {
            for (int i = 0; i < SubBuffer; i++)
            {
                int r = (readAt + i) % cap;
                chunk[2 * i] = ring[2 * r];
                chunk[2 * i + 1] = ring[2 * r + 1];
            }
            readAt = (readAt + SubBuffer) % cap;
            count -= SubBuffer;
            fixed (float* p = chunk) Raylib_cs.Raylib.UpdateAudioStream(stream, p, SubBuffer);
        }
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        Raylib_cs.Raylib.StopAudioStream(stream);
        Raylib_cs.Raylib.UnloadAudioStream(stream);
        Raylib_cs.Raylib.CloseAudioDevice();
    }
}
