// Anti-aliasing is on by default only for graphics cards: the renderer names drivers really report.
using Turnbuckle.Platform.Backends.Raylib;

namespace Turnbuckle.Platform.Tests.Rendering;

public class SoftwareRendererTests
{
    /// <summary>
    /// The rows pin down that neither the vendor nor a shared word decides: the Radeon name
    /// contains "LLVM" just as the llvmpipe one does, yet must give false, and "Apple Software
    /// Renderer" must differ from "Apple M2". An empty name counts as a graphics card.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("SwiftShader Device (Subzero)", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("Apple Software Renderer", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("AMD Radeon RX 6700 XT (radeonsi, navi22, LLVM 15.0.7, DRM 3.49)", false)]
    [InlineData("Apple M2", false)]
    [InlineData("", false)]
    public void Software_rasterizers_are_told_from_graphics_cards_by_name(string renderer, bool software)
        => Assert.Equal(software, RaylibWindow.IsSoftwareRenderer(renderer));
}
