// A replay is the run's settings and seed plus every input with its frame; played into a fresh
// host from the boot splash it gives the same match frame for frame.
using System.Globalization;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Bot;

/// <summary>
/// Turns a run into a text file and back. From copies the options and inputs into an instance, and
/// Save writes the header, one "key value" line per setting, the line "inputs", then one line per
/// input. Load walks the same layout in that order, so a change to what Save writes needs its match
/// there. SaveLatest chains From and Save, then prunes the folder.
/// </summary>
public sealed class ReplayFile
{
    /// <summary>
    /// Load compares the whole first line with this, so changing it makes replays already on disk
    /// unreadable.
    /// </summary>
    public const string Header = "turnbuckle-replay 1";
    public const int Kept = 5;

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
        var ci = CultureInfo.InvariantCulture;
        using var w = new StreamWriter(path);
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
        string[] lines;
        // Only I/O and access errors become a problem text; other exceptions reach the caller.
        try { lines = File.ReadAllLines(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = "cannot read " + path + ": " + e.Message; return null; }
        if (lines.Length == 0 || lines[0] != Header) { problem = path + " is not a replay file"; return null; }
        var r = new ReplayFile();
        var ci = CultureInfo.InvariantCulture;
        int i = 1;
        // Settings may come in any order. An unknown key with a value is passed over, a repeated
        // key takes its last value, and a missing one leaves the field at its default.
        for (; i < lines.Length && lines[i] != "inputs"; i++)
        {
            // Splits at the first space only, so a value may itself contain spaces.
            var p = lines[i].Split(' ', 2);
            if (p.Length != 2) { problem = "line " + (i + 1) + " of " + path + " is broken"; return null; }
            bool ok = true;
            switch (p[0])
            {
                // Case is ignored because Save writes the kind in lower case.
                case "kind": ok = Enum.TryParse(p[1], true, out r.Kind); break;
                case "mode": ok = int.TryParse(p[1], NumberStyles.Integer, ci, out r.Mode) && r.Mode is >= 1 and <= 4; break;
                case "level": ok = int.TryParse(p[1], NumberStyles.Integer, ci, out r.Level) && r.Level is >= 0 and <= 9; break;
                case "wrestler": ok = int.TryParse(p[1], NumberStyles.Integer, ci, out r.Wrestler) && r.Wrestler is >= 0 and <= 3; break;
                case "seed": ok = int.TryParse(p[1], NumberStyles.Integer, ci, out r.Seed); break;
                case "adfailures": r.AdFailures = p[1] == "1"; break;
                case "frames": ok = long.TryParse(p[1], NumberStyles.Integer, ci, out r.Frames) && r.Frames >= 0; break;
                case "digest": r.Digest = p[1]; break;
            }
            if (!ok) { problem = "line " + (i + 1) + " of " + path + " has a bad value: " + lines[i]; return null; }
        }
        // The first i++ steps over the "inputs" line itself. Messages add 1 to i because the array
        // counts from 0 and editors count lines from 1.
        for (i++; i < lines.Length; i++)
        {
            if (lines[i].Length == 0) continue;
            if (!BotInput.TryParse(lines[i], out var input)) { problem = "line " + (i + 1) + " of " + path + " is not an input: " + lines[i]; return null; }
            r.Inputs.Add(input);
        }
        return r;
    }

    /// <summary>Saves the run so far as the newest replay in the folder and drops all but the
    /// latest few.</summary>
    public static string SaveLatest(string folder, BotOptions o, IReadOnlyList<BotInput> inputs, long frames, string digest)
    {
        Directory.CreateDirectory(folder);
        // The UTC stamp has a fixed width and runs from year down to millisecond, so sorting the
        // names as plain text also sorts them by time. The pruning below relies on this; keep the
        // stamp ahead of the seed.
        string name = "replay-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + "-seed" + o.Seed.ToString(CultureInfo.InvariantCulture) + ".txt";
        string path = Path.Combine(folder, name);
        From(o, inputs, frames, digest).Save(path);
        var old = Directory.GetFiles(folder, "replay-*.txt");
        Array.Sort(old, StringComparer.Ordinal);
        // The oldest names come first: with 8 files and Kept at 5, k runs over 0 to 2 and the
        // newest five stay. With five or fewer the limit is zero or below and nothing is deleted.
        for (int k = 0; k < old.Length - Kept; k++)
        {
            try { File.Delete(old[k]); }
            catch (IOException e) { Log.Info("could not remove the old replay " + old[k] + ": " + e.Message); }
        }
        return path;
    }
}
