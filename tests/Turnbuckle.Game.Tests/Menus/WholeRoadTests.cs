// The whole road of a fresh install, driven as a player would through the host: boot, name,
// wrestler, mode, level, the match, its result, and on to the next screen.
using Turnbuckle.Game.Analytics;
using Turnbuckle.Game.Match;
using Turnbuckle.Game.State;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Menus;

/// <summary>
/// Each test plays through several scenes in one host. Progress is read from the game's static
/// state (GameConstants, Prefs and the managers' instances), so the checks depend on the scene that
/// is open at that moment.
/// </summary>
public class WholeRoadTests
{
    /// <summary>
    /// Two steps follow the key so that its effect, such as a moved focus or an opened panel, is in
    /// place before the next input.
    /// </summary>
    static void Tap(GameHost host, KeyCode key) { host.TapKey(key); host.Step(2); }

    /// <summary>
    /// Waits up to the given number of seconds for the scene. Arguments are evaluated from left to
    /// right, so the failure message names the scene the host was in when the wait ended.
    /// </summary>
    static void Arrive(GameHost host, string scene, float seconds = 15f)
        => Assert.True(host.StepUntil(() => host.ActiveScene == scene, seconds), "did not reach " + scene + " (at " + host.ActiveScene + ")");

    /// <summary>Skips the entry and presses start, as the HUD's buttons do; "Fight !" follows.</summary>
    static void StartFight(GameHost host)
    {
        // Each button appears only at its own stage of the entry, so each is waited for before it
        // is clicked.
        Assert.True(host.StepUntil(() => host.Find("SkipBtn") != null, 5f), "no skip button");
        host.Click("SkipBtn");
        Assert.True(host.StepUntil(() => host.Find("StartBtn") != null, 10f), "no start button");
        host.Click("StartBtn");
        Assert.True(host.StepUntil(() => GamePlayManager.gpManager!.fightStart, 8f), "no Fight !");
        host.StepSeconds(3.2f);
    }

    /// <summary>Closes any full-screen ad the way a player would (Esc), waiting out its countdown.</summary>
    static void DismissAds(GameHost host)
    {
        // Escape is sent on every step because the ad cannot be closed until its countdown ends.
        // The limit of 600 steps, about ten seconds, turns an ad that stays up into a failed
        // assertion and not an endless loop.
        for (int i = 0; i < 600 && host.Find("AdFullScreen") != null; i++) { host.TapKey(KeyCode.Escape); host.Step(); }
        Assert.Null(host.Find("AdFullScreen"));
        host.Step();
    }

    /// <summary>
    /// The player is read at each call, so this belongs after the match has started, when there is
    /// a player to name as the attacker.
    /// </summary>
    static DamageObject Blow(int damage) => new(damage, GlobalPlayerData.player) { collHeight = 1f, DefenceOverride = true };

