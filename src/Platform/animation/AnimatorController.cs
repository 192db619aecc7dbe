// The state machine an animator plays, as shareable data: parameters with defaults, states (a clip
// or a 1D blend), transitions from a state or from any state, and state behaviours. Build it once
// (content code), then hand the same controller to any number of animators.
namespace Turnbuckle.Platform;

public enum AnimatorControllerParameterType { Float, Bool, Trigger }

public sealed class AnimatorControllerParameter
{
    public string Name { get; }
    public AnimatorControllerParameterType Type { get; }
    public float DefaultFloat { get; }
    public bool DefaultBool { get; }
    internal AnimatorControllerParameter(string name, AnimatorControllerParameterType type, float f, bool b)
    { Name = name; Type = type; DefaultFloat = f; DefaultBool = b; }
    public override string ToString() => Name + " (" + Type + ")";
}

public enum AnimatorConditionMode { If, IfNot, Greater, Less }

/// <summary>If: a bool is true or a trigger is set. IfNot: a bool is false. Greater/Less: a float against the threshold.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode Mode, string Parameter, float Threshold = 0f);

/// <summary>A 1D blend of clips on a float parameter (idle / walk on "MovementSpeed"); the clips
/// share one normalized time so their cycles stay in step.</summary>
public sealed class BlendTree1D : Motion
{
    internal readonly List<(float Threshold, AnimationClip Clip)> children = new();
    public string Parameter { get; }

    public BlendTree1D(string parameter) { Parameter = parameter; Name = "Blend(" + parameter + ")"; }

    public static BlendTree1D On(string parameter) => new(parameter);

    public BlendTree1D Add(float threshold, AnimationClip clip)
    {
        int i = children.Count;
        while (i > 0 && children[i - 1].Threshold > threshold) i--;
        children.Insert(i, (threshold, clip));
        return this;
    }

    public IReadOnlyList<(float Threshold, AnimationClip Clip)> Children => children;
}

/// <summary>Code run by the animator when it enters or leaves a state. One instance is shared by
/// every animator playing the controller, so keep per-animator state out of it.</summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo) { }
}

public sealed class AnimatorTransition
{
    internal readonly List<AnimatorCondition> conditions = new();
    internal int[] parameterIndex = Array.Empty<int>();

    public AnimatorState Destination { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => conditions;
    public bool HasExitTime { get; set; }
    /// <summary>Normalized time of the source state before which the transition may not fire.</summary>
    public float ExitTime { get; set; } = 1f;
    /// <summary>Cross-fade length in seconds (0: cut).</summary>
    public float Duration { get; set; } = 0.1f;
    /// <summary>Normalized time the destination starts at.</summary>
    public float Offset { get; set; }
    /// <summary>Any-state transitions only: may restart the state already playing (a second hit restarts the reaction).</summary>
    public bool CanTransitionToSelf { get; set; } = true;

    internal AnimatorTransition(AnimatorState destination) => Destination = destination;

    public AnimatorTransition When(string parameter) { conditions.Add(new(AnimatorConditionMode.If, parameter)); return this; }
    public AnimatorTransition WhenNot(string parameter) { conditions.Add(new(AnimatorConditionMode.IfNot, parameter)); return this; }
    public AnimatorTransition WhenGreater(string parameter, float threshold) { conditions.Add(new(AnimatorConditionMode.Greater, parameter, threshold)); return this; }
    public AnimatorTransition WhenLess(string parameter, float threshold) { conditions.Add(new(AnimatorConditionMode.Less, parameter, threshold)); return this; }
    public AnimatorTransition AfterExitTime(float normalized = 1f) { HasExitTime = true; ExitTime = normalized; return this; }
    public AnimatorTransition Fade(float seconds) { Duration = MathF.Max(0f, seconds); return this; }
    public AnimatorTransition StartAt(float normalized) { Offset = normalized; return this; }
    public AnimatorTransition NoSelf() { CanTransitionToSelf = false; return this; }

    public override string ToString() => "-> " + Destination.Name;
}

public sealed class AnimatorState
{
    internal readonly List<AnimatorTransition> transitions = new();
    internal readonly List<StateMachineBehaviour> behaviours = new();

    public string Name { get; }
    public int Index { get; }
    public Motion? Motion { get => motion; set { motion = value; owner.Changed(); } }
    public float Speed { get; set; } = 1f;
    /// <summary>Overrides the clip's own loop flag when set.</summary>
    public bool? Loop { get; set; }
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;
    public IReadOnlyList<StateMachineBehaviour> Behaviours => behaviours;

    readonly AnimatorController owner;
    Motion? motion;

    internal AnimatorState(AnimatorController owner, string name, int index, Motion? motion) { this.owner = owner; Name = name; Index = index; this.motion = motion; }

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        transitions.Add(t);
        owner.Changed();
        return t;
    }

    /// <summary>Shorthand for AddTransition.</summary>
    public AnimatorTransition To(AnimatorState destination) => AddTransition(destination);

    public AnimatorState AddBehaviour(StateMachineBehaviour behaviour) { behaviours.Add(behaviour); return this; }
    public AnimatorState WithSpeed(float speed) { Speed = speed; return this; }

