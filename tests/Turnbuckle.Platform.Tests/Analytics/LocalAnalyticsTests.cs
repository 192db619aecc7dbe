/*
 * Checks that LocalAnalytics turns logged events into JSON lines on disk, using real files in a
 * temporary folder. A test logs through the service, calls Flush so that queued events reach the
 * file, then reads the lines back and compares the parsed values. Flush must come before the read,
 * because logging hands the event over without waiting for the write. The tests also cover session
 * ids, rotation by size, parallel callers, an unusable folder and switching collection off.
 */
using System.Text.Json;
using Turnbuckle.Platform;
using Turnbuckle.Platform.Analytics;

namespace Turnbuckle.Platform.Tests.Analytics;

public sealed class LocalAnalyticsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the Guid gives every test a
    /// folder of its own and parallel or repeated runs never read each other's events.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "tb-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Cleanup is best effort: a folder that was never created, or a file still held open, must
        // not fail a test whose assertions passed.
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Parsing line by line makes a split or merged event fail here. Clone detaches the element
    /// from its JsonDocument's memory.
    /// </summary>
    static JsonElement[] Lines(string path)
        => File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToArray();

    [Fact]
    public void Each_event_is_one_json_line_with_time_session_name_and_parameters()
    {
        using var a = new LocalAnalytics(dir);
        a.LogEvent("first");
        // The quote and the line break need escaping: a raw line break would spread this event
        // over two lines.
        a.LogEvent("second", new AnalyticsParameter("level", "L \"3\"\n"), new AnalyticsParameter("mode", "4"));
        Assert.True(a.Flush());

        var lines = Lines(a.FilePath);
        Assert.Equal(2, lines.Length);
        Assert.Equal("first", lines[0].GetProperty("event").GetString());
        Assert.Empty(lines[0].GetProperty("params").EnumerateObject());
        Assert.Equal("second", lines[1].GetProperty("event").GetString());
        Assert.Equal("L \"3\"\n", lines[1].GetProperty("params").GetProperty("level").GetString());
        Assert.Equal("4", lines[1].GetProperty("params").GetProperty("mode").GetString());
        foreach (var l in lines)
        {
            Assert.Equal(a.SessionId, l.GetProperty("session").GetString());
            // RoundtripKind keeps a UTC stamp in UTC. Converted to local time, it would differ
            // from UtcNow by the zone's offset.
            var ts = DateTime.Parse(l.GetProperty("ts").GetString()!, null, System.Globalization.DateTimeStyles.RoundtripKind);
            Assert.InRange((DateTime.UtcNow - ts).TotalMinutes, -1, 1);
        }
    }

    [Fact]
    public void A_new_run_gets_a_new_session_and_appends_to_the_same_file()
    {
        string first;
        using (var a = new LocalAnalytics(dir)) { a.LogEvent("one"); a.Flush(); first = a.SessionId; }
        using (var b = new LocalAnalytics(dir)) { b.LogEvent("two"); b.Flush(); Assert.NotEqual(first, b.SessionId); }
        var lines = Lines(Path.Combine(dir, LocalAnalytics.FolderName, LocalAnalytics.FileName));
        Assert.Equal(new[] { "one", "two" }, lines.Select(l => l.GetProperty("event").GetString()));
    }

    [Fact]
    public void The_file_is_capped_and_rotated_keeping_the_newest_events()
    {
        using var a = new LocalAnalytics(dir) { MaxFileBytes = 600 };
        // Two digits keep the names equally long, so the number can be read from position 5
        // onwards.
        for (int i = 0; i < 60; i++) a.LogEvent("event" + i.ToString("00"));
        Assert.True(a.Flush());

        Assert.InRange(new FileInfo(a.FilePath).Length, 1, 600);
        for (int n = 1; n <= LocalAnalytics.KeepRotated; n++)
            Assert.InRange(new FileInfo(a.RotatedPath(n)).Length, 1, 600);
        Assert.False(File.Exists(a.RotatedPath(LocalAnalytics.KeepRotated + 1)));

        // Oldest rotated file first, the live file last: the events stay in order, none is split.
        var kept = Enumerable.Range(1, LocalAnalytics.KeepRotated).Reverse().Select(a.RotatedPath).Append(a.FilePath)
            .SelectMany(Lines).Select(l => l.GetProperty("event").GetString()).ToArray();
        Assert.Equal("event59", kept[^1]);
        var numbers = kept.Select(k => int.Parse(k!.Substring(5))).ToArray();
        // Older events may be gone, so the run can start at any number, but from there it must be
        // unbroken.
        Assert.Equal(Enumerable.Range(numbers[0], numbers.Length), numbers);
    }

    [Fact]
    public void Logging_returns_at_once_and_events_from_other_threads_all_arrive()
    {
        using var a = new LocalAnalytics(dir);
        Parallel.For(0, 200, i => a.LogEvent("e", new AnalyticsParameter("i", i.ToString())));
        Assert.True(a.Flush());
        var seen = Lines(a.FilePath).Select(l => int.Parse(l.GetProperty("params").GetProperty("i").GetString()!)).OrderBy(i => i);
        Assert.Equal(Enumerable.Range(0, 200), seen);
    }

    [Fact]
    public async Task The_dependency_check_reports_available_for_a_writable_folder_and_permission_otherwise()
    {
        using (var ok = new LocalAnalytics(dir))
            Assert.Equal(DependencyStatus.Available, await ok.CheckAndFixDependenciesAsync());

        Directory.CreateDirectory(dir);
        // A plain file where a folder is expected makes the path unusable without touching access
        // rights.
        var blocker = Path.Combine(dir, "not-a-folder");
        File.WriteAllText(blocker, "x");
        using var bad = new LocalAnalytics(blocker);
        Assert.Equal(DependencyStatus.UnavailablePermission, await bad.CheckAndFixDependenciesAsync());
        // Events still go to the service; they are dropped by the writer with one error line, not thrown.
        using var log = new LogCapture();
        bad.LogEvent("lost");
        bad.LogEvent("lost too");
        Assert.True(bad.Flush());
        Assert.Single(log.Errors, e => e.Contains("analytics: could not write"));
    }

    [Fact]
    public void Collection_switched_off_writes_nothing()
    {
        using var a = new LocalAnalytics(dir);
        a.SetAnalyticsCollectionEnabled(false);
        a.LogEvent("hidden");
        a.SetAnalyticsCollectionEnabled(true);
        // Flushing before the next event gives "hidden" its chance to appear, had it been queued
        // while collection was off.
        a.Flush();
        a.LogEvent("shown");
        a.Flush();
        Assert.Equal(new[] { "shown" }, Lines(a.FilePath).Select(l => l.GetProperty("event").GetString()));
    }
}