    [Fact]
    public void From_boot_to_the_results_and_back_by_keyboard_with_every_event_on_the_way()
    {
        using var f = new MenuFixture(boot: false);
        var host = f.Host;
        host.OpenScene(0);
        Arrive(host, "Mainmenu", 3f);
        host.Step();
        Assert.NotNull(host.Find("EnterNamePanel"));
        host.TypeText("Road Runner"); host.Step();
        Tap(host, KeyCode.Return);
        Assert.Equal("Road Runner", Prefs.GetString(SaveKeys.PlayerName));

        host.StepSeconds(0.6f);                        // the menu reports its visit half a second in
        Tap(host, KeyCode.Return);                     // PLAY, behind the loading bar
        Arrive(host, "CharacterSelection");
        host.Step(2);
        Tap(host, KeyCode.Return);                     // the wrestler shown first, always open
        Arrive(host, "Levels");
        Assert.Equal(0, GameConstants.selectedPlayer);
        host.Step(2);
        Tap(host, KeyCode.Return);                     // Kids Mode, the first card
        Assert.Equal(1, GameConstants.CurrentMode);
        Tap(host, KeyCode.Return);                     // level 1
        Assert.Equal(0, GameConstants.currentLevel);
        Arrive(host, "Game");

        StartFight(host);
        var enemy = EnemySpawn.esManager!.enemy!;
        // With one hit point left, the blow of 5 decides the match at once.
        enemy.GetComponent<HealthSystem>()!.CurrentHp = 1;
        enemy.GetComponent<EnemyAI>()!.Hit(Blow(5));
        Assert.True(host.StepUntil(() => host.Find("LevelsBtn") != null, 10f), "no result screen");
        Assert.True(Prefs.GetInt(SaveKeys.HighScore) > 0);
        // The key is the mode number followed by the zero-based level index, so winning level 0 of
        // mode 1 opens index 1 under "mode11".
        Assert.Equal(1, Prefs.GetInt("mode11"));
        DismissAds(host);
        host.Click("LevelsBtn");
        Arrive(host, "Levels");
        host.Step();

        // Events count levels from one, while currentLevel counts from zero: index 0 is reported
        // as level 1.
        var text = "TBQ1_Current_Mode_1_Current_Level_1";
        var names = f.Analytics.Names.Where(n => n.StartsWith("TBQ1_")).ToArray();
        // The mode selection appears twice because the road passes through Levels again after the
        // result.
        Assert.Equal(new[] { "TBQ1_Menu_V1", "TBQ1_Character_Selection_V1", "TBQ1_Mode_Selection_V1", "TBQ1_LevelStarted_V1", "TBQ1_LevelCompleted_V1", "TBQ1_Mode_Selection_V1" }, names);
        foreach (var e in f.Analytics.Events.Where(e => e.Name.StartsWith("TBQ1_Level")))
            Assert.Equal(text, Assert.Single(e.Parameters).Value);

        // The won level opened the next one on the list.
        DismissAds(host);
        Tap(host, KeyCode.Return);
        Assert.Equal(1, GameConstants.CurrentMode);
        // The first child of a level button is active while the level is locked, so levels 1 and 2
        // are open and the third is still shut.
        Assert.Equal(new[] { false, false, true }, LevelSelection().myLevels.Take(3).Select(l => l.Transform.GetChild(0).GameObject.ActiveSelf));
        Assert.DoesNotContain(host.Log.Errors, e => e.Contains("failed"));
    }

    [Fact]
    public void A_won_level_goes_on_to_the_next_level_of_the_mode_from_the_results()
    {
        using var f = new MenuFixture();
        var host = f.Host;
        Prefs.SetInt(SaveKeys.NameEnterd, 1);
        f.Open("Levels");
        host.Step();
        // Mode buttons are numbered from zero and level buttons from one, the reverse of the game
        // state: Mode0 gives CurrentMode 1 and Level1 gives currentLevel 0.
        Assert.True(host.Click("LevelsCanvas/ModePanel/Mode0"));
        Assert.True(host.Click("LevelsCanvas/LevelPanelParent/LevelPanel/Level1"));
        Arrive(host, "Game");
        StartFight(host);
        var enemy = EnemySpawn.esManager!.enemy!;
        enemy.GetComponent<HealthSystem>()!.CurrentHp = 1;
        enemy.GetComponent<EnemyAI>()!.Hit(Blow(5));
        Assert.True(host.StepUntil(() => host.Find("NextLevelBtn") != null, 10f), "no result screen");
        DismissAds(host);
        // The next level reloads the same scene, so the scene name cannot show the change; a
        // different HUD instance does.
        var hud = UIManagerScript.uiManager;
        host.Click("NextLevelBtn");
        Assert.True(host.StepUntil(() => UIManagerScript.uiManager != null && UIManagerScript.uiManager != hud, 10f), "the match did not reload");
        DismissAds(host);
        Assert.Equal("Game", host.ActiveScene);
        Assert.Equal((1, 1), (GameConstants.CurrentMode, GameConstants.currentLevel));
        // The second start event may come later than the new HUD, so it is waited for before its
        // text is read.
        Assert.True(host.StepUntil(() => f.Analytics.Names.Count(n => n == "TBQ1_LevelStarted_V1") == 2, 5f));
        Assert.Equal("TBQ1_Current_Mode_1_Current_Level_2", f.Analytics.Events.Last(e => e.Name == "TBQ1_LevelStarted_V1").Parameters[0].Value);
    }

    /// <summary>
    /// The names are written in full because this method hides the type's short name and Menus
    /// alone would mean the test namespace. It needs the Levels scene to be open, as the instance
    /// is null otherwise.
    /// </summary>
    static Turnbuckle.Game.Menus.LevelSelection LevelSelection() => Turnbuckle.Game.Menus.LevelSelection.instance!;

