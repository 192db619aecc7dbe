// The bot as two people: through the join panel to versus matches, both sides played by the
// scripted player on their own keyboard half, the invariants of a two-player ring checked every
// frame; and the random player's fuzz in versus.
using Turnbuckle.Game.Bot;
using Turnbuckle.Game.State;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Bot;

public class TwoPlayerBotTests
{
    [Fact]
    public void The_scripted_bot_plays_both_sides_of_versus_matches_from_boot_with_a_rematch_between()
    {
        // The bot writes its report here, and the assertion on Run quotes it, so a failed run
        // shows its own account of what went wrong.
        var output = new StringWriter();
        var o = new BotOptions { Kind = BotKind.Scripted, Mode = GameModes.Versus.Number, Players = 2, Seed = 3, Matches = 2, Out = output };
        using var host = TurnbuckleGame.CreateHost(new GameHostOptions { Seed = o.Seed });
        BotSession.PrepareSave();
        // Read after PrepareSave, so the comparison at the end measures only what the bot's run
        // changed and not what preparing the save did.
        int coins = Prefs.GetInt(SaveKeys.HighScore);
        var bot = new BotSession(host, o);
        using (bot.Checks) Assert.True(bot.Run(), output.ToString());
        Assert.Equal(2, bot.Lines.Count);
        // With a person on either side the result names the winning player, so the "won" of the
        // co-op test below is not accepted here.
        Assert.All(bot.Lines, l => Assert.Contains(l.Result, new[] { "player 1 won", "player 2 won", "draw" }));
        // Versus pays nothing and books no win: two finished matches must leave the stored value
        // where it was.
        Assert.Equal(coins, Prefs.GetInt(SaveKeys.HighScore));
        Assert.Equal(0, bot.Checks.WinsBooked);
    }

    [Fact]
    public void The_scripted_bot_plays_co_op_tag_from_boot_tagging_with_each_players_own_key()
    {
        var output = new StringWriter();
        var o = new BotOptions { Kind = BotKind.Scripted, Mode = GameModes.TagTeam.Number, Players = 2, Seed = 3, Matches = 1, Out = output };
        using var host = TurnbuckleGame.CreateHost(new GameHostOptions { Seed = o.Seed });
        BotSession.PrepareSave();
        int coins = Prefs.GetInt(SaveKeys.HighScore);
        var bot = new BotSession(host, o);
        using (bot.Checks) Assert.True(bot.Run(), output.ToString());
        Assert.Single(bot.Lines);
        Assert.True(host.Log.Contains("two players: CoopTag"), "two players: CoopTag");
        // The log is the evidence for a tag in each direction. Without both lines a match could
        // finish with one player idle and still pass the checks above.
        Assert.True(host.Log.Contains("tags PLAYER 2 in"), "player 1 never tagged");
        Assert.True(host.Log.Contains("PLAYER 2 tags"), "player 2 never tagged back");
        Assert.True(host.Log.Contains("PLAYER 2 calls for the tag"), "PLAYER 2 calls for the tag");
        // A won co-op match pays as tag team does.
        if (bot.Lines[0].Result == "won") Assert.True(Prefs.GetInt(SaveKeys.HighScore) > coins);
    }

    [Theory]
    [InlineData(500001)]
    [InlineData(500002)]
    public void The_random_player_fuzzes_versus_clean(int seed)
    {
        var output = new StringWriter();
        // FuzzOne reports trouble through failure instead of an assertion, so null means a clean
        // run. The line must exist too, or a run that produced no match result would pass.
        var (line, failure, _) = BotRun.FuzzOne(GameModes.Versus.Number, seed, output, maxMatchSeconds: 300f);
        Assert.True(failure == null, failure + "\n" + output);
        Assert.NotNull(line);
    }
}
