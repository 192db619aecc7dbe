/*
 * Checks how the player's fighter walks, turns, jumps and holds back velocity requests. Input
 * reaches the movement in two ways: through keys held on the Host, which come round as
 * InputManager.onInputEvent, or by calling InputEvent and InputEventAction directly. The event is
 * static and fires during the frame, so several tests add a handler to it to sample state or
 * velocity in mid-frame. Others remove the movement's own handler, so that the idle stick does not
 * overwrite what they set.
 */
using System.Numerics;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Units;

public class MovementTests
{
    /// <summary>
    /// Heading about the vertical axis in radians: a forward of +Z gives 0, +X gives π/2 and −Z
    /// gives π.
    /// </summary>
    static float Yaw(Vector3 forward) => MathF.Atan2(forward.X, forward.Z);

    [Fact]
    public void The_right_key_walks_towards_smaller_x_and_turns_the_root_at_most_15_radians_a_second()
    {
        using var f = new FighterFixture(dummyX: 5f);
        f.Face(DIRECTION.Left); // root looking along −Z
        float before = Yaw(f.Player.Transform.Forward);
        f.Host.HoldKey(KeyCode.RightArrow);
        f.Host.Step();
        // Headings jump by a full turn at ±π, so the difference is wrapped into −π to π. Going
        // from π to −3.0 is a raw −6.14 but a real turn of 0.14.
        float turned = MathF.Abs(MathF.IEEERemainder(Yaw(f.Player.Transform.Forward) - before, MathF.Tau));
        // The lower bound proves that the turn has begun, the upper that it does not snap round.
        // With a frame of 1/60 s the limit would be 0.25 radians, plus a small tolerance.
        Assert.InRange(turned, 0.01f, 15f * f.Host.FrameDelta + 1e-3f);

        // The state as the movement leaves it, each frame (the block poll resets it to IDLE later in the frame).
        var seen = new List<UNITSTATE>();
        // Handlers run in the order they were added, so this one comes after the movement's and
        // sees the state it has just set.
        InputManager.onInputEvent += _ => seen.Add(f.State);
        f.Host.Step(30);
        Assert.All(seen, s => Assert.Equal(UNITSTATE.WALK, s));
        Assert.Equal(DIRECTION.Right, f.Movement.currentDirection);
        Assert.Equal(-3f, f.Body.Velocity.X, 2);
        Assert.Equal(0f, f.Body.Velocity.Z, 2);
        Assert.True(Vector3.Dot(f.Player.Transform.Forward, Vector3.UnitZ) > 0.999f); // faces −X: root along +Z
        Assert.True(f.Player.Transform.Position.X < -1f);

        f.Host.ReleaseKey(KeyCode.RightArrow);
        f.Host.Step(3);
        Assert.Equal(UNITSTATE.IDLE, seen[^1]);
        Assert.Equal(0f, f.Body.Velocity.X, 3);
    }

    public enum Obstacle { Wall, TriggerZone, Fighter }

    /// <summary>
    /// The three rows share one box and differ only in layer and trigger flag, so whatever changes
    /// the outcome must be one of those two.
    /// </summary>
    [Theory]
    [InlineData(Obstacle.Wall, true)]
    [InlineData(Obstacle.TriggerZone, false)] // the tag corner is not a wall
    [InlineData(Obstacle.Fighter, false)]      // bodies push each other; the probe looks for walls
    public void Only_a_wall_ahead_stops_a_walk(Obstacle what, bool stops)
    {
        using var f = new FighterFixture(() =>
        {
            var o = new GameObject("Obstacle") { Layer = what == Obstacle.Fighter ? Layers.Enemy : Layers.Environment };
            // With a width of 0.2 the box spans x from −0.65 to −0.45, across the path of a walk
            // towards smaller x, and it stands on the floor from y = 0 to 1.8.
            o.Transform.Position = new Vector3(-0.55f, 0.9f, 0);
            o.AddComponent<BoxCollider>(b => { b.Size = new Vector3(0.2f, 1.8f, 2f); b.IsTrigger = what == Obstacle.TriggerZone; });
        }, dummyX: 5f);
        var seen = new List<UNITSTATE>();
        InputManager.onInputEvent += _ => seen.Add(f.State);
        f.Host.HoldKey(KeyCode.RightArrow);
        f.Host.Step(4);
        Assert.Equal(stops, f.Movement.WallInFront());
        Assert.Equal(stops ? UNITSTATE.IDLE : UNITSTATE.WALK, seen[^1]);
        if (stops) Assert.Equal(0f, f.Body.Velocity.X, 3);
    }

    [Fact]
    public void At_the_edge_of_the_view_pushing_up_slides_along_the_line_to_the_camera()
    {
        using var f = new FighterFixture(dummyX: 5f);
        f.Player.Transform.Position = new Vector3(-14f, 0, 0); // far off the left edge of the picture
        f.Host.Step(2);
        f.Face(DIRECTION.Right);
        Assert.False(f.Movement.PlayerInsideCamViewArea());
        Vector3 p = default, v = default;
        // Position and velocity are taken at the same moment inside the frame. Read after the
        // step, the position could already have moved on and would no longer match the velocity
        // worked out from it.
        InputManager.onInputEvent += _ => { p = f.Player.Transform.Position; v = f.Movement.fixedVelocity; };
        f.Host.HoldKey(KeyCode.UpArrow);
        f.Host.Step(2);
        var c = FighterFixture.CameraPosition;
        // The expected velocity is the plain offset from camera to fighter, not normalised, so he
        // moves straight away from the camera along the line of sight.
        Assert.Equal(p.X - c.X, v.X, 3);
        Assert.Equal(p.Z - c.Z, v.Z, 3);
    }

