/*
 * Pins the static game-wide values: their state after a fresh start, the mode names, the reward
 * and time tables, and their survival across a scene load. Tests that need no scene call Reset
 * first, because values left by an earlier test would otherwise carry over.
 */
using Turnbuckle.Game.State;

namespace Turnbuckle.Game.Tests.State;

public class GameConstantsTests
{
    /// <summary>
    /// Index 0 of guns and Locks is open from the start, matching the default wrestler 0.
    /// </summary>
    [Fact]
    public void A_fresh_start_plays_tag_team_level_index_1_with_wrestler_0()
    {
        using var host = TurnbuckleGame.CreateHost();
        Assert.Equal(4, GameConstants.CurrentMode);
        Assert.Equal(1, GameConstants.currentLevel);
        Assert.Equal(0, GameConstants.selectedPlayer);
        Assert.Equal(1, GameConstants.guns[0]);
        Assert.Equal(15, GameConstants.guns.Length);
        Assert.Equal(1, GameConstants.Locks[0]);
    }

    /// <summary>
    /// The name is reachable by two routes, and both must agree for each mode.
    /// </summary>
    [Theory]
    [InlineData(1, "Kids Mode")]
    [InlineData(2, "Professional Mode")]
    [InlineData(3, "Survival Mode")]
    [InlineData(4, "Tag Team")]
    public void Mode_names_follow_the_mode_number(int mode, string name)
    {
        GameConstants.Reset();
        GameConstants.CurrentMode = mode;
        Assert.Equal(name, GameConstants.CurrentModeName);
        Assert.Equal(name, GameModes.Get(mode).Name);
    }

    [Fact]
    public void The_tables_have_their_sizes_and_values()
    {
        GameConstants.Reset();
        Assert.Equal(12, GameConstants.levelReward.Length);
        Assert.Equal(12, GameConstants.Locks.Length);
        Assert.Equal(100, GameConstants.levelReward[0]);
        Assert.Equal(1000, GameConstants.levelReward[9]);
        Assert.Equal(1200, GameConstants.levelReward[11]);
        Assert.Equal(40, GameConstants.time.Length);
        Assert.Equal(new[] { 70, 80, 100, 110, 120, 130, 140, 150, 160, 170 }, GameConstants.time[..10]);
        Assert.Equal(110, GameConstants.time[13]);
        // The range end is exclusive, so this covers indices 20 to 29.
        Assert.All(GameConstants.time[20..30], v => Assert.Equal(100, v));
        Assert.Equal(210, GameConstants.time[39]);
    }

    [Fact]
    public void Reloading_a_scene_keeps_the_run_wide_state()
    {
        using var host = TurnbuckleGame.CreateHost();
        host.OpenScene("Mainmenu");
        GameConstants.enemiesKilled = 3;
        GameConstants.currentLevel = 5;
        // Loads the scene that is already open; the two steps let the load finish before the
        // counters are read.
        host.World.Scenes.LoadScene("Mainmenu");
        host.Step(2);
        Assert.Equal(3, GameConstants.enemiesKilled);
        Assert.Equal(5, GameConstants.currentLevel);
    }
}
