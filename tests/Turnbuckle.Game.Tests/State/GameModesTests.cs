// The mode records: the four shipped modes carry their rules, and a mode added by one record
// alone (made here, never shown to players) is offered on the level screen and plays a match
// from boot to its result with the rules it declares.
using Turnbuckle.Game.Bot;
using Turnbuckle.Game.Content;
using Turnbuckle.Game.Match;
using Turnbuckle.Game.State;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.State;

public class GameModesTests
{
    [Theory]
    //          number name                 clock  levels partner belts  waves  per KO
    [InlineData(1, "Kids Mode",             true,  true,  false,  false, false, 0)]
    [InlineData(2, "Professional Mode",     true,  true,  false,  true,  false, 0)]
    [InlineData(3, "Survival Mode",         false, false, false,  false, true,  50)]
    [InlineData(4, "Tag Team",              true,  true,  true,   true,  false, 0)]
    public void Each_shipped_mode_carries_its_rules(int number, string name, bool clock, bool levels, bool partner, bool belts, bool waves, int perKnockout)
    {
        GameModes.Reset();
        var m = GameModes.Get(number);
        Assert.Equal(number, m.Number);
        Assert.Equal(name, m.Name);
        Assert.Equal(clock, m.HasClock);
        Assert.Equal(levels, m.HasLevels);
        Assert.Equal(partner, m.HasPartnerCorner);
        Assert.Equal(belts, m.PaysBelts);
        Assert.Equal(waves, m.IsWaves);
        Assert.Equal(perKnockout, m.PrizePerKnockout);
        // The cards stand in number order: kids, professional, survival, tag team.
        Assert.Equal(number - 1, GameModes.CardPosition(number));
    }

    [Fact]
    public void An_unknown_number_reads_as_the_first_mode_and_says_so_once_and_a_taken_number_is_refused()
    {
        using var host = TurnbuckleGame.CreateHost();
        host.ExpectError("there is no mode 77");
        Assert.Same(GameModes.Kids, GameModes.Get(77));
        Assert.Same(GameModes.Kids, GameModes.Get(77));
        Assert.Single(host.Log.Errors, l => l.Contains("mode 77"));
        Assert.Throws<InvalidOperationException>(() => GameModes.Register(GameModes.Kids with { Name = "Copy" }));
    }

    /// <summary>A mode no player sees: one kids-style opponent, no level list, but the clock runs and a
    /// win pays a belt — a mix none of the shipped modes has.</summary>
    static readonly GameMode Exhibition = new()
    {
        Number = 90, Name = "Exhibition", HasClock = true, HasLevels = false, Opponents = OpponentSource.KidsLadder,
        PaysBelts = true, MatColor = new Color(0.5f, 0.4f, 0.05f), MatAccent = Palette.White, CardBlurb = "One bout, one belt",
    };

    [Fact]
    public void A_mode_added_by_its_record_alone_plays_a_match_through_the_menus()
    {
        var output = new StringWriter();
        var o = new BotOptions { Kind = BotKind.Scripted, Mode = Exhibition.Number, Level = 0, Wrestler = 0, Seed = 3, Matches = 1, Out = output };
        using var host = TurnbuckleGame.CreateHost(new GameHostOptions { Seed = o.Seed });
        // After the host: a new host puts the registry back to the shipped modes.
        GameModes.Register(Exhibition);
        BotSession.PrepareSave();
        var bot = new BotSession(host, o);

        bool sawCard = false, sawLevelList = false, sawMat = false, partnerCornerShown = false;
        float clockAtStart = -1f, clockLater = -1f;
        bot.Begin();
        using (bot.Checks)
        {
            while (bot.Lines.Count == 0 && bot.Failure == null && bot.Frame < 60 * 400)
            {
                bot.StepOnce();
                if (host.ActiveScene == "Levels")
                {
                    var name = host.Find("LevelsCanvas/ModePanel/Mode4/Face/Name");
                    if (name != null && name.GetComponent<Turnbuckle.Platform.UI.Text>()!.Value == "EXHIBITION") sawCard = true;
                    var levels = host.FindAny("LevelPanelParent");
                    if (levels != null && levels.ActiveInHierarchy) sawLevelList = true;
                }
                if (host.ActiveScene == "Game")
                {
                    var ring = host.FindAny("BoxingArena");
                    if (ring != null && ring.GetComponent<MeshRenderer>()!.Materials[0].Name == "Mat90") sawMat = true;
                    var corner = host.FindAny("partnerCallCollider");
                    if (corner != null && corner.ActiveInHierarchy && GamePlayManager.gpManager != null && GamePlayManager.gpManager.fightStart) partnerCornerShown = true;
                    var hud = UIManagerScript.uiManager;
                    if (hud != null && GamePlayManager.gpManager != null && GamePlayManager.gpManager.fightStart)
                    {
                        if (clockAtStart < 0) clockAtStart = hud.timeValue;
                        clockLater = hud.timeValue;
                    }
                }
            }
        }
        Assert.True(bot.Failure == null, output.ToString() + bot.Failure);
        var line = Assert.Single(bot.Lines);
        Assert.Equal(90, line.Mode);
        Assert.True(line.Won, line.ToString());
        Assert.Equal(90, GameConstants.CurrentMode);
        Assert.True(sawCard, "the level screen showed no card for the added mode");
        Assert.False(sawLevelList, "a mode without levels opened the level list");
        Assert.True(sawMat, "the ring did not wear the added mode's mat");
        Assert.False(partnerCornerShown, "a mode without a partner corner showed the tag corner");
        Assert.True(clockLater < clockAtStart, "the clock did not run");
        Assert.Equal(1, Prefs.GetInt(SaveKeys.Belts));
        Assert.Equal(1, bot.Checks.WinsBooked);
    }
}
