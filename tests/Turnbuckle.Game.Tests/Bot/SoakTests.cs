// The endless survival of the soak: the same seed gives the same run, frame for frame, and the
// scripted player keeps up with the opponents arriving every 24 s instead of stalling on the ropes.
using Turnbuckle.Game.Bot;
using Turnbuckle.Game.State;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Bot;

public class SoakTests
{
    static BotSession Start(int seed, float seconds, StringWriter output, out GameHost host)
    {
        var o = new BotOptions { Kind = BotKind.Scripted, Mode = GameModes.Survival.Number, Seed = seed, Matches = int.MaxValue, Endless = true, StopAfterSeconds = seconds, MaxMatchSeconds = seconds + 60, Out = output };
        host = TurnbuckleGame.CreateHost(new GameHostOptions { Seed = seed });
        BotSession.PrepareSave();
        var s = new BotSession(host, o);
        s.Begin();
        return s;
    }

    static List<string> Run(int seed, float seconds)
    {
        var output = new StringWriter();
        var states = new List<string>();
        var s = Start(seed, seconds, output, out var host);
        using (host)
        using (s.Checks)
            while (s.Failure == null && s.Frame < seconds * 60)
            {
                s.StepOnce();
                if (s.Frame % 30 == 0) states.Add(s.Digest());
            }
        Assert.True(s.Failure == null, s.Failure + "\n" + output);
        return states;
    }

    [Fact]
    public void Two_soaks_with_the_same_seed_stay_the_same_frame_for_frame()
    {
        var a = Run(5, 150f);
        var b = Run(5, 150f);
        Assert.Equal(a.Count, b.Count);
        for (int i = 0; i < a.Count; i++)
            Assert.True(a[i] == b[i], "the runs parted by frame " + ((i + 1) * 30) + ":\n" + a[i] + "\n" + b[i]);
    }

    [Fact]
    public void The_scripted_player_keeps_the_opponents_on_hand_few_for_35_minutes()
    {
        // On this seed the player was pinned in a corner from minute 31: it kept stepping along the
        // rope (a step whose probe still touches the rope goes nowhere) and blocking opponents two
        // metres off in depth, and the opponents on hand grew by one every 24 s.
        var output = new StringWriter();
        var s = Start(1, 2100f, output, out var host);
        int most = 0;
        using (host)
        using (s.Checks)
            while (s.Failure == null && s.Frame < 2100 * 60)
            {
                s.StepOnce();
                if (s.Frame % 3600 == 0) most = Math.Max(most, EnemyManager.enemyList.Count);
            }
        Assert.True(s.Failure == null, s.Failure + "\n" + output);
        Assert.True(most <= 4, "up to " + most + " opponents on hand, " + GameConstants.enemiesKilled + " kills");
        Assert.True(GameConstants.enemiesKilled >= 70, GameConstants.enemiesKilled + " kills in 35 minutes");
    }

    // The video network down for the first two minutes, then healthy: the revive offers of the
    // start find no video, the retries keep asking (2 s, 4 s, 8 s …), and once the network is back
    // the next offers are paid. One failure used to end the videos for the run.
    [Fact]
    public void Revive_videos_come_back_once_a_failing_network_recovers()
    {
        var output = new StringWriter();
        var o = new BotOptions
        {
            Kind = BotKind.Scripted, Mode = GameModes.Survival.Number, Seed = 5, Matches = int.MaxValue, Endless = true, StopAfterSeconds = 900, MaxMatchSeconds = 960, Out = output,
            AdPhases = { new AdPhase(0, 1), new AdPhase(120, 0) },
        };
        using var host = TurnbuckleGame.CreateHost(new GameHostOptions { Seed = 5 });
        BotSession.PrepareSave();
        var s = new BotSession(host, o);
        int earnedWhileDown = -1;
        using (s.Checks)
        {
            s.Begin();
            while (s.Failure == null && s.Frame < 900 * 60)
            {
                s.StepOnce();
                if (s.Frame == 120 * 60) earnedWhileDown = host.Log.Messages.Count(m => m == "Reward Earn");
            }
        }
        Assert.True(s.Failure == null, s.Failure + "\n" + output);
        int earned = host.Log.Messages.Count(m => m == "Reward Earn");
        Assert.Equal(0, earnedWhileDown);
        Assert.True(host.Log.Contains("rewarded video's load failed"), "no failed load was asked again");
        Assert.True(earned > 0, "no revive video paid after the network came back");
    }
}
