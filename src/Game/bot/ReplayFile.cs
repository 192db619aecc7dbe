// A replay is the run's settings and seed plus every input with its frame; played into a fresh
// host from the boot splash it gives the same match frame for frame.
using System.Globalization;
using System.Text;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Bot;

public sealed class ReplayFile
{
    public const string Header = "turnbuckle-replay 1";
    public const int Kept = 5;
    /// <summary>The longest run a replay may hold (a day of frames), and the most frames a run goes on
    /// after its last input (a match's longest length and the menus' longest wait).</summary>
    public const long MaxFrames = 24L * 3600 * 60, MaxTailFrames = (600 + 120 + 60) * 60;

    public BotKind Kind;
    public int Mode, Level, Wrestler, Seed;
    public bool AdFailures;
    public long Frames;
    /// <summary>The state at the end of the recorded run (see BotSession.Digest).</summary>
    public string Digest = "";
    public readonly List<BotInput> Inputs = new();

    public static ReplayFile From(BotOptions o, IReadOnlyList<BotInput> inputs, long frames, string digest)
    {
        var r = new ReplayFile { Kind = o.Kind, Mode = o.Mode, Level = o.Level, Wrestler = o.Wrestler, Seed = o.Seed, AdFailures = o.AdFailures, Frames = frames, Digest = digest };
        // The list is filled by copying, so inputs the caller adds to its own list later don't get
        // into this replay.
        r.Inputs.AddRange(inputs);
        return r;
    }

    public void Save(string path)
    {
        if (!ReplayText.Write(path, Write, out var problem)) throw new IOException(problem);
    }

    void Write(TextWriter w)
    {
        var ci = CultureInfo.InvariantCulture;
        w.WriteLine(Header);
        w.WriteLine("kind " + Kind.ToString().ToLowerInvariant());
        w.WriteLine("mode " + Mode.ToString(ci));
        w.WriteLine("level " + Level.ToString(ci));
        w.WriteLine("wrestler " + Wrestler.ToString(ci));
        w.WriteLine("seed " + Seed.ToString(ci));
        w.WriteLine("adfailures " + (AdFailures ? "1" : "0"));
        w.WriteLine("frames " + Frames.ToString(ci));
        w.WriteLine("digest " + Digest);
        w.WriteLine("inputs");
        foreach (var i in Inputs) w.WriteLine(i.ToLine());
    }

    /// <summary>Reads a replay; a broken file gives null and the reason.</summary>
    public static ReplayFile? Load(string path, out string? problem)
    {
        problem = null;
        if (ReplayText.FirstLine(path, out problem) is not string head) return null;
        if (head != Header) { problem = path + " is not a replay file"; return null; }
        if (ReplayText.ReadLines(path, out problem) is not string[] lines) return null;
        var r = new ReplayFile();
        var ci = CultureInfo.InvariantCulture;
        int i = 1;
        for (; i < lines.Length && lines[i] != "inputs"; i++)
        {
            var p = lines[i].Split(' ', 2);
            if (p.Length != 2) { problem = "line " + (i + 1) + " of " + path + " is broken"; return null; }
            bool ok = true;
            switch (p[0])
            {
                case "kind": ok = Enum.TryParse(p[1], true, out r.Kind); break;
                case "mode": ok = int.TryParse(p[1], NumberStyles.Integer, ci, out r.Mode) && r.Mode is >= 1 and <= 4; break;
                case "level": ok = int.TryParse(p[1], NumberStyles.Integer, ci, out r.Level) && r.Level is >= 0 and <= 9; break;
                case "wrestler": ok = int.TryParse(p[1], NumberStyles.Integer, ci, out r.Wrestler) && r.Wrestler is >= 0 and <= 3; break;
                case "seed": ok = int.TryParse(p[1], NumberStyles.Integer, ci, out r.Seed); break;
                case "adfailures": r.AdFailures = p[1] == "1"; break;
                case "frames": ok = long.TryParse(p[1], NumberStyles.Integer, ci, out r.Frames) && r.Frames >= 0 && r.Frames <= MaxFrames; break;
                case "digest": r.Digest = p[1]; break;
            }
            if (!ok) { problem = "line " + (i + 1) + " of " + path + " has a bad value: " + lines[i]; return null; }
        }
        for (i++; i < lines.Length; i++)
        {
            if (lines[i].Length == 0) continue;
            if (!BotInput.TryParse(lines[i], out var input)) { problem = "line " + (i + 1) + " of " + path + " is not an input: " + lines[i]; return null; }
            r.Inputs.Add(input);
        }
        // A run ends soon after the bot's last input (its navigator acts every second or so): a
        // frame count far past it is not a run this game wrote.
        long lastInput = r.Inputs.Count > 0 ? r.Inputs[^1].Frame : 0;
        if (r.Frames < lastInput || r.Frames - lastInput > MaxTailFrames)
        { problem = path + " says it runs " + r.Frames.ToString(ci) + " frames, which its inputs (the last on frame " + lastInput.ToString(ci) + ") do not bear out"; return null; }
        return r;
    }

