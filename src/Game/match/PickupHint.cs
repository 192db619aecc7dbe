// "PICK UP" over a weapon the fighter in the ring can reach: a new player had no clue that the punch
// control picks a weapon up. The hint floats above the weapon (where the camera sees it) with the
// key, pad button or button that takes it, and goes once the weapon is in hand or out of reach.
using System.Numerics;
using Turnbuckle.Game.Settings;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Match;

public sealed class PickupHint : Component
{
    public const string ObjectName = "PickupHint";
    /// <summary>How far above the weapon the hint floats (metres).</summary>
    public const float Lift = 0.9f;

    public Text? label;
    RectTransform? rect;

    /// <summary>The weapon the hint points at now, or null while hidden.</summary>
    public GameObject? Target { get; private set; }

    public static string Line() => "PICK UP  " + PromptTexts.Face(FighterAction.Punch);

    protected override void Start()
    {
        if (label != null) rect = label.GetComponent<RectTransform>();
        Show(null);
    }

    protected override void LateUpdate()
    {
        var item = ReachableItem();
        if (item != Target) Show(item);
        if (item == null || rect == null) return;
        var cam = Camera.Main;
        if (cam == null) return;
        var vp = cam.WorldToViewportPoint(item.Transform.Position + new Vector3(0f, Lift, 0f));
        if (vp.Z <= 0f) return;
        var window = new Vector2(cam.PixelWidth, cam.PixelHeight);
        rect.AnchoredPosition = CanvasScaling.WindowToCanvas(new Vector2(vp.X * window.X, (1f - vp.Y) * window.Y), window);
    }

    void Show(GameObject? item)
    {
        Target = item;
        if (label != null) label.Enabled = item != null;
    }

    static GameObject? ReachableItem()
    {
        if (!InputManager.FighterInputOpen) return null;
        var gp = GamePlayManager.gpManager;
        var fighter = gp != null && gp.call != 0 ? GlobalPlayerData.partnerPlayer : GlobalPlayerData.player;
        if (fighter == null || fighter.IsDestroyed) return null;
        var combat = fighter.GetComponent<PlayerCombat>();
        if (combat == null || !combat.Enabled || combat.currentWeapon != null) return null;
        var item = combat.itemInRange;
        return item != null && !item.IsDestroyed && item.ActiveInHierarchy ? item : null;
    }
}
