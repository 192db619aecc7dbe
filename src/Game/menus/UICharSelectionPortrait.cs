// One wrestler portrait of the selection row: the border shows hover and the pick, a click picks
// this portrait's wrestler for the match and its picture for the match's HUD.
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Menus;

public sealed class UICharSelectionPortrait : Component, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    public static UICharSelectionPortrait? uicspManager;

    public ObjectTemplate? PlayerTemplate;
    public Image? Border;
    public Color BorderColorDefault = new(1, 1, 1, 0.35f);
    public Color BorderColorOver = new(1, 1, 1, 0.9f);
    public Color BorderColorHighlight = MenuLook.Gold;
    public string PlaySFXOnClick = "";
    public bool Selected;
    public Texture2D? HUDPortrait;

    protected override void Awake() => uicspManager = this;

    public void Select()
    {
        if (!Selected && Border != null) Border.BorderColor = BorderColorOver;
    }

    public void Deselect()
    {
        if (!Selected && Border != null) Border.BorderColor = BorderColorDefault;
    }

    public void OnPointerEnter(PointerEventData e) => Select();
    public void OnPointerExit(PointerEventData e) => Deselect();
    public void OnPointerClick(PointerEventData e) => OnClick();

    public void OnClick()
    {
        ResetAllButtons();
        Selected = true;
        if (Border != null) Border.BorderColor = BorderColorHighlight;
        GlobalAudioPlayer.PlaySFX(PlaySFXOnClick);
        var cs = GameObject.FindObjectOfType<CharSelection>();
        if (cs != null) cs.SelectPlayer(PlayerTemplate);
        GlobalPlayerData.PlayerHUDPortrait = HUDPortrait;
    }

    /// <summary>Every portrait of the scene back to its resting look.</summary>
    public void ResetAllButtons()
    {
        foreach (var p in GameObject.FindObjectsOfType<UICharSelectionPortrait>())
        {
            p.Selected = false;
            if (p.Border != null) p.Border.BorderColor = p.BorderColorDefault;
        }
    }

    /// <summary>Shows this portrait as the pick without the click's effects (sound, template).</summary>
    public void Highlight()
    {
        ResetAllButtons();
        Selected = true;
        if (Border != null) Border.BorderColor = BorderColorHighlight;
    }

    [ResetStatics]
    public static void ResetInstance() => uicspManager = null;
}
