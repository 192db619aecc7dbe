// Tweens: scale an object, move a UI element, fill an image or drive any float setter from one
// value to another over a time with an easing curve and a completion callback. They run on
// scaled game time by default (a time scale of 0 freezes them) in TweenSystem's update; tweens
// come from a pool so a running tween allocates nothing per frame.
using System.Numerics;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Platform;

internal sealed class Tweener
{
    public enum Kind { Scale, Anchored, Float }
    public Kind What;
    public GameObject? Owner;
    public RectTransform? Rect;
    public Vector3 From3, To3;
    public float From, To;
    public bool FromCurrent;
    public Action<float>? Setter;
    public Func<float>? Getter;
    public float Duration, Elapsed, Delay;
    public Ease Ease;
    public bool Unscaled, Active, Started;
    public Action? OnComplete;
    public int Generation;

    public void Reset()
    {
        Owner = null; Rect = null; Setter = null; Getter = null; OnComplete = null;
        Elapsed = Delay = 0f; Ease = Easing.Default; Unscaled = false; Active = false; Started = false; FromCurrent = false;
        Generation++;
    }
}

/// <summary>A running tween; settings return the handle so calls chain. A finished or cancelled
/// tween's handle goes inert (its settings do nothing).</summary>
public readonly struct TweenHandle
{
    readonly Tweener? t;
    readonly int generation;
    internal TweenHandle(Tweener t) { this.t = t; generation = t.Generation; }
    Tweener? Live => t != null && t.Generation == generation && t.Active ? t : null;

    public bool IsActive => Live != null;
    public TweenHandle SetEase(Ease ease) { if (Live is { } x) x.Ease = ease; return this; }
    public TweenHandle OnComplete(Action callback) { if (Live is { } x) x.OnComplete = callback; return this; }
    public TweenHandle SetDelay(float seconds) { if (Live is { } x) x.Delay = MathF.Max(0f, seconds); return this; }
    /// <summary>Runs on real time, so it moves while the game is paused.</summary>
    public TweenHandle SetUnscaledTime(bool unscaled = true) { if (Live is { } x) x.Unscaled = unscaled; return this; }
    public void Cancel() { if (Live is { } x) Tween.System?.Remove(x); }
}

public static class Tween
{
    internal static TweenSystem? System => World.HasCurrent ? World.Current.GetSystem<TweenSystem>() : null;

    /// <summary>Scales the object from its current scale to <paramref name="to"/>.</summary>
    public static TweenHandle Scale(GameObject target, Vector3 to, float time)
    {
        var t = Start(target, time);
        if (t == null) return default;
        t.What = Tweener.Kind.Scale;
        t.To3 = to;
        t.FromCurrent = true;
        return new TweenHandle(t);
    }

    /// <summary>Moves a UI element's anchored position from where it is to <paramref name="to"/>.</summary>
    public static TweenHandle MoveAnchored(RectTransform target, Vector2 to, float time)
    {
        var t = Start(target.GameObject, time);
        if (t == null) return default;
        t.What = Tweener.Kind.Anchored;
        t.Rect = target;
        t.To3 = new Vector3(to, 0f);
        t.FromCurrent = true;
        return new TweenHandle(t);
    }

    /// <summary>Drives <paramref name="setter"/> from <paramref name="from"/> to <paramref name="to"/>;
    /// the tween belongs to <paramref name="owner"/> (cancelled with it, dropped when it is destroyed).</summary>
    public static TweenHandle Value(GameObject owner, float from, float to, float time, Action<float> setter)
    {
        var t = Start(owner, time);
        if (t == null) return default;
        t.What = Tweener.Kind.Float;
        t.From = from; t.To = to;
        t.Setter = setter;
        return new TweenHandle(t);
    }

    /// <summary>Fills (or drains) an image from its current fill amount to <paramref name="to"/>.</summary>
    public static TweenHandle FillAmount(Image image, float to, float time)
    {
        var t = Start(image.GameObject, time);
        if (t == null) return default;
        t.What = Tweener.Kind.Float;
        t.To = to;
        t.FromCurrent = true;
        t.Getter = image.GetFillAmountDelegate();
        t.Setter = image.SetFillAmountDelegate();
        return new TweenHandle(t);
    }

    /// <summary>Stops every tween of the object where it is; no completion callbacks run. Returns how many.</summary>
    public static int Cancel(GameObject? target) => target == null ? 0 : System?.CancelAll(target) ?? 0;
    public static bool IsTweening(GameObject? target) => target != null && (System?.Any(target) ?? false);
    public static int ActiveCount => System?.Count ?? 0;

    static Tweener? Start(GameObject? owner, float time)
    {
        var sys = System;
        if (sys == null) { Log.Error("Tween: no world is running"); return null; }
        if (owner == null) { Log.Error("Tween: no target object"); return null; }
        if (float.IsNaN(time) || time < 0f) time = 0f;
        var t = sys.Rent();
        t.Owner = owner;
        t.Duration = time;
        return t;
    }
}
