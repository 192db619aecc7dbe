using System.Numerics;
using Turnbuckle.Platform;

namespace Turnbuckle.Platform.Tests;

public class ColliderShapeTests
{
    // Each collider sits on a child of a parent at (1, 0, 0) that is turned a quarter about Z
    // (its up axis now points along world -X) and scaled; the world box shows where the shape went.
    [Theory]
    [InlineData("box", 2f, 0f, 0f, 0f, 2f, 1f, 1f)]       // 1x2x1 box centred 0.5 up, scaled 2: lies along X
    [InlineData("capsule", 1f, 0f, 0f, 0f, 1f, 0.5f, 0.5f)] // 2 tall, radius 0.5, centred 1 up: lies along -X
    [InlineData("sphere", 3f, -2f, 0f, 0f, 1.5f, 1.5f, 1.5f)] // radius 0.5 centred 1 up, scaled 3
    public void Colliders_follow_their_objects_position_rotation_and_scale(
        string kind, float scale, float cx, float cy, float cz, float ex, float ey, float ez)
    {
        using var host = PhysicsScene.Host();
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(1f, 0f, 0f);
        parent.Transform.Rotation = Quat.Euler(0f, 0f, 90f);
        var child = new GameObject("child", parent.Transform);
        child.Transform.LocalScale = new Vector3(scale);
        Collider c = kind switch
        {
            "box" => child.AddComponent<BoxCollider>(b => { b.Center = new Vector3(0f, 0.5f, 0f); b.Size = new Vector3(1f, 2f, 1f); }),
            "capsule" => child.AddComponent<CapsuleCollider>(b => { b.Center = new Vector3(0f, 1f, 0f); b.Radius = 0.5f; b.Height = 2f; }),
            _ => child.AddComponent<SphereCollider>(b => { b.Center = new Vector3(0f, 1f, 0f); b.Radius = 0.5f; }),
        };
        var bounds = c.Bounds;
        Assert.True(Vector3.Distance(new Vector3(cx, cy, cz), bounds.Center) < 1e-4f, "centre " + bounds.Center);
        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), bounds.Extents) < 1e-4f, "extents " + bounds.Extents);

        // Queries see the same shape: a small sphere just beyond its far end along -X misses, just inside hits.
        var farEnd = bounds.Center - new Vector3(bounds.Extents.X, 0f, 0f);
        var found = new Collider[2];
        Assert.Equal(1, Physics.OverlapSphere(farEnd + new Vector3(0.05f - 0.001f, 0f, 0f), 0.05f, found));
        Assert.Equal(0, Physics.OverlapSphere(farEnd - new Vector3(0.05f + 0.001f, 0f, 0f), 0.05f, found));
        Assert.Equal(farEnd.X, c.ClosestPoint(farEnd - Vector3.UnitX).X, 4);
    }
}
