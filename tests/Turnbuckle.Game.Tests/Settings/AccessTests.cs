/*
 * Steps the game's own match and menu scenes through a host and checks what pausing and the
 * player's options do to them: game speed, revive offers, text sizes and the window mode. The
 * colour tests need no host and only compute distances between the game's colours. Much of the
 * state is static, such as Time.TimeScale, gpManager, uiManager and DesktopSettings, so a scene
 * has to be open before the managers are read. Match tests skip the cutscene first, then either
 * set fightStart directly or call BeforefightingController and step until it turns true.
 */
using Turnbuckle.Game.Ads;
using Turnbuckle.Game.Match;
using Turnbuckle.Game.Settings;
using Turnbuckle.Game.State;
using Turnbuckle.Game.Tests.Ads;
using Turnbuckle.Game.Tests.Matches;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Tests.Settings;

/// <summary>
/// The match runs at 0.8 because a resume that simply wrote 1 would go unnoticed at the default
/// speed.
/// </summary>
public class ResumeSpeedTests
{
    [Fact]
    public void Resume_brings_back_the_games_own_speed_not_a_hard_one()
    {
        // The before callback changes the settings resource ahead of the match's first step, after
        // which the scene's speed must already be 0.8.
        using var host = MatchHost.Open(mode: 1, before: _ => Resources.Get<GameSettings>(GameSettings.ResourceName)!.timeScale = 0.8f);
        host.Step();
        Assert.Equal(0.8f, Time.TimeScale);
        var director = GamePlayManager.gpManager!;
        director.skipCutscene();
        // The flag is set by hand instead of playing through the entry, and two steps follow so
        // the match sees it before the pause button is pressed.
        director.fightStart = true;
        host.Step(2);
        Assert.True(host.Click("PauseBtn"));
        host.Step();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(host.Click("ResumeBtn"));
        host.Step();
        Assert.Equal(0.8f, Time.TimeScale);
    }
}

