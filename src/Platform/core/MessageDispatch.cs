// Calls methods by name: messages (SendMessage, animation events), delayed calls and routines
// started by name. Lookups are resolved once per type and name, then kept; a missing name is
// logged once per type and name.
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Turnbuckle.Platform;

internal static class MessageDispatch
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>An open call: target, argument (ignored by parameterless methods).</summary>
    internal delegate void Call(object target, object? argument);

    static readonly ConcurrentDictionary<(Type, string), Call?> Messages = new();
    static readonly ConcurrentDictionary<(Type, string), Call?> Parameterless = new();
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Routines = new();
    static readonly ConcurrentDictionary<(Type, string), bool> Warned = new();

    public static bool Send(Component target, string name, object? argument)
    {
        var call = Messages.GetOrAdd((target.GetType(), name), static k => BuildCall(k.Item1, k.Item2));
        if (call == null) return false;
        try { call(target, argument); }
        catch (Exception e) { World.Current.ComponentFailed(target, "message '" + name + "'", e); }
        return true;
    }

    /// <summary>Sends a typed argument: a value type reaches a method taking exactly that type without
    /// being boxed (hits send floats every second); anything else goes the general way.</summary>
    public static bool Send<T>(Component target, string name, T argument)
    {
        var call = TypedCalls<T>.Cache.GetOrAdd((target.GetType(), name), static k => BuildTyped<T>(k.Item1, k.Item2));
        if (call == null) return false;
        try { call(target, argument); }
        catch (Exception e) { World.Current.ComponentFailed(target, "message '" + name + "'", e); }
        return true;
    }

    static class TypedCalls<T>
    {
        public static readonly ConcurrentDictionary<(Type, string), Action<object, T>?> Cache = new();
    }

    static Action<object, T>? BuildTyped<T>(Type type, string name)
    {
        var general = Messages.GetOrAdd((type, name), static k => BuildCall(k.Item1, k.Item2));
        if (general == null) return null;
        if (typeof(T).IsValueType)
        {
            var one = FindMethod(type, name, 1, null);
            if (one != null && one.ReturnType == typeof(void) && one.GetParameters()[0].ParameterType == typeof(T))
            {
                var bind = typeof(MessageDispatch).GetMethod(nameof(BindExact), BindingFlags.NonPublic | BindingFlags.Static)!
                    .MakeGenericMethod(one.DeclaringType!, typeof(T));
                return (Action<object, T>)bind.Invoke(null, new object[] { one })!;
            }
        }
        return (t, a) => general(t, a);
    }

    static Action<object, TArg> BindExact<TTarget, TArg>(MethodInfo m) where TTarget : class
    {
        var open = (Action<TTarget, TArg>)Delegate.CreateDelegate(typeof(Action<TTarget, TArg>), null, m);
        return (t, a) => open((TTarget)t, a);
    }

    public static bool HasMethod(Type type, string name) => Messages.GetOrAdd((type, name), static k => BuildCall(k.Item1, k.Item2)) != null;

    static Call? BuildCall(Type type, string name)
    {
        MethodInfo? zero = null, one = null;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) zero ??= m;
                else if (ps.Length == 1) one ??= m;
            }
            if (zero != null || one != null) break;
        }
        if (one != null)
        {
            var p = one.GetParameters()[0].ParameterType;
            var bind = typeof(MessageDispatch).GetMethod(nameof(BindOne), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(type, p);
            var withArg = (Call)bind.Invoke(null, new object[] { one })!;
            if (zero == null) return withArg;
            var noArg = BindZero(type, zero);
            return (t, a) => { if (a == null) noArg(t, null); else withArg(t, a); };
        }
        return zero != null ? BindZero(type, zero) : null;
    }

    static Call BindZero(Type type, MethodInfo m)
    {
        var bind = typeof(MessageDispatch).GetMethod(nameof(BindZeroTyped), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(m.DeclaringType!);
        return (Call)bind.Invoke(null, new object[] { m })!;
    }

    static Call BindZeroTyped<TTarget>(MethodInfo m) where TTarget : class
    {
        if (m.ReturnType == typeof(void))
        {
            var open = m.CreateDelegate<Action<TTarget>>();
            return (t, _) => open((TTarget)t);
        }
        return (t, _) => m.Invoke(t, null);
    }

    static Call BindOne<TTarget, TArg>(MethodInfo m) where TTarget : class
    {
        if (m.ReturnType == typeof(void) && m.DeclaringType!.IsAssignableFrom(typeof(TTarget)))
        {
            var open = (Action<TTarget, TArg>)Delegate.CreateDelegate(typeof(Action<TTarget, TArg>), null, m);
            return (t, a) => open((TTarget)t, ConvertArg<TArg>(a));
        }
        return (t, a) => m.Invoke(t, new object?[] { ConvertArg<TArg>(a) });
    }

    static TArg ConvertArg<TArg>(object? a)
    {
        if (a is TArg typed) return typed;
        if (a == null) return default!;
        try { return (TArg)Convert.ChangeType(a, typeof(TArg), System.Globalization.CultureInfo.InvariantCulture); }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException) { return default!; }
    }

    /// <summary>The open call of a parameterless method of the target's type, made once per type and
    /// name (a delayed call then costs no delegate of its own), or null (logged once).</summary>
    public static Call? BindParameterless(Component target, string name)
    {
        var call = Parameterless.GetOrAdd((target.GetType(), name), static k =>
        {
            var m = FindMethod(k.Item1, k.Item2, 0, null);
            return m == null ? null : BindZero(k.Item1, m);
        });
        if (call == null) WarnOnce(target.GetType(), name, "has no parameterless method named");
        return call;
    }

    /// <summary>Makes a routine's enumerator from its target and argument (ignored by parameterless methods).</summary>
    internal delegate IEnumerator? RoutineCall(object target, object? argument);

    static readonly ConcurrentDictionary<(Type, string), RoutineCall?> RoutineCalls = new();

    /// <summary>The enumerator of a routine method called with at most one argument, or null (logged
    /// once). The method is bound once per type and name: a start by name then costs the routine's
    /// own enumerator and nothing else.</summary>
    public static IEnumerator? CreateRoutine(Component target, string name, object? argument)
    {
        var call = RoutineCalls.GetOrAdd((target.GetType(), name), static k => BuildRoutine(k.Item1, k.Item2));
        if (call == null) { WarnOnce(target.GetType(), name, "has no routine named"); return null; }
        return call(target, argument);
    }

    /// <summary>The same with a typed argument: a number handed to a routine taking exactly that type
    /// is not boxed (a fighter's blink-out starts with its delay in seconds).</summary>
    public static IEnumerator? CreateRoutine<T>(Component target, string name, T argument)
    {
        var call = TypedRoutines<T>.Cache.GetOrAdd((target.GetType(), name), static k => BuildTypedRoutine<T>(k.Item1, k.Item2));
        if (call == null) { WarnOnce(target.GetType(), name, "has no routine named"); return null; }
        return call(target, argument);
    }

    static class TypedRoutines<T>
    {
        public static readonly ConcurrentDictionary<(Type, string), Func<object, T, IEnumerator?>?> Cache = new();
    }

    static RoutineCall? BuildRoutine(Type type, string name)
    {
        var m = FindMethod(type, name, -1, typeof(IEnumerator));
        if (m == null) return null;
        var ps = m.GetParameters();
        var bind = ps.Length == 0
            ? typeof(MessageDispatch).GetMethod(nameof(BindRoutineZero), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(m.DeclaringType!)
            : typeof(MessageDispatch).GetMethod(nameof(BindRoutineOne), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(m.DeclaringType!, ps[0].ParameterType);
        return (RoutineCall)bind.Invoke(null, new object[] { m })!;
    }

    static Func<object, T, IEnumerator?>? BuildTypedRoutine<T>(Type type, string name)
    {
        var general = RoutineCalls.GetOrAdd((type, name), static k => BuildRoutine(k.Item1, k.Item2));
        if (general == null) return null;
        var m = FindMethod(type, name, -1, typeof(IEnumerator))!;
        var ps = m.GetParameters();
        if (ps.Length == 1 && ps[0].ParameterType == typeof(T))
        {
            var bind = typeof(MessageDispatch).GetMethod(nameof(BindRoutineExact), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(m.DeclaringType!, typeof(T));
            return (Func<object, T, IEnumerator?>)bind.Invoke(null, new object[] { m })!;
        }
        return (t, a) => general(t, a);
    }

    // Iterator methods return IEnumerator or a type that implements it; the open delegate is made
    // with the method's own return type and read through the interface.
    static RoutineCall BindRoutineZero<TTarget>(MethodInfo m) where TTarget : class
    {
        if (m.ReturnType == typeof(IEnumerator))
        {
            var open = m.CreateDelegate<Func<TTarget, IEnumerator>>();
            return (t, _) => open((TTarget)t);
        }
        return (t, _) => m.Invoke(t, null) as IEnumerator;
    }

    static RoutineCall BindRoutineOne<TTarget, TArg>(MethodInfo m) where TTarget : class
    {
        if (m.ReturnType == typeof(IEnumerator))
        {
            var open = m.CreateDelegate<Func<TTarget, TArg, IEnumerator>>();
            return (t, a) => open((TTarget)t, ConvertArg<TArg>(a));
        }
        return (t, a) => m.Invoke(t, new object?[] { ConvertArg<TArg>(a) }) as IEnumerator;
    }

    static Func<object, TArg, IEnumerator?> BindRoutineExact<TTarget, TArg>(MethodInfo m) where TTarget : class
    {
        if (m.ReturnType == typeof(IEnumerator))
        {
            var open = m.CreateDelegate<Func<TTarget, TArg, IEnumerator>>();
            return (t, a) => open((TTarget)t, a);
        }
        return (t, a) => m.Invoke(t, new object?[] { a }) as IEnumerator;
    }

    static MethodInfo? FindMethod(Type type, string name, int parameterCount, Type? returns)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                int n = m.GetParameters().Length;
                if (parameterCount >= 0 ? n != parameterCount : n > 1) continue;
                if (returns != null && !returns.IsAssignableFrom(m.ReturnType)) continue;
                return m;
            }
        return null;
    }

    /// <summary>The bound methods stay (they are facts about types); what was already reported is
    /// forgotten, so each new host reports a missing name once again.</summary>
    [ResetStatics]
    static void ForgetWarnings() => Warned.Clear();

    static void WarnOnce(Type type, string name, string what)
    {
        if (Warned.TryAdd((type, name), true)) Log.Error(type.Name + " " + what + " '" + name + "'");
    }

    /// <summary>Which lifecycle hooks a component type overrides (cached by the world).</summary>
    public static HookMask HooksOf(Type type)
    {
        HookMask mask = HookMask.None;
        if (Overrides(type, "Update")) mask |= HookMask.Update;
        if (Overrides(type, "FixedUpdate")) mask |= HookMask.FixedUpdate;
        if (Overrides(type, "LateUpdate")) mask |= HookMask.LateUpdate;
        if (Overrides(type, "Start")) mask |= HookMask.Start;
        return mask;
    }

    static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, Flags, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
