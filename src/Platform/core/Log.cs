// The engine's debug log: plain text lines at two levels, written to the console, to a log file
// in the data directory and to any capture sinks a test installs. Safe to call from any thread.
namespace Turnbuckle.Platform;

public enum LogLevel { Log, Error }

public static class Log
{
    static readonly object Gate = new();
    static readonly List<Action<LogLevel, string>> Sinks = new();
    static StreamWriter? file;

    /// <summary>Mirrors lines to the console; off in tests that want a quiet run.</summary>
    public static bool ToConsole { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Log, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        lock (Gate)
        {
            if (ToConsole)
            {
                if (level == LogLevel.Error) Console.Error.WriteLine("[error] " + message);
                else Console.WriteLine(message);
            }
            if (file != null)
            {
                try
                {
                    file.Write(DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ"));
                    file.Write(level == LogLevel.Error ? " ERROR " : " LOG ");
                    file.WriteLine(message);
                }
                catch (IOException) { file = null; }
            }
            for (int i = 0; i < Sinks.Count; i++) Sinks[i](level, message);
        }
    }

    /// <summary>Starts (or moves) the log file; the previous run's file is kept as .old.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                if (File.Exists(path)) File.Copy(path, path + ".old", overwrite: true);
                file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine("[error] cannot open log file " + path + ": " + e.Message);
            }
        }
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
    public void Dispose() => Log.RemoveSink(sink);
}
