// Opponents in the real match scene: when their AI may act, the win sequence, the survival kill
// and the referee's count on screen.
using System.Numerics;
using Turnbuckle.Game.Match;
using Turnbuckle.Game.State;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Opponents;

/// <summary>
/// Plays the real Game scene and checks the opponents in it together with the match, wave and UI
/// managers. Match sets seed, mode and level and opens the scene; StartFight skips the entry and
/// waits for fightStart. Four tests then step 3.2 s more, which passes the three-second delay
/// before the opponent's AI is enabled. Results are read from the managers' static instances,
/// GameConstants and Prefs, so each test needs its own host.
/// </summary>
public class OpponentMatchTests
{
    /// <summary>
    /// Mode and level are set before the scene opens, because the spawner reads them when it
    /// creates the opponent. The caller owns the host and must dispose of it.
    /// </summary>
    static GameHost Match(int mode, int level, int seed = 1)
    {
        var host = TurnbuckleGame.CreateHost(new GameHostOptions { Seed = seed });
        GameConstants.CurrentMode = mode;
        GameConstants.currentLevel = level;
        host.OpenScene("Game");
        return host;
    }

    /// <summary>Skips the entry and presses start: "Fight !" comes 5 s later.</summary>
    static void StartFight(GameHost host)
    {
        var gp = GamePlayManager.gpManager!;
        gp.skipCutscene();
        host.Step();
        gp.BeforefightingController();
        // The limit of 6 s leaves one second to spare over the 5 s the start takes.
        Assert.True(host.StepUntil(() => gp.fightStart, 6f), "no Fight !");
    }

    /// <summary>
    /// Reads the spawner's current enemy at the moment of the call. In survival a later spawn
    /// replaces it, so tests keep the result in a variable.
    /// </summary>
    static EnemyAI Opponent() => EnemySpawn.esManager!.enemy!.GetComponent<EnemyAI>()!;

    /// <summary>
    /// The scene's player is the attacker and is read when the blow is built, so the scene must be
    /// open by then.
    /// </summary>
    static DamageObject PlayerBlow(int damage, bool knockDown = false)
        => new(damage, GlobalPlayerData.player) { knockDown = knockDown, collHeight = 1f, DefenceOverride = true };

    [Fact]
    public void The_AI_is_off_from_a_second_after_the_spawn_until_three_seconds_after_Fight()
    {
        using var host = Match(2, 0);
        host.StepSeconds(0.5f);
        var ai = host.GetAll<EnemyAI>(includeInactive: true).Single();
        Assert.True(ai.Enabled);
        Assert.False(ai.enableAI);
        // This makes 1.1 s since the scene opened, just past the moment when the component is
        // switched off.
        host.StepSeconds(0.6f);
        Assert.False(ai.Enabled);
        Assert.True(ai.enableAI);

        StartFight(host);
        var start = ai.Transform.Position;
        // The readings at 2.9 s and 3.1 s enclose the three-second delay; before it the opponent
        // must not have moved either.
        host.StepSeconds(2.9f);
        Assert.False(ai.Enabled);
        Assert.True(Vector3.Distance(start, ai.Transform.Position) < 0.01f, "moved while its AI was off");
        host.StepSeconds(0.2f);
        Assert.True(ai.Enabled);
        Assert.True(ai.enableAI);
    }

    [Fact]
    public void A_win_shows_You_Win_at_once_and_is_booked_once_four_and_a_half_seconds_later()
    {
        using var host = Match(1, 0);
        StartFight(host);
        host.StepSeconds(3.2f);
        // A second object with the Player tag shows whether removal goes by tag or takes only the
        // object in GlobalPlayerData.player.
        var extra = new GameObject("SecondPlayer") { Tag = "Player" };
        var ai = Opponent();
        var ews = EnemyWaveSystem.ewsManager!;
        ai.GetComponent<HealthSystem>()!.CurrentHp = 1;

        ai.Hit(PlayerBlow(5));
        Assert.True(ai.isDead);
        Assert.Equal("You Win !", UIManagerScript.uiManager!.resultText!.Value);
        Assert.True(GamePlayManager.gpManager!.fightEnd);

        // 4.4 s and then 4.6 s after the kill enclose the 4.5 s wait. Until it ends, the level and
        // the player must be untouched.
        host.StepSeconds(4.4f);
        Assert.False(ews.winBooked);
        Assert.Equal(0, GameConstants.currentLevel);
        Assert.NotNull(GlobalPlayerData.player);
        host.StepSeconds(0.2f);
        Assert.True(ews.winBooked);
        // The variable still holds its reference; the comparison gives true because the platform
        // treats a destroyed object as equal to null.
        Assert.True(extra == null, "every object tagged Player is removed");
        Assert.Empty(GameObject.FindGameObjectsWithTag("Player"));
        // Booked once: the results move the level on by exactly one, and nothing books it again.
        Assert.Equal(1, GameConstants.currentLevel);
        // Full speed is set so that the 3 s that follow are 3 s of game time, whatever scale the
        // win sequence left behind.
        Time.TimeScale = 1f;
        host.StepSeconds(3f);
        Assert.Equal(1, GameConstants.currentLevel);
    }

