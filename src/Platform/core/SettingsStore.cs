// The persistent key-value store (ints and strings; unknown keys read 0 and ""). Writes are seen
// at once and made durable at the end of the frame. A save never leaves a moment without a
// loadable main file and a backup: the new contents go to a temporary file (flushed to disk), the
// previous contents are written as a new backup beside the old one and renamed over it, and only
// then is the temporary file renamed over the main file. Reading is forgiving: a value of the wrong
// kind drops that key alone, a byte-order mark is accepted, a damaged main file falls back to the
// backup, then to defaults, and a file too large to be ours is set aside unread. A failing disk is
// retried with growing pauses, logged once per kind of failure, and the values stay in memory.
using System.Text.Json;

namespace Turnbuckle.Platform;

public sealed class SettingsStore
{
    /// <summary>Far above anything the game writes (a few kilobytes); a bigger file is not ours to load.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;
    const double FirstRetrySeconds = 1.0, MaxRetrySeconds = 60.0;

    readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    readonly HashSet<string> failuresReported = new(StringComparer.Ordinal);
    bool dirty;
    // The bytes of the main file as last read or written, when they were good: they become the
    // backup at the next save. Null while the main file is missing or damaged, so a damaged file
    // never replaces a good backup.
    byte[]? mainBytes;
    double retryAt, retryDelay;

    public string FilePath { get; }
    public string BackupPath => FilePath + ".bak";
    string TempPath => FilePath + ".tmp";
    string BackupTempPath => FilePath + ".bak.tmp";

    public SettingsStore(string filePath)
    {
        FilePath = filePath;
        Load();
    }

    readonly bool peeking;

    SettingsStore(string filePath, bool peek)
    {
        FilePath = filePath;
        peeking = peek;
        Load();
    }

    /// <summary>The values as the next start will load them, read without touching a file (nothing
    /// set aside, removed or written, nothing logged): for what must be known before the world exists.</summary>
    public static SettingsStore Peek(string filePath) => new(filePath, peek: true);

    public int GetInt(string key) => ints.TryGetValue(key, out var v) ? v : 0;
    public string GetString(string key) => strings.TryGetValue(key, out var v) ? v : "";
    public bool HasKey(string key) => ints.ContainsKey(key) || strings.ContainsKey(key);
    public IReadOnlyDictionary<string, int> Ints => ints;
    public IReadOnlyDictionary<string, string> Strings => strings;

    public void SetInt(string key, int value)
    {
        if (ints.TryGetValue(key, out var old) && old == value) return;
        ints[key] = value;
        dirty = true;
    }

    public void SetString(string key, string value)
    {
        value ??= "";
        if (strings.TryGetValue(key, out var old) && old == value) return;
        strings[key] = value;
        dirty = true;
    }

    public bool IsDirty => dirty;

    // A scratch session: the values of a replay, held in memory only; the real ones come back after.
    Dictionary<string, int>? keptInts;
    Dictionary<string, string>? keptStrings;
    bool keptDirty;

    /// <summary>True while a scratch session holds the values: nothing is written to disk.</summary>
    public bool InScratch => keptInts != null;

    /// <summary>Sets the real values aside and runs on <paramref name="ints"/> and
    /// <paramref name="strings"/> until <see cref="EndScratch"/>: whatever is written meanwhile is
    /// seen by the game but never saved, and is gone afterwards.</summary>
    public void BeginScratch(IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, string> strings)
    {
        if (InScratch) EndScratch();
        keptInts = new Dictionary<string, int>(this.ints, StringComparer.Ordinal);
        keptStrings = new Dictionary<string, string>(this.strings, StringComparer.Ordinal);
        keptDirty = dirty;
        this.ints.Clear();
        foreach (var kv in ints) this.ints[kv.Key] = kv.Value;
        this.strings.Clear();
        foreach (var kv in strings) this.strings[kv.Key] = kv.Value;
    }

