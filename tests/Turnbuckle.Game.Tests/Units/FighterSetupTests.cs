/*
 * Builds fighters in a host and checks how they cope with a gap in their setup and with root
 * motion. The theory assembles a fighter by hand in a scene of its own, leaves out one part per
 * row, and reads the host's log for the lines naming that part. The other test takes a complete
 * fighter from FighterFixture, shifts its model by hand and lets one step pass the shift on to the
 * root.
 */
using System.Numerics;
using Turnbuckle.Game.Content;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Units;

public class FighterSetupTests
{
    public enum Missing { Body, State, Capsule, Model }

    [Theory]
    [InlineData(Missing.Body, "No Rigidbody component found on Bare", "No rigidbody component found on Bare")]
    [InlineData(Missing.State, "No UnitState component found on Bare", "No playerState component found on Bare")]
    [InlineData(Missing.Capsule, "No Capsule Collider found on Bare", null)]
    [InlineData(Missing.Model, "No animator found inside Bare", "No player animator found inside Bare")]
    public void A_fighter_missing_a_part_says_which(Missing what, string movementLine, string? combatLine)
    {
        using var host = TurnbuckleGame.CreateHost();
        host.ExpectError("which is not below it").ExpectError(" on Bare").ExpectError(" inside Bare");
        // The two fighter scripts go on last, after every part this row keeps, so the only thing
        // they can miss is the part left out on purpose.
        host.World.Scenes.Register("Bare", -1, () =>
        {
            var root = new GameObject("Bare") { Tag = "Player" };
            if (what != Missing.Body) root.AddComponent<Rigidbody>();
            if (what != Missing.Capsule) root.AddComponent<CapsuleCollider>();
            if (what != Missing.State) root.AddComponent<UnitState>();
            if (what != Missing.Model)
            {
                var model = new GameObject("Model", root.Transform);
                model.AddComponent<Animator>(a => a.RuntimeAnimatorController = FighterAnimations.PlayerFight);
                model.AddComponent<UnitAnimator>();
            }
            root.AddComponent<PlayerMovement>();
            root.AddComponent<PlayerCombat>();
        });
        host.OpenScene("Bare");
        host.Step(2);
        Assert.Contains(host.Log.Errors, e => e.Contains(movementLine));
        // The capsule row passes null, so only the movement line is looked for there.
        if (combatLine != null) Assert.Contains(host.Log.Errors, e => e.Contains(combatLine));
        // The fighter still takes input without throwing.
        host.HoldKey(KeyCode.RightArrow);
        host.TapKey(KeyCode.Z);
        host.Step(5);
        Assert.DoesNotContain(host.Log.Errors, e => e.Contains("failed"));
    }

    [Fact]
    public void A_root_motion_clip_carries_the_root_and_leaves_the_model_under_it()
    {
        using var f = new FighterFixture(dummyX: 5f);
        var model = f.Player.Transform.GetChild(0);
        model.GameObject.GetComponent<Animator>()!.ApplyRootMotion = true;
        f.Face(DIRECTION.Right);
        // Read after the turn, so that only the step below can account for the difference measured
        // from it.
        var start = f.Player.Transform.Position;
        model.LocalPosition = new Vector3(0.3f, 0f, 0f); // as a clip would have moved it this frame
        f.Host.Step();
        Assert.Equal(Vector3.Zero, model.LocalPosition);
        Assert.Equal(start.X + 0.3f, f.Player.Transform.Position.X, 2); // × −facing: Right (−1) → +0.3
    }
}
