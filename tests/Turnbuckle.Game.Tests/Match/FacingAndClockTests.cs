/*
 * Drives the match scene frame by frame and checks where fighters stand and look, how the match
 * clock counts, what pausing does to time and sound, and what the match card says. Each test opens
 * its own host first, because Director and Hud read static managers that belong to the opened
 * scene. The tests then write state such as fightStart or timeValue straight into those managers
 * and step the host until the scene has reacted.
 */
using System.Numerics;
using Turnbuckle.Game.Match;
using Turnbuckle.Game.State;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Tests.Matches;

public class FacingAndClockTests
{
    static GamePlayManager Director => GamePlayManager.gpManager!;
    static UIManagerScript Hud => UIManagerScript.uiManager!;

    /// <summary>
    /// Gives the cosine of the angle between the model's forward and the flat direction to the
    /// point: 1 is dead ahead, 0 side-on, -1 behind. The 0.99 used below allows about 8 degrees. A
    /// point straight above the fighter would give NaN, which fails the comparison.
    /// </summary>
    static float Facing(GameObject fighter, Vector3 point)
    {
        var to = point - fighter.Transform.Position;
        // Height is dropped so that a target above or below the fighter does not lower the result.
        to.Y = 0;
        return Vector3.Dot(Match.Facing.ModelForward(fighter), Vector3.Normalize(to));
    }

