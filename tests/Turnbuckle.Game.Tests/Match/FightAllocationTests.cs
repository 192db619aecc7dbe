// The fight's events — blows landing on both sides, blocks, dust, positioned sounds, camera shakes
// and slow motion — allocate nothing once each has happened a few times: spawned effects and sound
// objects come back for reuse and the per-blow routines reuse their bodies. Not timed: bytes only.
using System.Numerics;
using FightKit;
using Turnbuckle.Game.Cameras;
using Turnbuckle.Game.Content;
using Turnbuckle.Game.Match;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Matches;

public class FightAllocationTests
{
    static GameHost Fight()
    {
        var host = MatchHost.Open(4);
        var gp = GamePlayManager.gpManager!;
        gp.skipCutscene();
        host.Step();
        gp.BeforefightingController();
        Assert.True(host.StepUntil(() => gp.fightStart, 6f));
        host.StepSeconds(1f);
        // The opponents stand still, so every event below is one the test made.
        foreach (var ai in host.GetAll<EnemyAI>(includeInactive: true)) { ai.enableAI = false; ai.Enabled = false; }
        host.StepSeconds(2f); // an attack already under way lands or ends
        return host;
    }

    /// <summary>One of everything a blow sets off, on both sides, then time for it all to play out.</summary>
    static void Exchange(GameHost host, EnemyActions enemy, PlayerCombat player, DamageObject punch, DamageObject enemyPunch, DamageObject finisher)
    {
        enemy.GetComponent<HealthSystem>()!.CurrentHp = 1000;
        player.GetComponent<HealthSystem>()!.CurrentHp = 1000;
        player.hitKnockDownCount = 0;
        enemy.Hit(punch);
        host.StepSeconds(0.9f);
        enemy.Hit(finisher); // slow motion
        host.StepSeconds(0.9f);
        player.Hit(enemyPunch);
        var anim = player.GetComponentInChildren<UnitAnimator>()!;
        anim.ShowDefendEffect();
        anim.ShowDustEffectLand();
        anim.ShowDustEffectJump();
        anim.PlaySFX(SoundBank.PunchHit);
        CameraShake.Shake(0.2f);
        host.StepSeconds(1.6f);
    }