    [Fact]
    public void A_jump_leaves_the_floor_lands_and_recovers_to_idle()
    {
        using var f = new FighterFixture(dummyX: 5f);
        f.Host.TapKey(KeyCode.Space);
        f.Host.Step(2);
        Assert.Equal(UNITSTATE.JUMPING, f.State);
        Assert.True(f.Movement.jumpInProgress);
        Assert.True(f.Host.StepUntil(() => f.Player.Transform.Position.Y > 0.5f, 1f));
        Assert.True(f.Host.StepUntil(() => f.State == UNITSTATE.LAND, 3f));
        Assert.False(f.Movement.jumpInProgress);
        Assert.True(f.Host.StepUntil(() => f.State == UNITSTATE.IDLE, 0.2f));
    }

    [Theory]
    [InlineData(UNITSTATE.PUNCH)]
    [InlineData(UNITSTATE.HIT)]
    [InlineData(UNITSTATE.JUMPING)]
    public void Jump_does_nothing_outside_the_movement_states_or_while_already_jumping(UNITSTATE state)
    {
        using var f = new FighterFixture(dummyX: 5f);
        f.State = state;
        f.Movement.InputEventAction(INPUTACTION.JUMP);
        // Ten frames give a jump that was wrongly accepted time to show as height, as well as in
        // the flag.
        f.Host.Step(10);
        Assert.False(f.Movement.jumpInProgress);
        Assert.True(f.Player.Transform.Position.Y < 0.05f);
    }

    [Fact]
    public void Jump_in_the_air_does_nothing_and_jump_from_landing_starts_a_new_one()
    {
        using var f = new FighterFixture(dummyX: 5f);
        f.Movement.InputEventAction(INPUTACTION.JUMP);
        Assert.True(f.Host.StepUntil(() => f.Player.Transform.Position.Y > 0.8f, 1f));
        f.State = UNITSTATE.WALK; // airborne, in a movement state
        // With the state set to WALK and the flag cleared, being off the floor is the only thing
        // left that can refuse the jump. Both are put back below so that the landing runs its
        // normal course.
        f.Movement.jumpInProgress = false;
        f.Movement.InputEventAction(INPUTACTION.JUMP);
        Assert.False(f.Movement.jumpInProgress); // not from the air
        f.Movement.jumpInProgress = true;
        f.State = UNITSTATE.JUMPING;

        Assert.True(f.Host.StepUntil(() => f.State == UNITSTATE.LAND, 3f));
        f.Movement.InputEventAction(INPUTACTION.JUMP);
        Assert.Equal(UNITSTATE.JUMPING, f.State);
        // Recovery from landing ends within 0.2 s, as the plain jump test requires. A recovery
        // still running from the first landing would therefore have set IDLE by now, in the middle
        // of the second jump.
        f.Host.StepSeconds(0.2f);
        Assert.NotEqual(UNITSTATE.IDLE, f.State); // the old landing recovery was cancelled
        Assert.True(f.Player.Transform.Position.Y > 0.1f);
    }

    [Fact]
    public void A_velocity_request_made_while_hit_waits_for_the_fighter_to_be_free()
    {
        using var f = new FighterFixture(dummyX: 5f);
        // The input service sends (0, 0) every frame, which would replace the request: listen no more.
        InputManager.onInputEvent -= f.Movement.InputEvent;
        f.State = UNITSTATE.HIT;
        f.Movement.SetVelocity(new Vector3(2f, 0, 0));
        f.Host.Step(5);
        Assert.Equal(0f, f.Body.Velocity.X, 3);
        // The flag stays set for as long as the request is pending and is cleared once the body
        // has received the velocity.
        Assert.True(f.Movement.updateVelocity);

        f.State = UNITSTATE.IDLE;
        f.Host.Step(2);
        Assert.Equal(2f, f.Body.Velocity.X, 3);
        Assert.False(f.Movement.updateVelocity);
    }

    [Fact]
    public void Half_a_stick_in_the_air_neither_turns_nor_steers()
    {
        using var f = new FighterFixture(dummyX: 5f);
        f.Face(DIRECTION.Left);
        f.Movement.InputEventAction(INPUTACTION.JUMP);
        Assert.True(f.Host.StepUntil(() => f.Player.Transform.Position.Y > 0.3f, 1f));
        InputManager.onInputEvent -= f.Movement.InputEvent;
        var forward = f.Player.Transform.Forward;
        f.Movement.updateVelocity = false;
        // The stick is pushed fully, as 0.5² + 0.866² is about 1, but points 60° above the
        // horizontal. The sideways part is only half, which must not be enough to turn or steer in
        // the air.
        f.Movement.InputEvent(new Vector2(0.5f, 0.866f));
        Assert.Equal(0f, f.Movement.fixedVelocity.X, 4);
        Assert.Equal(forward, f.Player.Transform.Forward);
    }
}
