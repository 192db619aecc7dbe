// Plays an AnimatorController on the object it sits on (a fighter's model, a referee, a camera rig).
// Each frame, in step 8 of the loop (AnimationSystem), after every Update and routine:
//   1. transitions: any-state ones first (they may interrupt a cross-fade), then the current state's;
//   2. time advances by scaled delta × Speed × state speed; the clips' events in the time passed are
//      sent by name to this object's components (once per pass, also when skipped over or wrapped);
//      during a cross-fade the state fading out keeps firing its events until it is left;
//   3. the pose is sampled and blended into the bone transforms;
//   4. root motion goes to OnAnimatorMove if a component has it, else to the local position when
//      ApplyRootMotion is set; 5. a finished cross-fade calls the left state's exit behaviours.
// Deactivating the object (or disabling the animator) and activating it again, or assigning another
// controller, restarts at the default state with the parameters at their defaults.
// Clip events and messages reach every component here by name, this one included: keep private
// method names of this class clear of event names ("Ready", "Step", "Hit"...).
using System.Numerics;

namespace Turnbuckle.Platform;

/// <summary>A snapshot of a playing state for game code.</summary>
public readonly struct AnimatorStateInfo
{
    public AnimatorState? State { get; }
    /// <summary>Passes played: 0.5 is half-way through the first; looping states keep counting past 1.</summary>
    public float NormalizedTime { get; }
    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length { get; }

    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float length)
    {
        State = state; NormalizedTime = normalizedTime; Length = length;
    }

    public string Name => State?.Name ?? "";
    public bool IsLooping => State?.IsLooping ?? false;
    public float Speed => State?.Speed ?? 0f;
    public bool IsName(string name) => State != null && State.Name == name;
    public override string ToString() => Name + " @" + NormalizedTime.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
}

public sealed class Animator : Component
{
    struct Playback
    {
        public AnimatorState? State;
        public float Normalized;
        public bool Fresh; // the first advance includes events exactly at the start time
    }

    AnimatorController? controller;
    ControllerBinding? binding;
    Dictionary<AnimatorController, ControllerBinding>? bindings;
    readonly Dictionary<Transform, (Quaternion Rotation, Vector3 Position)> restPose = new();
    Playback current, previous;
    bool fading, pendingEnter;
    float fadeElapsed, fadeDuration;
    int generation;
    internal int systemIndex = -1;
    static readonly HashSet<(AnimationClip, string)> unheardEvents = new();

    /// <summary>Root motion moves the model's local position (the fighter logic then carries the root along).</summary>
    public bool ApplyRootMotion { get; set; }
    /// <summary>Playback rate of the whole animator.</summary>
    public float Speed { get; set; } = 1f;
    /// <summary>Animate on real time instead of game time (menus shown while the game is paused).</summary>
    public bool UpdateUnscaled { get; set; }
    /// <summary>Root displacement of the last frame, in the parent's axes.</summary>
    public Vector3 DeltaPosition { get; private set; }

    /// <summary>The controller being played; assigning another one restarts at its default state.</summary>
    public AnimatorController? RuntimeAnimatorController
    {
        get => controller;
        set
        {
            if (ReferenceEquals(controller, value)) return;
            binding?.RestoreRestPose();
            controller = value;
            binding = null;
            RestartAtDefault();
        }
    }

    public bool IsInTransition => fading;
    public bool HasController => controller != null && binding != null;

    // ---- lifecycle ----------------------------------------------------------------------

    protected override void OnEnable()
    {
        World.Current.GetSystem<AnimationSystem>()?.Register(this);
        RestartAtDefault();
    }

    protected override void OnDisable()
    {
        World.Current.GetSystem<AnimationSystem>()?.Unregister(this);
    }

    void RestartAtDefault()
    {
        generation++;
        fading = false;
        DeltaPosition = Vector3.Zero;
        current = default;
        previous = default;
        pendingEnter = false;
        if (controller == null || !IsActiveAndEnabled) return;
        binding = GetBinding(controller);
        binding.ResetParameters();
        current = new Playback { State = controller.DefaultState, Fresh = true };
        pendingEnter = current.State != null;
    }

    ControllerBinding GetBinding(AnimatorController c)
    {
        bindings ??= new Dictionary<AnimatorController, ControllerBinding>();
        // A binding that missed a bone is made again only when the bones below may have changed:
        // a fighter whose controller animates a bone its model lacks swaps controllers every tag.
        if (!bindings.TryGetValue(c, out var b) || b.Version != c.Version || (!b.Complete && b.Shape != ControllerBinding.ShapeOf(Transform)))
            bindings[c] = b = new ControllerBinding(this, c);
        return b;
    }

