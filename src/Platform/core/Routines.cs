// What a routine can wait for. Wait objects hold only their length, so one instance can be kept
// and yielded again and again; the end time lives in the running routine.
using System.Collections;

namespace Turnbuckle.Platform;

/// <summary>Waits seconds of game time (stretches with the time scale, stalls at 0).</summary>
public sealed class WaitForSeconds
{
    public float Seconds { get; set; }
    public WaitForSeconds(float seconds) => Seconds = seconds;
}

/// <summary>Waits seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime
{
    public float Seconds { get; set; }
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
}

/// <summary>Waits until just after the next fixed (physics) step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Waits until a condition holds, checked once a frame.</summary>
public sealed class WaitUntil
{
    public Func<bool> Condition { get; }
    public WaitUntil(Func<bool> condition) => Condition = condition;
}

/// <summary>A handle to a started routine; yield it from another routine to wait for it to finish.
/// A small value: starting a routine allocates nothing in the engine, and a handle kept after its
/// routine ended stays ended (the engine reuses its bookkeeping, never the handle's meaning).</summary>
public readonly struct Routine : IEquatable<Routine>
{
    internal readonly RoutineState? State;
    internal readonly int Generation;

    internal Routine(RoutineState state)
    {
        State = state;
        Generation = state.Generation;
    }

    /// <summary>True once the routine finished, was stopped, or never started.</summary>
    public bool IsDone => State == null || State.Generation != Generation || State.IsDone;

    public bool Equals(Routine other) => ReferenceEquals(State, other.State) && Generation == other.Generation;
    public override bool Equals(object? obj) => obj is Routine r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(State, Generation);
    public static bool operator ==(Routine a, Routine b) => a.Equals(b);
    public static bool operator !=(Routine a, Routine b) => !a.Equals(b);
}

/// <summary>The scheduler's record of a running routine: its stack of nested enumerators and what it
/// waits for. Reused for later routines once finished; <see cref="Generation"/> tells handles apart.</summary>
internal sealed class RoutineState
{
    internal enum WaitKind { None, Frame, Scaled, Realtime, FixedStep, Other, Condition }

    IEnumerator?[] stack = new IEnumerator?[2];
    internal int Depth;
    internal Component Owner = null!;
    internal string? MethodName;
    internal WaitKind wait;
    internal double until;
    internal int frameWaited;
    internal RoutineState? other;
    internal int otherGeneration;
    internal Func<bool>? condition;
    internal int Generation;
    internal bool IsDone;

    internal void Begin(Component owner, IEnumerator body, string? methodName)
    {
        Owner = owner;
        MethodName = methodName;
        IsDone = false;
        wait = WaitKind.None;
        Depth = 0;
        Push(body);
    }

    internal void Push(IEnumerator e)
    {
        if (Depth == stack.Length) Array.Resize(ref stack, Depth * 2);
        stack[Depth++] = e;
    }

    internal IEnumerator Peek() => stack[Depth - 1]!;
    internal void Pop() => stack[--Depth] = null;

    /// <summary>Forgets everything so the record can serve another routine; old handles now read done.</summary>
    internal void Recycle()
    {
        while (Depth > 0) Pop();
        Owner = null!;
        MethodName = null;
        other = null;
        condition = null;
        wait = WaitKind.None;
        Generation++;
        IsDone = true;
    }

    internal bool OtherDone => other == null || other.Generation != otherGeneration || other.IsDone;
}
