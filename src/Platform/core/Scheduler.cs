// Delayed calls by method name and resumable routines, ticked by the world in step 7 (and, for
// routines waiting a physics step, in step 4). Lists are walked by index over a snapshot count
// and compacted afterwards, so calls may start or cancel others while the lists are walked.
using System.Collections;

namespace Turnbuckle.Platform;

public sealed class Scheduler
{
    sealed class DelayedCall
    {
        public Component Owner = null!;
        public string Name = "";
        public MessageDispatch.Call? Action;
        public double Due;
        public float Repeat;
        public bool Dead;
        public GameObject? ToDestroy;
    }

    // A fight keeps a few dozen routines and delayed calls going at once, more at its busiest
    // moments; records for that many are made with the world, so a new high of overlapping blows,
    // shakes and knockdowns in the middle of a match does not allocate.
    const int Prepared = 96;

    readonly List<DelayedCall> calls = new(Prepared * 2);
    readonly List<RoutineState> routines = new(Prepared * 2);
    readonly Stack<DelayedCall> spareCalls = new(Prepared * 2);
    bool inFrame;

    public Scheduler()
    {
        for (int i = 0; i < Prepared; i++)
        {
            spareCalls.Push(new DelayedCall());
            spareRoutines.Push(new RoutineState());
        }
    }

    public int PendingCallCount { get { int n = 0; foreach (var c in calls) if (!c.Dead) n++; return n; } }
    public int RunningRoutineCount { get { int n = 0; foreach (var r in routines) if (!r.IsDone) n++; return n; } }

    // ---- delayed calls ------------------------------------------------------------------

    internal void Invoke(Component owner, string name, float delay, float repeat)
    {
        if (owner.destroyed) return;
        var action = MessageDispatch.BindParameterless(owner, name);
        if (action == null) return;
        var c = spareCalls.Count > 0 ? spareCalls.Pop() : new DelayedCall();
        c.Owner = owner; c.Name = name; c.Action = action; c.Due = Time.TimeAsDouble + Math.Max(0f, delay);
        c.Repeat = repeat; c.Dead = false; c.ToDestroy = null;
        calls.Add(c);
    }

    internal void DestroyLater(GameObject obj, float delay)
    {
        var c = spareCalls.Count > 0 ? spareCalls.Pop() : new DelayedCall();
        c.Owner = null!; c.Name = ""; c.Action = null; c.Due = Time.TimeAsDouble + delay; c.Repeat = -1f; c.Dead = false; c.ToDestroy = obj;
        calls.Add(c);
    }

    internal void CancelInvokes(Component owner, string? name)
    {
        foreach (var c in calls)
            if (!c.Dead && ReferenceEquals(c.Owner, owner) && (name == null || c.Name == name)) c.Dead = true;
    }

    internal bool IsInvoking(Component owner, string? name)
    {
        foreach (var c in calls)
            if (!c.Dead && ReferenceEquals(c.Owner, owner) && (name == null || c.Name == name)) return true;
        return false;
    }

    internal void RunDueCalls()
    {
        int n = calls.Count;
        double now = Time.FrameTimeAsDouble;
        for (int i = 0; i < n; i++)
        {
            var c = calls[i];
            if (c.Dead || c.Due > now) continue;
            // A delayed destroy whose object went earlier reads as missing through the equality
            // overload; it has no owner, so it must be told apart by the reference itself.
            if (!ReferenceEquals(c.ToDestroy, null)) { c.Dead = true; if (c.ToDestroy != null) GameObject.Destroy(c.ToDestroy); continue; }
            if (c.Owner.destroyed) { c.Dead = true; continue; }
            if (c.Repeat > 0f) c.Due += c.Repeat; else c.Dead = true;
            try { c.Action!(c.Owner, null); }
            catch (Exception e) { World.Current.ComponentFailed(c.Owner, "delayed call " + c.Name, e); }
        }
        Compact(calls);
    }