/// <summary>
/// Slow motion and the pause panel both write Time.TimeScale, so it matters who lets go last: a
/// slow motion that ends under the panel must not put the speed back over the pause's 0. The first
/// test drives the camera's slow-motion component directly, and the other two land a knockdown blow
/// prepared by Finisher.
/// </summary>
public class SlowMotionUnderPauseTests
{
    [Fact]
    public void A_finishing_blows_slow_motion_ending_under_the_pause_panel_leaves_the_match_frozen()
    {
        using var host = MatchHost.Open(mode: 1);
        host.Step();
        var director = GamePlayManager.gpManager!;
        director.skipCutscene();
        director.fightStart = true;
        host.Step(2);
        var slow = EnemyActions.MainCamera!.GetComponent<CamSlowMotionDelay>()!;
        slow.StartSlowMotionDelay(0.4f);
        host.Step();
        // Proves the slow motion is really running before the pause; without it the checks below
        // could pass with nothing to undo.
        Assert.Equal(slow.slowMotionTimeScale, Time.TimeScale);
        Assert.True(host.Click("PauseBtn"));
        host.Step();
        // The match clock is noted once the pause has taken hold, so any change during the
        // following second means the match went on behind the panel.
        float clock = UIManagerScript.uiManager!.timeValue;
        host.StepSeconds(1f);                       // the slow motion's real-time length runs out
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(clock, UIManagerScript.uiManager!.timeValue);
        Assert.True(host.Click("ResumeBtn"));
        host.Step();
        Assert.Equal(1f, Time.TimeScale);

        // Without a pause it ends as it always did.
        slow.StartSlowMotionDelay(0.4f);
        host.StepSeconds(1f);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// Brings a match to a running fight and returns a knockdown blow that has not been landed yet.
    /// Ownership of the host passes to the caller, which must dispose it; the tests do so with a
    /// using declaration on the returned value.
    /// </summary>
    static (GameHost host, EnemyActions enemy, DamageObject finisher) Finisher()
    {
        var host = MatchHost.Open(mode: 1);
        var director = GamePlayManager.gpManager!;
        director.skipCutscene();
        host.Step();
        director.BeforefightingController();
        // The real entry is played here, so fightStart turns true by itself within 6 seconds
        // instead of being set by the test.
        Assert.True(host.StepUntil(() => director.fightStart, 6f));
        host.StepSeconds(3.5f);
        var enemy = EnemySpawn.esManager!.enemy!.GetComponent<EnemyActions>()!;
        // The opponent stands its ground and never swings, so the one blow below is all there is.
        foreach (var ai in host.GetAll<EnemyAI>(includeInactive: true)) { ai.enemyTactic = ENEMYTACTIC.STANDSTILL; ai.attackInterval = 1e6f; }
        host.StepSeconds(1f);
        // With no chance to defend and 1000 health the blow must land and cannot knock the
        // opponent out, so what follows is a plain knockdown and not the end of the match.
        enemy.defendChance = 0;
        enemy.GetComponent<HealthSystem>()!.CurrentHp = 1000;
        var finisher = Turnbuckle.Game.Content.AttackRecords.PunchCombo[2];   // Punch3: knocks down, slow motion
        // Checks the premise: if this entry of the combo lost either flag, the set-up fails here
        // and not as a puzzling timing error later.
        Assert.True(finisher.knockDown && finisher.slowMotionEffect);
        finisher.inflictor = GlobalPlayerData.player;
        return (host, enemy, finisher);
    }

    [Fact]
    public void A_finisher_that_knocks_down_runs_slow_for_a_fifth_of_a_second_of_real_time()
    {
        var (host, enemy, finisher) = Finisher();
        using var _ = host;
        enemy.Hit(finisher);
        // Read before any step, so Hit itself must start the slow motion.
        Assert.True(Time.TimeScale < 1f);
        int slowFrames = 0;
        bool landed = false;
        // The loop runs for 240 steps, 4 seconds at 60 a second, long enough to see the slow part
        // end and the opponent reach the floor. The grounded state is gathered with |= because it
        // may have passed by the last step.
        for (int i = 0; i < 240; i++)
        {
            host.Step();
            if (Time.TimeScale < 1f) slowFrames++;
            landed |= enemy.enemyState == UNITSTATE.KNOCKDOWNGROUNDED;
        }
        // At 60 steps a second a fifth of a second is about 12 slow steps; the range accepts 9 to
        // 15.
        Assert.InRange(slowFrames / 60f, 0.15f, 0.25f);
        Assert.True(landed, "the finisher knocked the opponent down");
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_pause_during_a_knockdown_finishers_slow_motion_holds_until_resume()
    {
        var (host, enemy, finisher) = Finisher();
        using var _ = host;
        enemy.Hit(finisher);
        host.Step();
        // The pause comes one step after the blow, while the game still runs slow. Resume must
        // therefore return to 1 and not to the slow speed that was in force when the button was
        // pressed.
        Assert.True(host.Click("PauseBtn"));
        host.StepSeconds(3f);                       // both the 0.2 s and the knockdown's 2 s have gone by
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(host.Click("ResumeBtn"));
        host.Step();
        Assert.Equal(1f, Time.TimeScale);
        host.StepSeconds(3f);                       // the knockdown's own undo, stalled by the pause, ends at full speed
        Assert.Equal(1f, Time.TimeScale);
    }
}

/// <summary>The kids preset's revive rule in the real match: the health component knocks the
/// fighter out, the real offer routine, the real death sequence behind the last "no thanks".</summary>
public class KidsReviveTests
{
    /// <summary>
    /// A missing object counts as not shown, and so does a panel that is on itself but sits under a
    /// hidden parent.
    /// </summary>
    static bool Shown(GameObject? go) => go != null && go.ActiveInHierarchy;
    static HealthSystem PlayerHealth => GlobalPlayerData.player!.GetComponent<HealthSystem>()!;

    /// <summary>
    /// 10000 is far beyond the player's health, so one call empties it. panelActive must be set at
    /// once, while the revive card follows after a lead-in and is waited for, up to 2 seconds.
    /// </summary>
    static void KnockOut(AdTestKit kit, UIManagerScript hud)
    {
        PlayerHealth.SubstractHealth(10000);
        Assert.True(hud.panelActive);
        Assert.True(kit.Host.StepUntil(() => Shown(hud.revivePanel), 2f));
    }

    static string Title(UIManagerScript hud) => FindText(hud.revivePanel!, "Title").Value;

    /// <summary>
    /// Hidden texts are searched too, which lets the usual title be read before the card has ever
    /// been shown. A missing name throws with that name instead of returning null.
    /// </summary>
    static Text FindText(GameObject panel, string name)
    {
        foreach (var t in panel.GetComponentsInChildren<Text>(includeInactive: true))
            if (t.GameObject.Name == name) return t;
        throw new InvalidOperationException("no " + name);
    }

    /// <summary>
    /// Without the preset the first refusal loses the match. With it the first refusal brings one
    /// more offer, so two are needed; a revive already taken by video uses that extra chance up,
    /// and one refusal is enough again.
    /// </summary>
    [Theory]
    // preset on, revived by a video at the first offer, "no thanks" presses before the loss
    [InlineData(false, false, 1)]
    [InlineData(true, false, 2)]
    [InlineData(true, true, 1)]
    public void With_the_kids_preset_no_loss_screen_comes_before_a_second_revive_offer(bool kids, bool reviveFirst, int declines)
    {
        using var kit = new AdTestKit();
        var ads = kit.StartManager();
        // The preset is chosen before the Game scene opens, so the whole match runs under it.
        DesktopSettings.SetKidsPreset(kids);
        MatchStart.Set(1, 0, 0);
        kit.Host.OpenScene("Game");
        var gp = GamePlayManager.gpManager!;
        gp.skipCutscene();
        kit.Host.Step();
        gp.BeforefightingController();
        Assert.True(kit.Host.StepUntil(() => gp.fightStart, 8f), "no Fight !");
        var hud = UIManagerScript.uiManager!;
        // Coins, belts and the card's usual title are noted before the knock-out, as the end of
        // the test compares against them.
        int coins = Prefs.GetInt(SaveKeys.HighScore), belts = Prefs.GetInt(SaveKeys.Belts);
        string usualTitle = FindText(hud.revivePanel!, "Title").Value;

        KnockOut(kit, hud);
        if (reviveFirst)
        {
            Assert.True(kit.Host.Click("WatchVideoBtn"));
            kit.WatchVideoToEnd();
            kit.CloseFullScreenAd();
            // Exactly 20 health shows that the reward was paid once the video was watched and
            // closed, so the second knock-out starts from a fighter who was really revived.
            Assert.Equal(20, PlayerHealth.CurrentHp); // a revive gives 20 health
            kit.Host.StepSeconds(2f);
            KnockOut(kit, hud);
        }
        var watch = hud.watchVideoBtn!.GetComponent<Button>()!;
        // Runs declines - 1 times: not at all for the rows with 1 and once for the row with 2. The
        // final refusal stays outside the loop because only that one may lead to the loss screen.
        for (int i = 1; i < declines; i++)
        {
            // The first offer left to run out: its watch button is spent, the extra offer has a fresh one.
            kit.Host.StepSeconds(7f + 0.5f); // the offer runs 7 s
            Assert.False(watch.Interactable);
            Assert.True(kit.Host.Click("NoThanksBtn"));
            kit.Host.StepSeconds(0.5f);
            Assert.False(Shown(hud.revivePanel));            // the lead-in again: the card goes and comes back
            Assert.True(kit.Host.StepUntil(() => Shown(hud.revivePanel), 2f), "no second offer");
            Assert.Equal(KidsPreset.SecondOfferTitle, Title(hud));
            Assert.True(watch.Interactable);
            Assert.Equal(1f, hud.lightHeart!.GetComponent<Image>()!.FillAmount, 1);
            // Between the two offers the match is neither lost nor running again: failBool stays
            // false and the panel flag stays up.
            Assert.False(hud.failBool);
            Assert.True(hud.panelActive);
            // 5 seconds stay inside the second offer's 7, so neither the loss panel nor a
            // full-screen advert may appear yet.
            kit.Host.StepSeconds(5f);
            Assert.False(Shown(hud.levelFailedPanel));
            Assert.False(kit.Presenter.FullScreenUp);
        }
        Assert.True(kit.Host.Click("NoThanksBtn"));
        Assert.True(hud.failBool);
        // A full-screen advert may come ahead of the loss panel, so either one ends the wait; the
        // advert is closed next so that the panel can be checked.
        Assert.True(kit.Host.StepUntil(() => Shown(hud.levelFailedPanel) || kit.Presenter.FullScreenUp, 6f), "no loss screen");
        if (kit.Presenter.FullScreenUp) kit.CloseFullScreenAd();
        kit.Host.Step();
        Assert.True(Shown(hud.levelFailedPanel));
        Assert.False(Shown(hud.revivePanel));
        // The preset changes no progress rules: a loss pays nothing and books no belt.
        Assert.Equal(coins, Prefs.GetInt(SaveKeys.HighScore));
        Assert.Equal(belts, Prefs.GetInt(SaveKeys.Belts));
        // The log line is expected just in the row that reaches the extra offer. In the other rows
        // the card must still carry its usual title, which shows that the second offer's wording
        // was never put on it.
        if (kids && !reviveFirst) Assert.True(kit.Host.Log.Contains("revive is offered once more"));
        else Assert.Equal(usualTitle, Title(hud));
    }
}

/// <summary>The colours that tell the two sides apart, seen through the full-severity simulations
/// of Machado, Oliveira and Fernandes (2009) in linear light (the numbers tools/cvd.sh applies to
/// screenshots); differences are CIE 1976 Delta E in CIELAB.</summary>
public class ColourVisionTests
{
    /// <summary>
    /// Each array is a 3 by 3 matrix written row by row: three weights of linear red, green and
    /// blue for the red that is seen, then three for green and three for blue. "none" is the
    /// identity, so normal sight goes through the same steps.
    /// </summary>
    static readonly Dictionary<string, float[]> matrices = new()
    {
        ["none"] = new[] { 1f, 0, 0, 0, 1, 0, 0, 0, 1 },
        ["protanopia"] = new[] { 0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f },
        ["deuteranopia"] = new[] { 0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f },
        ["tritanopia"] = new[] { 1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f },
    };

    /// <summary>
    /// Undoes the sRGB curve for one channel from 0 to 1, because the matrices work on linear
    /// light. A stored 0.5 becomes about 0.214, while 0 and 1 stay where they are.
    /// </summary>
    static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    /// <summary>
    /// Turns a colour into CIELAB as seen with the named deficiency: decode to linear light, apply
    /// the matrix, convert to XYZ, then to L, A and B. The plain luminance Y is returned as well,
    /// because LuminanceRatio needs it without the cube root. An unknown name throws at the
    /// dictionary lookup.
    /// </summary>
    static (float L, float A, float B, float Y) Seen(Color c, string deficiency)
    {
        var m = matrices[deficiency];
        float r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        // The matrices can leave the displayable range, so the result is clamped: pure green under
        // protanopia gives a red of 1.052583, which becomes 1.
        float sr = Math.Clamp(m[0] * r + m[1] * g + m[2] * b, 0, 1);
        float sg = Math.Clamp(m[3] * r + m[4] * g + m[5] * b, 0, 1);
        float sb = Math.Clamp(m[6] * r + m[7] * g + m[8] * b, 0, 1);
        float x = 0.4124f * sr + 0.3576f * sg + 0.1805f * sb;
        float y = 0.2126f * sr + 0.7152f * sg + 0.0722f * sb;
        float z = 0.0193f * sr + 0.1192f * sg + 0.9505f * sb;
        // The straight piece replaces the cube root near black, where the root gets very steep.
        // The two meet at the threshold, both giving about 0.207.
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        // Dividing by the white point makes all three values about 1 for white, which gives L near
        // 100 and A and B near 0.
        float fx = F(x / 0.95047f), fy = F(y), fz = F(z / 1.08883f);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz), y);
    }

