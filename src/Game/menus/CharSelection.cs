// The portrait row of the wrestler selection: left and right move the highlight between the
// portraits, a portrait click picks that wrestler for the match, and Return (or the continue
// button) plays the continue sound, hides the stage model and, half a second later, hands over
// to the wrestler selection's own select. On a locked wrestler Return presses BUY instead.
using System.Numerics;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Menus;

public sealed class CharSelection : Component
{
    public const float ContinueDelay = 0.5f;
    public const string NoLevelMessage = "please define a level to load on character selection screen exit";

    public GameObject? ContinueButton;
    public GameObject? backGround;
    public string ContinueButtonSFXOnClick = "";
    public string loadLevelOnExit = "";
    public bool rightButtonDown, leftButtonDown;
    public UICharSelectionPortrait[] portraits = Array.Empty<UICharSelectionPortrait>();

    bool continuing;
    InputEventHandler? onDirection;
    CombatInputEventHandler? onAction;

    protected override void OnEnable()
    {
        onDirection ??= InputEvent;
        onAction ??= CombatInputEvent;
        InputManager.onInputEvent += onDirection;
        InputManager.onCombatInputEvent += onAction;
        if (ContinueButton != null) ContinueButton.SetActive(false);
    }

    protected override void OnDisable()
    {
        InputManager.onInputEvent -= onDirection;
        InputManager.onCombatInputEvent -= onAction;
    }

    protected override void Start()
    {
        portraits = GetComponentsInChildren<UICharSelectionPortrait>();
        var input = GameObject.FindObjectOfType<InputManager>();
        if (input != null && (input.UseKeyboardInput || input.UseJoypadInput) && portraits.Length > 0) portraits[0].OnClick();
    }

    bool buyByReturn, panelWasOpen;

    protected override void Update()
    {
        if (!TouchControls.GetKeyDown(KeyCode.Return)) return;
        // Enter selects an open wrestler; on a locked one there is nothing to select, and Enter buys
        // it (the purchase panel asks first), as the hint line says. An Enter that a panel over the
        // stage had when the frame began is that panel's (its own BUY or OK closes it this frame).
        if (ContinueButton != null && ContinueButton.ActiveInHierarchy) OnContinueButtonClick();
        else if (!panelWasOpen) buyByReturn = true;
    }

    protected override void LateUpdate()
    {
        var cs = CharacterSelection.csManager;
        if (buyByReturn)
        {
            buyByReturn = false;
            // After every update, so the purchase panel that opens does not also read this Enter.
            if (cs != null && cs.buyBtn != null && cs.buyBtn.ActiveInHierarchy && !PanelOpen(cs))
            {
                var buy = cs.buyBtn.GetComponent<Turnbuckle.Platform.UI.Button>();
                if (buy != null) MenuFocus.Press(buy);
            }
        }
        panelWasOpen = cs != null && PanelOpen(cs);
    }

    static bool PanelOpen(CharacterSelection cs) => Open(cs.unlockPanel) || Open(cs.noCashPanel) || Open(cs.loading);

    static bool Open(GameObject? panel) => panel != null && panel.ActiveInHierarchy;

    public void SelectPlayer(ObjectTemplate? template)
    {
        GlobalPlayerData.Player1Template = template;
        if (ContinueButton != null) ContinueButton.SetActive(true);
    }

    public void InputEvent(Vector2 dir)
    {
        if (dir.X == 0f) { leftButtonDown = rightButtonDown = false; return; }
        if (dir.X < 0f && !leftButtonDown) OnLeftButtonDown();
        if (dir.X > 0f && !rightButtonDown) OnRightButtonDown();
    }

    void CombatInputEvent(INPUTACTION action) { }

    int SelectedIndex()
    {
        for (int i = 0; i < portraits.Length; i++) if (portraits[i] != null && portraits[i].Selected) return i;
        return -1;
    }

    public void OnLeftButtonDown()
    {
        leftButtonDown = true;
        int i = SelectedIndex();
        if (i >= 1) { ResetAll(); portraits[i - 1].OnClick(); }
    }

    public void OnRightButtonDown()
    {
        rightButtonDown = true;
        int i = SelectedIndex();
        if (i >= 0 && i + 1 < portraits.Length) { ResetAll(); portraits[i + 1].OnClick(); }
    }

    void ResetAll()
    {
        if (portraits.Length > 0) portraits[0].ResetAllButtons();
    }

    public void OnContinueButtonClick()
    {
        // Continuing is what the continue button offers: while the selection hides it (a locked
        // wrestler, the loading overlay), Return does nothing; and one continue per visit.
        if (continuing || (ContinueButton != null && !ContinueButton.ActiveInHierarchy)) return;
        continuing = true;
        GlobalAudioPlayer.PlaySFX(ContinueButtonSFXOnClick);
        var cs = CharacterSelection.csManager;
        if (cs != null)
        {
            int shown = Turnbuckle.Game.State.GameConstants.selectedPlayer;
            if ((uint)shown < (uint)cs.bachaStore.Length && cs.bachaStore[shown] != null) cs.bachaStore[shown]!.SetActive(false);
        }
        Invoke(nameof(loadLevel), ContinueDelay);
    }

    public void loadLevel()
    {
        if (string.IsNullOrEmpty(loadLevelOnExit))
        {
            Log.Info(NoLevelMessage);
            continuing = false;
            return;
        }
        var cs = CharacterSelection.csManager;
        if (cs != null) cs.select();
        if (backGround != null) backGround.SetActive(false);
    }
}
