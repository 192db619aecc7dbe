/*
 * Checks projectiles first on a bare range and then as thrown by a fighter. Launch and Target
 * build the objects inside the action given to Open, which runs it as a scene, and stepping the
 * host lets the projectile fly into its targets. HitDummy records the blows that arrive, so tests
 * can count them and see which damage record was passed on. DIRECTION.Right means flight toward
 * negative X, which is why the targets stand at negative x.
 */
using System.Numerics;
using Turnbuckle.Game.Content;
using Turnbuckle.Game.Match;
using Turnbuckle.Game.Tests.Units;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Items;

public class ProjectileTests
{
    /// <summary>A bare ring floor with things for a projectile to pass: built by the caller.</summary>
    static GameHost Open(Action build)
    {
        // The scene has to be registered before it can be opened. The caller owns the returned
        // host and disposes it.
        var host = TurnbuckleGame.CreateHost();
        host.World.Scenes.Register("ProjectileRange", -1, build);
        host.OpenScene("ProjectileRange");
        return host;
    }

    static Projectile Launch(Vector3 at, DIRECTION direction, bool destroyOnHit, DamageObject? damage)
    {
        var go = new GameObject("Ball");
        go.Transform.Position = at;
        go.AddComponent<Rigidbody>(b => b.UseGravity = false);
        go.AddComponent<SphereCollider>(c => c.Radius = 0.15f);
        // Added last, so the body and collider are already there for it. The collider is not made
        // a trigger here; the flight test asserts that it has become one.
        return go.AddComponent<Projectile>(p => { p.direction = direction; p.destroyOnHit = destroyOnHit; p.damage = damage; });
    }

