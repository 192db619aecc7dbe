// Records the final mix (after the listener volume) to memory and/or a 16-bit WAV file, so tests
// and tools can check that a sound really played, when, and how loud. Fed by AudioSystem.
namespace Turnbuckle.Platform;

public sealed class AudioCapture : IDisposable
{
    readonly FileStream? file;
    readonly byte[] fileBuffer = new byte[16384];
    float[] memory;
    int memoryCount;
    long frames;
    bool closed;

    public const int Channels = 2;
    public int SampleRate { get; }
    public string? WavPath { get; }
    public bool KeepsMemory { get; }
    /// <summary>Mixer seconds (real time since the world started) at the capture's first frame.</summary>
    public double StartTime { get; }
    public long FrameCount => frames;
    public double Duration => frames / (double)SampleRate;
    public bool IsClosed => closed;

    /// <summary>Interleaved stereo of everything captured so far (empty when only a file is written).</summary>
    public ReadOnlySpan<float> Samples => memory.AsSpan(0, memoryCount);

    internal AudioCapture(string? wavPath, bool keepInMemory, int sampleRate, double startTime)
    {
        SampleRate = sampleRate;
        StartTime = startTime;
        KeepsMemory = keepInMemory;
        memory = keepInMemory ? new float[sampleRate * Channels * 4] : Array.Empty<float>();
        if (wavPath != null)
        {
            try
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(wavPath));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                file = new FileStream(wavPath, FileMode.Create, FileAccess.ReadWrite, FileShare.Read);
                WavFile.WriteHeader(file, Channels, sampleRate, 0);
                WavPath = Path.GetFullPath(wavPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Log.Error("audio capture cannot write " + wavPath + ": " + e.Message);
                file = null;
            }
        }
    }

    internal void Append(ReadOnlySpan<float> interleaved)
    {
        if (closed) return;
        frames += interleaved.Length / Channels;
        if (KeepsMemory)
        {
            if (memoryCount + interleaved.Length > memory.Length)
                Array.Resize(ref memory, Math.Max(memory.Length * 2, memoryCount + interleaved.Length));
            interleaved.CopyTo(memory.AsSpan(memoryCount));
            memoryCount += interleaved.Length;
        }
        if (file != null)
        {
            int at = 0;
            for (int i = 0; i < interleaved.Length; i++)
            {
                System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(fileBuffer.AsSpan(at), WavFile.ToPcm16(interleaved[i]));
                at += 2;
                if (at == fileBuffer.Length) { file.Write(fileBuffer, 0, at); at = 0; }
            }
            if (at > 0) file.Write(fileBuffer, 0, at);
        }
    }

    /// <summary>Seconds since the capture started of the first sample louder than <paramref name="threshold"/>; null if none.</summary>
    public double? FirstLoudTime(float threshold, double fromSeconds = 0)
    {
        var s = Samples;
        for (int i = SampleIndex(fromSeconds); i < s.Length; i++)
            if (MathF.Abs(s[i]) > threshold) return i / Channels / (double)SampleRate;
        return null;
    }

    /// <summary>Largest absolute sample between two times (seconds since the capture started).</summary>
    public float Peak(double fromSeconds, double toSeconds)
    {
        var s = Samples;
        float p = 0f;
        for (int i = SampleIndex(fromSeconds), end = SampleIndex(toSeconds); i < end; i++) p = MathF.Max(p, MathF.Abs(s[i]));
        return p;
    }

    public float Rms(double fromSeconds, double toSeconds)
    {
        var s = Samples;
        int a = SampleIndex(fromSeconds), b = SampleIndex(toSeconds);
        if (b <= a) return 0f;
        double sum = 0;
        for (int i = a; i < b; i++) sum += s[i] * s[i];
        return (float)Math.Sqrt(sum / (b - a));
    }

    int SampleIndex(double seconds) => (int)Math.Clamp((long)(seconds * SampleRate) * Channels, 0, memoryCount);

    /// <summary>Finishes the WAV file (its sizes are written here); the memory copy stays readable.</summary>
    public void Dispose()
    {
        if (closed) return;
        closed = true;
        if (file == null) return;
        try
        {
            file.Flush();
            file.Position = 0;
            WavFile.WriteHeader(file, Channels, SampleRate, frames * Channels * 2);
            file.Dispose();
            Log.Info("audio capture written to " + WavPath + " (" + Duration.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " s)");
        }
        catch (IOException e) { Log.Error("audio capture could not finish " + WavPath + ": " + e.Message); }
    }
}
