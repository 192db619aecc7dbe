// The level list's heading: the chosen mode's name, rebuilt only when the mode changes.
using Turnbuckle.Game.State;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Menus;

public sealed class LevelPanelTitle : Component
{
    public Text? Target;
    int shown = -1;

    protected override void Update()
    {
        if (Target == null || GameConstants.CurrentMode == shown) return;
        shown = GameConstants.CurrentMode;
        Target.Value = GameConstants.CurrentModeName.ToUpperInvariant();
    }
}
