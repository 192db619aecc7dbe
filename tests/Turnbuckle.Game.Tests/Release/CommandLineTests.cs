/*
 * Starts Turnbuckle.dll as a process of its own and judges it from outside, by its exit code and
 * by what it prints on stdout and stderr. Start launches it, waits for the end and returns a Run
 * whose streams are already split into lines. The tests expect 0 for version and help, 2 for a bad
 * command line or an unreadable replay, and 3 when the display or OpenGL 3.3 is missing. Tests
 * that need a data folder take one from TempDir and delete it in a finally block. The display
 * tests return early, and so pass, where their condition cannot be set up.
 */
using System.Diagnostics;

namespace Turnbuckle.Game.Tests.Release;

// The executable as a player starts it: what each mistake prints, where, and the exit code.
public class CommandLineTests
{
    /// <summary>
    /// Out and Err hold trimmed lines with the blank ones dropped, so an empty array means that
    /// nothing but white space was printed.
    /// </summary>
    sealed record Run(int Code, string[] Out, string[] Err);

    static Run Start(string[] args, Dictionary<string, string?>? env = null)
    {
        // Redirecting the streams and setting environment variables both require UseShellExecute
        // to be false.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Turnbuckle.dll"));
        // ArgumentList hands over each entry as one argument without any quoting by hand, so even
        // an empty or all-blank folder name reaches the game as an argument of its own.
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["TURNBUCKLE_AUDIO"] = "off";
        // The caller's variables are written after the audio setting, so a test could override
        // that one too.
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        // Stderr is drained in the background while stdout is read to its end. Reading them one
        // after the other could hang both processes once the game fills the pipe nobody is
        // reading.
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), "the game did not exit");
        static string[] Lines(string s) => s.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return new Run(p.ExitCode, Lines(output), Lines(err.Result));
    }

    static string TempDir()
    {
        // The GUID gives each call its own folder, so tests running side by side do not share data
        // or delete each other's files.
        string d = Path.Combine(Path.GetTempPath(), "tb-cli-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }

    /// <summary>
    /// The first value of a row is the text to look for and the rest are gathered into args: the
    /// second row runs with --seed 1 --seed 2 and expects "--seed is given twice".
    /// </summary>
    [Theory]
    [InlineData("unknown option: --frobnicate", "--frobnicate")]
    [InlineData("--seed is given twice", "--seed", "1", "--seed", "2")]
    [InlineData("--headless is given twice", "--headless", "--headless")]
    [InlineData("--fullscreen and --windowed", "--fullscreen", "--windowed")]
    [InlineData("--data-dir needs a folder", "--data-dir", "")]
    [InlineData("--data-dir needs a folder", "--data-dir", "  ")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "big")]
    [InlineData("--bench: no scene named 'NoSuch'", "--bench", "NoSuch", "--headless")]
    public void A_wrong_command_line_prints_one_line_on_stderr_and_exits_2(string says, params string[] args)
    {
        var r = Start(args);
        Assert.Equal(2, r.Code);
        Assert.Empty(r.Out);
        // Single fails on a second line as well as on none, so a stack trace after the message
        // would be caught here.
        var line = Assert.Single(r.Err);
        Assert.StartsWith("Turnbuckle: ", line);
        Assert.Contains(says, line);
        // A flag's mistake points at the help; a wrong scene lists the scenes instead.
        Assert.True(line.EndsWith("; see --help") || line.Contains("; the scenes are: "), line);
    }

    [Fact]
    public void A_replay_that_cannot_be_read_says_so_on_stderr()
    {
        string dir = TempDir();
        try
        {
            var r = Start(new[] { "--headless", "--replay", Path.Combine(dir, "missing.txt"), "--data-dir", dir });
            Assert.Equal(2, r.Code);
            Assert.DoesNotContain(r.Out, l => l.StartsWith("replay"));
            // Other lines on stderr are allowed here, so this looks for one that starts with the
            // replay prefix instead of demanding a single line.
            Assert.Contains(r.Err, l => l.StartsWith("replay: "));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Version_and_help_speak_on_stdout_player_flags_first_within_80_columns()
    {
        var v = Start(new[] { "--version" });
        Assert.Equal(0, v.Code);
        Assert.Equal("Turnbuckle " + GameVersion.Current, Assert.Single(v.Out));

        var h = Start(new[] { "--help" });
        Assert.Equal(0, h.Code);
        Assert.Empty(h.Err);
        var text = h.Out;
        Assert.All(text, l => Assert.True(l.Length <= 80, "longer than 80 columns: " + l));
        // FindIndex gives -1 for a missing heading, so the check for more than 0 covers both a
        // lost heading and one with no player flags above it.
        int developer = Array.FindIndex(text, l => l.StartsWith("developer options"));
        Assert.True(developer > 0, "no developer heading");
        // The space after the flag keeps a longer flag with the same beginning from matching. A
        // flag that is missing gives -1, which falls below the range and fails.
        foreach (var flag in new[] { "--fullscreen", "--windowed", "--mute", "--size", "--data-dir", "--version", "--help" })
            Assert.InRange(Array.FindIndex(text, l => l.StartsWith(flag + " ")), 1, developer - 1);
        // A missing flag's -1 is not greater than the heading's index, so absence fails here too.
        foreach (var flag in new[] { "--bench", "--bot", "--fuzz", "--soak", "--replay", "--export-sounds", "--headless" })
            Assert.True(Array.FindIndex(text, l => l.StartsWith(flag + " ")) > developer, flag + " is not under the developer heading");
    }

    [Fact]
    public void Without_a_display_the_game_says_so_in_one_line_and_exits_3_without_crashing()
    {
        if (!OperatingSystem.IsLinux()) return;
        string dir = TempDir();
        try
        {
            var r = Start(new[] { "--data-dir", dir }, new() { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" });
            Assert.Equal(3, r.Code);
            var line = Assert.Single(r.Err);
            Assert.StartsWith("Turnbuckle: no display", line);
            Assert.Contains("--headless", line);
            // The reason is in the log at error level too.
            Assert.Contains(File.ReadAllLines(Path.Combine(dir, "turnbuckle.log")), l => l.Contains(" ERROR raylib: GLFW: Error"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Without_OpenGL_3_3_the_game_says_what_to_update_and_exits_3()
    {
        // Needs an X display to get as far as the context (Mesa's override fakes an old driver).
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        string dir = TempDir();
        try
        {
            // A driver that ignores the override can open the game normally; the frame limit then
            // lets the run end by itself with code 0, which the next line accepts.
            var r = Start(new[] { "--data-dir", dir, "--frames", "1" }, new() { ["MESA_GL_VERSION_OVERRIDE"] = "2.1", ["MESA_GLSL_VERSION_OVERRIDE"] = "120" });
            if (r.Code == 0) return; // a driver that ignores the override (not Mesa)
            Assert.Equal(3, r.Code);
            var line = Assert.Single(r.Err);
            Assert.StartsWith("Turnbuckle: the graphics driver gives no OpenGL 3.3", line);
            Assert.Contains("update the graphics driver", line);
        }
        finally { Directory.Delete(dir, true); }
    }
}