    [Fact]
    public void Blows_blocks_effects_and_sounds_allocate_nothing_once_warm()
    {
        using var host = Fight();
        var enemy = EnemySpawn.esManager!.enemy!.GetComponent<EnemyActions>()!;
        var player = GlobalPlayerData.player!.GetComponent<PlayerCombat>()!;
        enemy.defendChance = 0;
        // Blows that land while the opponent's own attack plays out are fight events too; only a
        // knockdown (below) is kept out of the loop.
        player.knockdownHitCount = int.MaxValue;
        var punch = AttackRecords.PunchCombo[0];
        punch.inflictor = player.GameObject;
        var finisher = AttackRecords.PunchCombo[2];
        finisher.inflictor = player.GameObject;
        finisher.slowMotionEffect = true;
        finisher.knockDown = false; // a knockdown runs a routine method of its own (see below)
        var enemyPunch = AttackRecords.AttackList[0];
        enemyPunch.inflictor = enemy.GameObject;
        for (int i = 0; i < 8; i++) Exchange(host, enemy, player, punch, enemyPunch, finisher);

        int hitsBefore = EffectPool.ParkedCount(Effects.HitTemplate);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 4; i++) Exchange(host, enemy, player, punch, enemyPunch, finisher);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(hitsBefore > 0, "hit sparks went back to the pool");
        Assert.Equal(0, allocated);
    }

    /// <summary>What a knockdown or a tag may cost: its routine (an iterator and its two waits, about
    /// 140 bytes), a few times a match. Anything a frame allocated would pass this many times over.</summary>
    const int RoutineBytes = 256;

    [Fact]
    public void A_knockdown_allocates_only_its_routine_once_warm()
    {
        // The fall, the count and the stand-up are a plain routine (a few per match); everything they
        // spawn and play is reused.
        using var host = Fight();
        var enemy = EnemySpawn.esManager!.enemy!.GetComponent<EnemyActions>()!;
        var player = GlobalPlayerData.player!.GetComponent<PlayerCombat>()!;
        enemy.defendChance = 0;
        var blow = AttackRecords.PunchCombo[2];
        blow.inflictor = player.GameObject;
        blow.knockDown = true;
        void KnockDown()
        {
            enemy.GetComponent<HealthSystem>()!.CurrentHp = 1000;
            enemy.Hit(blow);
            Until(host, enemy, UNITSTATE.IDLE);
            host.StepSeconds(0.5f);
        }
        for (int i = 0; i < 4; i++) KnockDown();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 3; i++) KnockDown();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.InRange(allocated, 0, 3 * RoutineBytes);
    }

    /// <summary>A tag-team match past its warm-up: both sides knocked down (slow motion, the referee's
    /// count, the camera rising), blows on the mat, the player's tags out and back. Whole frames, so
    /// the fight's own updates, delayed calls and routines run between the events: the frames and the
    /// blows on the mat allocate nothing, each knockdown and tag only its routine. The waits below
    /// are written out: a condition lambda would be an allocation of the test's own.</summary>
    [Fact]
    public void A_tag_match_with_knockdowns_ground_hits_and_tags_allocates_only_their_routines_once_warm()
    {
        using var m = Turnbuckle.Game.Tests.Tag.TagMatch.Start();
        var host = m.Host;
        var knockBlow = AttackRecords.PunchCombo[2];
        knockBlow.knockDown = true;
        var stomp = AttackRecords.PunchCombo[0];
        stomp.isGroundAttack = true;
        var knockBack = AttackRecords.AttackList[0];
        knockBack.knockDown = true;
        int frames = 0, tags = 0;
        void Round()
        {
            var ring = m.RingOpponent.GetComponent<EnemyActions>()!;
            var fighter = m.RingPlayerSide.GetComponent<PlayerCombat>()!;
            ring.defendChance = 0;
            ring.GetComponent<HealthSystem>()!.CurrentHp = 1000;
            knockBlow.inflictor = stomp.inflictor = fighter.GameObject;
            ring.Hit(knockBlow);
            frames += Until(host, ring, UNITSTATE.KNOCKDOWNGROUNDED);
            ring.Hit(stomp);
            frames += Until(host, ring, UNITSTATE.IDLE);

            knockBack.inflictor = ring.GameObject;
            fighter.Hit(knockBack);
            frames += Until(host, fighter.playerState!, UNITSTATE.IDLE);
            host.Step(30);
            frames += 30;

            m.Director.callParter();
            int n = 0;
            while (m.Director.tagUnderWay && n++ < 600) host.Step();
            Assert.False(m.Director.tagUnderWay, "the tag ended");
            tags++;
            host.Step(60);
            frames += n + 60;
        }
        for (int i = 0; i < 3; i++) Round();

        // The whole test stays inside the frames the match's input tape is sized for up front
        // (past them the tape grows, which is a recording's own cost, not the fight's).
        frames = 0;
        tags = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 3; i++) Round();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(frames > 1500, "the rounds ran too few frames");
        Assert.Equal(3, tags);
        // Three rounds of two knockdowns and a tag each.
        Assert.InRange(allocated, 0, 3 * 3 * RoutineBytes);
        Assert.True(host.World.Tape.Length < 8192, "the match outran its tape's first size");
    }

    static int Until(GameHost host, EnemyActions e, UNITSTATE state)
    {
        int n = 0;
        while (e.enemyState != state && n++ < 900) host.Step();
        Assert.True(e.enemyState == state, "the opponent did not reach its state");
        return n;
    }

    static int Until(GameHost host, UnitState s, UNITSTATE state)
    {
        int n = 0;
        while (s.currentState != state && n++ < 900) host.Step();
        Assert.True(s.currentState == state, "the fighter did not reach its state");
        return n;
    }

    [Fact]
    public void A_pooled_effect_plays_again_from_its_start_where_it_is_spawned()
    {
        using var host = TurnbuckleGame.CreateHost();
        var fx = EffectPool.Spawn(Effects.HitTemplate, new Vector3(1, 1, 0), Quaternion.Identity);
        var particles = fx.GetComponent<EffectParticles>()!;
        float startSize = particles.Particles[0].StartSize;
        host.StepSeconds(0.5f);
        Assert.False(fx.IsDestroyed);
        Assert.False(fx.ActiveInHierarchy);
        Assert.Equal(1, EffectPool.ParkedCount(Effects.HitTemplate));

        var again = EffectPool.Spawn(Effects.HitTemplate, new Vector3(-2, 1.5f, 0), Quaternion.Identity);
        Assert.Same(fx, again);
        Assert.True(again.ActiveInHierarchy);
        Assert.Equal(new Vector3(-2, 1.5f, 0), again.Transform.Position);
        Assert.Equal(new Vector3(startSize), particles.Particles[0].Transform.LocalScale);
        Assert.Equal(0f, again.GetComponent<SelfDestruct>()!.Age);

        // Two at once are two objects; both come back.
        var second = EffectPool.Spawn(Effects.HitTemplate, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(again, second);
        host.StepSeconds(0.5f);
        Assert.Equal(2, EffectPool.ParkedCount(Effects.HitTemplate));
    }

    [Fact]
    public void A_parked_effect_removed_with_its_scene_is_replaced_by_a_fresh_one()
    {
        using var host = TurnbuckleGame.CreateHost();
        host.OpenScene("Sandbox");
        var fx = EffectPool.Spawn(Effects.DustLandTemplate, Vector3.Zero, Quaternion.Identity);
        host.StepSeconds(1f);
        Assert.Equal(1, EffectPool.ParkedCount(Effects.DustLandTemplate));
        host.OpenScene("Sandbox");
        var next = EffectPool.Spawn(Effects.DustLandTemplate, Vector3.Zero, Quaternion.Identity);
        Assert.True(fx == null);
        Assert.NotSame(fx, next);
        Assert.True(next.ActiveInHierarchy);
    }
}
