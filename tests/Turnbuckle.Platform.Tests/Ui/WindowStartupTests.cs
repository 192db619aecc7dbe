/*
 * Feeds recorded log lines as plain strings to WindowStartupException, so the wording of the
 * message and the choice of which lines are fatal are checked without opening a window.
 */
using Turnbuckle.Platform.Backends.Raylib;

namespace Turnbuckle.Platform.Tests.Ui;

// What GLFW says when the window cannot open, turned into the one line a player reads.
public class WindowStartupTests
{
    /// <summary>
    /// The number alone does not settle the message: 65544 and 65550 both lead to "no display"
    /// here, and lines without a number are told apart by ending in GLFW or Window. Words such as
    /// ":9" and "WGL" occur only in the input's detail, so that detail must reach the player's
    /// line.
    /// </summary>
    [Theory]
    // raylib's lines as they come, the start of the player's line, and a word it must hold
    [InlineData("GLFW: Error: 65550 Description: X11: Failed to open display |GLFW: Failed to initialize GLFW", "no display", "--headless")]
    [InlineData("GLFW: Error: 65544 Description: X11: Failed to open display :9|GLFW: Failed to initialize GLFW", "no display", ":9")]
    [InlineData("GLFW: Failed to initialize GLFW", "no display", "--headless")]
    [InlineData("GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", "the graphics driver gives no OpenGL 3.3", "update the graphics driver")]
    [InlineData("GLFW: Error: 65542 Description: WGL: The driver does not appear to support OpenGL", "the graphics driver gives no OpenGL 3.3", "WGL")]
    [InlineData("GLFW: Failed to initialize Window", "the graphics driver gives no OpenGL 3.3", "OpenGL 3.3")]
    [InlineData("", "the window could not be opened", "no reason given")]
    public void A_failed_window_is_explained_in_one_line(string lines, string starts, string holds)
    {
        // Splitting "" would give one empty string, so the empty row is turned into an array with
        // no lines.
        var errors = lines == "" ? Array.Empty<string>() : lines.Split('|');
        string text = WindowStartupException.Explain(errors);
        Assert.StartsWith(starts, text);
        Assert.Contains(holds, text);
        Assert.DoesNotContain('\n', text);
    }

    [Theory]
    [InlineData("GLFW: Error: 65543 Description: GLX: Failed to create context", true)]
    [InlineData("GLFW: Error: 65550 Description: X11: Failed to open display", true)]
    [InlineData("GLFW: Failed to initialize Window", true)]
    [InlineData("GLFW: Error: 65544 Description: X11: Failed to set the window icon", false)]   // the window still opens
    [InlineData("DISPLAY: Trying to enable HIGHDPI", false)]
    public void Only_the_errors_that_leave_no_window_end_the_start(string line, bool ends)
    {
        Assert.Equal(ends, WindowStartupException.EndsStartup(line));
        // Derived from the prefix, not from ends: the icon row is a platform failure that does not
        // end the start, while the DISPLAY row is neither.
        Assert.Equal(line.StartsWith("GLFW: E") || line.StartsWith("GLFW: F"), WindowStartupException.IsPlatformFailure(line));
    }
}
