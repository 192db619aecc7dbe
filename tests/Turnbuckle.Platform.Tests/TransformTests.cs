/*
 * Checks the transform hierarchy against hand-worked positions: a child's world values follow from
 * its parent's, and siblings are ordered by index. Tests that make game objects open a GameHost
 * first and dispose it when they end; the Euler test is plain quaternion arithmetic and needs
 * none. Vector results go through Near, since rotations leave small float errors.
 */
using System.Numerics;
using Turnbuckle.Platform;

namespace Turnbuckle.Platform.Tests;

public class TransformTests
{
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void World_values_follow_the_parent_and_reparenting_keeps_the_world_place()
    {
        using var host = new GameHost();
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Quat.Euler(0, 90, 0);
        var child = new GameObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1); // one metre ahead of the parent
        Near(new Vector3(11, 0, 0), child.Transform.Position); // turned right, so ahead is +X
        Near(Vector3.UnitX, child.Transform.Forward);
        // The child keeps its local (0, 0, 1), which the parent's 90 degree turn still maps to +X:
        // (0, 5, 0) + (1, 0, 0).
        parent.Transform.Position = new Vector3(0, 5, 0);
        Near(new Vector3(1, 5, 0), child.Transform.Position);

        // With no parent, local and world values coincide, so the local position must turn from
        // (0, 0, 1) into (1, 5, 0).
        child.Transform.SetParent(null);
        Near(new Vector3(1, 5, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        Assert.Equal(0, parent.Transform.ChildCount);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target_and_right_is_plus_x_when_facing_plus_z()
    {
        using var host = new GameHost();
        var t = new GameObject("eye").Transform;
        t.LookAt(new Vector3(0, 0, 5));
        Near(Vector3.UnitZ, t.Forward);
        Near(Vector3.UnitX, t.Right);
        t.LookAt(new Vector3(-3, 0, 0));
        Near(-Vector3.UnitX, t.Forward);
        Near(Vector3.UnitY, t.Up);
    }

    [Theory]
    [InlineData(0f, 90f, 0f)]
    [InlineData(30f, 45f, 10f)]
    [InlineData(10f, 200f, 350f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Quat.Euler(x, y, z);
        // Rotations are compared, not the three numbers, because one rotation has many Euler
        // triples: 350 degrees may come back as -10.
        var back = Quat.Euler(Quat.ToEuler(q));
        Assert.True(Quat.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void Children_are_ordered_and_addressed_by_index()
    {
        using var host = new GameHost();
        var root = new GameObject("root");
        var a = new GameObject("a", root.Transform);
        var b = new GameObject("b", root.Transform);
        Assert.Same(b.Transform, root.Transform.GetChild(1));
        // Moving b to 0 pushes a to 1; Find goes by name, so the new order does not matter to it.
        b.Transform.SetSiblingIndex(0);
        Assert.Same(b.Transform, root.Transform.GetChild(0));
        Assert.Same(a.Transform, root.Transform.Find("a"));
        Assert.Throws<ArgumentOutOfRangeException>(() => root.Transform.GetChild(5));
    }
}