    /// <summary>
    /// The straight-line distance in CIELAB: 0 for equal colours, about 100 between black and
    /// white, and the same whichever colour comes first.
    /// </summary>
    static float DeltaE(Color a, Color b, string deficiency)
    {
        var p = Seen(a, deficiency);
        var q = Seen(b, deficiency);
        return MathF.Sqrt((p.L - q.L) * (p.L - q.L) + (p.A - q.A) * (p.A - q.A) + (p.B - q.B) * (p.B - q.B));
    }

    /// <summary>
    /// The brighter colour goes on top, so the order of the arguments does not matter and the
    /// result is at least 1. Black against white gives 1.05 / 0.05 = 21.
    /// </summary>
    static float LuminanceRatio(Color a, Color b, string deficiency)
    {
        float ya = Seen(a, deficiency).Y, yb = Seen(b, deficiency).Y;
        return (MathF.Max(ya, yb) + 0.05f) / (MathF.Min(ya, yb) + 0.05f);
    }

    [Fact]
    public void The_simulation_turns_the_old_gold_and_orange_bars_into_near_twins()
    {
        // The pair the bars had, which deuteranopes saw as two yellows: the measure must catch it.
        Assert.True(DeltaE(Color.FromHex("#FFD23F"), Color.FromHex("#FF8A1C"), "deuteranopia") < 20f);
        // The same pair must be well apart in normal sight, which shows that the simulation closes
        // the gap and not the distance formula.
        Assert.True(DeltaE(Color.FromHex("#FFD23F"), Color.FromHex("#FF8A1C"), "none") > 35f);
    }

