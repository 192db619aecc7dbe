/*
 * Builds small rigs in a bare host and checks how UnitAnimator acts on a fighter's root and body,
 * and how the camera scripts shake a lens or follow a target. Fighter supplies the animator tests
 * with root, body and model, while the camera tests set the script's fields as they add it. Each
 * test steps the host once to let the components start, then acts, steps on and compares. Screen
 * right is -X here, which decides the signs of the pushes and bounds.
 */
using System.Numerics;
using Turnbuckle.Game.Cameras;
using Turnbuckle.Game.Content;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Matches;

public class BridgeAndCameraTests
{
    /// <summary>A fighter root (not tagged "Player") with a floating body and a model carrying the bridge.</summary>
    static (GameObject root, UnitAnimator bridge, Rigidbody body) Fighter(bool withRenderer = true)
    {
        var root = new GameObject("Dummy");
        // There is no floor in these scenes, so gravity would pull the body down and spoil the
        // velocity checks.
        var body = root.AddComponent<Rigidbody>(b => b.UseGravity = false);
        var model = new GameObject("Model", root.Transform);
        if (withRenderer) model.AddComponent<MeshRenderer>(r => r.Mesh = Meshes.Cube(0.5f));
        var bridge = model.AddComponent<UnitAnimator>();
        return (root, bridge, body);
    }

    [Fact]
    public void A_backward_push_moves_a_right_facing_fighter_towards_larger_x_for_an_eighth_of_a_second()
    {
        using var host = TurnbuckleGame.CreateHost();
        var (root, bridge, body) = Fighter();
        host.Step();
        Assert.Equal(DIRECTION.Right, bridge.currentDirection);
        // The upward and sideways speeds are there to be wiped: the push replaces the whole
        // velocity rather than adding to it.
        body.Velocity = new Vector3(0, 3f, 2f);
        float x0 = root.Transform.Position.X;
        // A fighter facing right looks along -X, so a negative, backward force drives it towards
        // +X.
        bridge.AddForce(-1.5f);
        host.Step(3);
        Assert.True(body.Velocity.X > 0.5f);
        Assert.Equal(0f, body.Velocity.Y);
        Assert.Equal(0f, body.Velocity.Z);
        host.StepSeconds(0.3f);
        Assert.True(root.Transform.Position.X > x0 + 0.05f);
        // A push still running would write its speed back over this zero during the next steps.
        body.Velocity = Vector3.Zero;
        host.StepSeconds(0.1f);
        Assert.Equal(Vector3.Zero, body.Velocity); // the push is over
    }

    /// <summary>
    /// With a renderer the delay of 2 s and the blinking of 2 s make 4; with none there is nothing
    /// to blink and the root goes after the delay alone. Checks 0.1 s before and after bracket the
    /// moment.
    /// </summary>
    [Theory]
    [InlineData(true, 4f)]
    [InlineData(false, 2f)]
    public void The_death_flicker_removes_the_fighter_after_its_delay_and_two_seconds_of_blinking(bool renderers, float seconds)
    {
        using var host = TurnbuckleGame.CreateHost();
        var (root, bridge, _) = Fighter(renderers);
        host.Step();
        bridge.StartCoroutine("FlickerRoutine", 2f);
        host.StepSeconds(seconds - 0.1f);
        Assert.False(root.IsDestroyed);
        host.StepSeconds(0.2f);
        Assert.True(root.IsDestroyed);
    }

    [Fact]
    public void A_root_not_tagged_Player_is_read_as_an_opponent_even_with_player_combat_on_it()
    {
        using var host = TurnbuckleGame.CreateHost();
        // The bare root has no player state, so this error is expected and must be announced
        // before anything can log it.
        host.ExpectError("No playerState component found on Dummy");
        var (root, bridge, _) = Fighter();
        root.AddComponent<PlayerCombat>();
        host.Step();
        Assert.False(bridge.isplayer);
        bridge.Ready();
        bridge.Check4Hit();
        // The complaint about a missing enemy AI shows that the opponent's branch was taken
        // despite the PlayerCombat.
        Assert.Contains("no enemy AI component found on gameObject 'Dummy'.", host.Log.Messages);
    }