    /// <summary>Puts the real values back exactly as they were when the scratch session began.</summary>
    public void EndScratch()
    {
        if (keptInts == null || keptStrings == null) return;
        ints.Clear();
        foreach (var kv in keptInts) ints[kv.Key] = kv.Value;
        strings.Clear();
        foreach (var kv in keptStrings) strings[kv.Key] = kv.Value;
        dirty = keptDirty;
        keptInts = null;
        keptStrings = null;
    }
    /// <summary>True while the last save failed and a retry is waiting.</summary>
    public bool SaveFailing => retryDelay > 0;

    /// <summary>Called once a frame by the world; writes only when something changed, and after a
    /// failure only once the pause before the next try is over.</summary>
    internal void FlushIfDirty()
    {
        if (!dirty || InScratch || peeking) return;
        if (retryDelay > 0 && Time.UnscaledTimeAsDouble < retryAt) return;
        Flush();
    }

    /// <summary>Writes now. Returns whether the values are on disk.</summary>
    public bool Flush()
    {
        if (InScratch || peeking) return false;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            var bytes = Serialize();
            WriteDurably(TempPath, bytes);
            if (mainBytes != null && File.Exists(FilePath))
            {
                // A new backup appears beside the old one and replaces it in one rename.
                WriteDurably(BackupTempPath, mainBytes);
                File.Move(BackupTempPath, BackupPath, overwrite: true);
            }
            File.Move(TempPath, FilePath, overwrite: true);
            mainBytes = bytes;
            dirty = false;
            if (retryDelay > 0) Log.Info("settings saved to " + FilePath + " again");
            retryDelay = 0;
            failuresReported.Clear();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            dirty = true;
            retryDelay = retryDelay <= 0 ? FirstRetrySeconds : Math.Min(retryDelay * 2, MaxRetrySeconds);
            retryAt = Time.UnscaledTimeAsDouble + retryDelay;
            string kind = e.GetType().Name + ":" + e.Message;
            if (failuresReported.Add(kind))
                Log.Error("saving settings to " + FilePath + " failed: " + e.Message + " (kept in memory; retrying)");
            return false;
        }
    }

    static void WriteDurably(string path, byte[] bytes)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        fs.Write(bytes);
        fs.Flush(flushToDisk: true);
    }

    byte[] Serialize()
    {
        var doc = new StoreFile { version = 1, ints = new(ints), strings = new(strings) };
        return JsonSerializer.SerializeToUtf8Bytes(doc, StoreJson.Default.StoreFile);
    }

    // ---- reading --------------------------------------------------------------------------

    /// <summary>What the player is told once about the last load, or null when it went cleanly:
    /// the main file set aside and the backup used, or values that could not be read and were reset.</summary>
    public string? LoadNotice { get; private set; }

    /// <summary>Hands <see cref="LoadNotice"/> over once (the main menu shows it), then forgets it.</summary>
    public string? TakeLoadNotice()
    {
        var n = LoadNotice;
        LoadNotice = null;
        return n;
    }

    public const string RestoredNotice = "Your settings file was damaged; progress restored from the backup";

    void Load()
    {
        // Left over from a save that was cut short; the main file and backup are whole.
        if (!peeking)
        {
            TryDelete(TempPath);
            TryDelete(BackupTempPath);
        }
        if (!File.Exists(FilePath) && !File.Exists(BackupPath)) return;
        var main = TryRead(FilePath, out var why);
        if (main != null && main.Whole && main.Dropped.Count == 0)
        {
            Apply(main, FilePath);
            mainBytes = main.Bytes;
            return;
        }
        // The main file is damaged (whole or in part): whatever it still holds is kept, and the
        // backup fills in what it lost. A file that cannot be taken as it stands is set aside.
        bool setAside = false;
        if (File.Exists(FilePath) && (main == null || !main.Whole) && !peeking)
        {
            Report("settings file " + FilePath + " is unreadable (" + why + ")" + (main != null ? "; its readable values are kept" : ""));
            SetAside(FilePath, why.StartsWith("larger than", StringComparison.Ordinal) ? ".too-large" : ".corrupt");
            setAside = true;
        }
        void Report(string line) { if (!peeking) Log.Error(line); }
        string whyBackup = "";
        var backup = TryRead(BackupPath, out whyBackup);
        bool fromBackup = false;
        if (backup != null)
        {
            if (!backup.Whole) Report("settings backup " + BackupPath + " is damaged too (" + whyBackup + "); its readable values are used");
            Apply(backup, BackupPath);
            fromBackup = backup.Ints.Count + backup.Strings.Count > 0;
            if (fromBackup) Report("settings restored from backup " + BackupPath + (main != null ? " where the main file could not be read" : ""));
        }
        else if (File.Exists(BackupPath)) Report("settings backup " + BackupPath + " is unreadable too (" + whyBackup + ")" + (main == null ? "; starting from defaults" : ""));
        else if (main == null) Report("no settings backup; starting from defaults");
        // The main file's own values are the newer ones.
        if (main != null) Apply(main, FilePath);
        // Keys the main file lost and the backup did not give back were reset.
        int lost = 0;
        if (main != null) foreach (var k in main.Dropped) if (!HasKey(k)) lost++;
        if (backup != null && main == null) foreach (var k in backup.Dropped) if (!HasKey(k)) lost++;
        dirty = true; // write a good main file; the backup stays as it is
        string? notice = null;
        if (fromBackup && (setAside || main == null || main.Dropped.Count > 0)) notice = RestoredNotice;
        else if (setAside) notice = "Your settings file was damaged" + (main != null ? "; what could be read was kept" : "; starting afresh");
        if (lost > 0) notice = (notice == null ? "" : notice + ". ") + lost + (lost == 1 ? " value could not be read and was reset" : " values could not be read and were reset");
        LoadNotice = notice;
    }

    static void SetAside(string path, string suffix)
    {
        try { File.Move(path, path + suffix, overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("could not set " + path + " aside: " + e.Message);
        }
    }

    static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    void Apply(ParsedStore f, string from)
    {
        foreach (var kv in f.Ints) ints[kv.Key] = kv.Value;
        foreach (var kv in f.Strings) strings[kv.Key] = kv.Value;
        if (f.Dropped.Count > 0 && !peeking)
            Log.Error("settings " + from + ": dropped unreadable " + (f.Dropped.Count == 1 ? "key " : "keys ") + string.Join(", ", f.Dropped) + "; kept the rest");
    }

    sealed class ParsedStore
    {
        public readonly List<KeyValuePair<string, int>> Ints = new();
        public readonly List<KeyValuePair<string, string>> Strings = new();
        /// <summary>Keys whose values could not be read (a wrong kind, bytes that are not UTF-8); a
        /// key whose own name is not readable is listed by its position.</summary>
        public readonly List<string> Dropped = new();
        /// <summary>False when the file is not a settings file as it stands (no proper version):
        /// its readable values are kept, the file itself is set aside.</summary>
        public bool Whole = true;
        public byte[] Bytes = Array.Empty<byte>();
    }

    // Nesting is bounded by the file's size (at most two bytes a level), so the depth limit cannot
    // lose a file we would otherwise read; the reader keeps its own stack, not the thread's.
    static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = (int)MaxFileBytes };

    /// <summary>The file's readable values, or null (and why) when nothing in it can be read.</summary>
    static ParsedStore? TryRead(string path, out string why)
    {
        why = "";
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { why = "missing"; return null; }
            if (info.Length > MaxFileBytes) { why = "larger than " + (MaxFileBytes >> 20) + " MB (" + info.Length + " bytes)"; return null; }
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length == 0) { why = "empty"; return null; }
            var span = new ReadOnlyMemory<byte>(bytes);
            if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) span = span[3..];
            using var doc = JsonDocument.Parse(span, ReadOptions);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { why = "not a settings file (its top is " + Kind(root.ValueKind) + ", not an object)"; return null; }
            var parsed = new ParsedStore { Bytes = bytes };
            if (!root.TryGetProperty("version", out var version)) { parsed.Whole = false; why = "not a settings file (no version)"; }
            else if (version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out int v) || v < 1)
            {
                parsed.Whole = false;
                why = "not a settings file (its version is " + Kind(version.ValueKind) + (version.ValueKind == JsonValueKind.Number ? " " + version.GetRawText() : "") + ")";
            }
            if (root.TryGetProperty("ints", out var intsEl))
            {
                if (intsEl.ValueKind == JsonValueKind.Object)
                {
                    int n = 0;
                    foreach (var p in intsEl.EnumerateObject())
                    {
                        n++;
                        if (!TryName(p, out var name)) { parsed.Dropped.Add("ints #" + n); continue; }
                        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int value)) parsed.Ints.Add(new(name, value));
                        else parsed.Dropped.Add(name);
                    }
                }
                else if (intsEl.ValueKind != JsonValueKind.Null) parsed.Dropped.Add("ints");
            }
            if (root.TryGetProperty("strings", out var stringsEl))
            {
                if (stringsEl.ValueKind == JsonValueKind.Object)
                {
                    int n = 0;
                    foreach (var p in stringsEl.EnumerateObject())
                    {
                        n++;
                        if (!TryName(p, out var name)) { parsed.Dropped.Add("strings #" + n); continue; }
                        if (p.Value.ValueKind == JsonValueKind.String && TryText(p.Value, out var text)) parsed.Strings.Add(new(name, text));
                        else parsed.Dropped.Add(name);
                    }
                }
                else if (stringsEl.ValueKind != JsonValueKind.Null) parsed.Dropped.Add("strings");
            }
            if (!parsed.Whole && parsed.Ints.Count + parsed.Strings.Count == 0) return null;
            return parsed;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            why = e.Message;
            return null;
        }
    }

    static string Kind(JsonValueKind k) => k switch
    {
        JsonValueKind.String => "a string", JsonValueKind.True or JsonValueKind.False => "a boolean", JsonValueKind.Null => "null",
        JsonValueKind.Array => "an array", JsonValueKind.Object => "an object", JsonValueKind.Number => "the number", _ => "nothing",
    };

    // Names and texts are checked for UTF-8 only when they are read: bytes that are not UTF-8 drop that key alone.
    static bool TryName(JsonProperty p, out string name)
    {
        try { name = p.Name; return true; }
        catch (InvalidOperationException) { name = ""; return false; }
    }

    static bool TryText(JsonElement e, out string text)
    {
        try { text = e.GetString() ?? ""; return true; }
        catch (InvalidOperationException) { text = ""; return false; }
    }

    /// <summary>Whether the file at <paramref name="path"/> loads as a settings file (tools and tests).</summary>
    public static bool IsLoadable(string path) => TryRead(path, out _) is { Whole: true };
}

internal sealed class StoreFile
{
    public int version { get; set; }
    public Dictionary<string, int>? ints { get; set; }
    public Dictionary<string, string>? strings { get; set; }
}

[System.Text.Json.Serialization.JsonSerializable(typeof(StoreFile))]
[System.Text.Json.Serialization.JsonSourceGenerationOptions(WriteIndented = true)]
internal sealed partial class StoreJson : System.Text.Json.Serialization.JsonSerializerContext { }

/// <summary>The game's view of the store, in the shape the game code calls it.</summary>
public static class Prefs
{
    public static int GetInt(string key) => World.Current.Store.GetInt(key);
    public static void SetInt(string key, int value) => World.Current.Store.SetInt(key, value);
    public static string GetString(string key) => World.Current.Store.GetString(key);
    public static void SetString(string key, string value) => World.Current.Store.SetString(key, value);
    public static bool HasKey(string key) => World.Current.Store.HasKey(key);
}
