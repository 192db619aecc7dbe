/*
 * These tests run the wrestler selection scene in a simulated host and check what the player sees
 * and what is stored. Each one opens the scene through a fixture, drives it by clicks, keys, stick
 * moves or direct calls to its handlers, and steps the host so that frames and timers run. Results
 * are then read from saved preferences, from the static game state that the next scenes use, and
 * from the scene's own objects. Preferences must be written before the scene opens. Several tests
 * go on into the levels scene, and one as far as the match.
 */
using Turnbuckle.Game.Cameras;
using Turnbuckle.Game.Menus;
using Turnbuckle.Game.State;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Tests.Menus;

public class CharacterSelectionTests
{
    /// <summary>
    /// The pop-up panels hang directly under SelectionCanvas, not under this prefix, so their paths
    /// are written out in full.
    /// </summary>
    const string Main = "SelectionCanvas/SelectionMain/";

    /// <summary>
    /// The order matters: the balance and then the extra setup are stored before the scene opens,
    /// so its first view already reflects them. The balance is kept under the HighScore key. The
    /// single step runs a first frame before the test looks at anything.
    /// </summary>
    static MenuFixture Open(int coins = 0, Action? before = null)
    {
        var f = new MenuFixture();
        Prefs.SetInt(SaveKeys.HighScore, coins);
        before?.Invoke();
        f.Open("CharacterSelection");
        f.Host.Step();
        return f;
    }

    /// <summary>
    /// Looks the manager up on each use, so after a return to the scene it gives the current
    /// instance, not one kept from the earlier visit. It is usable only once the scene is open.
    /// </summary>
    static CharacterSelection Cs => CharacterSelection.csManager!;

    /// <summary>
    /// The select button and the buy, price and reward items are opposites: a wrestler offers one
    /// group or the other. An open wrestler has empty lock and price texts, so callers pass an
    /// empty price for it.
    /// </summary>
    static void AssertLockedView(GameHost host, bool locked, string price)
    {
        Assert.Equal(!locked, Cs.selectBtn!.ActiveSelf);
        Assert.Equal(locked, Cs.buyBtn!.ActiveSelf);
        Assert.Equal(locked, Cs.priceImage!.ActiveSelf);
        Assert.Equal(locked, Cs.rewardedUnlock!.ActiveSelf);
        Assert.Equal(locked ? "Locked" : "", Cs.locked!.Value);
        Assert.Equal(price, Cs.coins!.Value);
    }

    [Fact]
    public void A_fresh_install_shows_wrestler_0_open_and_the_others_locked_at_their_prices()
    {
        using var f = Open();
        var host = f.Host;
        Assert.Equal(1, f.Count("TBQ1_Character_Selection_V1"));
        Assert.Equal(1, Prefs.GetInt("Gun0"));
        Assert.Equal(0, Prefs.GetInt("SelectedCar"));
        Assert.Equal("0", Cs.TotalCoins!.Value);
        AssertLockedView(host, locked: false, price: "");
        Assert.False(Cs.leftBtn!.ActiveSelf);
        Assert.True(Cs.bachaStore[0]!.ActiveSelf);
        // Opening the scene alone sets no fighter. The template is filled by browsing, as in the
        // loop below, or by selecting.
        Assert.Null(GlobalPlayerData.Player1Template);

        foreach (var (index, price) in new[] { (1, "1000"), (2, "2000"), (3, "3000") })
        {
            Assert.True(host.Click(Main + "RightButton"));
            Assert.Equal(index, Cs.prevGun);
            AssertLockedView(host, locked: true, price: price);
            Assert.Same(Cs.players[index], GlobalPlayerData.Player1Template);
            // Exactly one of the four models may show, so a model left on from the previous step
            // fails here.
            for (int i = 0; i < 4; i++) Assert.Equal(i == index, Cs.bachaStore[i]!.ActiveSelf);
        }
        Assert.False(Cs.rightBtn!.ActiveSelf);
        // The button is inactive and Find gives null for it, which is why other tests use a null
        // Find to mean that a panel is hidden.
        Assert.Null(host.Find(Main + "RightButton"));
    }