    void Compact(List<DelayedCall> list)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            if (list[r].Dead) { list[r].Owner = null!; list[r].Action = null; list[r].ToDestroy = null; spareCalls.Push(list[r]); }
            else list[w++] = list[r];
        }
        list.RemoveRange(w, list.Count - w);
    }

    // ---- routines -----------------------------------------------------------------------

    readonly Stack<RoutineState> spareRoutines = new(Prepared * 2);

    internal Routine Start(Component owner, IEnumerator body, string? methodName)
    {
        if (owner.destroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Error("cannot start a routine on inactive object '" + owner.GameObject.Name + "'");
            return default;
        }
        var r = spareRoutines.Count > 0 ? spareRoutines.Pop() : new RoutineState();
        r.Begin(owner, body, methodName);
        var handle = new Routine(r);
        routines.Add(r);
        Advance(r);
        return handle;
    }

    internal void Stop(Routine handle)
    {
        var r = handle.State;
        if (r != null && r.Generation == handle.Generation) r.IsDone = true;
    }

    internal void StopByName(Component owner, string name)
    {
        foreach (var r in routines) if (ReferenceEquals(r.Owner, owner) && r.MethodName == name) r.IsDone = true;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in routines) if (ReferenceEquals(r.Owner, owner)) r.IsDone = true;
    }

    internal void StopAllOf(GameObject obj)
    {
        foreach (var r in routines) if (!r.IsDone && ReferenceEquals(r.Owner.GameObject, obj)) r.IsDone = true;
    }

    internal void ForgetOwner(Component owner)
    {
        StopAll(owner);
        CancelInvokes(owner, null);
    }

    /// <summary>Step 4: routines that waited for a physics step resume right after it.</summary>
    internal void ResumeAfterFixedStep()
    {
        int n = routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = routines[i];
            if (r.IsDone || r.wait != RoutineState.WaitKind.FixedStep) continue;
            Advance(r);
        }
    }

    /// <summary>Step 7: frame, scaled, real-time, condition and routine waits.</summary>
    internal void ResumeRoutines()
    {
        int frame = Time.FrameCount;
        int n = routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = routines[i];
            if (r.IsDone || r.frameWaited >= frame) continue;
            bool ready = r.wait switch
            {
                RoutineState.WaitKind.Frame => true,
                RoutineState.WaitKind.Scaled => Time.FrameTimeAsDouble >= r.until,
                RoutineState.WaitKind.Realtime => Time.UnscaledTimeAsDouble >= r.until,
                RoutineState.WaitKind.Other => r.OtherDone,
                RoutineState.WaitKind.Condition => SafeCheck(r),
                _ => false,
            };
            if (ready) Advance(r);
        }
        // Finished records go back to the pool; a routine still waiting on one sees it as done
        // through the generation it remembered.
        int w = 0;
        for (int k = 0; k < routines.Count; k++)
        {
            var r = routines[k];
            if (!r.IsDone) routines[w++] = r;
            else { r.Recycle(); spareRoutines.Push(r); }
        }
        routines.RemoveRange(w, routines.Count - w);
    }

    static bool SafeCheck(RoutineState r)
    {
        try { return r.condition!(); }
        catch (Exception e) { r.IsDone = true; World.Current.ComponentFailed(r.Owner, "wait condition of routine" + (r.MethodName != null ? " " + r.MethodName : ""), e); return false; }
    }

    void Advance(RoutineState r)
    {
        while (!r.IsDone)
        {
            if (r.Depth == 0) { r.IsDone = true; return; }
            var top = r.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                r.IsDone = true;
                World.Current.ComponentFailed(r.Owner, "routine" + (r.MethodName != null ? " " + r.MethodName : ""), e);
                return;
            }
            if (r.IsDone) return; // stopped from inside its own body
            if (!more) { r.Pop(); continue; }
            r.frameWaited = Time.FrameCount;
            switch (top.Current)
            {
                case null: r.wait = RoutineState.WaitKind.Frame; return;
                case WaitForSeconds s: r.wait = RoutineState.WaitKind.Scaled; r.until = Time.TimeAsDouble + s.Seconds; return;
                case WaitForSecondsRealtime s: r.wait = RoutineState.WaitKind.Realtime; r.until = Time.UnscaledTimeAsDouble + s.Seconds; return;
                case WaitForFixedUpdate: r.wait = RoutineState.WaitKind.FixedStep; return;
                case WaitUntil u: r.wait = RoutineState.WaitKind.Condition; r.condition = u.Condition; return;
                case Routine other:
                    if (other.IsDone) continue;
                    r.wait = RoutineState.WaitKind.Other; r.other = other.State; r.otherGeneration = other.Generation; return;
                case IEnumerator nested: r.Push(nested); continue;
                default: r.wait = RoutineState.WaitKind.Frame; return;
            }
        }
    }

    internal void Clear()
    {
        calls.Clear();
        routines.Clear();
    }

    internal bool InFrame { get => inFrame; set => inFrame = value; }
}
