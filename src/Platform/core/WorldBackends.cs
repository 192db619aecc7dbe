// The devices a world runs on, chosen by whoever makes the world: the App passes the raylib
// window's, the headless host passes the null devices (which count draws and take injected input).
// No subsystem asks whether a window is open; each takes its device from here at start-up.
using Turnbuckle.Platform.Backends.Headless;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Platform;

public abstract class WorldBackends
{
    /// <summary>No window, no sound device: what tests, tools and --headless run on.</summary>
    public static WorldBackends Headless { get; } = new HeadlessBackends();

    internal abstract IInputBackend CreateInput();
    internal abstract IRenderBackend CreateRenderer();
    internal abstract IUiRenderer CreateUiRenderer();
    /// <summary>The sound device, or null with the reason there is none (the mix then plays to silence).</summary>
    internal abstract IAudioOutput? OpenAudio(int sampleRate, out string reason);
}

internal sealed class HeadlessBackends : WorldBackends
{
    internal override IInputBackend CreateInput() => new HeadlessInput();
    internal override IRenderBackend CreateRenderer() => new HeadlessRenderBackend();
    internal override IUiRenderer CreateUiRenderer() => new HeadlessUiRenderer();
    internal override IAudioOutput? OpenAudio(int sampleRate, out string reason)
    {
        reason = "headless run";
        return null;
    }
}
