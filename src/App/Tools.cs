// Tools reachable from the command line that are not the game itself.
namespace Turnbuckle.App;

internal static class Tools
{
    /// <summary>Writes the game's synthesized sound bank as WAV files.</summary>
    public static int ExportSounds(string folder, string dataDir)
    {
        // dataDir is unused: the bank is made in code and needs no saved state.
        _ = dataDir;
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine("Turnbuckle: cannot create " + folder + ": " + e.Message);
            return 1;
        }
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Turnbuckle.Game.Content.SoundBank.Preload().Wait();
        int files = 0;
        foreach (var entry in Turnbuckle.Game.Content.SoundBank.Entries)
            foreach (var clip in Turnbuckle.Game.Content.SoundBank.Variants(entry.Name))
            {
                string path = Path.Combine(folder, clip.Name + ".wav");
                try { Turnbuckle.Platform.WavFile.Write(path, clip); files++; }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Console.Error.WriteLine("Turnbuckle: cannot write " + path + ": " + e.Message);
                    return 1;
                }
                Console.WriteLine($"{clip.Name,-24} {clip.Length,6:0.00} s  peak {clip.Peak():0.00}{(clip.Loopable ? "  loop" : "")}");
            }
        Console.WriteLine($"{files} sounds written to {Path.GetFullPath(folder)} in {clock.Elapsed.TotalSeconds:0.0} s");
        return 0;
    }
}
