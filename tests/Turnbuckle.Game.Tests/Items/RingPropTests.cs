/*
 * Plays arena props, the arriving car and ring weapons in a stepped host and checks motion,
 * placement and wear against worked numbers. The prop tests build a bare scene through Open; the
 * car, pick-up and weapon tests open a match through MatchHost and find its objects through the
 * host and the static managers. Tests that need the fight itself skip the cutscene, step once,
 * call BeforefightingController and wait for fightStart, in that order. Distances and angles
 * follow from speed times the seconds stepped.
 */
using System.Numerics;
using Turnbuckle.Game.Content;
using Turnbuckle.Game.Match;
using Turnbuckle.Game.Tests.Matches;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Items;

public class RingPropTests
{
    /// <summary>
    /// The build action has run by the time this returns, so locals it assigns, declared as null!
    /// in the tests, are ready to use. The caller owns the host and disposes it.
    /// </summary>
    static GameHost Open(Action build)
    {
        var host = TurnbuckleGame.CreateHost();
        host.World.Scenes.Register("PropStage", -1, build);
        host.OpenScene("PropStage");
        return host;
    }

    /// <summary>
    /// At yaw 90 the prop's own z points along world +X, so two seconds backwards end at x = -2. At
    /// yaw 180 backwards is +Z, and half speed makes it 1 instead of 2.
    /// </summary>
    [Theory]
    // yaw of the prop, time scale, where it is after two seconds
    [InlineData(0f, 1f, 0f, -2f)]
    [InlineData(90f, 1f, -2f, 0f)]
    [InlineData(180f, 0.5f, 0f, 1f)]
    public void MoveIn_creeps_backwards_along_its_own_z_at_one_unit_per_second_of_game_time(float yaw, float timeScale, float x, float z)
    {
        MoveIn m = null!;
        using var host = Open(() =>
        {
            var go = new GameObject("Prop");
            go.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
            m = go.AddComponent<MoveIn>();
        });
        // StepSeconds counts unscaled seconds: the same two seconds give the 0.5 row just one
        // second of game time.
        Time.TimeScale = timeScale;
        var start = m.Transform.Position;
        host.StepSeconds(2f);
        var moved = m.Transform.Position - start;
        Assert.Equal(x, moved.X, 1);
        Assert.Equal(z, moved.Z, 1);
        Assert.Equal(0f, moved.Y, 3);
    }

    [Fact]
    public void MoveIn_hides_its_companion_and_hands_its_body_to_physics()
    {
        MoveIn m = null!;
        GameObject companion = null!;
        using var host = Open(() =>
        {
            companion = new GameObject("Companion");
            var go = new GameObject("Prop");
            // The body starts kinematic so that finding it non-kinematic at the end proves
            // OnKinematic changed it.
            go.AddComponent<Rigidbody>(b => b.IsKinematic = true);
            m = go.AddComponent<MoveIn>(c => c.g = companion);
        });
        m.hideObject();
        Assert.False(companion.ActiveSelf);
        m.OnKinematic();
        Assert.False(m.GetComponent<Rigidbody>()!.IsKinematic);
    }

    [Fact]
    public void RotateWheel_turns_backwards_about_its_own_x_at_a_hundred_degrees_a_second()
    {
        RotateWheel w = null!;
        using var host = Open(() => w = new GameObject("Wheel").AddComponent<RotateWheel>());
        host.StepSeconds(0.9f);
        // 90 degrees back: the top of the wheel has turned towards −Z, the way it rolls when its
        // prop goes along −Z.
        var up = w.Transform.Up;
        Assert.Equal(-1f, up.Z, 1);
        Assert.Equal(0f, up.X, 3);
        // Right is the axis of the turn, so it must stay on +X; a turn about another axis would
        // tip it.
        Assert.Equal(1f, w.Transform.Right.X, 4);
    }