    [Fact]
    public void Fighters_waiting_on_the_apron_stand_their_spot_and_face_the_ring()
    {
        using var host = MatchHost.Open(mode: 4);
        var partner = GlobalPlayerData.partnerPlayer!;
        var spot = PlayerSpawnPoint.pspManager!.partnerSpawnPoint!.Transform.Position;
        var enemyPartner = EnemySpawn.esManager!.enemyPartner!;
        var enemySpot = EnemySpawn.esManager.enemyPartnerSpawnPoint!.Transform.Position;
        host.StepSeconds(3f);
        Assert.True(Vector3.Distance(spot, partner.Transform.Position) < 0.05f);
        Assert.True(Vector3.Distance(enemySpot, enemyPartner.Transform.Position) < 0.05f);
        var middle = Director.refreeLookAt!.Transform.Position;
        Assert.True(Facing(partner, middle) > 0.99f);
        Assert.True(Facing(Director.refree!, middle) > 0.99f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void During_a_tag_walk_both_fighters_walk_face_first_towards_their_marks(int call)
    {
        using var host = MatchHost.Open(mode: 4);
        var spawn = PlayerSpawnPoint.pspManager!;
        var player = GlobalPlayerData.player!;
        var partner = GlobalPlayerData.partnerPlayer!;
        FighterTemplates.SetWaitingOutside(partner, false);
        Director.call = call;
        Director.enteringRing = true;
        // The marks depend on the call: 1 sends the player to playersLookAt and the partner to
        // playerOutsideLootAt, 0 sends the player to partnerSpawnPoint and the partner to
        // playersLookAt.
        var playerMark = (call == 1 ? spawn.playersLookAt : spawn.partnerSpawnPoint)!.Transform.Position;
        var partnerMark = (call == 1 ? spawn.playerOutsideLootAt : spawn.playersLookAt)!.Transform.Position;
        host.Step();
        float before = Vector2.Distance(new(player.Transform.Position.X, player.Transform.Position.Z), new(playerMark.X, playerMark.Z));
        host.StepSeconds(0.5f);
        Assert.True(Facing(player, playerMark) > 0.99f);
        Assert.True(Facing(partner, partnerMark) > 0.99f);
        float after = Vector2.Distance(new(player.Transform.Position.X, player.Transform.Position.Z), new(playerMark.X, playerMark.Z));
        // Half a second should close about 0.25 units. The lower bound above zero also fails a
        // fighter who stands still or backs away.
        Assert.InRange(before - after, 0.15f, 0.3f); // 0.5 units a second
    }

    static void StartFight(GameHost host, float frameDelta = 0.25f)
    {
        Director.skipCutscene();
        host.FrameDelta = frameDelta;
        Director.fightStart = true;
    }

    [Fact]
    public void The_clock_starts_at_two_fifty_nine_warns_at_ten_and_times_out_once()
    {
        using var host = MatchHost.Open(mode: 1);
        host.FrameDelta = 1f / 60f;
        Director.skipCutscene();
        Director.fightStart = true;
        host.Step();
        Assert.Equal("02:59", Hud.timer!.Value);

        // A quarter second is exact in binary, so the steps land precisely on 10.5 and 0.5. Those
        // halves round to the even number, and the rounded value sets off the warning and the
        // time-out. The text drops the fraction instead: 179.98 reads 02:59 and 0.75 reads 00:00.
        host.FrameDelta = 0.25f;
        Hud.timeValue = 11.0f;
        host.Step();                                   // 10.75 rounds to 11
        Assert.False(Hud.timer.GetComponent<UiAnimation>()!.Enabled);
        host.Step();                                   // 10.5 rounds to 10
        Assert.Equal("00:10", Hud.timer.Value);
        Assert.Equal(10, GameConstants.timeLeft);
        Assert.True(Hud.timer.GetComponent<UiAnimation>()!.Enabled);
        Assert.True(Hud.UiBtns[1].GetComponent<AudioSource>()!.Enabled);

        Hud.timeValue = 1.0f;
        host.Step();                                   // 0.75: still 00:00 on the clock
        Assert.Equal("00:00", Hud.timer.Value);
        Assert.False(Hud.timeFail);
        host.Step();                                   // 0.5 rounds to 0: time-out
        Assert.True(Hud.timeFail);
        Assert.Equal(0, GameConstants.TimeLeft);
        // After the time-out the count must stop where it is, at 0.5, and not run on towards zero.
        float frozen = Hud.timeValue;
        host.StepSeconds(2f);
        Assert.Equal(frozen, Hud.timeValue);
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(1, true)]
    public void Only_a_fight_in_a_timed_mode_runs_the_clock(int mode, bool runs)
    {
        using var host = MatchHost.Open(mode);
        host.StepSeconds(2f);
        Assert.Equal(180f, Hud.timeValue);   // three minutes, untouched before the fight
        Director.fightStart = true;
        host.StepSeconds(2f);
        // Two seconds of fight bring 180 down to about 178; the 0.1 leaves room for frame
        // rounding.
        Assert.Equal(runs, Hud.timeValue < 180f - 1.9f);
        if (!runs) Assert.Equal("03:00", Hud.timer!.Value);
    }

    [Theory]
    [InlineData(1, 1f, 0)]
    [InlineData(0, 0f, 1)]
    public void Pause_freezes_the_match_and_resume_gives_the_sound_back_only_when_it_is_switched_on(int sysVolume, float volumeAfter, int volPauseAfter)
    {
        using var host = MatchHost.Open(mode: 1);
        Prefs.SetInt(SaveKeys.sysVolume, sysVolume);
        StartFight(host, 1f / 60f);
        host.Step();
        host.Click("PauseBtn");
        host.Step();
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(1, Prefs.GetInt(SaveKeys.volPause));
        Assert.True(Hud.levelPausePanel!.ActiveInHierarchy);
        float clock = Hud.timeValue;
        host.StepSeconds(1f);
        Assert.Equal(clock, Hud.timeValue);

        AudioListener.Volume = 0f;      // what a results screen leaves behind
        host.Click("ResumeBtn");
        host.Step();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Hud.levelPausePanel.ActiveInHierarchy);
        // With sysVolume 1, resuming must lift the volume from the 0 set above and clear volPause.
        // With 0, the volume stays at 0 and the volPause of 1 written by the pause remains.
        Assert.Equal(volumeAfter, AudioListener.Volume);
        Assert.Equal(volPauseAfter, Prefs.GetInt(SaveKeys.volPause));
    }

    [Fact]
    public void The_match_card_shows_the_saved_name_a_first_fight_and_the_weights()
    {
        using var host = MatchHost.Open(mode: 1, wrestler: 0, before: _ => Prefs.SetString(SaveKeys.PlayerName, "Rosie"));
        Director.skipCutscene();
        host.StepSeconds(0.2f);
        var card = Hud.playersInfoPanel!.Transform.GetChild(0);
        string Line(int i) => card.GetChild(i).GameObject.GetComponent<Text>()!.Value;
        Assert.Equal("Rosie", Line(1));
        // The test does not choose the opponent, so the name is compared with the health bar's
        // label. The check below keeps two blank labels from passing.
        Assert.Equal(host.Find("EnemyHealthBar")!.Transform.GetChild(1).GetChild(0).GameObject.GetComponent<Text>()!.Value, Line(2));
        Assert.NotEqual("", Line(2));
        Assert.Equal("Fights: 1", Line(3));
        Assert.Equal("Fights: " + Prefs.GetInt(SaveKeys.EnemyFights(GameConstants.selectedEnemy)), Line(4));
        Assert.Equal("Weight: 20 Kg", Line(5));
        // selectedEnemy indexes the weights, so it must lie between 0 and 2; 1 expects 22 Kg.
        Assert.Equal("Weight: " + new[] { 20, 22, 25 }[GameConstants.selectedEnemy] + " Kg", Line(6));
        Assert.Equal("Rosie", host.Find("Text_PlayerName")!.GetComponent<Text>()!.Value);
    }
}
