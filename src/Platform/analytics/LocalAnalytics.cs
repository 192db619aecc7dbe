// The local stand-in for the analytics service: every event becomes one JSON line (UTC time
// stamp, the run's session id, event name, parameters) appended to analytics/events.jsonl in the
// data directory. Events are queued on the caller's thread and written by one background writer,
// so the main loop never waits on the disk. The file is capped: when a line would take it past
// MaxFileBytes it is rotated to events.1.jsonl (then .2 … up to KeepRotated) and a new one begun.
using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;

namespace Turnbuckle.Platform.Analytics;

public sealed class LocalAnalytics : IAnalyticsService, IDisposable
{
    public const string FolderName = "analytics";
    public const string FileName = "events.jsonl";
    public const long DefaultMaxFileBytes = 1024 * 1024;
    public const int KeepRotated = 3;

    readonly BlockingCollection<string> queue = new(new ConcurrentQueue<string>());
    readonly Thread writer;
    readonly object idleGate = new();
    int pending;
    volatile bool collectionEnabled = true;
    bool disposed;

    public string Directory { get; }
    public string FilePath { get; }
    public string SessionId { get; } = Guid.NewGuid().ToString("N");
    public long MaxFileBytes { get; init; } = DefaultMaxFileBytes;
    public AnalyticsApp DefaultApp { get; } = new("[DEFAULT]");
    public bool CollectionEnabled => collectionEnabled;

    public LocalAnalytics(string dataDirectory)
    {
        Directory = Path.Combine(string.IsNullOrEmpty(dataDirectory) ? "." : dataDirectory, FolderName);
        FilePath = Path.Combine(Directory, FileName);
        writer = new Thread(WriteLoop) { IsBackground = true, Name = "analytics writer" };
        writer.Start();
    }

    public string RotatedPath(int n) => Path.Combine(Directory, "events." + n + ".jsonl");

    /// <summary>Available when the folder can be made and written to; anything else reports permission.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() =>
    {
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            var probe = Path.Combine(Directory, ".probe-" + SessionId);
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return DependencyStatus.Available;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return DependencyStatus.UnavailablePermission;
        }
    });

    public void SetAnalyticsCollectionEnabled(bool enabled) => collectionEnabled = enabled;

    public void LogEvent(string name) => LogEvent(name, Array.Empty<AnalyticsParameter>());

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        // Checked at the call, not by the writer: what counts is the switch when the event happened.
        if (disposed || !collectionEnabled) return;
        if (string.IsNullOrEmpty(name)) { Log.Error("analytics event without a name was dropped"); return; }
        // The line is built here so the parameters the caller passed are captured as they are now.
        var line = Format(DateTime.UtcNow, SessionId, name, parameters ?? Array.Empty<AnalyticsParameter>());
        Interlocked.Increment(ref pending);
        try { queue.Add(line); }
        catch (InvalidOperationException) { Done(); }
    }

    internal static string Format(DateTime utc, string session, string name, AnalyticsParameter[] parameters)
    {
        using var ms = new MemoryStream(128);
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("ts", utc.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("session", session);
            w.WriteString("event", name);
            w.WriteStartObject("params");
            foreach (var p in parameters) w.WriteString(p.Name ?? "", p.Value ?? "");
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>Waits until every event queued so far is on disk (or the timeout passed).</summary>
    public bool Flush(int timeoutMs = 5000)
    {
        var deadline = Environment.TickCount64 + timeoutMs;
        lock (idleGate)
        {
            while (Volatile.Read(ref pending) > 0)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(idleGate, (int)left);
            }
        }
        return true;
    }

    void Done()
    {
        if (Interlocked.Decrement(ref pending) == 0)
            lock (idleGate) Monitor.PulseAll(idleGate);
    }

    void WriteLoop()
    {
        bool reported = false;
        foreach (var line in queue.GetConsumingEnumerable())
        {
            try
            {
                Append(line);
                reported = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // One line per failure streak: a full disk must not flood the log.
                if (!reported) Log.Error("analytics: could not write " + FilePath + ": " + e.Message);
                reported = true;
            }
            finally { Done(); }
        }
    }

    void Append(string line)
    {
        System.IO.Directory.CreateDirectory(Directory);
        var bytes = Encoding.UTF8.GetBytes(line + "\n");
        var info = new FileInfo(FilePath);
        if (info.Exists && info.Length > 0 && info.Length + bytes.Length > MaxFileBytes) Rotate();
        using var fs = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
        fs.Write(bytes, 0, bytes.Length);
    }

    void Rotate()
    {
        var oldest = RotatedPath(KeepRotated);
        if (File.Exists(oldest)) File.Delete(oldest);
        for (int n = KeepRotated - 1; n >= 1; n--)
        {
            var from = RotatedPath(n);
            if (File.Exists(from)) File.Move(from, RotatedPath(n + 1));
        }
        File.Move(FilePath, RotatedPath(1));
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        queue.CompleteAdding();
        if (!writer.Join(5000)) Log.Error("analytics: the writer did not finish in time; some events may be missing");
        queue.Dispose();
    }
}
