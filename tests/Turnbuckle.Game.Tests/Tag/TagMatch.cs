using System.Numerics;
using Turnbuckle.Game.Content;
using Turnbuckle.Game.Match;
using Turnbuckle.Game.State;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Tag;

/// <summary>A tag-team match opened the way the menus leave it, past "Fight !" with the opponent
/// loose, the player's two fighters unable to lose (the tests are about tags, not about falling).</summary>
sealed class TagMatch : IDisposable
{
    public const string SavedName = "Rosie";
    public readonly GameHost Host;

    TagMatch(GameHost host) => Host = host;

    public static TagMatch Start(float frameDelta = 1f / 60f, bool fight = true)
    {
        var host = TurnbuckleGame.CreateHost(new GameHostOptions { Seed = 7 });
        MatchStart.Set(GameModes.TagTeam.Number, 0, 0);
        Prefs.SetString(SaveKeys.PlayerName, SavedName);
        host.OpenScene("Game");
        var m = new TagMatch(host);
        host.FrameDelta = frameDelta;
        foreach (var f in new[] { m.Player, m.Partner })
            f.GetComponent<HealthSystem>()!.invulnerable = true;
        if (fight)
        {
            m.Director.skipCutscene();
            host.Step();
            host.Click("StartBtn");
            host.StepSeconds(8.2f);   // before-fight 5 s, "Fight !", the opponent let loose 3 s later
        }
        return m;
    }

    public GamePlayManager Director => GamePlayManager.gpManager!;
    public EnemySpawn Spawner => EnemySpawn.esManager!;
    public UIManagerScript Hud => UIManagerScript.uiManager!;
    public GameObject Player => GlobalPlayerData.player!;
    public GameObject Partner => GlobalPlayerData.partnerPlayer!;
    public GameObject Enemy => Spawner.enemy!;
    public GameObject EnemyPartner => Spawner.enemyPartner!;
    public PlayerSpawnPoint Spawn => PlayerSpawnPoint.pspManager!;

    public GameObject RingPlayerSide => Director.call == 1 ? Partner : Player;
    public GameObject WaitingPlayerSide => Director.call == 1 ? Player : Partner;
    public GameObject RingOpponent => Spawner.no == 1 ? EnemyPartner : Enemy;
    public GameObject WaitingOpponent => Spawner.no == 1 ? Enemy : EnemyPartner;

    public static bool InsideRopes(GameObject f)
        => MathF.Abs(f.Transform.Position.X) < ArenaLayout.RingHalf && MathF.Abs(f.Transform.Position.Z) < ArenaLayout.RingHalf;

    public static float FlatDistance(GameObject f, Vector3 p)
        => Vector2.Distance(new(f.Transform.Position.X, f.Transform.Position.Z), new(p.X, p.Z));

    public static bool Kinematic(GameObject f) => f.GetComponent<Rigidbody>()!.IsKinematic;

    public bool FightControlsShown => Host.Find("UI")!.Transform.GetChild(0).GetChild(GamePlayManager.FightControlsChild).GameObject.ActiveSelf;

    public string NameLabel => Host.Find("Text_PlayerName")!.GetComponent<Turnbuckle.Platform.UI.Text>()!.Value;

    /// <summary>Presses the call-partner button and runs the tag to its end.</summary>
    public void Tag()
    {
        Director.callParter();
        Assert.True(Host.StepUntil(() => !Director.tagUnderWay, maxSeconds: 10f));
    }

    /// <summary>Brings the opponent in the ring down to half health: it walks off to its corner.</summary>
    public void WoundRingOpponent()
    {
        var health = RingOpponent.GetComponent<HealthSystem>()!;
        health.SubstractHealth(health.CurrentHp - health.MaxHp / 2);
    }

    /// <summary>Runs until the opponents have swapped (the one who walked off reached its corner).</summary>
    public void RunSwap(float maxSeconds = 30f)
    {
        int before = Spawner.no;
        Assert.True(Host.StepUntil(() => Spawner.no != before && !Spawner.SwapUnderWay, maxSeconds: maxSeconds),
            "the opponents did not swap within " + maxSeconds + " s");
    }

    public void Dispose() => Host.Dispose();
}
