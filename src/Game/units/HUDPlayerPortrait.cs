// The player's portrait on the HUD: the chosen wrestler's picture when the selection screen left
// one, otherwise the image's own.
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Units;

public sealed class HUDPlayerPortrait : Component
{
    public Image? playerPortrait;

    protected override void Awake()
    {
        if (playerPortrait != null && GlobalPlayerData.PlayerHUDPortrait != null)
            playerPortrait.Texture = GlobalPlayerData.PlayerHUDPortrait;
    }
}
