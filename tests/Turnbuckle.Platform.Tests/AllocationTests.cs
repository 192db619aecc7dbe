using System.Collections;

namespace Turnbuckle.Platform.Tests;

/// <summary>What a match does every second — routines started, delayed calls, hit messages with a
/// number — costs the engine no allocation once warm.</summary>
public class AllocationTests
{
    /// <summary>A routine body that can be run again: one frame's wait, then done.</summary>
    sealed class OneFrame : IEnumerator
    {
        int step;
        public OneFrame Again() { step = 0; return this; }
        public object? Current => null;
        public bool MoveNext() => step++ == 0;
        public void Reset() => step = 0;
    }

    sealed class Busy : Component
    {
        readonly OneFrame[] bodies = { new(), new(), new(), new() };
        readonly WaitForSeconds pause = new(0.05f);
        int frame;
        public int Pings, Hits, Waits;
        public Busy? Target;

        protected override void Start() => StartCoroutine(Waiting());

        protected override void Update()
        {
            frame++;
            var r = StartCoroutine(bodies[frame & 3].Again());
            if ((frame & 7) == 0) StopCoroutine(r);
            Invoke(nameof(Ping), 0f);
            Target!.SendMessage("Hit", 3.5f);
            Target.SendMessage("Count", frame);
        }

        IEnumerator Waiting() { while (true) { Waits++; yield return pause; } }
        void Ping() => Pings++;
        public void Hit(float damage) => Hits += (int)damage;
        public void Count(int n) => Hits += n > 0 ? 0 : 1;
    }

    [Fact]
    public void Routines_delayed_calls_and_number_messages_allocate_nothing_per_frame_once_warm()
    {
        using var host = new GameHost();
        var a = new GameObject("A").AddComponent<Busy>();
        var b = new GameObject("B").AddComponent<Busy>();
        a.Target = b;
        b.Target = a;
        host.Step(120);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(a.Pings > 300 && a.Hits > 900 && a.Waits > 20);
        Assert.Equal(0, allocated);
    }

    sealed class Slow : Component
    {
        public int Steps;
        public IEnumerator Short() { yield return null; }
        public IEnumerator Long() { while (true) { Steps++; yield return null; } }
    }

    [Fact]
    public void A_handle_kept_after_its_routine_ended_stays_done_and_stops_nothing_else()
    {
        // The engine reuses a finished routine's record for the next start; the old handle must
        // not reach the new routine (a slow-motion component stops the routine it last started).
        using var host = new GameHost();
        var c = new GameObject("C").AddComponent<Slow>();
        var first = c.StartCoroutine(c.Short());
        host.Step(3);
        Assert.True(first.IsDone);
        var second = c.StartCoroutine(c.Long());
        c.StopCoroutine(first);
        host.Step(3);
        Assert.False(second.IsDone);
        Assert.True(first.IsDone);
        Assert.NotEqual(first, second);
        Assert.Equal(4, c.Steps);
        Assert.True(default(Routine).IsDone);
    }
}
