// Looks for a sound device before raylib is asked to open one. On Linux, opening audio with no
// card and no sound server makes the ALSA library print dozens of lines on the console; checking
// first (cards listed by the kernel, a PulseAudio or PipeWire socket) keeps a newcomer's console
// to the game's own lines. ALSA's own error printer is also silenced for the cases that still open.
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Turnbuckle.Platform.Backends.Raylib;

internal static unsafe class SoundDeviceProbe
{

    public static bool LikelyPresent(out string reason)
    {
        reason = "";
        if (AudioSystem.AudioOff)
        {
            reason = AudioSystem.NoAudioVariable + "=off";
            return false;
        }
        if (!OperatingSystem.IsLinux()) return true;
        QuietAlsa();
        if (SoundServerSocket() != null) return true;
        if (KernelHasCard()) return true;
        reason = "no sound card and no sound server";
        return false;
    }

    static string? SoundServerSocket()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return "PULSE_SERVER";
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (string.IsNullOrEmpty(runtime)) runtime = "/run/user/" + geteuid();
        foreach (var name in new[] { "pulse/native", "pipewire-0" })
        {
            var path = Path.Combine(runtime, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    static bool KernelHasCard()
    {
        try
        {
            if (Directory.Exists("/dev/snd"))
                foreach (var f in Directory.EnumerateFiles("/dev/snd", "pcmC*p")) return true;
            var cards = "/proc/asound/cards";
            if (File.Exists(cards))
            {
                var text = File.ReadAllText(cards);
                return text.Trim().Length > 0 && !text.Contains("no soundcards", StringComparison.OrdinalIgnoreCase);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return false;
    }

    [DllImport("libc", EntryPoint = "geteuid")]
    static extern uint geteuid();

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void> handler);

    static bool quieted;

    /// <summary>ALSA prints its configuration errors itself; the game reports a missing device in one line.</summary>
    static void QuietAlsa()
    {
        if (quieted) return;
        quieted = true;
        try { snd_lib_error_set_handler(&Ignore); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { }
    }

    // ALSA's handler is variadic; the fixed leading arguments are all it passes in registers, and
    // ignoring the rest is safe on the Linux calling conventions.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Ignore(IntPtr file, int line, IntPtr function, int err, IntPtr fmt) { }
}
