// Tools reachable from the command line that are not the game itself.
namespace Turnbuckle.App;

internal static class Tools
{
    /// <summary>Writes the game's synthesized sound bank as WAV files.</summary>
    public static int ExportSounds(string folder, string dataDir)
    {
        Console.Error.WriteLine("Turnbuckle: the sound bank is not built yet");
        return 1;
    }
}
