// The devices of the raylib window, handed to the world by the App once the window is open.
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Platform.Backends.Raylib;

public sealed class RaylibBackends : WorldBackends
{
    public RaylibBackends()
    {
        if (!RaylibWindow.IsOpen) throw new InvalidOperationException("open the RaylibWindow before making its backends");
        KeyboardLayout.Reader = LayoutReader.ForThisMachine();
        Input.ClipboardReader = Raylib_cs.Raylib.GetClipboardText_;
    }

    /// <summary>Input comes from the host's injection (its keys, pointer and typing), not the
    /// window's devices: a bot playing in the window, drawn as a person would see it.</summary>
    public bool ScriptedInput { get; init; }

    internal override IInputBackend CreateInput() => ScriptedInput ? new Turnbuckle.Platform.Backends.Headless.HeadlessInput() : new RaylibInput();
    internal override IRenderBackend CreateRenderer() => new RaylibRenderBackend();
    internal override IUiRenderer CreateUiRenderer() => new RaylibUiRenderer();
    internal override IAudioOutput? OpenAudio(int sampleRate, out string reason) => RaylibAudioOutput.TryOpen(sampleRate, out reason);
}
