// One player on a pad: the pad going away mid-match pauses it on the pause box with
// "RECONNECT PLAYER 1's CONTROLLER"; the pad coming back resumes, and the keyboard can carry on
// from the box as from any pause (RESUME). Two-player matches watch their own devices (VersusMatch).
using Turnbuckle.Game.Settings;
using Turnbuckle.Game.State;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Match;

public sealed class PadDropPause : Component
{
    public const string LineName = "ReconnectLine";
    bool padInUse;
    /// <summary>True while the pause box is up because the pad went away.</summary>
    public bool Waiting { get; private set; }
    Text? line;

    protected override void Update()
    {
        if (TwoPlayers.Active) return;
        var hud = UIManagerScript.uiManager;
        var gp = GamePlayManager.gpManager;
        if (hud == null || gp == null) return;
        bool connected = Input.GamepadConnected;
        if (Waiting)
        {
            bool boxUp = hud.levelPausePanel != null && hud.levelPausePanel.ActiveSelf;
            if (!boxUp) { Stop(); return; }
            if (connected)
            {
                Log.Info("the pad is back: the match resumes");
                Stop();
                hud.levelPausePanel!.SetActive(false);
                hud.Resume();
            }
            return;
        }
        if (connected) { padInUse = ControlBindings.LastDevice == InputDevice.Pad; return; }
        if (!padInUse) return;
        padInUse = false;
        if (!gp.fightStart || gp.fightEnd || Time.TimeScale == 0f || hud.levelPausePanel == null) return;
        Waiting = true;
        hud.levelPausePanel.SetActive(true);
        Time.TimeScale = 0f;
        Line(hud.levelPausePanel.Transform).Value = VersusMatch.ReconnectLine(0);
        Log.Info("the pad went away: " + VersusMatch.ReconnectLine(0));
    }

    void Stop()
    {
        Waiting = false;
        if (line != null) line.Value = "";
    }

    Text Line(Transform box)
    {
        if (line != null) return line;
        line = MenuLookLine(box);
        return line;
    }

    static Text MenuLookLine(Transform box)
        => Menus.MenuLook.Caption(box, LineName, "", new System.Numerics.Vector2(0, 250), new System.Numerics.Vector2(900, 50), 34f, Menus.MenuLook.Gold);
}
