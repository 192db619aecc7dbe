// Work handed in from other threads (ad and analytics callbacks) runs on the main loop at the
// start of the next frame. The only lock-free hand-over point between threads in the engine.
using System.Collections.Concurrent;

namespace Turnbuckle.Platform;

public static class MainThreadQueue
{
    static readonly ConcurrentQueue<Action> Pending = new();

    public static void Post(Action work) => Pending.Enqueue(work);

    public static int Count => Pending.Count;

    /// <summary>Runs what was queued before this call; work posted while draining waits a frame.</summary>
    internal static void Drain()
    {
        int n = Pending.Count;
        while (n-- > 0 && Pending.TryDequeue(out var work))
        {
            try { work(); }
            catch (Exception e) { Log.Error("main-thread work failed: " + e); }
        }
    }

    [ResetStatics]
    internal static void Clear() { while (Pending.TryDequeue(out _)) { } }
}