    [Fact]
    public void A_lost_level_reports_its_failure_with_the_level_it_started_and_home_leads_to_the_menu()
    {
        using var f = new MenuFixture();
        var host = f.Host;
        Prefs.SetInt(SaveKeys.NameEnterd, 1);
        // The saves must be in place before Levels opens, so that Mode3 and its Level4 can be
        // chosen; "mode43" stands for mode 4, level index 3.
        Prefs.SetInt(SaveKeys.UnlockedLvl, 25);
        Prefs.SetInt("mode43", 1);
        f.Open("Levels");
        host.Step();
        Assert.True(host.Click("LevelsCanvas/ModePanel/Mode3"));
        Assert.True(host.Click("LevelsCanvas/LevelPanelParent/LevelPanel/Level4"));
        Arrive(host, "Game");
        Assert.Equal((4, 3), (GameConstants.CurrentMode, GameConstants.currentLevel));
        StartFight(host);
        // 1000 is meant to exceed any health the player has. A revive is offered first, and the
        // failure event is expected only after it has been declined.
        GlobalPlayerData.player!.GetComponent<HealthSystem>()!.SubstractHealth(1000);
        Assert.True(host.StepUntil(() => host.Find("NoThanksBtn") != null, 5f), "no revive offer");
        host.Click("NoThanksBtn");
        Assert.True(host.StepUntil(() => f.Count("TBQ1_LevelFailed_V1") == 1, 10f), "no failure event");
        var text = "TBQ1_Current_Mode_4_Current_Level_4";
        foreach (var e in f.Analytics.Events.Where(e => e.Name is "TBQ1_LevelStarted_V1" or "TBQ1_LevelFailed_V1"))
            Assert.Equal(text, Assert.Single(e.Parameters).Value);
        Assert.True(host.StepUntil(() => host.Find("HomeBtn") != null, 10f), "no loss screen");
        DismissAds(host);
        host.Click("HomeBtn");
        Arrive(host, "Mainmenu");
        host.Step();
        // The screen manager outlives the match; none of its screens (game over, touch controls) shows over the menu.
        var screens = UIManager.instance;
        Assert.True(screens != null);
        // A screen entry may have no object, which counts as hidden; ActiveInHierarchy also covers
        // a screen hidden through its parent.
        Assert.All(screens!.UIMenus, s => Assert.False(s.UI_Gameobject != null && s.UI_Gameobject.ActiveInHierarchy, s.UI_Name + " shows over the menu"));
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Equal(1f, Time.TimeScale);
    }
}

public class PadOnlyTests
{
    /// <summary>
    /// One call is one flick: the stick goes back to the centre, so a further call in the same
    /// direction starts from rest.
    /// </summary>
    static void Stick(GameHost host, float x, float y)
    {
        host.SetStick(new System.Numerics.Vector2(x, y)); host.Step(2);
        host.SetStick(System.Numerics.Vector2.Zero); host.Step(2);
    }

    static void A(GameHost host) { host.TapKey(KeyCode.JoystickButton0); host.Step(2); }

    [Fact]
    public void A_game_pad_alone_gets_from_the_name_entry_to_the_match()
    {
        using var f = new MenuFixture();
        var host = f.Host;
        var focus = host.Get<Turnbuckle.Game.Menus.MenuFocus>()!;
        // The name field already has the focus, so the pad can start without a click or a key.
        Assert.Equal("NameField", focus.Focused!.Name);
        Stick(host, 0, -1);
        Assert.Equal("RandomButton", focus.Focused!.Name);
        // The random button supplies a name, since a pad cannot type one and an empty name would
        // be refused.
        A(host);
        Stick(host, 1, 0);
        Assert.Equal("OkButton", focus.Focused!.Name);
        A(host);
        Assert.Equal(1, Prefs.GetInt(SaveKeys.NameEnterd));
        Assert.Equal("PlayButton", focus.Focused!.Name);
        A(host);
        Assert.True(host.StepUntil(() => host.ActiveScene == "CharacterSelection", 10f));
        host.Step(2);
        A(host);
        Assert.True(host.StepUntil(() => host.ActiveScene == "Levels", 10f));
        host.Step(2);
        // The first press picks the mode card and the second the level; both choices are checked
        // before the match has loaded.
        A(host);
        A(host);
        Assert.Equal((1, 0), (GameConstants.CurrentMode, GameConstants.currentLevel));
        Assert.True(host.StepUntil(() => host.ActiveScene == "Game", 10f));
    }
}
