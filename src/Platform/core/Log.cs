// The engine's debug log: plain text lines at two levels the game uses (log, error), written to the
// console, to a log file in the data directory and to any capture sinks a test installs, plus an
// engine-only debug level that skips the console (raylib's chatter, missing animation receivers).
// The file is capped per run and the last few runs are kept. Safe to call from any thread.
namespace Turnbuckle.Platform;

public enum LogLevel { Log, Error, Debug }

public static class Log
{
    static readonly object Gate = new();
    static readonly List<Action<LogLevel, string>> Sinks = new();
    static StreamWriter? file;

    /// <summary>Mirrors lines to the console; off in tests that want a quiet run.</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>Bytes one run may write to the log file; then one line says it was cut.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;
    /// <summary>Earlier runs kept beside the current log: name.1 (the last run) … name.N.</summary>
    public const int KeptRuns = 3;
    static long fileBytes;
    static bool fileCut;

    public static void Info(string message) => Write(LogLevel.Log, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    /// <summary>To the log file and test captures only, never the console.</summary>
    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Write(LogLevel level, string message)
    {
        lock (Gate)
        {
            if (ToConsole && level != LogLevel.Debug)
            {
                if (level == LogLevel.Error) Console.Error.WriteLine("[error] " + message);
                else Console.WriteLine(message);
            }
            if (file != null && !fileCut) WriteToFile(level, message);
            for (int i = 0; i < Sinks.Count; i++) Sinks[i](level, message);
        }
    }

    static void WriteToFile(LogLevel level, string message)
    {
        try
        {
            string stamp = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture);
            string tag = level switch { LogLevel.Error => " ERROR ", LogLevel.Debug => " DEBUG ", _ => " LOG " };
            long size = stamp.Length + tag.Length + System.Text.Encoding.UTF8.GetByteCount(message) + 1;
            if (fileBytes + size > MaxFileBytes)
            {
                fileCut = true;
                file!.WriteLine(stamp + " ERROR log cut here: this run wrote more than " + (MaxFileBytes >> 20) + " MB");
                return;
            }
            fileBytes += size;
            file!.Write(stamp);
            file.Write(tag);
            file.WriteLine(message);
        }
        catch (IOException) { file = null; }
    }

    /// <summary>Starts (or moves) the log file. The runs before are kept by renaming: the last as
    /// name.1, the one before as name.2, up to <see cref="KeptRuns"/>.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
            fileBytes = 0;
            fileCut = false;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                Rotate(path);
                file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine("[error] cannot open log file " + path + ": " + e.Message);
            }
        }
    }

    static void Rotate(string path)
    {
        if (!File.Exists(path)) return;
        for (int i = KeptRuns - 1; i >= 1; i--)
        {
            string from = path + "." + i;
            if (File.Exists(from)) File.Move(from, path + "." + (i + 1), overwrite: true);
        }
        File.Move(path, path + ".1", overwrite: true);
    }

    public static void CloseFile()
    {
        lock (Gate) { file?.Dispose(); file = null; }
    }

    public static void AddSink(Action<LogLevel, string> sink) { lock (Gate) Sinks.Add(sink); }
    public static void RemoveSink(Action<LogLevel, string> sink) { lock (Gate) Sinks.Remove(sink); }
}

/// <summary>Collects log lines for a test to read back.</summary>
public sealed class LogCapture : IDisposable
{
    readonly List<(LogLevel Level, string Message)> lines = new();
    readonly Action<LogLevel, string> sink;

    public LogCapture()
    {
        sink = (l, m) => { lock (lines) lines.Add((l, m)); };
        Log.AddSink(sink);
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines { get { lock (lines) return lines.ToArray(); } }
    public IEnumerable<string> Messages => Lines.Select(l => l.Message);
    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);
    public bool Contains(string text) => Lines.Any(l => l.Message.Contains(text, StringComparison.Ordinal));
    public void Clear() { lock (lines) lines.Clear(); }

    readonly List<string> expected = new();

    /// <summary>Declares that error lines containing <paramref name="fragment"/> are part of what is
    /// being tested (before or after they are logged); every other error line is unexpected.</summary>
    public void Expect(string fragment) { lock (expected) expected.Add(fragment); }

    /// <summary>Error lines that no <see cref="Expect"/> fragment covers.</summary>
    public IReadOnlyList<string> UnexpectedErrors
    {
        get
        {
            string[] allowed;
            lock (expected) allowed = expected.ToArray();
            return Errors.Where(m => !allowed.Any(f => m.Contains(f, StringComparison.Ordinal))).ToList();
        }
    }
    public void Dispose() => Log.RemoveSink(sink);
}