    [Fact]
    public void The_arriving_car_drives_itself_nose_first_to_its_stop_while_its_clip_only_rocks_the_body()
    {
        using var host = MatchHost.Open(mode: 1, wrestler: 1);
        var holder = host.FindAny("EntryCars")!;
        var car = holder.Transform.GetChild(0);
        Assert.True(car.GameObject.ActiveInHierarchy);
        var mover = car.GameObject.GetComponent<MoveIn>()!;
        var stop = holder.Transform.Position;
        var towardsStage = holder.Transform.Forward;
        var nose = car.Find("Body")!.Forward;
        Assert.True(Vector3.Dot(nose, towardsStage) > 0.99f, "the nose leads");

        var start = car.Position;
        // At one unit a second, the seconds of the drive and the length of the way are the same
        // number.
        Assert.Equal(MoveIn.ArrivalSeconds, Vector3.Distance(start, stop), 1);
        host.StepSeconds(3f);
        // Exactly the prop's own motion: one metre a second along the drive line, no clip offset.
        Assert.Equal(3f, Vector3.Dot(car.Position - start, towardsStage), 1);
        // Taking out the part along the drive line leaves the sideways and vertical drift, which
        // must be nil.
        Assert.Equal(0f, (car.Position - start - towardsStage * Vector3.Dot(car.Position - start, towardsStage)).Length(), 2);
        Assert.NotEqual(Quaternion.Identity, car.Find("Wheel.FL")!.LocalRotation);
        // The prop moves backwards along its own z, so the body is mounted half a turn about y to
        // lead with its nose. That turn is taken out here; what remains is the rocking of the
        // clip.
        Assert.NotEqual(Quaternion.Identity, car.Find("Body")!.LocalRotation * Quaternion.Inverse(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI)));

        // At the camera's tilt the car is at its stop, and then the entry swaps in the parked car.
        host.StepSeconds(2.9f);
        // 3 + 2.9 seconds have been driven by now; the next 0.3 carry the test past the swap.
        Assert.True(Vector3.Distance(car.Position, stop) < 0.2f);
        host.StepSeconds(0.3f);
        Assert.False(holder.ActiveInHierarchy);
        Assert.True(host.FindAny("ParkedCar")!.ActiveInHierarchy);
        Assert.True(mover != null);
    }

    [Fact]
    public void Level_pick_ups_lie_inside_the_ring_off_the_tag_corners_and_on_screen_clear_of_the_hud()
    {
        using var host = MatchHost.Open(mode: 4, level: 9);
        var gp = Turnbuckle.Game.Match.GamePlayManager.gpManager!;
        gp.skipCutscene();
        host.Step();
        gp.BeforefightingController();
        Assert.True(host.StepUntil(() => gp.fightStart, 6f), "no Fight !");
        host.StepSeconds(0.5f);
        // Viewport positions depend on where the camera stands, so it is read with the fight
        // already running.
        var cam = Camera.Main!;

        var pickups = host.GetAll<Turnbuckle.Game.Units.WeaponPickup>();
        Assert.Equal(3, pickups.Length);
        float walkable = ArenaLayout.RingHalf - 0.3f; // a fighter's capsule against the rope wall
        foreach (var p in pickups)
        {
            var at = p.Transform.Position;
            Assert.True(MathF.Abs(at.X) < walkable - 0.2f && MathF.Abs(at.Z) < walkable - 0.2f, p.Name + " inside the ropes, a fighter can stand at it");
            // Not in either far corner's zone (x beyond 1.85 m and z beyond -1.85 m).
            Assert.False(MathF.Abs(at.X) > 1.8f && at.Z < -1.8f, p.Name + " clear of the tag corners");
            // On screen between the bottom controls (340 of 720 units high) and the top bar (190 units).
            var vp = cam.WorldToViewportPoint(at);
            Assert.InRange(vp.X, 0.05f, 0.95f);
            bool middle = vp.X > 0.27f && vp.X < 0.68f; // between the stick and the buttons
            // Viewport y grows upwards: 1 - 190/720 is about 0.74 and 340/720 about 0.47. A
            // pick-up above the stick or the buttons must lie between the two; one in the middle
            // gap has to meet just the upper limit.
            Assert.True(vp.Y < 1f - 190f / 720f && (middle || vp.Y > 340f / 720f), p.Name + " under a HUD element at " + vp);
            Assert.NotNull(p.weapon);
        }
        Assert.Equal(pickups.Length, pickups.Select(p => p.weapon).Distinct().Count()); // each its own record
    }

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(2, 1, 1)]
    [InlineData(4, 5, 2)]
    [InlineData(3, 0, 2)]
    public void Some_levels_have_weapons_and_the_first_has_none(int mode, int level, int count)
    {
        // The pick-ups are counted straight after opening, so they must be there without a fight
        // having begun.
        using var host = MatchHost.Open(mode, level: level);
        Assert.Equal(count, host.GetAll<Turnbuckle.Game.Units.WeaponPickup>().Length);
    }
}

