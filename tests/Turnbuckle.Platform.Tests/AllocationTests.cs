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

    /// <summary>Routines started by name, as a death starts its blink-out: the bodies are kept, so
    /// whatever a start allocates is the engine's.</summary>
    sealed class ByName : Component
    {
        readonly OneFrame body = new();
        public float LastDelay;
        public GameObject? LastTarget;
        public int Plain;

        public IEnumerator Blink(float delay) { LastDelay = delay; return body.Again(); }
        public IEnumerator Chase(GameObject? target) { LastTarget = target; return body.Again(); }
        public IEnumerator Idle() { Plain++; return body.Again(); }
    }

    [Fact]
    public void Routines_started_by_name_with_a_number_or_an_object_allocate_nothing_once_warm()
    {
        using var host = new GameHost();
        var c = new GameObject("C").AddComponent<ByName>();
        var other = new GameObject("Other");
        void StartAll(int i)
        {
            c.StartCoroutine("Blink", i * 0.5f);
            c.StartCoroutine("Chase", other);
            c.StartCoroutine("Idle");
            c.StopCoroutine("Idle");
        }
        for (int i = 0; i < 20; i++) { StartAll(i); host.Step(); }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) { StartAll(i); host.Step(); }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(199 * 0.5f, c.LastDelay);
        Assert.Same(other, c.LastTarget);
        Assert.Equal(220, c.Plain);
    }

    [Fact]
    public void A_routine_started_by_name_gets_its_argument_converted_or_reads_as_missing()
    {
        using var host = new GameHost();
        host.ExpectError("has no routine named");
        var c = new GameObject("C").AddComponent<ByName>();
        Assert.NotNull(c.StartCoroutine("Blink", 3));          // an int for a float
        Assert.Equal(3f, c.LastDelay);
        Assert.NotNull(c.StartCoroutine("Blink", (object)"1.5")); // text that reads as a number
        Assert.Equal(1.5f, c.LastDelay);
        Assert.NotNull(c.StartCoroutine("Blink", "soon"));    // unreadable: the type's default
        Assert.Equal(0f, c.LastDelay);
        Assert.NotNull(c.StartCoroutine("Blink"));            // no argument at all
        Assert.Equal(0f, c.LastDelay);
        Assert.Null(c.StartCoroutine("Vanish", 2f));
        Assert.Null(c.StartCoroutine("Vanish"));
        Assert.Single(host.Log.Errors, e => e.Contains("has no routine named 'Vanish'"));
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
