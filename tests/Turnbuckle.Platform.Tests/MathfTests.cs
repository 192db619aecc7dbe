/*
 * Checks the scalar helpers in Mathf and the vector ones in VectorMath against values worked out
 * by hand. Most cases sit on an edge: angles across 0, half turns, negative input, or a step
 * longer than the distance left. Where a function promises to land on its target the comparison is
 * exact; elsewhere a small tolerance allows for float rounding.
 */
using System.Numerics;

namespace Turnbuckle.Platform.Tests;

public class MathfTests
{
    /// <summary>
    /// From 10 to 350 is 340 the long way, and 340 - 360 = -20 the short way. An exact half turn
    /// comes out as +180 whichever way it is given, and whole turns such as 720 drop out.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]   // the short way round crosses 0
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(720f, 45f, 45f)]
    [InlineData(-90f, 90f, 180f)]
    public void Delta_angle_is_the_shortest_signed_turn(float from, float to, float expected)
        => Assert.Equal(expected, Mathf.DeltaAngle(from, to), 3);

    /// <summary>
    /// The result is a plus the short turn times t and is not wrapped: 350 + 20 * 0.5 gives 360,
    /// not 0.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.25f, 5f)]
    [InlineData(0f, 90f, 2f, 90f)]      // t is clamped
    public void Lerp_angle_goes_the_short_way(float a, float b, float t, float expected)
        => Assert.Equal(expected, Mathf.LerpAngle(a, b, t), 3);

    /// <summary>
    /// One full swing is twice the length. With length 2, 5 is 1 into the second swing, and -0.5
    /// counts as 3.5, on the way down at 4 - 3.5 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2f, 0.5f)]
    [InlineData(2.5f, 2f, 1.5f)]
    [InlineData(4f, 2f, 0f)]
    [InlineData(5f, 2f, 1f)]
    [InlineData(-0.5f, 2f, 0.5f)]
    public void Ping_pong_climbs_and_falls(float t, float length, float expected)
        => Assert.Equal(expected, Mathf.PingPong(t, length), 4);

    /// <summary>
    /// The length itself is outside the range, so 3 in 3 gives 0, and negative input wraps up from
    /// below: -10 becomes 350.
    /// </summary>
    [Theory]
    [InlineData(370f, 360f, 10f)]
    [InlineData(-10f, 360f, 350f)]
    [InlineData(3f, 3f, 0f)]
    [InlineData(7.5f, 2.5f, 0f)]
    public void Repeat_wraps_into_the_half_open_range(float t, float length, float expected)
        => Assert.Equal(expected, Mathf.Repeat(t, length), 4);

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(9f, 10f, 3f, 10f)]  // lands exactly, never passes
    [InlineData(10f, 0f, 4f, 6f)]
    [InlineData(5f, 5f, 1f, 5f)]
    public void Move_towards_steps_and_lands_on_the_target(float current, float target, float step, float expected)
        => Assert.Equal(expected, Mathf.MoveTowards(current, target, step));

    [Fact]
    public void Move_towards_angle_crosses_zero_the_short_way()
    {
        // The short turn is 15, so a step of 10 gives 365, left unwrapped. In the next case only 5
        // remain, and the target itself is returned.
        Assert.Equal(365f, Mathf.MoveTowardsAngle(355f, 10f, 10f), 3);
        Assert.Equal(10f, Mathf.MoveTowardsAngle(5f, 10f, 10f));
    }

    [Fact]
    public void Smooth_damp_approaches_without_overshoot_and_reaches_the_target()
    {
        // The velocity is carried from call to call through ref; starting it afresh each frame
        // would lose the smoothing.
        float x = 0f, v = 0f, previous = 0f;
        // 300 frames of 1/60 s are five seconds, many times the smooth time of 0.3 s. Each step
        // may neither fall back nor pass 10.
        for (int i = 0; i < 300; i++)
        {
            x = Mathf.SmoothDamp(x, 10f, ref v, 0.3f, float.PositiveInfinity, 1f / 60f);
            Assert.True(x >= previous - 1e-5f && x <= 10f + 1e-5f);
            previous = x;
        }
        Assert.Equal(10f, x, 2);

        // A speed cap holds the step: at most maxSpeed × dt per frame.
        float y = 0f, vy = 0f;
        y = Mathf.SmoothDamp(y, 100f, ref vy, 0.1f, 5f, 0.1f);
        Assert.True(y <= 0.5f + 1e-4f);

        var p = Vector3.Zero; var pv = Vector3.Zero;
        for (int i = 0; i < 300; i++) p = VectorMath.SmoothDamp(p, new Vector3(3, 0, 4), ref pv, 0.2f, float.PositiveInfinity, 1f / 60f);
        Assert.True(Vector3.Distance(p, new Vector3(3, 0, 4)) < 0.01f);
    }

    [Fact]
    public void Vector_move_towards_lands_exactly_and_never_passes()
    {
        var target = new Vector3(3, 0, 4);
        // The target is 5 away, so a step of 1 covers a fifth of it: (0.6, 0, 0.8).
        Assert.Equal(new Vector3(0.6f, 0, 0.8f), VectorMath.MoveTowards(Vector3.Zero, target, 1f));
        Assert.Equal(target, VectorMath.MoveTowards(new Vector3(2.9f, 0, 3.9f), target, 1f));
    }

    [Fact]
    public void Rotate_towards_turns_by_at_most_the_angle_and_keeps_or_steps_the_length()
    {
        var forward = Vector3.UnitZ;
        var right = Vector3.UnitX * 2f;
        // The last argument limits the change in length. At 0 the result keeps length 1 although
        // the target has length 2; with 10 and a half turn allowed, the call below reaches the
        // target in both.
        var turned = VectorMath.RotateTowards(forward, right, 45f * Mathf.Deg2Rad, 0f);
        Assert.Equal(45f, VectorMath.Angle(forward, turned), 2);
        Assert.Equal(1f, turned.Length(), 4);
        var arrived = VectorMath.RotateTowards(forward, right, MathF.PI, 10f);
        Assert.True(Vector3.Distance(right, arrived) < 1e-4f);
        // Opposite directions still turn, about an axis at right angles.
        var back = VectorMath.RotateTowards(forward, -forward, 90f * Mathf.Deg2Rad, 0f);
        Assert.Equal(90f, VectorMath.Angle(forward, back), 2);
        // The turn stays level, so the axis picked for opposite vectors, whose cross product is
        // zero, is the vertical one.
        Assert.Equal(0f, back.Y, 4);
    }
}