    [Fact]
    public void Replaying_the_match_adds_a_fight_to_the_drawn_opponent_each_time()
    {
        using var host = Match(1, 0, seed: 4);
        var perOpponent = new int[2];
        // Opening the scene in Match has already booked one fight, so it is counted before the
        // replays. Four fights in all are shared between the two opponents.
        perOpponent[GameConstants.selectedEnemy]++;
        for (int replay = 0; replay < 3; replay++)
        {
            host.World.Scenes.LoadScene("Game");
            // The new scene needs these steps to spawn its opponent before selectedEnemy is read.
            host.Step(2);
            perOpponent[GameConstants.selectedEnemy]++;
        }
        Assert.Equal(perOpponent[0], Prefs.GetInt("EnemyFights0"));
        Assert.Equal(perOpponent[1], Prefs.GetInt("EnemyFights1"));
    }

    [Fact]
    public void A_survival_kill_shows_the_prize_for_two_seconds_and_the_match_goes_on()
    {
        using var host = Match(3, 0);
        StartFight(host);
        host.StepSeconds(3.2f);
        var ai = Opponent();
        var popup = UIManagerScript.uiManager!.enemyPrizePopup!;
        int killed = GameConstants.enemiesKilled;
        ai.GetComponent<HealthSystem>()!.CurrentHp = 1;
        ai.Hit(PlayerBlow(5));
        Assert.True(popup.ActiveSelf);
        Assert.Equal(killed + 1, GameConstants.enemiesKilled);
        // The popup is checked at 1.9 s and 2.1 s, on either side of its two seconds.
        host.StepSeconds(1.9f);
        Assert.True(popup.ActiveSelf);
        host.StepSeconds(0.2f);
        Assert.False(popup.ActiveSelf);
        Assert.False(GamePlayManager.gpManager!.fightEnd);
        Assert.False(EnemyWaveSystem.ewsManager!.winBooked);
    }

    [Fact]
    public void The_referee_counts_on_screen_over_a_knocked_down_opponent_and_stops_when_it_stands()
    {
        using var host = Match(1, 0);
        StartFight(host);
        host.StepSeconds(3.2f);
        var ai = Opponent();
        // Set before the blow, and long enough for the referee to reach at least two, which the
        // check below asks for.
        ai.KnockdownTimeout = 2.5f;
        ai.Hit(PlayerBlow(1, knockDown: true));
        Assert.True(host.StepUntil(() => ai.enemyState == UNITSTATE.KNOCKDOWNGROUNDED, 4f));
        var text = UIManagerScript.uiManager!.resultText!;
        var seen = new List<string>();
        while (ai.enemyState != UNITSTATE.IDLE && seen.Count < 1000)
        {
            host.Step();
            // Only a change of text is recorded, so a number that stays up for many steps is
            // listed once, and the empty text between counts is skipped.
            if (text.Value.Length > 0 && (seen.Count == 0 || seen[^1] != text.Value)) seen.Add(text.Value);
            if (seen.Count > 20) break;
        }
        Assert.True(seen.Count >= 2, "counted: " + string.Join(",", seen));
        // The list must read 1, 2, 3 and so on, with no number skipped, repeated or out of order.
        Assert.Equal(Enumerable.Range(1, seen.Count).Select(i => i.ToString()), seen);
        host.Step(2);
        Assert.Equal("", text.Value);
        var refAnim = GamePlayManager.gpManager!.refree!.GetComponentInChildren<Animator>()!;
        Assert.False(refAnim.GetBool("counting"));
    }

    [Fact]
    public void In_tag_team_the_opponents_partner_waits_on_the_apron_facing_the_ring()
    {
        using var host = Match(4, 0);
        StartFight(host);
        host.StepSeconds(3.2f);
        var spawner = EnemySpawn.esManager!;
        var partner = spawner.enemyPartner!;
        Assert.True(partner.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(partner.GetComponent<EnemyAI>()!.Enabled);
        Assert.False(partner.GetComponent<HealthSystem>()!.Enabled);
        var toCentre = GamePlayManager.gpManager!.refreeLookAt!.Transform.Position - partner.Transform.Position;
        // Height is dropped so that only the heading counts. A dot product above 0.99 allows about
        // 8 degrees off the line to the centre.
        toCentre.Y = 0f;
        Assert.True(Vector3.Dot(Vector3.Normalize(toCentre), Facing.ModelForward(partner)) > 0.99f, "the waiting opponent looks away from the ring");
        Assert.True(Opponent().enableAI); // and the one in the ring fights
    }
}