    [Fact]
    public void Browsing_to_the_last_wrestler_raises_each_stat_bar_by_three_fifths_within_0_to_1()
    {
        using var f = Open();
        var start = Cs.description.Select(d => d!.Transform.GetChild(0).GameObject.GetComponent<Image>()!.FillAmount).ToArray();
        for (int i = 0; i < 3; i++) Cs.NextBaby(1);
        var end = Cs.description.Select(d => d!.Transform.GetChild(0).GameObject.GetComponent<Image>()!.FillAmount).ToArray();
        // Three steps forward add 0.6 in all, and the bar stops at full: a start of 0.3 must end
        // at 0.9, a start of 0.5 at 1 and not 1.1. Values are compared to three decimals.
        for (int i = 0; i < 3; i++) Assert.Equal(Math.Min(1f, start[i] + 0.6f), end[i], 3);
        // A step past the end stays put instead of throwing or showing nothing.
        Cs.NextBaby(1);
        Assert.Equal(3, Cs.prevGun);
        // A click and a key press in one frame get here in play: a plain line, not an error.
        Assert.Contains(f.Host.Log.Messages, e => e.Contains("no wrestler 4"));
        Assert.DoesNotContain(f.Host.Log.Errors, e => e.Contains("no wrestler 4"));
    }

    [Fact]
    public void Exactly_2000_coins_buy_wrestler_2_and_leave_nothing()
    {
        using var f = Open(coins: 2000);
        var host = f.Host;
        Cs.NextBaby(1); Cs.NextBaby(1);
        host.Step();
        Assert.True(host.Click(Main + "BuyButton"));
        // The open purchase panel freezes game time, and buying or closing must set the scale back
        // to 1.
        Assert.Equal(0f, Time.TimeScale);
        Assert.NotNull(host.Find("SelectionCanvas/UnlockPanel"));
        Assert.Equal("2000", host.Find("SelectionCanvas/UnlockPanel/Panel/Price")!.GetComponent<Text>()!.Value);
        Assert.True(host.Click("SelectionCanvas/UnlockPanel/Panel/BuyButton"));
        // A balance equal to the price is enough: 2000 - 2000 = 0. The purchase is recorded in two
        // preferences and also in the in-memory guns array, and the three have to agree.
        Assert.Equal(0, Prefs.GetInt(SaveKeys.HighScore));
        Assert.Equal((1, 1), (Prefs.GetInt("Gun2"), Prefs.GetInt("Car2")));
        Assert.Equal(1, GameConstants.guns[2]);
        Assert.Equal(1f, Time.TimeScale);
        host.Step();
        Assert.Null(host.Find("SelectionCanvas/UnlockPanel"));
        Assert.Equal("0", Cs.TotalCoins!.Value);
        AssertLockedView(host, locked: false, price: "");
    }

    [Fact]
    public void With_999_coins_wrestler_1_is_not_bought_and_time_stands_still_until_close()
    {
        // One coin short of wrestler 1's price of 1000, the closest balance that must be refused.
        using var f = Open(coins: 999);
        var host = f.Host;
        Cs.NextBaby(1);
        host.Step();
        Assert.True(host.Click(Main + "BuyButton"));
        Assert.True(host.Click("SelectionCanvas/UnlockPanel/Panel/BuyButton"));
        Assert.NotNull(host.Find("SelectionCanvas/NoCashPanel"));
        Assert.Null(host.Find("SelectionCanvas/UnlockPanel"));
        Assert.Equal(999, Prefs.GetInt(SaveKeys.HighScore));
        Assert.Equal(0, Prefs.GetInt("Gun1"));
        // The host goes on stepping frames at time scale 0, so this shows that nothing restores
        // the scale while the refusal panel is up.
        host.StepSeconds(1f);
        Assert.Equal(0f, Time.TimeScale);
        int frame = Cs.id;
        host.StepSeconds(1f);
        Assert.Equal(frame, Cs.id); // the crowd stands still too

        Assert.True(host.Click("SelectionCanvas/NoCashPanel/Panel/OkButton"));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Null(host.Find("SelectionCanvas/NoCashPanel"));
    }

