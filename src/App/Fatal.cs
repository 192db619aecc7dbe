// How the executable speaks to a player before the game is up. On Windows the release is a
// windowed program with no console: started from a console it attaches to that one, so --help,
// --version and errors are seen; started from Explorer, a fatal start-up error comes as a message
// box instead of a silent exit. Elsewhere these are plain stderr and stdout.
using System.Runtime.InteropServices;

namespace Turnbuckle.App;

static partial class Fatal
{
    static bool attached;

    /// <summary>Called first thing: joins the console the game was started from, if any.</summary>
    public static void AttachConsole()
    {
        if (!OperatingSystem.IsWindows()) return;
        try
        {
            // A console program (dotnet run, a development build) has its console already.
            if (GetConsoleWindow() != IntPtr.Zero) { attached = true; return; }
            if (!AttachConsoleNative(AttachParentProcess))
            {
                // No console, but output sent somewhere all the same (redirected to a file or a
                // pipe, or Wine's terminal): that is where the lines go, with no box on top.
                attached = HasStandardOutput();
                return;
            }
            attached = true;
            var stdout = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
            var stderr = new StreamWriter(Console.OpenStandardError()) { AutoFlush = true };
            Console.SetOut(stdout);
            Console.SetError(stderr);
            // The prompt came back when the windowed program started; a new line keeps ours apart from it.
            Console.WriteLine();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException) { }
    }

    /// <summary>One line saying why the game cannot start: on stderr, and in a message box on a
    /// Windows machine where no console will show it.</summary>
    public static void Report(string message)
    {
        Console.Error.WriteLine("Turnbuckle: " + message);
        if (!OperatingSystem.IsWindows() || attached) return;
        try { MessageBoxW(IntPtr.Zero, message, "Turnbuckle cannot start", MbIconError); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>Text the player asked for (--help, --version): stdout, or a message box on Windows
    /// when there is no console to print it in.</summary>
    public static void Tell(string text)
    {
        Console.WriteLine(text);
        if (!OperatingSystem.IsWindows() || attached) return;
        try { MessageBoxW(IntPtr.Zero, text, "Turnbuckle", MbIconInformation); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    static bool HasStandardOutput()
    {
        IntPtr h = GetStdHandle(StdOutputHandle);
        return h != IntPtr.Zero && h != new IntPtr(-1) && GetFileType(h) != FileTypeUnknown;
    }

    const uint AttachParentProcess = unchecked((uint)-1);
    const int StdOutputHandle = -11;
    const uint FileTypeUnknown = 0;
    const uint MbIconError = 0x10, MbIconInformation = 0x40;

    [LibraryImport("kernel32.dll", EntryPoint = "AttachConsole")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsoleNative(uint processId);

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetConsoleWindow();

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetStdHandle(int which);

    [LibraryImport("kernel32.dll")]
    private static partial uint GetFileType(IntPtr handle);

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBoxW(IntPtr owner, string text, string caption, uint type);
}
