// The on-screen stick and buttons on a desktop: they fade out within a second of a key or pad
// press, a click on one brings them back (and still acts), and the setting keeps them always or never.
using Turnbuckle.Game.Match;
using Turnbuckle.Game.Settings;
using Turnbuckle.Game.Tests.Matches;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Units;

public class OnScreenControlsTests
{
    /// <summary>
    /// Brings a two-wrestler-mode match to the point where blows count: the cutscene is skipped and
    /// given a frame before the fight is started, then up to 6 s are allowed for fightStart. The
    /// caller disposes the host.
    /// </summary>
    static GameHost Fight(OnScreenControls setting)
    {
        var host = MatchHost.Open(2);
        DesktopSettings.SetOnScreenControls(setting);
        var gp = GamePlayManager.gpManager!;
        gp.skipCutscene();
        host.Step();
        gp.BeforefightingController();
        Assert.True(host.StepUntil(() => gp.fightStart, 6f));
        host.StepSeconds(0.5f);
        return host;
    }

    static OnScreenControlsShow Show(GameHost host) => host.Get<OnScreenControlsShow>()!;

    [Fact]
    public void In_auto_a_key_press_hides_them_within_a_second_and_a_click_on_a_button_brings_them_back_and_punches()
    {
        using var host = Fight(OnScreenControls.Auto);
        var show = Show(host);
        Assert.Equal(1f, show.Alpha);

        host.TapKey(KeyCode.LeftArrow);
        host.StepSeconds(1f);
        Assert.Equal(0f, show.Alpha);
        Assert.True(show.GameObject.ActiveInHierarchy, "the group stays on: the fighter's input follows it");

        // The buttons are at alpha 0 when clicked, so a count of one shows that the click which
        // reveals them also punches, and punches once. The event is static, so Count is taken off
        // in a finally and a failed click cannot leave it subscribed.
        int punches = 0;
        void Count(INPUTACTION a) { if (a == INPUTACTION.PUNCH) punches++; }
        InputManager.onCombatInputEvent += Count;
        try { host.Click(TouchScreenControls.PunchName); }
        finally { InputManager.onCombatInputEvent -= Count; }
        Assert.Equal(1f, show.Alpha);
        Assert.Equal(1, punches);

        // A pad press hides them too.
        host.ConnectPad(0, true);
        host.TapPadButton(0, KeyCode.JoystickButton2);
        host.StepSeconds(1f);
        Assert.Equal(0f, show.Alpha);
    }

    [Theory]
    [InlineData(OnScreenControls.Always, 1f)]
    [InlineData(OnScreenControls.Never, 0f)]
    public void Always_and_never_hold_whatever_is_pressed(OnScreenControls setting, float alpha)
    {
        using var host = Fight(setting);
        var show = Show(host);
        host.StepSeconds(0.5f);
        Assert.Equal(alpha, show.Alpha);
        host.TapKey(KeyCode.Z);
        host.StepSeconds(1f);
        Assert.Equal(alpha, show.Alpha);
        // A click is what brings the controls back in auto, so it is the press most likely to
        // break Never; the alpha has to stay at 0 there and at 1 for Always.
        host.Click(TouchScreenControls.KickName);
        host.Step();
        Assert.Equal(alpha, show.Alpha);
    }

    [Fact]
    public void The_choice_is_saved_and_a_bad_saved_value_falls_back_to_auto()
    {
        using var host = TurnbuckleGame.CreateHost();
        host.ExpectError("has no choice 7");
        // Never is chosen first so that the Auto found after Load can only come from the fallback,
        // not from a choice left standing in memory.
        DesktopSettings.SetOnScreenControls(OnScreenControls.Never);
        Assert.Equal((int)OnScreenControls.Never, Prefs.GetInt(DesktopSettings.OnScreenControlsKey));
        // Written straight to the saved settings, past the setter, as 7 is not a choice the enum
        // offers. Load then has to reject it and log an error that names the key.
        Prefs.SetInt(DesktopSettings.OnScreenControlsKey, 7);
        DesktopSettings.Load();
        Assert.Equal(OnScreenControls.Auto, DesktopSettings.OnScreenControls);
        Assert.Contains(host.Log.Errors, e => e.Contains(DesktopSettings.OnScreenControlsKey));
    }
}
