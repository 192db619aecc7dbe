// Reading and writing RIFF/WAVE files of 16-bit PCM, the format the capture output and the sound
// exporter write. Reading also accepts 8-bit and 32-bit float data; anything else is logged and refused.
using System.Buffers.Binary;
using System.Text;

namespace Turnbuckle.Platform;

/// <summary>
/// Converts between interleaved float samples and RIFF/WAVE bytes. The path and clip overloads of
/// Write end in the stream overload, which emits the header and then the samples as 16-bit PCM.
/// Reading from a path loads the whole file and passes the bytes to the other Read, which walks the
/// chunks and hands the data chunk to Decode. Nothing is shared between calls. Unreadable files and
/// unsupported content are logged and come back as null, while write errors reach the caller as
/// exceptions.
/// </summary>
public static class WavFile
{
    /// <summary>
    /// Made up of 12 bytes of RIFF/WAVE preamble, 24 of format chunk and 8 of data chunk header.
    /// </summary>
    public const int HeaderBytes = 44;

    public static void Write(string path, AudioClip clip) => Write(path, clip.Samples, clip.Channels, clip.SampleRate);

    public static void Write(string path, ReadOnlySpan<float> interleaved, int channels, int sampleRate)
    {
        // Resolving to a full path first gives a bare file name a directory too, the current one.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write);
        Write(fs, interleaved, channels, sampleRate);
    }

    /// <summary>
    /// Writes from the stream's current position and leaves it open; the caller owns it.
    /// </summary>
    public static void Write(Stream stream, ReadOnlySpan<float> interleaved, int channels, int sampleRate)
    {
        WriteHeader(stream, channels, sampleRate, interleaved.Length * 2);
        // The size must stay even: samples take 2 bytes, so the index lands exactly on the end
        // after 4096 of them and the flush test is met.
        var buf = new byte[8192];
        int at = 0;
        for (int i = 0; i < interleaved.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(buf.AsSpan(at), ToPcm16(interleaved[i]));
            at += 2;
            if (at == buf.Length) { stream.Write(buf, 0, at); at = 0; }
        }
        if (at > 0) stream.Write(buf, 0, at);
    }

    /// <summary>Writes the 44-byte header for <paramref name="dataBytes"/> bytes of 16-bit PCM.</summary>
    public static void WriteHeader(Stream stream, int channels, int sampleRate, long dataBytes)
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        // The cap leaves room for the 36 added below, so the RIFF size cannot wrap around.
        uint data = (uint)Math.Min(dataBytes, uint.MaxValue - 36);
        Encoding.ASCII.GetBytes("RIFF", h);
        // The RIFF size leaves out its own 8-byte chunk header, hence 44 - 8 = 36 plus the data.
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], 36 + data);
        Encoding.ASCII.GetBytes("WAVE", h[8..]);
        Encoding.ASCII.GetBytes("fmt ", h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)sampleRate);
        // Bytes per second, then bytes per frame: 44100 Hz stereo gives 176400 and 4.
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)(sampleRate * channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        Encoding.ASCII.GetBytes("data", h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], data);
        stream.Write(h);
    }

    public static short ToPcm16(float v)
    {
        // Clamp passes NaN through, and casting NaN to an integer has no dependable result.
        if (float.IsNaN(v)) return 0;
        v = Math.Clamp(v, -1f, 1f);
        // Scaling by 32767 keeps +1 within a short; Decode divides by 32768, so full scale reads
        // back as about 0.99997.
        return (short)MathF.Round(v * 32767f);
    }

    /// <summary>Reads a WAV file into a clip named after the file; null (logged) when it cannot.</summary>
    public static AudioClip? Read(string path)
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            return Read(bytes, Path.GetFileNameWithoutExtension(path), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("cannot read WAV file " + path + ": " + e.Message);
            return null;
        }
    }

    public static AudioClip? Read(byte[] bytes, string name, string? origin = null)
    {
        origin ??= name;
        var b = bytes.AsSpan();
        // The length test comes first because the slices after it would throw on shorter input.
        if (b.Length < 12 || Encoding.ASCII.GetString(b[..4]) != "RIFF" || Encoding.ASCII.GetString(b.Slice(8, 4)) != "WAVE")
        {
            Log.Error("not a WAV file: " + origin);
            return null;
        }
        int format = 0, channels = 0, rate = 0, bits = 0;
        int pos = 12;
        while (pos + 8 <= b.Length)
        {
            string id = Encoding.ASCII.GetString(b.Slice(pos, 4));
            long size = BinaryPrimitives.ReadUInt32LittleEndian(b[(pos + 4)..]);
            int body = pos + 8;
            if (id == "fmt " && size >= 16 && body + 16 <= b.Length)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(b[body..]);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(b[(body + 2)..]);
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(b[(body + 4)..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(b[(body + 14)..]);
                // In the extensible format the real code sits 24 bytes into the chunk; taking it
                // from there lets Decode treat such files as plain PCM or float.
                if (format == 0xFFFE && size >= 26 && body + 26 <= b.Length) format = BinaryPrimitives.ReadUInt16LittleEndian(b[(body + 24)..]);
            }
            else if (id == "data")
            {
                // The format chunk has to come before the data; otherwise these values are still
                // zero and the file is refused here.
                if (channels is not (1 or 2) || rate <= 0)
                {
                    Log.Error("WAV file " + origin + " has no usable format chunk (" + channels + " channels, " + rate + " Hz)");
                    return null;
                }
                // A capture cut short may leave the size field unwritten; read what is there.
                int len = (int)Math.Min(size, b.Length - body);
                return Decode(b.Slice(body, len), format, bits, channels, rate, name, origin);
            }
            // Chunks are padded to an even length that the size field does not count: a size of 5
            // advances 6 bytes.
            pos = body + (int)Math.Min(size + (size & 1), int.MaxValue - body);
        }
        Log.Error("WAV file " + origin + " has no data chunk");
        return null;
    }

    static AudioClip? Decode(ReadOnlySpan<byte> data, int format, int bits, int channels, int rate, string name, string origin)
    {
        float[] s;
        if (format == 1 && bits == 16)
        {
            // Integer division drops an odd trailing byte.
            s = new float[data.Length / 2];
            for (int i = 0; i < s.Length; i++) s[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(2 * i)..]) / 32768f;
        }
        else if (format == 1 && bits == 8)
        {
            s = new float[data.Length];
            // 8-bit WAV samples are unsigned with silence at 128, so 0 becomes -1 and 255 about
            // 0.992.
            for (int i = 0; i < s.Length; i++) s[i] = (data[i] - 128) / 128f;
        }
        else if (format == 3 && bits == 32)
        {
            s = new float[data.Length / 4];
            // Float data is taken as stored, so values beyond -1…1 survive.
            for (int i = 0; i < s.Length; i++) s[i] = BinaryPrimitives.ReadSingleLittleEndian(data[(4 * i)..]);
        }
        else
        {
            Log.Error("WAV file " + origin + " uses format " + format + " with " + bits + " bits; only 16-bit PCM (also 8-bit, 32-bit float) is read");
            return null;
        }
        // Drops an incomplete last frame: 7 stereo samples become 6. Read has already limited
        // channels to 1 or 2, so the modulo cannot divide by zero.
        if (s.Length % channels != 0) Array.Resize(ref s, s.Length - s.Length % channels);
        return new AudioClip(name, s, channels, rate);
    }
}