    [Fact]
    public void The_crowd_cycles_frames_0_to_4_every_fifth_of_a_second()
    {
        using var f = Open();
        var seen = new List<Texture2D>();
        for (int i = 0; i < 12; i++)
        {
            seen.Add(Cs.audienceTexuresMtrl!.Texture!);
            f.Host.StepSeconds(0.2f);
        }
        var frames = Cs.audienceTextures;
        // IndexOf gives -1 for a texture outside the array, which the range check then catches.
        // Any starting frame is accepted; only the order counts, with 4 followed by 0. Twelve
        // samples make eleven changes, enough to wrap at least twice.
        var idx = seen.Select(t => Array.IndexOf(frames, t)).ToArray();
        Assert.All(idx, i => Assert.InRange(i, 0, 4));
        for (int i = 1; i < idx.Length; i++) Assert.Equal((idx[i - 1] + 1) % 5, idx[i]);
    }

    [Fact]
    public void Selecting_stores_the_wrestler_and_opens_the_levels_behind_the_bar()
    {
        // Wrestler 1 is already owned, so browsing to him shows the select button instead of the
        // buy button.
        using var f = Open(before: () => Prefs.SetInt("Gun1", 1));
        var host = f.Host;
        Assert.True(host.Click(Main + "RightButton"));
        Assert.True(host.Click(Main + "SelectButton"));
        Assert.Equal((1, 1), (GameConstants.selectedPlayer, GameConstants.selectedGun));
        Assert.NotNull(host.Find("SelectionCanvas/LoadingPanel"));
        host.StepSeconds(0.9f);
        // The loading panel is up at once, but after 0.9 seconds the scene load itself has not
        // begun.
        Assert.Null(Cs.async);
        Assert.True(host.StepUntil(() => host.ActiveScene == "Levels", 10f));
        Assert.InRange(Time.time, 1f, 12f);
    }

    [Fact]
    public void Coming_back_and_selecting_wrestler_0_without_browsing_spawns_wrestler_0()
    {
        // Wrestler 2 is chosen on the first visit so that the static choice and template hold him
        // when the scene opens again. Selecting 0 without browsing must replace both, or the match
        // would start with wrestler 2.
        using var f = Open(before: () => Prefs.SetInt("Gun2", 1));
        var host = f.Host;
        Assert.True(host.Click(Main + "RightButton"));
        Assert.True(host.Click(Main + "RightButton"));
        Assert.True(host.Click(Main + "SelectButton"));
        Assert.True(host.StepUntil(() => host.ActiveScene == "Levels", 10f));
        host.Step(2);
        host.Click("LevelsCanvas/ModePanel/BackButton");
        Assert.True(host.StepUntil(() => host.ActiveScene == "CharacterSelection", 5f));
        host.Step(2);
        Assert.Equal(0, Cs.prevGun);
        Assert.True(host.Click(Main + "SelectButton"));
        Assert.True(host.StepUntil(() => host.ActiveScene == "Levels", 10f));
        Assert.Equal(0, GameConstants.selectedPlayer);
        Assert.Same(FighterTemplates.Wrestler(0), GlobalPlayerData.Player1Template);

        host.Step(2);
        // Sets the mode by hand and loads the match directly, skipping the level menu, because
        // only the spawned fighter is of interest.
        GameConstants.CurrentMode = 1;
        host.World.Scenes.LoadScene("Game");
        host.Step(2);
        var spawned = GlobalPlayerData.player!;
        Assert.Equal(FighterTemplates.Wrestler(0).Name + "(Clone)", spawned.Name);
        Assert.Same(Turnbuckle.Game.Content.Portraits.ForWrestler(0), GlobalPlayerData.PlayerHUDPortrait);
    }

