// The persistent key-value store (ints and strings; unknown keys read 0 and ""). Writes are seen
// at once and made durable at the end of the frame: the file is written to a temporary file,
// flushed to disk and renamed over the old one, whose last good copy is kept as a backup.
// A missing, empty or corrupt file falls back to the backup, then to defaults, with an error line.
using System.Text.Json;

namespace Turnbuckle.Platform;

public sealed class SettingsStore
{
    readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    bool dirty;
    // False when the main file was unreadable: its bytes must not replace the good backup.
    bool mainFileGood;

    public string FilePath { get; }
    public string BackupPath => FilePath + ".bak";
    string TempPath => FilePath + ".tmp";

    public SettingsStore(string filePath)
    {
        FilePath = filePath;
        Load();
    }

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

    /// <summary>Called once a frame by the world; writes only when something changed.</summary>
    internal void FlushIfDirty() { if (dirty) Flush(); }

    public void Flush()
    {
        dirty = false;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            var bytes = Serialize();
            using (var fs = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            if (File.Exists(FilePath) && mainFileGood) File.Replace(TempPath, FilePath, BackupPath, ignoreMetadataErrors: true);
            else File.Move(TempPath, FilePath, overwrite: true);
            mainFileGood = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            dirty = true; // try again next frame
            Log.Error("saving settings to " + FilePath + " failed: " + e.Message);
        }
    }

    byte[] Serialize()
    {
        var doc = new StoreFile { version = 1, ints = new(ints), strings = new(strings) };
        return JsonSerializer.SerializeToUtf8Bytes(doc, StoreJson.Default.StoreFile);
    }

    void Load()
    {
        if (!File.Exists(FilePath) && !File.Exists(BackupPath)) { mainFileGood = false; return; }
        if (TryRead(FilePath, out var main, out var why))
        {
            Apply(main!);
            mainFileGood = true;
            return;
        }
        mainFileGood = false;
        if (File.Exists(FilePath)) Log.Error("settings file " + FilePath + " is unreadable (" + why + ")");
        if (TryRead(BackupPath, out var backup, out var whyBackup))
        {
            Apply(backup!);
            Log.Error("settings restored from backup " + BackupPath);
            dirty = true; // rewrite a good main file; the backup stays as it is
            return;
        }
        if (File.Exists(BackupPath)) Log.Error("settings backup " + BackupPath + " is unreadable too (" + whyBackup + "); starting from defaults");
        else Log.Error("no settings backup; starting from defaults");
        if (File.Exists(FilePath)) TryKeepCorrupt(FilePath);
    }

    static void TryKeepCorrupt(string path)
    {
        try { File.Copy(path, path + ".corrupt", overwrite: true); } catch (IOException) { }
    }

    void Apply(StoreFile f)
    {
        if (f.ints != null) foreach (var kv in f.ints) ints[kv.Key] = kv.Value;
        if (f.strings != null) foreach (var kv in f.strings) strings[kv.Key] = kv.Value ?? "";
    }

    static bool TryRead(string path, out StoreFile? file, out string why)
    {
        file = null; why = "";
        try
        {
            if (!File.Exists(path)) { why = "missing"; return false; }
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length == 0) { why = "empty"; return false; }
            file = JsonSerializer.Deserialize(bytes, StoreJson.Default.StoreFile);
            if (file == null || file.version < 1) { why = "not a settings file"; return false; }
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            why = e.Message;
            return false;
        }
    }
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
