// The real audio sink: raylib's device with one float stereo stream. The main thread mixes into
// a single-producer/single-consumer ring; raylib's audio thread pulls from it through the stream
// callback, so the device takes exactly what it needs whatever its period size.
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Turnbuckle.Platform.Backends.Raylib;

internal sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    // 40 ms ahead of the device: a frame may take up to that long before the sound breaks up,
    // yet a punch still sounds on the frame it lands.
    const int TargetFrames = 1764;
    const int Capacity = 16384; // frames, a power of two
    const int Mask = Capacity - 1;

    static RaylibAudioOutput? active; // the callback is static; there is one device

    readonly float[] ring = new float[Capacity * 2];
    long written, read; // frame counters; written by the main thread, read by the audio thread
    long underruns;
    AudioStream stream;
    bool open, overflowLogged;

    public string Name => "raylib";
    public bool IsDevice => true;
    public int Backlog => (int)(Volatile.Read(ref written) - Volatile.Read(ref read));
    public long Underruns => Interlocked.Read(ref underruns);

    RaylibAudioOutput() { }

    /// <summary>Starts the device and the stream; null with a reason when there is no device.</summary>
    public static RaylibAudioOutput? TryOpen(int sampleRate, out string reason)
    {
        reason = "";
        if (!SoundDeviceProbe.LikelyPresent(out var why))
        {
            reason = why;
            return null;
        }
        try
        {
            Raylib_cs.Raylib.InitAudioDevice();
            if (!Raylib_cs.Raylib.IsAudioDeviceReady())
            {
                reason = "the audio device did not start";
                return null;
            }
            var s = Raylib_cs.Raylib.LoadAudioStream((uint)sampleRate, 32, 2);
            if (!Raylib_cs.Raylib.IsAudioStreamValid(s))
            {
                Raylib_cs.Raylib.CloseAudioDevice();
                reason = "the audio stream could not be made";
                return null;
            }
            var output = new RaylibAudioOutput { stream = s, open = true };
            active = output;
            Raylib_cs.Raylib.SetAudioStreamCallback(s, &Pull);
            Raylib_cs.Raylib.PlayAudioStream(s);
            return output;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            reason = "the audio library is missing (" + e.Message + ")";
            return null;
        }
    }

    // Runs on raylib's audio thread with its lock held: copy, never allocate, never log.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Pull(void* buffer, uint frames)
    {
        var dst = new Span<float>(buffer, (int)frames * 2);
        var self = active;
        if (self == null) { dst.Clear(); return; }
        long r = Volatile.Read(ref self.read);
        long avail = Volatile.Read(ref self.written) - r;
        int n = (int)Math.Min(avail, frames);
        for (int i = 0; i < n; i++)
        {
            int at = (int)((r + i) & Mask) * 2;
            dst[2 * i] = self.ring[at];
            dst[2 * i + 1] = self.ring[at + 1];
        }
        if (n < frames)
        {
            dst[(2 * n)..].Clear();
            if (self.open) Interlocked.Increment(ref self.underruns);
        }
        Volatile.Write(ref self.read, r + n);
    }

    public int FramesWanted()
    {
        if (!open) return 0;
        // Each dropout buys 10 ms more lead, up to 100 ms: low latency where frames are steady,
        // unbroken sound where they are not.
        int target = TargetFrames + (int)Math.Min(Underruns, 6) * 441;
        int have = Backlog;
        return have < target ? target - have : 0;
    }

    public void Write(ReadOnlySpan<float> interleaved)
    {
        int frames = interleaved.Length / 2;
        long w = written;
        int free = Capacity - (int)(w - Volatile.Read(ref read));
        if (frames > free)
        {
            // Only when the device has stopped pulling: keep what fits, drop the rest.
            if (!overflowLogged) { overflowLogged = true; Log.Error("audio: the device stopped taking sound; dropping mixed frames"); }
            frames = Math.Max(free, 0);
        }
        for (int i = 0; i < frames; i++)
        {
            int at = (int)((w + i) & Mask) * 2;
            ring[at] = interleaved[2 * i];
            ring[at + 1] = interleaved[2 * i + 1];
        }
        Volatile.Write(ref written, w + frames);
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        Raylib_cs.Raylib.StopAudioStream(stream);
        Raylib_cs.Raylib.UnloadAudioStream(stream);
        Raylib_cs.Raylib.CloseAudioDevice();
        active = null;
    }
}
