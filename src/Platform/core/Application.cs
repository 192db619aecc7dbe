// Application services: quitting, the identifier the game is known by, data locations, build
// settings, and opening a link in the system browser (https only, never through a shell).
using System.Diagnostics;

namespace Turnbuckle.Platform;

public static class Application
{
    /// <summary>Replaced by tests and the headless host so no browser starts; returns whether it opened.</summary>
    public static Func<string, bool> LinkOpener { get; set; } = OpenInSystemBrowser;

    /// <summary>The identifier stores know the game by (a build setting).</summary>
    public static string Identifier => BuildSettings.Get("application.identifier");

    public static string DataDirectory { get; internal set; } = "";

    public static void Quit()
    {
        Log.Info("application quit requested");
        if (World.HasCurrent) World.Current.QuitRequested = true;
    }

    /// <summary>Opens an https link; anything else is refused with a log line.</summary>
    public static bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            Log.Error("refused to open link (only https links are opened): " + url);
            return false;
        }
        return LinkOpener(uri.AbsoluteUri);
    }

    static bool OpenInSystemBrowser(string url)
    {
        try
        {
            var psi = new ProcessStartInfo { UseShellExecute = false };
            if (OperatingSystem.IsWindows()) { psi.FileName = "rundll32.exe"; psi.ArgumentList.Add("url.dll,FileProtocolHandler"); }
            else if (OperatingSystem.IsMacOS()) psi.FileName = "open";
            else psi.FileName = "xdg-open";
            psi.ArgumentList.Add(url);
            using var p = Process.Start(psi);
            Log.Info("opened link " + url);
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error("could not open link " + url + ": " + e.Message);
            return false;
        }
    }
}

/// <summary>Where the game keeps its saves and logs.</summary>
public static class DataPaths
{
    public const string EnvironmentVariable = "TURNBUCKLE_DATA_DIR";

    /// <summary>Where the data folder comes from, for the error a player sees when it is unusable.</summary>
    public enum Source { Flag, Environment, Default }

    /// <summary>The folder the flag or the environment names, or the platform's usual place; with
    /// <paramref name="source"/> saying which.</summary>
    public static string Resolve(string? flag, out Source source)
    {
        source = !string.IsNullOrWhiteSpace(flag) ? Source.Flag
            : !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(EnvironmentVariable)) ? Source.Environment
            : Source.Default;
        return Resolve(flag);
    }

    /// <summary>Makes sure the folder exists and takes a file; null when it does, else why not in one line.</summary>
    public static string? Check(string directory)
    {
        try
        {
            if (File.Exists(directory)) return directory + " is a file, not a folder";
            Directory.CreateDirectory(directory);
            string probe = Path.Combine(directory, ".write-test-" + Environment.ProcessId);
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return "cannot use " + directory + " as the data folder: " + e.Message.TrimEnd('.');
        }
    }

    /// <summary>A folder of our own under the system's temporary folder, for when the usual place is unusable.</summary>
    public static string TemporaryFallback() => Path.Combine(Path.GetTempPath(), "turnbuckle-" + Environment.UserName);

    /// <summary>The flag wins, then the environment variable, then the platform's usual place.</summary>
    public static string Resolve(string? flag)
    {
        if (!string.IsNullOrWhiteSpace(flag)) return Path.GetFullPath(flag);
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Turnbuckle");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Application Support", "Turnbuckle");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        return Path.Combine(string.IsNullOrWhiteSpace(xdg) ? Path.Combine(home, ".local", "share") : xdg, "turnbuckle");
    }
}

/// <summary>Build settings: values the build carries (identifier, store links, ad unit ids), with
/// defaults in code, then the "build-settings.json" shipped next to the program, then an optional
/// "build-settings.json" in the data directory that overrides them.</summary>
public static class BuildSettings
{
    static readonly Dictionary<string, string> Defaults = new(StringComparer.Ordinal)
    {
        ["application.identifier"] = "com.turnbuckle.wrestling",
    };
    static readonly Dictionary<string, string> Overrides = new(StringComparer.Ordinal);

    /// <summary>Lets a subsystem add its defaults (ad unit ids, links) without the core naming them.</summary>
    public static void SetDefault(string key, string value) { lock (Defaults) Defaults[key] = value; }

    public static string Get(string key)
    {
        lock (Defaults)
        {
            LoadShipped();
            if (Overrides.TryGetValue(key, out var o)) return o;
            return Defaults.TryGetValue(key, out var d) ? d : "";
        }
    }

    public static void Set(string key, string value) { lock (Defaults) Overrides[key] = value; }

    static bool shippedLoaded;

    /// <summary>The shipped file's entries become defaults, once per process.</summary>
    static void LoadShipped()
    {
        if (shippedLoaded) return;
        shippedLoaded = true;
        foreach (var kv in ReadFile(Path.Combine(AppContext.BaseDirectory, "build-settings.json"))) Defaults[kv.Key] = kv.Value;
    }

    static Dictionary<string, string> ReadFile(string path)
    {
        if (!File.Exists(path)) return new();
        try
        {
            return System.Text.Json.JsonSerializer.Deserialize(File.ReadAllText(path), BuildSettingsJson.Default.DictionaryStringString) ?? new();
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or IOException)
        {
            Log.Error("build settings " + path + " are unreadable, using defaults: " + e.Message);
            return new();
        }
    }

    internal static void LoadOverrides(string dataDirectory)
    {
        lock (Defaults)
        {
            LoadShipped();
            Overrides.Clear();
            foreach (var kv in ReadFile(Path.Combine(dataDirectory, "build-settings.json"))) Overrides[kv.Key] = kv.Value;
        }
    }
}

[System.Text.Json.Serialization.JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class BuildSettingsJson : System.Text.Json.Serialization.JsonSerializerContext { }
