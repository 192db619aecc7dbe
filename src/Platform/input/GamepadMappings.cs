// The pad mappings handed to the windowing library at start: the community database shipped in
// assets/pads/ (SDL's line format: GUID,name,bindings…,platform:OS,), then the player's own
// "gamecontrollerdb.txt" in the data folder, whose lines come later and so win for the same pad.
// Also answers whether a pad id has a mapping, so a pad without one can be named instead of
// lying there dead.
namespace Turnbuckle.Platform;

public sealed class GamepadMappings
{
    public const string FileName = "gamecontrollerdb.txt";

    /// <summary>The database shipped with the game (beside the executable).</summary>
    public static string BundledPath => Path.Combine(AppContext.BaseDirectory, "assets", "pads", FileName);

    /// <summary>Every usable line, bundled first, each ending in a newline.</summary>
    public string Text { get; }
    public int BundledCount { get; }
    public int UserCount { get; }
    readonly HashSet<string> ids;

    GamepadMappings(string text, int bundled, int user, HashSet<string> ids)
    {
        Text = text; BundledCount = bundled; UserCount = user; this.ids = ids;
    }

    /// <summary>The platform name the database uses for this machine.</summary>
    public static string ThisPlatform =>
        OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "Mac OS X" : OperatingSystem.IsLinux() ? "Linux" : "";

    /// <summary>Whether a pad with this id (32 hex digits, any case) has a mapping for this machine.</summary>
    public bool Has(string guid) => ids.Contains(guid.ToLowerInvariant());

    /// <summary>Reads the bundled file and the user's; a missing or broken file is logged and the
    /// rest still loads (with no file at all the library's own small table remains).</summary>
    public static GamepadMappings Load(string bundledPath, string? userPath, string platform)
    {
        var sb = new System.Text.StringBuilder();
        var ids = new HashSet<string>();
        int bundled = Add(bundledPath, platform, sb, ids, required: true);
        int user = userPath != null ? Add(userPath, platform, sb, ids, required: false) : 0;
        if (user > 0) Log.Info("pad mappings: " + bundled + " from the game's database, " + user + " from " + userPath);
        return new GamepadMappings(sb.ToString(), bundled, user, ids);
    }

    static int Add(string path, string platform, System.Text.StringBuilder sb, HashSet<string> ids, bool required)
    {
        string[] lines;
        try
        {
            if (!File.Exists(path))
            {
                if (required) Log.Error("pad mapping database missing: " + path + "; only the built-in pads are known");
                return 0;
            }
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("pad mappings: cannot read " + path + " (" + e.Message + ")");
            return 0;
        }
        int count = 0, bad = 0;
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            if (!Parse(line, out var guid, out var linePlatform))
            {
                if (!required && bad++ < 5) Log.Error("pad mappings: " + path + " line " + (n + 1) + " is not a mapping (GUID,name,bindings…); skipped");
                continue;
            }
            sb.Append(line).Append('\n');
            count++;
            // A line without a platform applies everywhere.
            if (linePlatform == null || linePlatform == platform) ids.Add(guid);
        }
        return count;
    }

    /// <summary>A mapping line: 32 hex digits, a name, then bindings; the platform field if present.</summary>
    internal static bool Parse(string line, out string guid, out string? platform)
    {
        guid = ""; platform = null;
        var parts = line.Split(',');
        if (parts.Length < 3 || parts[0].Length != 32 || parts[1].Length == 0) return false;
        foreach (char c in parts[0]) if (!Uri.IsHexDigit(c)) return false;
        guid = parts[0].ToLowerInvariant();
        for (int i = 2; i < parts.Length; i++)
            if (parts[i].StartsWith("platform:", StringComparison.Ordinal)) platform = parts[i].Substring("platform:".Length);
        return true;
    }

    /// <summary>What the settings screen and the log say about a pad that has no mapping.</summary>
    public static string NotRecognisedLine(string name, string guid)
        => "pad not recognised: " + (name.Length > 0 ? name : "(no name)") + ", " + (guid.Length > 0 ? guid : "id unknown");
}