    [Fact]
    public void Browsing_while_the_selection_loads_changes_neither_the_choice_nor_the_fighter()
    {
        // Both wrestlers are owned, so the later move to wrestler 2 would be a valid choice and
        // only the load in progress can keep it out.
        using var f = Open(before: () => { Prefs.SetInt("Gun1", 1); Prefs.SetInt("Gun2", 1); });
        var host = f.Host;
        Assert.True(host.Click(Main + "RightButton"));
        Assert.True(host.Click(Main + "SelectButton"));
        host.Step(2);
        // The arrows still answer under the loading panel: a browse there must not change who fights.
        Cs.NextBaby(1);
        host.Step();
        Assert.True(host.StepUntil(() => host.ActiveScene == "Levels", 10f));
        Assert.Equal(1, GameConstants.selectedPlayer);
        Assert.Same(FighterTemplates.Wrestler(1), GlobalPlayerData.Player1Template);
    }

    [Fact]
    public void Back_returns_to_the_main_menu()
    {
        using var f = Open();
        // The click replaces the scene, so the host cannot confirm it reached the button; the scene says it did.
        f.Host.Click(Main + "BackButton");
        // No step comes between the click and this check, so the scene change must be complete
        // when Click returns.
        Assert.Equal("Mainmenu", f.Host.ActiveScene);
    }

    [Fact]
    public void Keyboard_alone_browses_with_the_arrows_enter_selects_an_open_wrestler_and_buys_a_locked_one()
    {
        // Enough for wrestler 1 at 1000, with 500 left over to check after the purchase.
        using var f = Open(coins: 1500);
        var host = f.Host;
        Assert.Equal("ARROWS  BROWSE     ENTER  SELECT OR BUY     SPACE  PRESS     ESC  BACK", host.Find(Main + "Hint")!.GetComponent<Text>()!.Value);
        host.TapKey(KeyCode.RightArrow); host.Step(3);
        Assert.Equal(1, Cs.prevGun);
        var portraits = host.GetAll<UICharSelectionPortrait>();
        Assert.True(portraits.Single(p => p.Selected).Name == "Portrait1");
        Assert.Same(Cs.players[1], GlobalPlayerData.Player1Template);

        // Locked: Enter opens the purchase panel, and only that; Esc closes it unbought.
        host.TapKey(KeyCode.Return); host.Step(2);
        Assert.NotNull(host.Find("SelectionCanvas/UnlockPanel"));
        Assert.Equal(1500, Prefs.GetInt(SaveKeys.HighScore));
        Assert.Null(host.Find("SelectionCanvas/LoadingPanel"));
        host.TapKey(KeyCode.Escape); host.Step(2);
        Assert.Null(host.Find("SelectionCanvas/UnlockPanel"));
        Assert.Equal(0, GameConstants.guns[1]);
        Assert.Equal("CharacterSelection", host.ActiveScene);

        // Enter again, then Enter on the panel's BUY: bought.
        host.TapKey(KeyCode.Return); host.Step(2);
        host.TapKey(KeyCode.Return); host.Step(2);
        Assert.Equal(1, GameConstants.guns[1]);
        Assert.Equal(500, Prefs.GetInt(SaveKeys.HighScore));
        Assert.Null(host.Find("SelectionCanvas/UnlockPanel"));      // the panel's Enter bought; it did not open the panel again
        Assert.Equal(1f, Time.TimeScale);
        Assert.Null(host.Find("SelectionCanvas/LoadingPanel"));

        host.TapKey(KeyCode.LeftArrow); host.Step(3);
        Assert.Equal(0, Cs.prevGun);
        host.TapKey(KeyCode.Return); host.Step();
        Assert.True(host.StepUntil(() => host.ActiveScene == "Levels", 10f));
        Assert.Equal(0, GameConstants.selectedPlayer);
    }

