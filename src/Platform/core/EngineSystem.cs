// An engine subsystem (physics, animation, rendering, audio, UI, input, tweens) plugged into the
// frame loop. The world makes the engine's, listed in EngineSystems.cs, plus the ones the game
// passes in WorldOptions.ExtraSystems (TurnbuckleGame.CreateSystems), orders them by Order and
// calls them at the steps named below.
namespace Turnbuckle.Platform;

public abstract class EngineSystem
{
    public World World { get; internal set; } = null!;

    /// <summary>Where the system sits among the others, lower first; EngineSystems.cs lists them in
    /// this order and a test holds the two together.</summary>
    public virtual int Order => 0;

    /// <summary>Once, after every system exists.</summary>
    protected internal virtual void Initialize() { }
    /// <summary>Step 2: poll devices, dispatch pointer events.</summary>
    protected internal virtual void PollInput() { }
    /// <summary>Step 4, once per fixed step, after the components' FixedUpdate.</summary>
    protected internal virtual void FixedStep(float dt) { }
    /// <summary>After step 7 (delayed calls and routines), before the animators: tweens and the like.</summary>
    protected internal virtual void Update(float dt, float unscaledDt) { }
    /// <summary>Step 8, by scaled time.</summary>
    protected internal virtual void Animate(float dt) { }
    /// <summary>Step 11, between the presenter's begin and end of drawing.</summary>
    protected internal virtual void Render() { }
    /// <summary>Step 11, after drawing: mix audio.</summary>
    protected internal virtual void EndFrame(float unscaledDt) { }
    /// <summary>After a scene change completed.</summary>
    protected internal virtual void SceneChanged() { }
    /// <summary>The world shuts down.</summary>
    protected internal virtual void Shutdown() { }
}

/// <summary>Who draws the frame: the raylib window, or nothing when headless.</summary>
public interface IPresenter
{
    void BeginDraw();
    void EndDraw();
}
