// The engine's systems, listed once, in the order they run within each step of the frame (the
// world calls every system's hook for a step before moving to the next step). Adding a system
// means adding it here, where its place among the others is decided and can be read.
namespace Turnbuckle.Platform;

internal static class EngineSystems
{
    public static EngineSystem[] Create() => new EngineSystem[]
    {
        new InputSystem(),                // polls the devices: everything after reads this frame's input
        new Ads.AdOverlaySystem(),        // the ad overlay ticks on fresh input, before the UI routes the pointer
        new Analytics.AnalyticsSystem(),
        new AnimationSystem(),
        new PhysicsSystem(),
        new RenderSystem(),               // the 3D view, drawn before the UI goes over it
        new TweenSystem(),
        new UI.UiSystem(),                // lays out and routes the pointer after input; draws over the 3D view
        new AudioSystem(),                // mixes last, after everything that may have started a sound
    };
}