public class WeaponMatchTests
{
    [Fact]
    public void In_the_match_the_player_fetches_the_chair_in_the_ring_and_breaks_it_over_the_opponent()
    {
        using var host = MatchHost.Open(mode: 1, level: 1);
        var gp = GamePlayManager.gpManager!;
        gp.skipCutscene();
        host.Step();
        gp.BeforefightingController();
        Assert.True(host.StepUntil(() => gp.fightStart, 6f), "no Fight !");

        var player = Turnbuckle.Game.Units.GlobalPlayerData.player!;
        var combat = player.GetComponent<Turnbuckle.Game.Units.PlayerCombat>()!;
        var pickup = host.GetAll<Turnbuckle.Game.Units.WeaponPickup>().Single();
        // Kept before the fetch, to compare with the weapon in hand and to read its damage once it
        // has broken.
        var chair = pickup.weapon!;
        // Walk up beside the chair.
        player.Transform.Position = WeaponPlacement.ChairSpot + new Vector3(0.6f, 0f, 0.3f);
        // The steps let the fighter notice the chair: itemInRange must be set before the punch,
        // and the hint points at the same object.
        host.Step(3);
        Assert.Same(pickup.GameObject, combat.itemInRange);
        var hint = host.Get<Turnbuckle.Game.Match.PickupHint>()!;
        Assert.Same(pickup.GameObject, hint.Target);
        Assert.True(hint.label!.Enabled);
        Assert.StartsWith("PICK UP", hint.label.Value);
        // The same punch input fetches an item in range here and swings the held weapon further
        // down.
        combat.CombatInputEvent(Turnbuckle.Game.Units.INPUTACTION.PUNCH);
        host.StepSeconds(0.35f);
        Assert.Same(chair, combat.currentWeapon);
        Assert.Null(hint.Target);
        Assert.False(hint.label.Enabled);

        // The opponent is brought in front of the player (facing −x), its AI kept still.
        var opponent = Turnbuckle.Game.Match.EnemySpawn.esManager!.enemy!;
        var health = opponent.GetComponent<Turnbuckle.Game.Units.HealthSystem>()!;
        int hp = health.CurrentHp;
        combat.currentDirection = Turnbuckle.Game.Units.DIRECTION.Right;
        // The chair has to break within three swings; the loop ends early once the hand is empty,
        // so no bare-handed punch adds to the damage.
        for (int swing = 0; swing < 3 && combat.currentWeapon != null; swing++)
        {
            var ai = opponent.GetComponent<Turnbuckle.Game.Units.EnemyAI>()!;
            ai.Enabled = false;
            // Set again before each swing, because a blow can push the opponent out of reach.
            opponent.Transform.Position = player.Transform.Position + new Vector3(-0.9f, 0f, 0f);
            host.Step();
            combat.CombatInputEvent(Turnbuckle.Game.Units.INPUTACTION.PUNCH);
            host.StepSeconds(0.9f);
        }
        Assert.Null(combat.currentWeapon);
        // Every swing reached the opponent; a blocked one wears the chair all the same.
        int lost = hp - health.CurrentHp;
        // With one swing of three blocked, the loss is twice the chair's damage and still passes;
        // a loss that is no whole multiple fails.
        Assert.True(lost > 0 && lost % chair.damageObject.damage == 0, "lost " + lost);
        // Inactive objects count too, so a second one that is merely switched off would fail this.
        Assert.Single(host.GetAll<RestOnFloor>(includeInactive: true));
    }
}
