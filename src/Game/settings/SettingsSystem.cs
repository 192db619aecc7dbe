// Runs the desktop settings alongside the frame loop: loads them once the store is up, lets live
// sounds follow a volume change after each scene opens, and keeps the window's life rules:
// Alt+Enter toggles fullscreen, Esc or the pad's Start pauses a match (and resumes it), losing
// the window's focus pauses a running match, and music holds still while the match is paused.
using Turnbuckle.Game.Match;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Settings;

public sealed class SettingsSystem : EngineSystem
{
    // Frames after a scene change at which live sounds are matched to the volumes again: the
    // scene's own sources exist after the first, the level music starts a second into a match.
    static readonly int[] followFrames = { 1, 75, 150 };
    int framesSinceScene = -1;
    bool hadFocus = true;
    bool pausedMusic;
    int f11Frames;

    public override int Order => 50;

    protected override void SceneChanged() => framesSinceScene = 0;


    protected override void Update(float dt, float unscaledDt)
    {
        if (!DesktopSettings.Loaded) { KeyboardLayout.Refresh(); DesktopSettings.Load(); }
        if (framesSinceScene >= 0)
        {
            framesSinceScene++;
            if (Array.IndexOf(followFrames, framesSinceScene) >= 0) { VolumeFollower.ApplyNow(); MotionComfort.Apply(); LargeTextLayout.Apply(); }
            if (framesSinceScene == 1) { Captions.AttachToScene(); SurvivalSplits.AttachToScene(); ControlBindings.ApplyToLive(); }
            if (framesSinceScene > followFrames[^1]) framesSinceScene = -1;
        }

        ControlBindings.TrackDevice();
        KidsPreset.Update(dt);
        PadNotice.Watch();
        ScreenshotToast.Watch();
        ControlPrompts.Update();

        bool alt = Input.GetKey(KeyCode.LeftAlt) || Input.GetKey(KeyCode.RightAlt);
        if (alt && (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter)))
            DesktopSettings.SetWindowMode(DesktopSettings.Window != null && DesktopSettings.Window.Mode != WindowMode.Windowed ? WindowMode.Windowed : WindowMode.Fullscreen);

        var window = DesktopSettings.Window;
        // F11 is the window's own key: it switches without asking the settings, which then note
        // the mode it left (saved, and shown on the settings screen) once the switch has happened.
        if (Input.GetKeyDown(KeyCode.F11)) f11Frames = 3;
        if (f11Frames > 0)
        {
            f11Frames--;
            if (window != null && window.Mode != DesktopSettings.Mode) DesktopSettings.NoteWindowMode(window.Mode);
        }
        bool focused = window == null || window.Focused;
        if (hadFocus && !focused) MatchPause.PauseForFocusLoss();
        // The layout may have been switched while the player was away.
        if (!hadFocus && focused) KeyboardLayout.Refresh();
        hadFocus = focused;

        if (!alt && !SettingsScreen.IsOpen && SettingsScreen.ClosedFrame != Time.FrameCount && Menus.MoveListView.ClosedFrame != Time.FrameCount && (PauseKey(KeyCode.Escape) || PauseKey(KeyCode.JoystickButton7)))
            MatchPause.Toggle();

        // Music stands still with a paused match (voices follow real time otherwise).
        bool hold = MatchPause.IsPaused;
        if (hold && !pausedMusic) { AudioListener.Pause = true; pausedMusic = true; }
        else if (!hold && pausedMusic) { AudioListener.Pause = false; pausedMusic = false; }
    }

    /// <summary>Pressed, and not the key of the entry's skip or the card's start on screen.</summary>
    static bool PauseKey(KeyCode key) => Input.GetKeyDown(key) && !MatchButtonKeys.Answers(key);
}

/// <summary>The match's pause as the window rules use it.</summary>
public static class MatchPause
{
    static GameObject? Panel()
    {
        var hud = UIManagerScript.uiManager;
        return hud == null ? null : hud.levelPausePanel;
    }

    public static bool IsPaused { get { var p = Panel(); return p != null && p.ActiveInHierarchy; } }

    /// <summary>A match can pause while its pause button is showing (the fight is on).</summary>
    static bool CanPause()
    {
        var hud = UIManagerScript.uiManager;
        if (hud == null || IsPaused) return false;
        // Under the revive offer or a result the pause button is covered: a click cannot reach it,
        // and Esc must not either, or the pause panel opens beneath the other and both show.
        if (Covers(hud.revivePanel) || Covers(hud.levelCompletePanel) || Covers(hud.levelFailedPanel)) return false;
        var button = GameObject.Find("PauseBtn");
        var b = button == null ? null : button.GetComponent<Button>();
        return b != null && b.IsInteractable();
    }

    static bool Covers(GameObject? panel) => panel != null && panel.ActiveInHierarchy;

    public static void Toggle()
    {
        if (IsPaused) { Resume(); return; }
        if (CanPause()) UIManagerScript.uiManager!.pause();
    }

    /// <summary>The pause panel and a frozen clock, without the pause button's app-open ad: the
    /// player did not ask for a break, the window simply lost the focus.</summary>
    public static void PauseForFocusLoss()
    {
        if (!CanPause()) return;
        var panel = Panel()!;
        panel.SetActive(true);
        Time.TimeScale = 0f;
        Prefs.SetInt(Turnbuckle.Game.State.SaveKeys.volPause, 1);
        Log.Info("window lost the focus: match paused");
    }

    static void Resume()
    {
        var go = GameObject.Find("ResumeBtn");
        var b = go == null ? null : go.GetComponent<Button>();
        if (b != null && b.IsInteractable()) b.OnClick.Invoke();
    }
}