    static GameObject Target(string name, float x, string tag, bool takesHits)
    {
        // Anything not tagged Player goes on the enemy layer, even the untagged referee, so when
        // the projectile spares him it is his tag that decides and not his layer.
        var go = new GameObject(name) { Tag = tag, Layer = tag == "Player" ? Layers.Player : Layers.Enemy };
        go.Transform.Position = new Vector3(x, 0f, 0f);
        go.AddComponent<Rigidbody>(b => { b.UseGravity = false; b.IsKinematic = true; });
        go.AddComponent<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 1.5f; c.Center = new Vector3(0, 0.75f, 0); });
        if (takesHits) go.AddComponent<HitDummy>();
        return go;
    }

    [Theory]
    [InlineData(DIRECTION.Right, -1f)]
    [InlineData(DIRECTION.Left, 1f)]
    public void It_flies_straight_along_x_by_its_direction_without_falling(DIRECTION direction, float sign)
    {
        Projectile p = null!;
        using var host = Open(() => p = Launch(new Vector3(0f, 1f, 0f), direction, true, null));
        host.StepSeconds(1f);
        var at = p.Transform.Position;
        // Multiplying by the sign folds both directions into one range: flying right ends near x =
        // -10, and times -1 that is 10.
        Assert.InRange(at.X * sign, 9f, 10.1f); // 10 units a second, from its first active step
        Assert.Equal(1f, at.Y, 3);
        Assert.Equal(0f, at.Z, 3);
        Assert.True(p.GetComponent<Collider>()!.IsTrigger);
    }

    [Fact]
    public void It_passes_an_enemy_without_a_hit_component_and_anything_not_tagged_enemy_and_keeps_flying()
    {
        Projectile p = null!;
        GameObject player = null!, bystander = null!;
        var damage = new DamageObject(3, null);
        using var host = Open(() =>
        {
            p = Launch(new Vector3(0f, 1f, 0f), DIRECTION.Right, true, damage);
            Target("Scenery", -2f, "Enemy", takesHits: false);
            player = Target("Player", -4f, "Player", takesHits: true);
            bystander = Target("Referee", -6f, "Untagged", takesHits: true);
        });
        // At 10 units a second this is about 120 units, while the last target stands at -6.
        host.StepSeconds(12f); // far past all three; no lifetime of its own
        Assert.True(p != null, "still flying");
        Assert.True(p!.Transform.Position.X < -100f);
        Assert.Empty(player.GetComponent<HitDummy>()!.Hits);
        Assert.Empty(bystander.GetComponent<HitDummy>()!.Hits);
    }

    [Theory]
    // destroyOnHit, enemies struck out of two in a row
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void It_hurts_enemies_it_meets_and_with_destroy_on_hit_only_the_first(bool destroyOnHit, int struck)
    {
        Projectile p = null!;
        GameObject a = null!, b = null!;
        var damage = new DamageObject(3, null);
        using var host = Open(() =>
        {
            p = Launch(new Vector3(0f, 1f, 0f), DIRECTION.Right, destroyOnHit, damage);
            a = Target("EnemyA", -2f, "Enemy", takesHits: true);
            b = Target("EnemyB", -4f, "Enemy", takesHits: true);
        });
        // Enough for about 10 units, past both enemies at -2 and -4 if nothing stops it.
        host.StepSeconds(1f);
        var hits = a.GetComponent<HitDummy>()!.Hits.Concat(b.GetComponent<HitDummy>()!.Hits).ToList();
        Assert.Equal(struck, hits.Count);
        Assert.All(hits, h => Assert.Same(damage, h));
        // With radii 0.15 and 0.3 the two overlap along 0.9 units, about 0.09 s of flight and so
        // several steps, yet only one blow may be recorded.
        Assert.Single(a.GetComponent<HitDummy>()!.Hits); // once per pass, not every step inside
        Assert.Equal(destroyOnHit, p == null);
    }

    [Fact]
    public void The_balloon_throw_launches_from_the_hand_along_the_facing_with_the_weapons_record()
    {
        // The player faces right, toward negative X, so the dummy at -3 stands in the line of the
        // throw.
        using var f = new ItemsFixture(dummyX: -3f);
        var balloons = Weapons.WaterBalloonWeapon();
        f.Combat.equipWeapon(balloons);
        f.Combat.CombatInputEvent(INPUTACTION.PUNCH);
        Assert.Equal(UNITSTATE.USEWEAPON, f.F.State);

        // The press itself launches nothing: the balloon appears when the throw clip's event
        // fires, so the test waits for it.
        Assert.True(f.Host.StepUntil(() => f.Host.Get<Projectile>() != null, 0.5f));
        var thrown = f.Host.Get<Projectile>()!;
        Assert.Equal(WaterBalloons.Thrown + "(Clone)", thrown.Name);
        Assert.Equal(DIRECTION.Right, thrown.direction);
        // The weapon's own damage object travels with the balloon, so a change to it would also
        // reach balloons in flight.
        Assert.Same(balloons.damageObject, thrown.damage);
        var marker = f.HandObject()!.GetComponentInChildren<ProjectileSpawnPos>()!;
        // From the held balloon (as posed when the clip's event fired, a frame's swing ago).
        Assert.True(Vector3.Distance(marker.Transform.Position, thrown.Transform.Position) < 0.2f);
        Assert.True(Vector3.Distance(f.Combat.weaponBone!.Position, thrown.Transform.Position) < 0.35f);

        Assert.True(f.Host.StepUntil(() => f.F.Target.Hits.Count > 0, 1f));
        Assert.Same(balloons.damageObject, f.F.Target.Hits.Single());
        // The hit is recorded before the balloon is gone; one more step lets the destruction take
        // effect.
        f.Host.Step();
        Assert.True(thrown == null, "burst on the first opponent");
        Assert.Equal(2, balloons.timesToUse);
    }

    [Fact]
    public void The_thrown_balloon_template_flies_on_its_own_record_without_gravity()
    {
        using var host = TurnbuckleGame.CreateHost();
        var t = Resources.Get<ObjectTemplate>(WaterBalloons.Thrown)!;
        var go = GameObject.Instantiate(t);
        var p = go.GetComponent<Projectile>()!;
        // Instantiated without a thrower to hand over a record, the copy must already carry one
        // that does damage.
        Assert.NotNull(p.damage);
        Assert.True(p.damage!.damage > 0);
        Assert.False(go.GetComponent<Rigidbody>()!.UseGravity);
    }
}
