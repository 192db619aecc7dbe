// Headless host helpers for the renderer: run the render pass on demand (the headless loop has no
// presenter, so nothing draws by itself) and reach the counting backend it draws into.
using Turnbuckle.Platform.Backends.Headless;

namespace Turnbuckle.Platform;

public sealed partial class GameHost
{
    public RenderSystem Renderer => World.GetSystem<RenderSystem>() ?? throw new InvalidOperationException("no render system");

    /// <summary>The null backend the headless renderer draws into (null if a test swapped it).</summary>
    public HeadlessRenderBackend? RenderBackend => Renderer.Backend as HeadlessRenderBackend;

    /// <summary>Draws every camera once into the headless backend, as step 11 does in a window.</summary>
    public void Render() => Renderer.RenderNow();
}