    [Theory]
    [InlineData("none")]
    [InlineData("protanopia")]
    [InlineData("deuteranopia")]
    [InlineData("tritanopia")]
    public void The_two_sides_stay_apart_under_each_colour_vision_deficiency(string deficiency)
    {
        // The health bars' fills: far apart, and apart in brightness alone as well.
        Assert.InRange(DeltaE(MatchHud.PlayerBarFill, MatchHud.EnemyBarFill, deficiency), 60f, float.MaxValue);
        Assert.InRange(LuminanceRatio(MatchHud.PlayerBarFill, MatchHud.EnemyBarFill, deficiency), 1.4f, float.MaxValue);
        // The portrait frames and name plates.
        Assert.InRange(DeltaE(MatchHud.PlayerBlue, MatchHud.EnemyRed, deficiency), 40f, float.MaxValue);

        // Whoever the player picks (and the tag partner), either opponent outfit stands apart from the trunks.
        var ours = Turnbuckle.Game.Content.FighterLooks.Wrestlers.Select(w => (w.Name, w.TrunksColor)).Append((Turnbuckle.Game.Content.FighterLooks.Partner.Name, Turnbuckle.Game.Content.FighterLooks.Partner.TrunksColor));
        // Each trunks colour is held against each outfit, so changing a single colour in either
        // list can fail here. The message names the pair, as the loop stops at the first one that
        // is too close.
        foreach (var (name, trunks) in ours)
            foreach (var (outfit, colour) in Turnbuckle.Game.Content.FighterLooks.OpponentOutfits)
            {
                float d = DeltaE(trunks, colour, deficiency);
                Assert.True(d >= 30f, name + " against " + outfit + ": Delta E " + d.ToString("0.0"));
            }
    }
}