    /// <summary>The pose a bone had before any controller moved it.</summary>
    internal void RestPose(Transform t, out Quaternion rotation, out Vector3 position)
    {
        if (!restPose.TryGetValue(t, out var p)) restPose[t] = p = (t.LocalRotation, t.LocalPosition);
        rotation = p.Rotation; position = p.Position;
    }

    // ---- parameters ---------------------------------------------------------------------

    public void SetBool(string name, bool value) { int i = ParameterIndex(name, AnimatorControllerParameterType.Bool, false); if (i >= 0) binding!.Bools[i] = value; }
    public void SetTrigger(string name) { int i = ParameterIndex(name, AnimatorControllerParameterType.Trigger, false); if (i >= 0) binding!.Bools[i] = true; }
    public void ResetTrigger(string name) { int i = ParameterIndex(name, AnimatorControllerParameterType.Trigger, false); if (i >= 0) binding!.Bools[i] = false; }
    public void SetFloat(string name, float value) { int i = ParameterIndex(name, AnimatorControllerParameterType.Float, false); if (i >= 0) binding!.Floats[i] = value; }
    /// <summary>A bool's value, or whether a trigger is set.</summary>
    public bool GetBool(string name) { int i = ParameterIndex(name, AnimatorControllerParameterType.Bool, true); return i >= 0 && binding!.Bools[i]; }
    public float GetFloat(string name) { int i = ParameterIndex(name, AnimatorControllerParameterType.Float, false); return i >= 0 ? binding!.Floats[i] : 0f; }
    public bool HasParameter(string name) => controller != null && controller.IndexOf(name) >= 0;

    int ParameterIndex(string name, AnimatorControllerParameterType type, bool triggerAsBool)
    {
        if (controller == null || binding == null) return -1;
        int i = controller.IndexOf(name);
        if (i < 0)
        {
            if (controller.warned.Add(name))
                Log.Error("animator on '" + GameObject.Name + "': controller '" + controller.Name + "' has no parameter '" + name + "'");
            return -1;
        }
        var actual = controller.Parameters[i].Type;
        if (actual == type || (triggerAsBool && actual == AnimatorControllerParameterType.Trigger)) return i;
        if (controller.warned.Add(name + ":" + type))
            Log.Error("animator on '" + GameObject.Name + "': parameter '" + name + "' of controller '" + controller.Name + "' is a " + actual + ", not a " + type);
        return -1;
    }

    // ---- state queries ------------------------------------------------------------------

    public AnimatorStateInfo GetCurrentAnimatorStateInfo() => Info(current);
    /// <summary>During a cross-fade the state being faded out; otherwise the current state.</summary>
    public AnimatorStateInfo GetPreviousAnimatorStateInfo() => fading ? Info(previous) : Info(current);
    public string CurrentStateName => current.State?.Name ?? "";

    AnimatorStateInfo Info(in Playback p) => new(p.State, p.Normalized, p.State == null ? 0f : CycleLength(p.State));

