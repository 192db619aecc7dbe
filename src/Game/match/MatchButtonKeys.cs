// The match's on-screen buttons by keyboard and game pad. The panels that end or interrupt the
// fight (revive offer, loss, win, survival result) take the menu focus frame: arrows and the pad's
// stick move it, Enter or pad A / Start press. The single buttons of the show each answer their own
// keys and carry a caption naming them for the device used last (PromptTexts): the entry's skip
// (Enter, Esc, pad A or Start), the fight's start (Enter, pad Start) and the partner call (the tag
// binding: T, pad RB unless rebound). Esc / pad Start pause and resume through the window rules, except while the skip or the
// start is on screen: then they are that button's keys. Space never presses a button here, and the
// fight keys never do: while the fighter is in the ring they belong to it.
//
// The single buttons are pressed after every frame's updates, so the fighter (gated on the fight
// controls being on screen) has already read that frame's keys with its gate still shut.
using Turnbuckle.Game.Menus;
using Turnbuckle.Game.Settings;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Match;

public sealed class MatchButtonKeys : Component
{
    public Button? skip, start, callPartner;

    // Whether the match was paused when this frame began: the Esc or Start that resumes it (in the
    // systems' step, between Update and LateUpdate) must not also skip the entry.
    bool pausedThisFrame;

    protected override void Update() => pausedThisFrame = Turnbuckle.Game.Settings.MatchPause.IsPaused;

    protected override void LateUpdate()
    {
        if (SettingsScreenOpen() || pausedThisFrame) return;
        // Alt+Enter is the window's fullscreen switch, not a press.
        bool enter = !(Input.GetKey(KeyCode.LeftAlt) || Input.GetKey(KeyCode.RightAlt))
            && (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter));
        bool padStart = Input.GetKeyDown(KeyCode.JoystickButton7);
        if (Shown(skip) && (enter || padStart || Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.JoystickButton0)))
            MenuFocus.Press(skip!);
        else if (Shown(start) && (enter || padStart))
            MenuFocus.Press(start!);
        // Two people tag with their own devices (CoopTag), never with player 1's one-player key.
        if (!Turnbuckle.Game.State.TwoPlayers.Active && Shown(callPartner) && (Input.GetKeyDown(ControlBindings.Key(FighterAction.Tag)) || Input.GetKeyDown(ControlBindings.PadButton(FighterAction.Tag))))
            MenuFocus.Press(callPartner!);
    }

    /// <summary>True while a shown single button answers <paramref name="key"/>: Esc and the pad's
    /// Start then press the entry's skip or the card's start and must not also pause the match.</summary>
    public static bool Answers(KeyCode key)
    {
        var hud = UIManagerScript.uiManager;
        if (hud == null || Turnbuckle.Game.Settings.MatchPause.IsPaused) return false;
        bool skipShown = ShownObject(hud.skipBtn), startShown = ShownObject(hud.startBtn);
        return key switch
        {
            KeyCode.Escape or KeyCode.JoystickButton0 => skipShown,
            KeyCode.Return or KeyCode.KeypadEnter or KeyCode.JoystickButton7 => skipShown || startShown,
            _ => false,
        };
    }

    static bool ShownObject(GameObject? go)
    {
        if (go == null || !go.ActiveInHierarchy) return false;
        var b = go.GetComponent<Button>();
        return b != null && Shown(b);
    }

    static bool SettingsScreenOpen() => Turnbuckle.Game.Settings.SettingsScreen.IsOpen;

    static bool Shown(Button? b) => b != null && b.IsActiveAndEnabled && b.IsInteractable();
}
