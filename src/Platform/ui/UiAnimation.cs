// A small looping animation for a UI element while the component is enabled: a pulse (scale up
// and down) or a slide (back and forth by an offset). Disabling puts the element back as it was.
using System.Numerics;

namespace Turnbuckle.Platform.UI;

public enum UiAnimationMode { Pulse, Slide }

public sealed class UiAnimation : Component
{
    public UiAnimationMode Mode = UiAnimationMode.Pulse;
    /// <summary>Pulse: extra scale at the peak (0.15 = 115 %).</summary>
    public float Amount = 0.15f;
    /// <summary>Slide: offset at the far end, in reference units.</summary>
    public Vector2 SlideOffset = new(0, 20);
    /// <summary>Cycles per second.</summary>
    public float Speed = 2f;
    /// <summary>Keep moving while the game is paused (time scale 0).</summary>
    public bool UnscaledTime;

    Vector3 baseScale;
    Vector2 basePosition;
    float phase;
    RectTransform? rect;

    protected override void OnEnable()
    {
        rect = GetComponent<RectTransform>();
        baseScale = Transform.LocalScale;
        basePosition = rect != null ? rect.AnchoredPosition : Vector2.Zero;
        phase = 0f;
    }

    protected override void Update()
    {
        phase += (UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * Speed;
        phase -= MathF.Floor(phase);
        float wave = 0.5f - 0.5f * MathF.Cos(phase * MathF.Tau); // 0 → 1 → 0 each cycle
        if (Mode == UiAnimationMode.Pulse) Transform.LocalScale = baseScale * (1f + Amount * wave);
        else if (rect != null) rect.AnchoredPosition = basePosition + SlideOffset * wave;
    }

    protected override void OnDisable()
    {
        if (Mode == UiAnimationMode.Pulse) Transform.LocalScale = baseScale;
        else if (rect != null) rect.AnchoredPosition = basePosition;
    }
}
