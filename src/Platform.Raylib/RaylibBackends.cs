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

    internal override IInputBackend CreateInput() => new RaylibInput();
    internal override IRenderBackend CreateRenderer() => new RaylibRenderBackend();
    internal override IUiRenderer CreateUiRenderer() => new RaylibUiRenderer();
    internal override IAudioOutput? OpenAudio(int sampleRate, out string reason) => RaylibAudioOutput.TryOpen(sampleRate, out reason);
}