    internal bool IsLooping => Loop ?? Motion switch
    {
        AnimationClip c => c.IsLooping,
        BlendTree1D b => b.children.Count > 0 && b.children[0].Clip.IsLooping,
        _ => false,
    };

    public override string ToString() => Name;
}

public sealed class AnimatorController
{
    readonly List<AnimatorControllerParameter> parameters = new();
    readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    readonly List<AnimatorState> states = new();
    readonly List<AnimatorTransition> anyState = new();
    internal readonly HashSet<string> warned = new(StringComparer.Ordinal);
    bool resolved;

    /// <summary>Bumped by every structural change, so animators rebuild their bindings.</summary>
    internal int Version { get; private set; }
    internal void Changed() { Version++; resolved = false; }

    public string Name { get; }
    public AnimatorController(string name) => Name = name;

    public IReadOnlyList<AnimatorControllerParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;
    /// <summary>Where the animator starts; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorControllerParameterType.Float, defaultValue, false);
    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorControllerParameterType.Bool, 0f, defaultValue);
    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorControllerParameterType.Trigger, 0f, false);

    AnimatorController AddParameter(string name, AnimatorControllerParameterType type, float f, bool b)
    {
        if (parameterIndex.ContainsKey(name)) { Log.Error("animator controller '" + Name + "' already has a parameter '" + name + "'"); return this; }
        parameterIndex[name] = parameters.Count;
        parameters.Add(new AnimatorControllerParameter(name, type, f, b));
        Changed();
        return this;
    }

    public AnimatorState AddState(string name, Motion? motion = null)
    {
        var s = new AnimatorState(this, name, states.Count, motion);
        states.Add(s);
        Changed();
        DefaultState ??= s;
        return s;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        anyState.Add(t);
        Changed();
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in states) if (s.Name == name) return s;
        return null;
    }

    /// <summary>Index of the parameter, or −1.</summary>
    public int IndexOf(string name) => parameterIndex.TryGetValue(name, out int i) ? i : -1;

    public bool HasParameter(string name, AnimatorControllerParameterType type)
    {
        int i = IndexOf(name);
        return i >= 0 && parameters[i].Type == type;
    }

    /// <summary>Every clip a state of this controller can play.</summary>
    public IEnumerable<AnimationClip> Clips
    {
        get
        {
            foreach (var s in states)
            {
                if (s.Motion is AnimationClip c) yield return c;
                else if (s.Motion is BlendTree1D b) foreach (var ch in b.children) yield return ch.Clip;
            }
        }
    }

    /// <summary>Resolves condition parameters to indices once; called when an animator first binds.</summary>
    internal void Resolve()
    {
        if (resolved) return;
        resolved = true;
        foreach (var t in anyState) ResolveTransition(t);
        foreach (var s in states) foreach (var t in s.transitions) ResolveTransition(t);
        foreach (var p in Problems()) Log.Error("animator controller '" + Name + "': " + p);
    }

    internal void ResolveTransition(AnimatorTransition t)
    {
        t.parameterIndex = new int[t.conditions.Count];
        for (int i = 0; i < t.conditions.Count; i++) t.parameterIndex[i] = IndexOf(t.conditions[i].Parameter);
    }

    /// <summary>What is wrong with this controller (unknown or mistyped parameters, transitions that
    /// could never stop firing); empty when it is sound.</summary>
    public List<string> Problems()
    {
        var list = new List<string>();
        if (states.Count == 0) list.Add("has no states");
        void Check(AnimatorTransition t, string from)
        {
            bool hasTrigger = false;
            foreach (var c in t.conditions)
            {
                int i = IndexOf(c.Parameter);
                if (i < 0) { list.Add(from + " " + t + ": no parameter '" + c.Parameter + "'"); continue; }
                var type = parameters[i].Type;
                if (type == AnimatorControllerParameterType.Trigger) hasTrigger = true;
                bool numeric = c.Mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less;
                if (numeric != (type == AnimatorControllerParameterType.Float) || (c.Mode == AnimatorConditionMode.IfNot && type == AnimatorControllerParameterType.Trigger))
                    list.Add(from + " " + t + ": condition " + c.Mode + " does not suit " + type + " parameter '" + c.Parameter + "'");
            }
            if (from == "any state" && t.CanTransitionToSelf && !hasTrigger)
                list.Add("any state " + t + ": without a trigger it would restart its state every frame; use NoSelf()");
            if (from != "any state" && !t.HasExitTime && t.conditions.Count == 0)
                list.Add(from + " " + t + ": has neither conditions nor an exit time");
        }
        foreach (var t in anyState) Check(t, "any state");
        foreach (var s in states)
        {
            foreach (var t in s.transitions) Check(t, s.Name);
            if (s.Motion is BlendTree1D b)
            {
                if (!HasParameter(b.Parameter, AnimatorControllerParameterType.Float)) list.Add(s.Name + ": blend parameter '" + b.Parameter + "' is not a float of this controller");
                if (b.children.Count == 0) list.Add(s.Name + ": blend has no clips");
            }
        }
        return list;
    }

    public override string ToString() => Name;
}
