// Base of everything the UI draws (Image, Text): a colour, whether it takes the pointer
// (raycast target), and the rectangle the UI system laid it out in this frame.
namespace Turnbuckle.Platform.UI;

public abstract class Graphic : Component
{
    public Color Color = Color.White;
    /// <summary>Takes the pointer: the topmost raycast target under the pointer receives its events.</summary>
    public bool RaycastTarget = true;
    /// <summary>A hit on this graphic is not handed up to its parents' handlers: a lock overlay placed
    /// inside its button keeps the button from being pressed.</summary>
    public bool BlocksParentEvents;

    /// <summary>Multiplied in by a selectable's state look (hover, pressed, disabled).</summary>
    internal Color StateTint = Color.White;
    internal UiRect LocalRect;
    internal UiMapping Map = UiMapping.Identity;
    internal float GroupAlpha = 1f;
    internal bool GroupBlocks = true;
    /// <summary>Laid out under an overlay canvas (see <see cref="Canvas.Overlay"/>).</summary>
    internal bool OnOverlay;
    internal int LaidOutFrame = -1;

    /// <summary>Where it was drawn this frame, in canvas reference units.</summary>
    public UiRect CanvasRect => Map.Apply(LocalRect);

    internal Color FinalColor(Color c) => new(c.R * StateTint.R, c.G * StateTint.G, c.B * StateTint.B, c.A * StateTint.A * GroupAlpha);

    internal abstract void Draw(IUiRenderer r, in DrawContext ctx);
}
