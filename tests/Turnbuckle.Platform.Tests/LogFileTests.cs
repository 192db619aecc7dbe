/*
 * Tests the log file: how older runs are renamed, where an overlong run is cut, and which lines
 * reach the console. Log is static, so what a test changes on it outlives the test; the console
 * switch is put back and the file closed. xUnit makes a new instance for each test, so each one
 * gets its own folder.
 */
namespace Turnbuckle.Platform.Tests;

public sealed class LogFileTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "tb-log-" + Guid.NewGuid().ToString("N"));
    string LogPath => Path.Combine(dir, "turnbuckle.log");

    public LogFileTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // The file must be closed first, since Windows will not delete a file that is held open.
        Log.CloseFile();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Stands for one run of the game: opening the file is what moves the earlier logs along, so
    /// each call shifts them by one.
    /// </summary>
    void Run(string line)
    {
        Log.OpenFile(LogPath);
        bool console = Log.ToConsole;
        Log.ToConsole = false;
        Log.Info(line);
        Log.ToConsole = console;
        Log.CloseFile();
    }

    [Fact]
    public void Each_run_renames_the_last_ones_and_three_earlier_runs_are_kept()
    {
        for (int i = 1; i <= 5; i++) Run("run " + i);
        Assert.Contains("run 5", File.ReadAllText(LogPath));
        Assert.Contains("run 4", File.ReadAllText(LogPath + ".1"));
        Assert.Contains("run 3", File.ReadAllText(LogPath + ".2"));
        Assert.Contains("run 2", File.ReadAllText(LogPath + ".3"));
        // After five runs the plain name holds run 5 and .1 to .3 hold runs 4 to 2. Run 1 has
        // dropped off the end.
        Assert.False(File.Exists(LogPath + ".4"));
    }

    [Fact]
    public void A_run_that_writes_too_much_is_cut_with_one_line_and_debug_lines_skip_the_console()
    {
        Log.OpenFile(LogPath);
        bool console = Log.ToConsole;
        Log.ToConsole = false;
        var line = new string('x', 1000);
        for (int i = 0; i < 5000; i++) Log.Info(line); // about 5 MB
        // Put back before the console checks below, which need Info to reach the console.
        Log.ToConsole = console;
        Log.CloseFile();
        var info = new FileInfo(LogPath);
        // The file may stop up to 2000 bytes short, as a line of over 1000 that does not fit is
        // left out, or run slightly over because of the closing notice.
        Assert.InRange(info.Length, Log.MaxFileBytes - 2000, Log.MaxFileBytes + 200);
        var last = File.ReadLines(LogPath).Last();
        Assert.Contains("log cut here", last);

        var output = new StringWriter();
        var previous = Console.Out;
        Console.SetOut(output);
        try { Log.Debug("quiet line"); Log.Info("loud line"); }
        finally { Console.SetOut(previous); }
        Assert.DoesNotContain("quiet line", output.ToString());
        Assert.Contains("loud line", output.ToString());
    }
}
