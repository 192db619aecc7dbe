// Plays a saved replay into a fresh host: the same seed, the same save, every input on its frame.
namespace Turnbuckle.Game.Bot;

public static class BotReplay
{
    public static int Play(string path, TextWriter w)
    {
        var r = ReplayFile.Load(path, out var problem);
        if (r == null) { w.WriteLine("replay: " + problem); return 2; }
        w.WriteLine("replay not yet supported");
        return 2;
    }
}
