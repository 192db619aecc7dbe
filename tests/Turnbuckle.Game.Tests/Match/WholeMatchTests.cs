/*
 * Plays whole matches for four pairs of mode and wrestler, going through the skip and start
 * buttons as a player would, then scans the error log.
 */
using Turnbuckle.Game.Match;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Matches;

public class WholeMatchTests
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    public void A_match_from_the_entry_to_a_minute_of_fighting_writes_no_animator_or_component_errors(int mode, int wrestler)
    {
        using var host = MatchHost.Open(mode, wrestler);
        host.StepSeconds(4f);
        host.Click("SkipBtn");
        host.StepSeconds(0.5f);
        host.Click("StartBtn");
        host.StepSeconds(6f);
        Assert.True(GamePlayManager.gpManager!.fightStart);
        // The player throws a punch now and then; the opponent does the rest.
        for (int i = 0; i < 30; i++)
        {
            // Every third input is a kick, which makes 10 kicks and 20 punches; 30 rounds of 2 s
            // give the minute.
            InputManager.CombatInputEvent(i % 3 == 0 ? INPUTACTION.KICK : INPUTACTION.PUNCH);
            host.StepSeconds(2f);
        }
        // Other kinds of error do not fail this test.
        Assert.DoesNotContain(host.Log.Errors, e => e.StartsWith("animator on", StringComparison.Ordinal) || e.Contains("failed"));
    }
}