    /// <summary>Jumps straight to a state (no fade, no exit behaviours).</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var s = controller?.FindState(stateName);
        if (s == null)
        {
            if (controller != null && controller.warned.Add("state:" + stateName))
                Log.Error("animator on '" + GameObject.Name + "': controller '" + controller.Name + "' has no state '" + stateName + "'");
            return;
        }
        generation++;
        fading = false;
        current = new Playback { State = s, Normalized = normalizedTime, Fresh = true };
        pendingEnter = true;
    }

    // ---- the frame step -----------------------------------------------------------------

    internal void Advance(float dt)
    {
        if (controller == null || !IsActiveAndEnabled) return;
        if (binding == null || binding.Version != controller.Version)
        {
            // The controller was edited after this animator bound it: start over on the new data.
            binding?.RestoreRestPose();
            RestartAtDefault();
        }
        if (current.State == null) return;
        int gen = generation;
        if (pendingEnter)
        {
            pendingEnter = false;
            if (!CallEnter(current, gen)) return;
        }
        dt = MathF.Max(0f, dt * Speed);

        if (!EvaluateTransitions(gen)) return;

        var root = Vector3.Zero;
        float w = 1f;
        if (fading)
        {
            fadeElapsed += dt;
            w = fadeDuration > 0f ? MathF.Min(1f, fadeElapsed / fadeDuration) : 1f;
            if (!AdvanceState(ref previous, dt, 1f - w, ref root, gen)) return;
        }
        if (!AdvanceState(ref current, dt, w, ref root, gen)) return;

        var b = binding!;
        b.BeginPose();
        if (fading) AccumulatePose(b, previous, 1f - w);
        AccumulatePose(b, current, w);
        b.EndPose();

        ApplyRoot(root);

        if (fading && w >= 1f)
        {
            fading = false;
            CallExit(previous, gen);
        }
    }

    void ApplyRoot(Vector3 root)
    {
        if (root == Vector3.Zero) { DeltaPosition = Vector3.Zero; return; }
        var d = Vector3.Transform(root, Transform.LocalRotation);
        DeltaPosition = d;
        if (GameObject.SendMessage("OnAnimatorMove")) return;
        if (ApplyRootMotion) Transform.LocalPosition += d;
    }

    bool EvaluateTransitions(int gen)
    {
        var any = controller!.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (!t.CanTransitionToSelf && t.Destination == current.State) continue;
            if (ConditionsHold(t)) return StartTransition(t, gen);
        }
        if (fading) return true;
        var own = current.State!.transitions;
        for (int i = 0; i < own.Count; i++)
            if (ConditionsHold(own[i])) return StartTransition(own[i], gen);
        return true;
    }

    bool ConditionsHold(AnimatorTransition t)
    {
        if (t.HasExitTime && current.Normalized < t.ExitTime) return false;
        if (t.parameterIndex.Length != t.conditions.Count) controller!.ResolveTransition(t);
        var b = binding!;
        for (int i = 0; i < t.conditions.Count; i++)
        {
            int p = t.parameterIndex[i];
            if (p < 0) return false;
            var c = t.conditions[i];
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => b.Bools[p],
                AnimatorConditionMode.IfNot => !b.Bools[p],
                AnimatorConditionMode.Greater => b.Floats[p] > c.Threshold,
                AnimatorConditionMode.Less => b.Floats[p] < c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    bool StartTransition(AnimatorTransition t, int gen)
    {
        var ps = controller!.Parameters;
        for (int i = 0; i < t.conditions.Count; i++)
        {
            int p = t.parameterIndex[i];
            if (p >= 0 && ps[p].Type == AnimatorControllerParameterType.Trigger) binding!.Bools[p] = false;
        }
        if (fading)
        {
            // An interrupted cross-fade drops the older state at once.
            fading = false;
            if (!CallExit(previous, gen)) return false;
        }
        var next = new Playback { State = t.Destination, Normalized = t.Offset, Fresh = true };
        if (t.Duration <= 0f)
        {
            var old = current;
            current = next;
            if (!CallExit(old, gen)) return false;
        }
        else
        {
            previous = current;
            current = next;
            fading = true;
            fadeElapsed = 0f;
            fadeDuration = t.Duration;
        }
        return CallEnter(current, gen);
    }

    bool CallEnter(in Playback p, int gen)
    {
        var bs = p.State!.behaviours;
        if (bs.Count == 0) return true;
        var info = Info(p);
        for (int i = 0; i < bs.Count; i++)
        {
            try { bs[i].OnStateEnter(this, info); }
            catch (Exception e) { World.Current.ComponentFailed(this, "state enter of '" + p.State.Name + "'", e); }
            if (gen != generation || !IsActiveAndEnabled) return false;
        }
        return true;
    }

    bool CallExit(in Playback p, int gen)
    {
        if (p.State == null) return true;
        var bs = p.State.behaviours;
        if (bs.Count == 0) return true;
        var info = Info(p);
        for (int i = 0; i < bs.Count; i++)
        {
            try { bs[i].OnStateExit(this, info); }
            catch (Exception e) { World.Current.ComponentFailed(this, "state exit of '" + p.State.Name + "'", e); }
            if (gen != generation || !IsActiveAndEnabled) return false;
        }
        return true;
    }

    // ---- time, events, pose --------------------------------------------------------------

    float CycleLength(AnimatorState s)
    {
        switch (s.Motion)
        {
            case AnimationClip c: return c.Length;
            case BlendTree1D b when b.children.Count > 0:
                BlendPair(b, out int lo, out int hi, out float wHi);
                return b.children[lo].Clip.Length * (1f - wHi) + b.children[hi].Clip.Length * wHi;
            default: return 1f;
        }
    }

    void BlendPair(BlendTree1D b, out int lo, out int hi, out float wHi)
    {
        var ch = b.children;
        int pi = controller!.IndexOf(b.Parameter);
        float v = pi >= 0 && pi < binding!.Floats.Length ? binding.Floats[pi] : 0f;
        int n = ch.Count;
        if (n == 1 || v <= ch[0].Threshold) { lo = hi = 0; wHi = 0f; return; }
        if (v >= ch[n - 1].Threshold) { lo = hi = n - 1; wHi = 0f; return; }
        int i = 0;
        while (i < n - 2 && ch[i + 1].Threshold <= v) i++;
        lo = i; hi = i + 1;
        float span = ch[hi].Threshold - ch[lo].Threshold;
        wHi = span > 0f ? (v - ch[lo].Threshold) / span : 1f;
    }

    /// <summary>Advances one playing state, collecting root motion and firing its events.</summary>
    bool AdvanceState(ref Playback p, float dt, float weight, ref Vector3 root, int gen)
    {
        var s = p.State!;
        float from = p.Normalized;
        float to = from + dt * MathF.Max(0f, s.Speed) / CycleLength(s);
        bool fresh = p.Fresh;
        p.Normalized = to;
        p.Fresh = false;
        bool loop = s.IsLooping;
        var clips = binding!.StateClips[s.Index];
        if (clips.Length == 0) return true;
        ClipBinding eventClip;
        if (s.Motion is BlendTree1D b)
        {
            BlendPair(b, out int lo, out int hi, out float wHi);
            root += clips[lo].Clip.RootDelta(from, to) * (weight * (1f - wHi));
            if (hi != lo) root += clips[hi].Clip.RootDelta(from, to) * (weight * wHi);
            // Only the clip that dominates the blend speaks, so an idle-walk mix does not double its footsteps.
            eventClip = wHi > 0.5f ? clips[hi] : clips[lo];
        }
        else
        {
            eventClip = clips[0];
            root += eventClip.Clip.RootDelta(loop ? from : MathF.Min(from, 1f), loop ? to : MathF.Min(to, 1f)) * weight;
        }
        return FireEvents(eventClip.Clip, from, to, fresh, loop, gen);
    }

    bool FireEvents(AnimationClip clip, float from, float to, bool fresh, bool loop, int gen)
    {
        var events = clip.Events;
        if (events.Count == 0 || (to <= from && !fresh)) return true;
        float len = clip.Length;
        if (!loop)
        {
            if (from >= 1f && !fresh) return true;
            return FireEventsBetween(clip, from * len, MathF.Min(to, 1f) * len, fresh, false, gen);
        }
        float fa = MathF.Floor(from), fb = MathF.Floor(to);
        if (fa == fb) return FireEventsBetween(clip, (from - fa) * len, (to - fb) * len, fresh, true, gen);
        if (!FireEventsBetween(clip, (from - fa) * len, len, fresh, true, gen)) return false;
        // A very long frame may cross whole passes; each one fires its events (bounded against hitches).
        int whole = (int)MathF.Min(fb - fa - 1f, 4f);
        for (int k = 0; k < whole; k++)
            if (!FireEventsBetween(clip, 0f, len, true, true, gen)) return false;
        return FireEventsBetween(clip, 0f, (to - fb) * len, true, true, gen);
    }

    bool FireEventsBetween(AnimationClip clip, float a, float b, bool includeStart, bool loop, int gen)
    {
        var events = clip.Events;
        float len = clip.Length;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            float t = e.Time < 0f ? 0f : e.Time;
            if (loop && t >= len) t = 0f; // the end of a loop is the start of the next pass
            if (t < a || (t == a && !includeStart) || t > b) continue;
            if (!GameObject.SendMessage(e.FunctionName, e.Argument) && unheardEvents.Add((clip, e.FunctionName)))
                Log.Debug("animation event '" + e.FunctionName + "' of clip '" + clip.Name + "' has no receiver on '" + GameObject.Name + "'");
            if (gen != generation || !IsActiveAndEnabled) return false;
        }
        return true;
    }

    void AccumulatePose(ControllerBinding b, in Playback p, float weight)
    {
        if (weight <= 0f || p.State == null) return;
        var clips = b.StateClips[p.State.Index];
        if (clips.Length == 0) return;
        bool loop = p.State.IsLooping;
        if (p.State.Motion is BlendTree1D tree)
        {
            BlendPair(tree, out int lo, out int hi, out float wHi);
            b.Accumulate(clips[lo], LocalTime(clips[lo].Clip, p.Normalized, loop), weight * (1f - wHi));
            if (hi != lo) b.Accumulate(clips[hi], LocalTime(clips[hi].Clip, p.Normalized, loop), weight * wHi);
        }
        else b.Accumulate(clips[0], LocalTime(clips[0].Clip, p.Normalized, loop), weight);
    }

    static float LocalTime(AnimationClip clip, float normalized, bool loop)
        => loop ? (normalized - MathF.Floor(normalized)) * clip.Length : MathF.Min(normalized, 1f) * clip.Length;
}
