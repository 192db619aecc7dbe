// raylib tells a pad's name but not its id, and the mapping database is keyed by id. On Linux the
// windowing library builds the id from the input device's bus, vendor, product and version, which
// the kernel also lists under /sys/class/input; the device is found there by its name. Read once
// when a pad connects, never per frame.
using System.Globalization;

namespace Turnbuckle.Platform.Backends.Raylib;

internal static class LinuxPadIds
{
    public const string SysfsInput = "/sys/class/input";

    /// <summary>The id of the input device called <paramref name="name"/> in the database's form, or
    /// "" when no such device is listed (another OS, or a name the library shortened beyond use).</summary>
    public static string GuidFor(string name, string root = SysfsInput)
    {
        if (name.Length == 0 || !Directory.Exists(root)) return "";
        try
        {
            foreach (var dir in Directory.EnumerateDirectories(root, "event*"))
            {
                var device = Path.Combine(dir, "device");
                string? listed = ReadLine(Path.Combine(device, "name"));
                // raylib keeps the first 63 characters of a name.
                if (listed == null || !(listed == name || (name.Length >= 63 && listed.StartsWith(name, StringComparison.Ordinal)))) continue;
                int bus = Hex(Path.Combine(device, "id", "bustype")), vendor = Hex(Path.Combine(device, "id", "vendor")),
                    product = Hex(Path.Combine(device, "id", "product")), version = Hex(Path.Combine(device, "id", "version"));
                return Guid(bus, vendor, product, version, listed);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return "";
    }

    /// <summary>The windowing library's rule: four little-endian 16-bit fields each followed by two
    /// zero bytes; a device without vendor, product or version gets its name's first 8 characters.</summary>
    internal static string Guid(int bus, int vendor, int product, int version, string name)
    {
        static string Le(int v) => (v & 0xff).ToString("x2", CultureInfo.InvariantCulture) + ((v >> 8) & 0xff).ToString("x2", CultureInfo.InvariantCulture);
        if (vendor != 0 && product != 0 && version != 0)
            return Le(bus) + "0000" + Le(vendor) + "0000" + Le(product) + "0000" + Le(version) + "0000";
        return Le(bus) + "0000" + (name.Length > 8 ? name.Substring(0, 8) : name);
    }

    static string? ReadLine(string path) => File.Exists(path) ? File.ReadAllText(path).TrimEnd('\n', '\r') : null;

    static int Hex(string path)
    {
        var text = ReadLine(path);
        return text != null && int.TryParse(text.Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int v) ? v : 0;
    }
}