/// <summary>
/// Sizes are compared with values measured before the switch and multiplied by LargeText.Scale, so
/// a new layout or scale does not break the tests.
/// </summary>
public class LargeTextTests
{
    /// <summary>A text by its object's name and its parent's, shown or not (the HUD hides during the entry).</summary>
    static Text Label(string parent, string name)
    {
        // The direct parent is compared too, because an object's name alone need not be unique in
        // the scene.
        foreach (var t in GameObject.FindObjectsOfType<Text>(includeInactive: true))
            if (t.GameObject.Name == name && t.Transform.Parent != null && t.Transform.Parent.GameObject.Name == parent) return t;
        throw new InvalidOperationException("no text " + parent + "/" + name);
    }

    [Fact]
    public void Large_text_grows_the_hud_at_once_keeps_headlines_and_gives_every_size_back()
    {
        using var host = MatchHost.Open(mode: 2);
        host.StepSeconds(1f);
        var name = Label("NamePlate", "Text_PlayerName");
        var clock = UIManagerScript.uiManager!.timer!;
        var centre = UIManagerScript.uiManager!.resultText!;
        var keys = Label("SkipBtn", "Keys");
        // Sizes and the shrink flag are noted before the switch, because turning it off has to
        // restore these very values; the later comparisons therefore allow no tolerance.
        float nameSize = name.FontSize, clockSize = clock.FontSize, centreSize = centre.FontSize, keysSize = keys.FontSize;
        bool keysShrank = keys.ShrinkToFit;

        DesktopSettings.SetLargeText(true);
        Assert.Equal(nameSize * LargeText.Scale, name.FontSize, 3);
        Assert.Equal(keysSize * LargeText.Scale, keys.FontSize, 3);
        // Every grown text shrinks back inside its own box rather than spill out of its panel.
        Assert.True(name.ShrinkToFit && keys.ShrinkToFit && clock.ShrinkToFit);
        // Headlines are big already: the clock and the centre message keep their size.
        Assert.Equal(clockSize, clock.FontSize);
        Assert.Equal(centreSize, centre.FontSize);

        // Applying again (a later scene step, a screen built afterwards) grows nothing twice.
        LargeTextLayout.Apply();
        Assert.Equal(nameSize * LargeText.Scale, name.FontSize, 3);

        DesktopSettings.SetLargeText(false);
        Assert.Equal(nameSize, name.FontSize);
        Assert.Equal(keysSize, keys.FontSize);
        Assert.Equal(keysShrank, keys.ShrinkToFit);
        // Nothing may remain on the layout's list of grown texts, or a later switch would start
        // from stale entries.
        Assert.Equal(0, LargeTextLayout.Grown);
    }

