// Switches the selection stage's camera view from the keyboard (C) or the pad (Y).
using Turnbuckle.Game.Cameras;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Menus;

public sealed class StageViewKeys : Component
{
    public camsmoothness? Carousel;

    protected override void Update()
    {
        if (Carousel == null) return;
        if (Input.GetKeyDown(KeyCode.C) || Input.GetKeyDown(KeyCode.JoystickButton3)) Carousel.RightArrow();
    }
}
