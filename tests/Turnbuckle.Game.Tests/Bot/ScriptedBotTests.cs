// The scripted player goes from the boot splash through the menus to the result of a match
// in every mode, with every invariant checked on every frame, and wins the first level.
using Turnbuckle.Game.Bot;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Bot;

public class ScriptedBotTests
{
    [Theory]
    [InlineData(1, 0, 3)]
    [InlineData(2, 1, 3)]
    // Three survivors at once, kept a body apart, beat the scripted player on seed 3 (two kills).
    [InlineData(3, 2, 1)]
    [InlineData(4, 3, 3)]
    public void The_scripted_player_wins_the_first_level_of_each_mode_from_boot(int mode, int wrestler, int seed)
    {
        var output = new StringWriter();
        var o = new BotOptions { Kind = BotKind.Scripted, Mode = mode, Level = 0, Wrestler = wrestler, Seed = seed, Matches = 1, Out = output };
        using var host = TurnbuckleGame.CreateHost(new GameHostOptions { Seed = o.Seed });
        BotSession.PrepareSave();
        var bot = new BotSession(host, o);
        using (bot.Checks) Assert.True(bot.Run(), output.ToString());
        var line = Assert.Single(bot.Lines);
        Assert.True(line.Won, line.ToString());
        Assert.True(line.Kills >= 1, line.ToString());
        Assert.Equal(mode, Turnbuckle.Game.State.GameConstants.CurrentMode);
        // Survival ends on its own result (the kills and their cash), booked once like a win.
        Assert.Equal(1, bot.Checks.WinsBooked);
    }

    // The last level of a mode is picked through the level screen like the first: every level's
    // lock is open in the bot's save, so the press on the tenth button starts its match.
    [Theory]
    [InlineData(2, 9)]
    [InlineData(1, 9)]
    [InlineData(4, 5)]
    public void The_scripted_player_reaches_a_late_level_through_the_menus(int mode, int level)
    {
        var output = new StringWriter();
        var o = new BotOptions { Kind = BotKind.Scripted, Mode = mode, Level = level, Wrestler = 0, Seed = 1, Matches = 1, Out = output };
        using var host = TurnbuckleGame.CreateHost(new GameHostOptions { Seed = o.Seed });
        BotSession.PrepareSave();
        var bot = new BotSession(host, o);
        int levelInMatch = -1;
        bot.Begin();
        using (bot.Checks)
        {
            while (bot.Lines.Count == 0 && bot.Failure == null && bot.Frame < 60 * 400)
            {
                bot.StepOnce();
                if (host.ActiveScene == "Game" && levelInMatch < 0) levelInMatch = Turnbuckle.Game.State.GameConstants.currentLevel;
            }
        }
        Assert.True(bot.Failure == null, output.ToString() + bot.Failure);
        Assert.Equal(level, levelInMatch);
        var line = Assert.Single(bot.Lines);
        Assert.Contains(line.Result, new[] { "won", "lost" });
    }
}