    [Fact]
    public void The_switch_on_the_settings_screen_grows_the_screens_own_texts_and_survives_a_restart()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tb-large-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Declared outside both hosts because the second one shows the text already grown; the
            // normal size can be measured only in the first.
            float before;
            using (var host = TurnbuckleGame.CreateHost(new GameHostOptions { Seed = 3, DataDirectory = dir }))
            {
                Prefs.SetString(SaveKeys.PlayerName, "Ace");
                Prefs.SetInt(SaveKeys.NameEnterd, 1);
                host.OpenScene("Mainmenu");
                host.Step(3);
                SettingsScreen.Open();
                host.Step();
                var tab = host.Find(SettingsScreen.ObjectName + "/Dim/Panel/Tab0")!.GetComponentInChildren<Text>()!;
                before = tab.FontSize;
                // The switch sits on the page behind the third tab, so that tab is pressed first
                // and a step lets the page come up before the next click.
                host.Click(SettingsScreen.ObjectName + "/Dim/Panel/Tab2");
                host.Step();
                host.Click(SettingsScreen.ObjectName + "/Dim/Panel/AccessPage/LargeText/More");
                host.Step();
                Assert.True(DesktopSettings.LargeText);
                // This is the same Text object measured before the click, so the open screen must
                // grow in place without being built again.
                Assert.Equal(before * LargeText.Scale, tab.FontSize, 3);
            }
            // The first host is disposed before this one opens on the same folder, so the setting
            // can only have come back from what was saved there.
            using (var host = TurnbuckleGame.CreateHost(new GameHostOptions { Seed = 3, DataDirectory = dir }))
            {
                host.OpenScene("Mainmenu");
                host.Step(3);
                Assert.True(DesktopSettings.LargeText);
                SettingsScreen.Open();
                host.Step();
                Assert.Equal(before * LargeText.Scale, host.Find(SettingsScreen.ObjectName + "/Dim/Panel/Tab0")!.GetComponentInChildren<Text>()!.FontSize, 3);
            }
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}