    [Fact]
    public void A_shake_of_the_default_length_offsets_the_lens_for_a_quarter_second_then_rests()
    {
        using var host = TurnbuckleGame.CreateHost();
        var rig = new GameObject("Rig");
        var lens = new GameObject("Lens", rig.Transform);
        var shake = lens.AddComponent<CamShake>(s => { s.camShakeX = ShakeCurves.X; s.camShakeY = ShakeCurves.Y; s.camShakeZ = ShakeCurves.Z; });
        host.Step();
        shake.Shake(1f);
        host.Step();
        // The offset is read in local space, relative to the rig, so it must return to exactly
        // zero when the shake ends.
        Assert.NotEqual(Vector3.Zero, lens.Transform.LocalPosition);
        host.StepSeconds(0.2f);
        Assert.NotEqual(Vector3.Zero, lens.Transform.LocalPosition);
        host.StepSeconds(0.1f);
        Assert.Equal(Vector3.Zero, lens.Transform.LocalPosition);
    }

    [Fact]
    public void Without_damping_the_chase_keeps_its_heading_and_height_and_only_slides_with_the_target()
    {
        using var host = TurnbuckleGame.CreateHost();
        var target = new GameObject("Target");
        // The target's yaw differs from the camera's 180, so a chase that copied the heading would
        // swing off the z axis and fail the position checks.
        target.Transform.Rotation = Quat.Euler(0, 90, 0);
        var cam = new GameObject("Cam");
        cam.Transform.Position = new Vector3(0, 2.5f, 10f);
        cam.Transform.Rotation = Quat.Euler(0, 180, 0);
        var follow = cam.AddComponent<SmoothFollow>(f => { f.target = target.Transform; f.distance = 10f; });
        host.Step();
        target.Transform.Position = new Vector3(-2f, 0, 0);
        host.Step();
        Assert.Equal(-2f, cam.Transform.Position.X, 3);
        Assert.Equal(10f, cam.Transform.Position.Z, 3);
        Assert.Equal(2.5f, cam.Transform.Position.Y, 3);
        // A new distance takes effect in a single step: the camera looks along -Z at a target on z
        // = 0, so it stands at z = 12.
        follow.distance = 12f;
        host.Step();
        Assert.Equal(12f, cam.Transform.Position.Z, 3);
    }

    [Fact]
    public void The_side_follow_holds_its_depth_and_stays_between_its_bounds()
    {
        using var host = TurnbuckleGame.CreateHost();
        var target = new GameObject("Target");
        var cam = new GameObject("Cam").AddComponent<CameraFollow>(f =>
        {
            // Left on screen is +X, hence the left bound is the larger number.
            f.distanceToTarget = 8f; f.heightOffset = -2f; f.MinLeft = 1.8f; f.MaxRight = -1.8f;
            f.AdditionalOffset = new Vector3(0, 0, 0.5f);
        });
        cam.target = target.Transform;
        host.Step();
        target.Transform.Position = new Vector3(-3.2f, 0, 1.5f);
        host.StepSeconds(3f);
        Assert.Equal(-1.8f, cam.Transform.Position.X, 3);
        // 8 of distance plus 0.5 of offset; the target's own z of 1.5 does not enter. The height
        // of 2 below comes from the negative heightOffset, which is subtracted.
        Assert.Equal(8.5f, cam.Transform.Position.Z, 3);
        Assert.Equal(2f, cam.Transform.Position.Y, 1);
        target.Transform.Position = new Vector3(3.2f, 0, 0);
        host.StepSeconds(3f);
        // The target at 3.2 lies beyond the other bound, so the camera stops at 1.8.
        Assert.Equal(1.8f, cam.Transform.Position.X, 3);
        Assert.True(cam.Transform.Forward.Z < -0.9f); // looks back along the depth axis
    }
}
