// The browsed wrestler's ring name and billing on the selection screen, and the price on the
// purchase panel; each text is rebuilt only when the browsed wrestler changes.
using Turnbuckle.Game.Content;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Menus;

public sealed class WrestlerNamePlate : Component
{
    public static readonly string[] Billing =
    {
        "Hot-headed, quick hands",
        "High-flying kick queen",
        "The heavyweight wall",
        "Masked master of the ropes",
    };

    public Text? NameText, BillingText, PanelPrice, PanelName;
    int shown = -1;

    protected override void Update()
    {
        var cs = CharacterSelection.csManager;
        if (cs == null || cs.prevGun == shown) return;
        shown = cs.prevGun;
        var name = (uint)shown < (uint)FighterLooks.Wrestlers.Length ? FighterLooks.Wrestlers[shown].Name.ToUpperInvariant() : "";
        if (NameText != null) NameText.Value = name;
        if (BillingText != null) BillingText.Value = (uint)shown < (uint)Billing.Length ? Billing[shown] : "";
        if (PanelName != null) PanelName.Value = "UNLOCK " + name + "?";
        if (PanelPrice != null) PanelPrice.Value = (shown * CharacterSelection.PricePerIndex).ToString();
    }
}
