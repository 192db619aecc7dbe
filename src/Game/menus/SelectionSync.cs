// Keeps the two ways of choosing on the wrestler selection in step: a portrait picked (click,
// arrows through the portrait row) browses the stage to that wrestler; browsing with the stage's
// arrow buttons moves the portrait highlight. The first wrestler starts highlighted.
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Menus;

public sealed class SelectionSync : Component
{
    public CharacterSelection? Stage;
    public CharSelection? Row;
    int lastPortrait = -1, lastBrowsed = -1;

    protected override void Start()
    {
        if (Row == null || Stage == null) return;
        if (Row.portraits.Length == 0) Row.portraits = Row.GetComponentsInChildren<UICharSelectionPortrait>();
        if (Selected() < 0 && Row.portraits.Length > Stage.prevGun) Row.portraits[Stage.prevGun].Highlight();
        lastPortrait = Selected();
        lastBrowsed = Stage.prevGun;
    }

    int Selected()
    {
        if (Row == null) return -1;
        var p = Row.portraits;
        for (int i = 0; i < p.Length; i++) if (p[i] != null && p[i].Selected) return i;
        return -1;
    }

    protected override void LateUpdate()
    {
        if (Row == null || Stage == null) return;
        int picked = Selected();
        if (picked != lastPortrait && picked >= 0 && picked != Stage.prevGun) Stage.BrowseTo(picked);
        else if (Stage.prevGun != lastBrowsed && Stage.prevGun < Row.portraits.Length && picked != Stage.prevGun)
            Row.portraits[Stage.prevGun].Highlight();
        lastPortrait = Selected();
        lastBrowsed = Stage.prevGun;
    }
}
