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

/// <summary>A running routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Routine
{
    internal enum WaitKind { None, Frame, Scaled, Realtime, FixedStep, Other, Condition }

    internal readonly Stack<IEnumerator> stack = new(2);
    internal Component Owner;
    internal string? MethodName;
    internal WaitKind wait;
    internal double until;
    internal int frameWaited;
    internal Routine? other;
    internal Func<bool>? condition;
    internal bool fixedStepSeen;

    internal Routine(Component owner, IEnumerator body, string? methodName)
    {
        Owner = owner;
        MethodName = methodName;
        stack.Push(body);
    }

    public bool IsDone { get; internal set; }
}
