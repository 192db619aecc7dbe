// When a scene has been built, the garbage of building it (textures, meshes and sounds made in code,
// the objects of the scene before) is collected at once and the emptied heap handed back, before
// the first frame's native memory (software GL's uploads and shader compiles) comes on top of it:
// the peak came there. The match in a window with 4x MSAA peaks about 254 MB instead of 276.
// Once more when the sound bank has been made on its workers (a few seconds into the main menu):
// making it leaves about 30 MB of garbage that would otherwise sit in the heap until a match; the
// collection takes a few milliseconds, once.
// Steady play allocates nothing, so nothing collects again until the next scene.
using Turnbuckle.Platform;

namespace Turnbuckle.App;

internal sealed class MemorySettling : EngineSystem
{
    bool bankSettled;

    protected override void SceneChanged() => Settle();

    protected override void Update(float dt, float unscaledDt)
    {
        if (bankSettled || !Turnbuckle.Game.Content.SoundBank.AllMade) return;
        bankSettled = true;
        Settle();
    }

    static void Settle() => GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
}
