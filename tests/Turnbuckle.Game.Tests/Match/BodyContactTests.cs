// Two fighters in the ring never stand inside each other: their body spacers are as thick as the
// bodies the models draw and push them apart when the player walks into the opponent.
using System.Numerics;
using Turnbuckle.Game.Match;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Matches;

public class BodyContactTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_player_walking_into_the_opponent_stays_a_body_apart(int mode)
    {
        using var host = MatchHost.Open(mode);
        var gp = GamePlayManager.gpManager!;
        gp.skipCutscene();
        host.Step();
        gp.BeforefightingController();
        Assert.True(host.StepUntil(() => gp.fightStart, 6f));
        host.StepSeconds(3.2f);
        var player = GlobalPlayerData.player!;
        var enemy = EnemySpawn.esManager!.enemy!;
        // The chest and the guard reach about 0.4 in front of a fighter's centre.
        float body = 0.8f;
        host.HoldKey(KeyCode.RightArrow);
        float closest = float.MaxValue;
        for (int i = 0; i < 240 && enemy != null; i++)
        {
            host.Step();
            var d = enemy.Transform.Position - player.Transform.Position;
            if (MathF.Abs(d.Y) < 0.5f) closest = MathF.Min(closest, new Vector2(d.X, d.Z).Length());
        }
        Assert.True(closest >= body, "the fighters came within " + closest);
    }
}
