// The game's version as the build stamped it on this assembly, from the single Version property
// in Directory.Build.props, so the log, the main menu and the release archives always agree.
using System.Reflection;

namespace Turnbuckle.Game;

public static class GameVersion
{
    /// <summary>The version players see, e.g. "0.1.0" (no build metadata).</summary>
    public static string Current { get; } = Read();

    static string Read()
    {
        var assembly = typeof(GameVersion).Assembly;
        string? v = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(v)) return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        int plus = v.IndexOf('+');
        return plus >= 0 ? v[..plus] : v;
    }
}
