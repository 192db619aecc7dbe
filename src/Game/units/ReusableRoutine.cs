// Routine bodies that run again: a shove or a camera shake starts with nearly every blow, and an
// iterator method builds a new object for each start. These are written out as small state
// machines and kept in a pool, so a fight starts them without allocating.
using System.Collections;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Units;

public abstract class ReusableRoutine : IEnumerator
{
    public object? Current { get; protected set; }
    public abstract bool MoveNext();
    public void Reset() => throw new NotSupportedException("a reusable routine starts over through its own Begin");
}

/// <summary>Bodies of one kind for one owner. A body is taken again once the routine it ran has
/// ended or was stopped; overlapping starts each get a body of their own.</summary>
public sealed class RoutinePool<T> where T : ReusableRoutine, new()
{
    readonly List<T> bodies = new(4);
    readonly List<Routine> runs = new(4);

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
