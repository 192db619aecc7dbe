// The local ad network's worker: one background thread that raises every ad event after its
// simulated delay, in the order posted for equal due times. One thread keeps a video's reward
// ahead of its close and a load's answer after its request, as a real network would; game
// handlers on it must hand their effects to the main loop. Stopping drops what is still waiting.
using System.Diagnostics;

namespace Turnbuckle.Platform.Ads;

/// <summary>The local network's clock in lockstep: moved only by <see cref="Advance"/> (a replay
/// moves it by each frame's time), so every answer falls due on a frame the run fixes instead of
/// whenever the stopwatch says.</summary>
public static class AdNetworkLockstep
{
    static long ticks;
    static volatile bool on;

    public static bool On => on;
    internal static long Ticks => Interlocked.Read(ref ticks);

    public static void Start() { Interlocked.Exchange(ref ticks, 0); on = true; }
    public static void Advance(double seconds) => Interlocked.Add(ref ticks, (long)(seconds * Stopwatch.Frequency));

    [ResetStatics]
    public static void Reset() { on = false; Interlocked.Exchange(ref ticks, 0); }
}

internal sealed class AdEventThread
{
    readonly object gate = new();
    readonly List<(long Due, long Seq, Action Work)> pending = new();
    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly Thread thread;
    long seq;
    bool stopped;

    long Now => AdNetworkLockstep.On ? AdNetworkLockstep.Ticks : clock.ElapsedTicks;

    public AdEventThread()
    {
        thread = new Thread(Run) { IsBackground = true, Name = "local ad network" };
        thread.Start();
    }

    public bool IsWorkerThread => Thread.CurrentThread == thread;

    bool running;

    /// <summary>True while an event waits or is being raised (tests wait for it to turn false).</summary>
    public bool Busy { get { lock (gate) return running || pending.Count > 0; } }

    /// <summary>True while an event waits that is due within <paramref name="seconds"/>.</summary>
    public bool HasDueWithin(double seconds)
    {
        long limit = Now + (long)(seconds * Stopwatch.Frequency);
        lock (gate)
        {
            if (running) return true;
            foreach (var p in pending) if (p.Due <= limit) return true;
            return false;
        }
    }

    public void Post(double delaySeconds, Action work)
    {
        long due = Now + (long)(Math.Max(0, delaySeconds) * Stopwatch.Frequency);
        lock (gate)
        {
            if (stopped) return;
            pending.Add((due, seq++, work));
            Monitor.PulseAll(gate);
        }
    }

    public void Stop()
    {
        lock (gate)
        {
            stopped = true;
            pending.Clear();
            Monitor.PulseAll(gate);
        }
    }

    void Run()
    {
        while (true)
        {
            Action? work = null;
            lock (gate)
            {
                while (work == null)
                {
                    if (stopped) return;
                    int best = -1;
                    for (int i = 0; i < pending.Count; i++)
                        if (best < 0 || pending[i].Due < pending[best].Due || (pending[i].Due == pending[best].Due && pending[i].Seq < pending[best].Seq)) best = i;
                    if (best < 0) { Monitor.Wait(gate); continue; }
                    long wait = pending[best].Due - Now;
                    if (wait > 0)
                    {
                        // In lockstep nothing pulses when the clock moves: look again shortly.
                        var span = AdNetworkLockstep.On ? TimeSpan.FromMilliseconds(0.2) : TimeSpan.FromSeconds(wait / (double)Stopwatch.Frequency) + TimeSpan.FromMilliseconds(1);
                        Monitor.Wait(gate, span);
                        continue;
                    }
                    work = pending[best].Work;
                    pending.RemoveAt(best);
                    running = true;
                }
            }
            try { work(); }
            catch (Exception e) { Log.Error("ad event handler failed: " + e); }
            lock (gate) running = false;
        }
    }
}
