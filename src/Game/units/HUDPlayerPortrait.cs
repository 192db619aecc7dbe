// The player's portrait on the HUD: the chosen wrestler's picture when the selection screen left
// one, otherwise the image's own. In tag team it shows whoever fights in the ring: the partner's
// face while the partner is in, the player's own once the player is back.
using Turnbuckle.Game.Match;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Units;

public sealed class HUDPlayerPortrait : Component
{
    public Image? playerPortrait;
    Texture2D? own, partner;
    bool partnerShown;

    /// <summary>True while the partner's face is on the HUD.</summary>
    public bool PartnerShown => partnerShown;

    protected override void Awake()
    {
        if (playerPortrait != null && GlobalPlayerData.PlayerHUDPortrait != null)
            playerPortrait.Texture = GlobalPlayerData.PlayerHUDPortrait;
        own = playerPortrait == null ? null : playerPortrait.Texture;
    }

    protected override void LateUpdate()
    {
        if (playerPortrait == null) return;
        var gp = GamePlayManager.gpManager;
        bool partnerIn = gp != null && gp.call != 0 && GlobalPlayerData.partnerPlayer != null;
        if (partnerIn == partnerShown) return;
        partnerShown = partnerIn;
        if (partnerIn && partner == null) partner = Content.Portraits.For(Content.FighterLooks.Partner);
        playerPortrait.Texture = partnerIn ? partner : own;
    }
}
