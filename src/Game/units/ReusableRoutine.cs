// Routine bodies that run again with nearly every blow (a shove, a camera shake, slow motion, a blow
// on the mat): an iterator method builds a new object for each start, so these few are written
// out as small state machines and kept in a pool, and a fight starts them without allocating.
// Routines that run a few times a match (knockdowns, tags, swaps) are plain iterator methods: the
// allocation tests show their ~140 bytes each never reach a frame.
using System.Collections;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Units;

public abstract class ReusableRoutine : IEnumerator
{
    public object? Current { get; protected set; }
    /// <summary>True from a body's start until its last step (a stopped run leaves it set).</summary>
    public bool Running { get; protected set; }
    public abstract bool MoveNext();

    /// <summary>Where the body picks up at its next step.</summary>
    protected int step;

    /// <summary>Ends this step: the next one is <paramref name="next"/>, once <paramref name="wait"/> is over.</summary>
    protected bool Yield(int next, object? wait)
    {
        step = next;
        Current = wait;
        return true;
    }

    /// <summary>Ends the run; the body can be taken again.</summary>
    protected bool Finish()
    {
        Current = null;
        Running = false;
        return false;
    }

    public void Reset() => throw new NotSupportedException("a reusable routine starts over through its own Begin");
}

/// <summary>Bodies of one kind for one owner. A body is taken again once the routine it ran has
/// ended or was stopped; overlapping starts each get a body of their own.</summary>
public sealed class RoutinePool<T> where T : ReusableRoutine, new()
{
    readonly List<T> bodies;
    readonly List<Routine> runs;

    /// <summary>Makes <paramref name="prepared"/> bodies up front, with room for twice as many, so
    /// the overlaps a fight usually reaches cost nothing when they first happen.</summary>
    public RoutinePool(int prepared = 2)
    {
        bodies = new List<T>(Math.Max(8, prepared * 2));
        runs = new List<Routine>(bodies.Capacity);
        for (int i = 0; i < prepared; i++) { bodies.Add(new T()); runs.Add(default); }
    }

    /// <summary>A body free to start; pass its slot to <see cref="Start"/>.</summary>
    public T Take(out int slot)
    {
        for (int i = 0; i < bodies.Count; i++)
            if (runs[i].IsDone) { slot = i; return bodies[i]; }
        bodies.Add(new T());
        runs.Add(default);
        slot = bodies.Count - 1;
        return bodies[slot];
    }

    public Routine Start(Component owner, int slot)
    {
        var run = owner.StartCoroutine(bodies[slot]);
        runs[slot] = run;
        return run;
    }
}

/// <summary>The body of a routine a fighter runs one at a time and starts again and again (a blow
/// on the mat). The kept body is taken again once its run finished or, when its
/// handle was handed to <see cref="Track(Routine?)"/>, once that run ended or was stopped; a body
/// still running (started where nobody kept the handle) is left to it and a second one is made.</summary>
public sealed class RoutineSlot<T> where T : ReusableRoutine, new()
{
    // Made with its owner, so a fighter's first knockdown in a match costs nothing either.
    T body = new();
    Routine run;
    bool tracked;

    public T Take()
    {
        if (body.Running && !(tracked && run.IsDone)) body = new T();
        tracked = false;
        return body;
    }

    public void Track(Routine? started)
    {
        if (started is not Routine r) return;
        run = r;
        tracked = true;
    }
}

/// <summary>Waits a routine yields many times: the scheduler reads the seconds when the wait is
/// yielded, so one object per routine serves every yield of it.</summary>
public static class Waits
{
    public static WaitForSeconds Seconds(ref WaitForSeconds? cached, float seconds)
    {
        cached ??= new WaitForSeconds(seconds);
        cached.Seconds = seconds;
        return cached;
    }
}