    [Fact]
    public void A_game_pad_alone_browses_buys_and_backs_out()
    {
        using var f = Open(coins: 5000);
        var host = f.Host;
        host.SetStick(new System.Numerics.Vector2(1, 0)); host.Step(2);
        // The stick goes back to the centre between pushes. A push held for two frames moves one
        // wrestler, so two separate pushes end at wrestler 2.
        host.SetStick(System.Numerics.Vector2.Zero); host.Step(2);
        host.SetStick(new System.Numerics.Vector2(1, 0)); host.Step(2);
        host.SetStick(System.Numerics.Vector2.Zero); host.Step(2);
        Assert.Equal(2, Cs.prevGun);
        Assert.Equal("BuyButton", host.Get<MenuFocus>()!.Focused!.Name);
        host.TapKey(KeyCode.JoystickButton0); host.Step(2);
        Assert.NotNull(host.Find("SelectionCanvas/UnlockPanel"));
        host.TapKey(KeyCode.JoystickButton0); host.Step(2); // BUY has the focus on the panel
        Assert.Equal(3000, Prefs.GetInt(SaveKeys.HighScore));
        Assert.Equal(1, GameConstants.guns[2]);
        host.Step();
        // Buying hides the buy button that held the focus, so the focus has to pass to the select
        // button that replaces it.
        Assert.Equal("SelectButton", host.Get<MenuFocus>()!.Focused!.Name);
        host.TapKey(KeyCode.JoystickButton1); host.Step(2);
        Assert.Equal("Mainmenu", host.ActiveScene);
    }

    [Fact]
    public void A_portrait_click_picks_that_wrestler_for_the_match_and_its_hud_picture()
    {
        using var f = Open();
        var host = f.Host;
        // Wrestler 3 is still locked here: picking a portrait sets the template and HUD picture
        // without regard to ownership.
        Assert.True(host.Click(Main + "Portraits/Portrait3"));
        host.Step();
        Assert.Equal(3, Cs.prevGun);
        var p3 = host.Find(Main + "Portraits/Portrait3")!.GetComponent<UICharSelectionPortrait>()!;
        Assert.True(p3.Selected);
        Assert.Equal(p3.BorderColorHighlight, p3.Border!.BorderColor);
        Assert.Same(p3.HUDPortrait, GlobalPlayerData.PlayerHUDPortrait);
        Assert.Same(Cs.players[3], GlobalPlayerData.Player1Template);
        Assert.Single(host.GetAll<UICharSelectionPortrait>(), p => p.Selected);
    }

    [Fact]
    public void The_stage_camera_glides_to_the_browsed_wrestler_and_its_views_wrap_at_three()
    {
        using var f = Open();
        var host = f.Host;
        var cam = host.Get<camsmoothness>()!;
        var before = cam.Transform.Position;
        Cs.NextBaby(1);
        host.Step();
        float moved = (cam.Transform.Position - before).Length();
        // One frame must move the camera, but by no more than a sixtieth of positionDamping plus a
        // small rounding allowance, so a jump straight to the target fails.
        Assert.InRange(moved, 0.01f, cam.positionDamping / 60f + 1e-3f);
        host.StepSeconds(2f);
        Assert.Equal(Turnbuckle.Game.Content.SelectionStage.ModelSpot(1).X, cam.Transform.Position.X, 2);

        var seen = new List<int>();
        for (int i = 0; i < 4; i++) { cam.RightArrow(); seen.Add(cam.count); }
        // The count starts at 0 and wraps after 2. Three steps left then make a full circle, 1, 0,
        // 2, 1, which also covers the wrap below zero.
        Assert.Equal(new[] { 1, 2, 0, 1 }, seen);
        cam.LeftArrow(); cam.LeftArrow(); cam.LeftArrow();
        Assert.Equal(1, cam.count);
        host.Step();
        Assert.Equal(new[] { false, true, false }, cam.selectAnimal.Select(a => a!.ActiveSelf));
    }

    [Fact]
    public void Continue_without_a_level_name_logs_and_stays()
    {
        using var f = Open();
        var host = f.Host;
        var row = host.Get<CharSelection>()!;
        row.loadLevelOnExit = "";
        row.OnContinueButtonClick();
        // Lets time pass before the checks, so that a load which was only delayed would show as a
        // scene change.
        host.StepSeconds(0.6f);
        Assert.True(host.Log.Contains(CharSelection.NoLevelMessage));
        Assert.Equal("CharacterSelection", host.ActiveScene);
    }
}