    /// <summary>Saves the run so far as the newest replay in the folder and drops all but the
    /// latest few.</summary>
    public static string? SaveLatest(string folder, BotOptions o, IReadOnlyList<BotInput> inputs, long frames, string digest)
    {
        string name = "replay-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + "-seed" + o.Seed.ToString(CultureInfo.InvariantCulture) + ".txt";
        string path = Path.Combine(folder, name);
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error("could not make the replay folder " + folder + ": " + e.Message); return null; }
        if (!ReplayText.Write(path, From(o, inputs, frames, digest).Write, out var problem)) { Log.Error(problem!); return null; }
        var old = Directory.GetFiles(folder, "replay-*.txt");
        Array.Sort(old, StringComparer.Ordinal);
        for (int k = 0; k < old.Length - Kept; k++)
        {
            try { File.Delete(old[k]); }
            catch (IOException e) { Log.Info("could not remove the old replay " + old[k] + ": " + e.Message); }
        }
        return path;
    }
}

/// <summary>Reads a replay's text with bounds: a file past <see cref="MaxBytes"/> or with bytes that
/// are not text (a device, a binary) is refused with one line instead of read for ever.</summary>
public static class ReplayText
{
    public const int MaxBytes = 64 << 20;
    const int MaxHeader = 256;

    static FileStream? Open(string path, out string? problem)
    {
        problem = null;
        try
        {
            var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1 << 16);
            return fs;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        { problem = "cannot read " + path + ": " + e.Message; return null; }
    }

    /// <summary>The first line (at most a few hundred bytes of it), or null and the reason.</summary>
    public static string? FirstLine(string path, out string? problem)
    {
        using var fs = Open(path, out problem);
        if (fs == null) return null;
        try
        {
            var buf = new byte[MaxHeader];
            int n = 0, got;
            while (n < buf.Length && (got = fs.Read(buf, n, buf.Length - n)) > 0)
            {
                int nl = Array.IndexOf(buf, (byte)'\n', n, got);
                n += got;
                if (nl >= 0) { n = nl; break; }
            }
            var line = buf.AsSpan(0, n);
            if (line.Length > 0 && line[^1] == '\r') line = line[..^1];
            if (line.IndexOf((byte)0) >= 0) { problem = path + " is not a text file"; return null; }
            return Encoding.UTF8.GetString(line);
        }
        catch (IOException e) { problem = "cannot read " + path + ": " + e.Message; return null; }
    }

    /// <summary>Writes a file through <paramref name="body"/>; when the disk fails (full, gone,
    /// refused) the part written is removed, so no empty or cut file is left behind.</summary>
    public static bool Write(string path, Action<TextWriter> body, out string? problem)
    {
        problem = null;
        try
        {
            using (var w = new StreamWriter(path, false, new UTF8Encoding(false), 1 << 16)) body(w);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "could not write " + path + ": " + e.Message;
            try { File.Delete(path); }
            catch (Exception d) when (d is IOException or UnauthorizedAccessException) { problem += " (and could not remove what was written: " + d.Message + ")"; }
            return false;
        }
    }

    /// <summary>Every line, or null and the reason.</summary>
    public static string[]? ReadLines(string path, out string? problem)
    {
        using var fs = Open(path, out problem);
        if (fs == null) return null;
        try
        {
            using var all = new MemoryStream();
            var chunk = new byte[1 << 16];
            int got;
            while ((got = fs.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (all.Length + got > MaxBytes) { problem = path + " is larger than a replay can be (" + (MaxBytes >> 20) + " MB)"; return null; }
                all.Write(chunk, 0, got);
            }
            var bytes = all.GetBuffer().AsSpan(0, (int)all.Length);
            if (bytes.IndexOf((byte)0) >= 0) { problem = path + " is not a text file"; return null; }
            string text;
            try { text = new UTF8Encoding(false, true).GetString(bytes); }
            catch (DecoderFallbackException) { problem = path + " is not UTF-8 text"; return null; }
            var lines = text.Split('\n');
            int count = lines.Length > 0 && lines[^1].Length == 0 ? lines.Length - 1 : lines.Length;
            var result = new string[count];
            for (int i = 0; i < count; i++) result[i] = lines[i].EndsWith('\r') ? lines[i][..^1] : lines[i];
            return result;
        }
        catch (IOException e) { problem = "cannot read " + path + ": " + e.Message; return null; }
    }
}