public class WindowKeysTests
{
    /// <summary>
    /// A window with no screen behind it: it remembers the mode, ignores size and VSync, and
    /// reports each screenshot as failed at once.
    /// </summary>
    sealed class Window : IWindowControl
    {
        public bool Focused { get; set; } = true;
        public WindowMode Mode { get; set; }
        public IReadOnlyList<(int Width, int Height)> Resolutions { get; } = new[] { (1280, 720) };
        public void SetMode(WindowMode mode) => Mode = mode;
        public void SetSize(int width, int height) { }
        public void SetVSync(bool on) { }
        public void CaptureScreenshot(string pngPath, Action<bool> done) => done(false);
    }

    [Theory]
    [InlineData("Mainmenu")]
    [InlineData("Game")]
    public void Alt_enter_switches_the_window_and_presses_nothing_on_screen(string scene)
    {
        using var host = TurnbuckleGame.CreateHost(new GameHostOptions { Seed = 3 });
        Prefs.SetString(SaveKeys.PlayerName, "Ace");
        Prefs.SetInt(SaveKeys.NameEnterd, 1);
        MatchStart.Set(2, 0, 0);
        host.OpenScene(scene);
        host.Step(3);
        var window = new Window();
        DesktopSettings.Window = window;
        host.StepSeconds(1f);
        // Noted before the keys are pressed: a Return that got through to the match would press
        // the skip button, and its state would then differ afterwards.
        bool skipShown = host.Find("SkipBtn") != null;

        // Alt is held one step before Return goes down and released only after the step that
        // handles it. Let go sooner, the Return could count as a plain press and activate the
        // focused button.
        host.HoldKey(KeyCode.LeftAlt); host.Step(); host.TapKey(KeyCode.Return); host.Step(); host.ReleaseKey(KeyCode.LeftAlt); host.Step(2);
        Assert.Equal(WindowMode.Fullscreen, window.Mode);
        Assert.Equal((int)WindowMode.Fullscreen, Prefs.GetInt(DesktopSettings.WindowModeKey));
        // The menu's PLAY (focused) was not pressed; in a match the entry was not skipped.
        Assert.Equal(scene, World.Current.Scenes.ActiveSceneName);
        if (scene == "Game") Assert.Equal(skipShown, host.Find("SkipBtn") != null);
        else Assert.True(host.Find("MainMenu") != null);
    }

    [Fact]
    public void The_windows_own_f11_switch_is_noted_in_the_settings()
    {
        using var host = TurnbuckleGame.CreateHost(new GameHostOptions { Seed = 3 });
        host.OpenScene("Mainmenu");
        host.Step(2);
        var window = new Window();
        DesktopSettings.Window = window;
        // The window switches itself on F11 (in its own frame step); the settings follow.
        window.Mode = WindowMode.Fullscreen;
        // The mode was already changed above, as the window would do by itself, so the settings
        // must take it over and not switch again; a second switch would put the window back to
        // Windowed.
        host.TapKey(KeyCode.F11);
        host.Step(2);
        Assert.Equal(WindowMode.Fullscreen, DesktopSettings.Mode);
        Assert.Equal((int)WindowMode.Fullscreen, Prefs.GetInt(DesktopSettings.WindowModeKey));
        // The way back is tried as well, so settings that note only the change to full screen
        // would fail.
        window.Mode = WindowMode.Windowed;
        host.TapKey(KeyCode.F11);
        host.Step(2);
        Assert.Equal(WindowMode.Windowed, DesktopSettings.Mode);
    }
}
