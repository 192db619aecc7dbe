/*
 * Checks animation tracks, scalar curves and gradients by sampling them at chosen times. Clips are
 * built from keys, finished with Done and read directly, so no GameHost has to run. Most checks
 * look between the keys or close to them, where a wrong tangent, an overshoot or a bad wrap would
 * show.
 */
using System.Numerics;

namespace Turnbuckle.Platform.Tests.Animation;

public class CurveTests
{
    /// <summary>
    /// Reduces the arm's rotation to its angle from identity, in degrees. With keys that turn about
    /// one axis in one direction, this can be compared directly with the key values.
    /// </summary>
    static float ArmAngle(AnimationClip clip, float t)
    {
        clip.TryGetRotation("UpperArm.R", t, out var q);
        return Quat.Angle(q, Quaternion.Identity);
    }

    [Fact]
    public void Rotation_keys_are_joined_without_kinks()
    {
        var clip = Clip.Build("Raise", 0.5f).Rotate("UpperArm.R", (0f, 0, 0, 0), (0.2f, 30, 0, 0), (0.5f, 90, 0, 0)).Done();
        const float h = 0.002f;
        // Speeds are taken from small differences on each side of the 0.2 s key. Straight segments
        // would give 30 / 0.2 = 150 deg/s before it and 60 / 0.3 = 200 after it, a 33% jump that
        // fails the 10% limit.
        float left = (ArmAngle(clip, 0.2f) - ArmAngle(clip, 0.2f - h)) / h;
        float right = (ArmAngle(clip, 0.2f + h) - ArmAngle(clip, 0.2f)) / h;
        Assert.Equal(30f, ArmAngle(clip, 0.2f), 1);
        Assert.True(left > 0f && MathF.Abs(left - right) / left < 0.1f, $"speed into the key {left:0} deg/s, out of it {right:0} deg/s");
        Assert.Equal(0f, ArmAngle(clip, 0.001f), 0); // a one-shot eases in from rest
    }

    [Fact]
    public void A_held_pose_does_not_overshoot()
    {
        var clip = Clip.Build("Hold", 0.6f)
            .Rotate("UpperArm.R", (0f, 0, 0, 0), (0.2f, 90, 0, 0), (0.4f, 90, 0, 0), (0.6f, 0, 0, 0))
            .Move("Hips", (0f, 0, 1, 0), (0.3f, 0, 0.8f, 0), (0.6f, 0, 1, 0)).Done();
        // A plain spline could bulge above 90 degrees between the two equal keys, so the whole
        // clip is sampled finely; the limits leave room only for rounding.
        for (float t = 0f; t <= 0.6f; t += 0.005f)
        {
            Assert.True(ArmAngle(clip, t) <= 90.05f, "angle at " + t);
            clip.TryGetPosition("Hips", t, out var p);
            Assert.InRange(p.Y, 0.7999f, 1.0001f);
        }
        Assert.Equal(90f, ArmAngle(clip, 0.3f), 1);
    }

    [Fact]
    public void A_looping_track_wraps_smoothly_through_its_start()
    {
        var clip = Clip.Build("Sway", 1f).Loop().Rotate("UpperArm.R", (0f, 0, 0, 0), (0.25f, 20, 0, 0), (0.75f, -20, 0, 0), (1f, 0, 0, 0)).Done();
        // In a 1 s loop, 1.001 must wrap to 0.001. The samples either side of the seam are 0.002 s
        // apart; at 20 degrees in 0.25 s, or 80 deg/s, that is 0.16 degrees, under the 0.2
        // allowed.
        clip.TryGetRotation("UpperArm.R", 0.999f, out var before);
        clip.TryGetRotation("UpperArm.R", 1.001f, out var after);
        clip.TryGetRotation("UpperArm.R", 0.001f, out var start);
        Assert.True(Quat.Angle(after, start) < 0.01f);
        Assert.True(Quat.Angle(before, after) < 0.2f);
    }

    [Theory]
    [InlineData(-1f, 0f)]    // clamped before the first key
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 1f)]   // through every key
    [InlineData(0.3f, -0.5f)]
    [InlineData(0.5f, 0f)]
    [InlineData(2f, 0f)]     // clamped after the last
    public void A_smooth_curve_passes_through_its_keys_and_holds_its_ends(float t, float expected)
    {
        var shake = AnimationCurve.Smooth((0f, 0f), (0.1f, 1f), (0.3f, -0.5f), (0.5f, 0f));
        Assert.Equal(expected, shake.Evaluate(t), 4);
    }

    [Fact]
    public void Curve_values_between_keys_stay_between_a_peak_and_its_neighbours()
    {
        var c = AnimationCurve.Smooth((0f, 0f), (0.1f, 1f), (0.3f, -0.5f), (0.5f, 0f));
        for (float t = 0f; t <= 0.5f; t += 0.01f) Assert.InRange(c.Evaluate(t), -0.5001f, 1.0001f);
        Assert.Equal(0.5f, AnimationCurve.Linear(0f, 0f, 2f, 1f).Evaluate(1f), 4);
        Assert.Equal(0.5f, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(0.5f), 4);
        Assert.True(AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(0.1f) < 0.1f);
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 1f)]
    [InlineData(0.25f, 0.5f, 0f, 0.5f, 0.75f)]
    [InlineData(0.5f, 0f, 0f, 1f, 0.5f)]
    [InlineData(1f, 0f, 0f, 1f, 0f)]
    public void A_gradient_blends_colour_and_alpha_keys_separately(float t, float r, float g, float b, float a)
    {
        // Colour ends at 0.5 but alpha runs on to 1, so at 0.25 the colour is half way while alpha
        // is 0.75, and at 1 the last colour is held.
        var grad = new Gradient(
            new[] { new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Blue, 0.5f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f) });
        var c = grad.Evaluate(t);
        Assert.Equal(r, c.R, 3); Assert.Equal(g, c.G, 3); Assert.Equal(b, c.B, 3); Assert.Equal(a, c.A, 3);
    }
}
