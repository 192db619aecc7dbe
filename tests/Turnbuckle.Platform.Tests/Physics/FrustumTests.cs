using System.Numerics;
using Turnbuckle.Platform;

namespace Turnbuckle.Platform.Tests;

public class FrustumTests
{
    // A camera at (0, 1, -10) looking along +Z, 60 degrees tall, 16:9, near 0.3, far 100.
    static readonly Vector3 Eye = new(0f, 1f, -10f);
    const float Fov = MathF.PI / 3f, Aspect = 16f / 9f, Near = 0.3f, Far = 100f;

    static Matrix4x4 ViewProjection(string kind)
    {
        var target = Eye + Vector3.UnitZ;
        switch (kind)
        {
            case "left-handed":
                return Matrix4x4.CreateLookAtLeftHanded(Eye, target, Vector3.UnitY)
                     * Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(Fov, Aspect, Near, Far);
            case "mirrored right-handed":
                // What a renderer does to show +X on the right with right-handed helpers.
                return Matrix4x4.CreateLookAt(Eye, target, Vector3.UnitY) * Matrix4x4.CreateScale(-1f, 1f, 1f)
                     * Matrix4x4.CreatePerspectiveFieldOfView(Fov, Aspect, Near, Far);
            default:
                // GL-style depth from -w to w.
                float f = 1f / MathF.Tan(Fov / 2f);
                var proj = new Matrix4x4(
                    f / Aspect, 0, 0, 0,
                    0, f, 0, 0,
                    0, 0, (Far + Near) / (Far - Near), 1,
                    0, 0, -2f * Far * Near / (Far - Near), 0);
                return Matrix4x4.CreateLookAtLeftHanded(Eye, target, Vector3.UnitY) * proj;
        }
    }

    /// <summary>A flat 0.2 box on the view's edge at 10 m depth, a centimetre inside or outside it.</summary>
    static Bounds EdgeBox(string edge, bool inside, float aspect = Aspect)
    {
        float halfH = 10f * MathF.Tan(Fov / 2f), halfW = halfH * aspect;
        float s = inside ? -0.01f : 0.01f; // how far the box's nearest side lies past the edge
        var flat = new Vector3(0.2f, 0.2f, 0f);
        return edge switch
        {
            "right" => new Bounds(new Vector3(halfW + 0.1f + s, 1f, 0f), flat),
            "left" => new Bounds(new Vector3(-halfW - 0.1f - s, 1f, 0f), flat),
            "top" => new Bounds(new Vector3(0f, 1f + halfH + 0.1f + s, 0f), flat),
            "bottom" => new Bounds(new Vector3(0f, 1f - halfH - 0.1f - s, 0f), flat),
            "far" => new Bounds(new Vector3(0f, 1f, Eye.Z + Far + 0.01f + s), new Vector3(0.2f, 0.2f, 0.02f)),
            _ => new Bounds(new Vector3(0f, 1f, inside ? Eye.Z + 1f : Eye.Z - 1f), new Vector3(0.2f)), // in front of / behind the eye
        };
    }

    [Theory]
    [InlineData("left-handed")]
    [InlineData("mirrored right-handed")]
    [InlineData("gl depth")]
    public void A_box_just_inside_each_edge_of_the_view_passes_and_one_just_outside_fails(string kind)
    {
        Span<Plane> planes = stackalloc Plane[6];
        GeometryUtility.CalculateFrustumPlanes(ViewProjection(kind), planes);
        foreach (var edge in new[] { "right", "left", "top", "bottom", "far", "behind" })
        {
            Assert.True(GeometryUtility.TestPlanesAABB(planes, EdgeBox(edge, inside: true)), kind + " " + edge + " inside");
            Assert.False(GeometryUtility.TestPlanesAABB(planes, EdgeBox(edge, inside: false)), kind + " " + edge + " outside");
        }
        // Planes are unit length and face inwards: the view's centre line is on the inner side of all six.
        var centre = Eye + Vector3.UnitZ * 50f;
        foreach (var p in planes)
        {
            Assert.Equal(1f, p.Normal.Length(), 4);
            Assert.True(Plane.DotCoordinate(p, centre) > 0f);
        }
    }

    [Fact]
    public void A_scene_camera_gives_the_planes_of_what_it_sees()
    {
        using var host = new GameHost();
        var go = new GameObject("cam");
        go.Transform.Position = Eye;
        var cam = go.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.NearClipPlane = Near; c.FarClipPlane = Far; });
        Span<Plane> planes = stackalloc Plane[6];
        GeometryUtility.CalculateFrustumPlanes(cam, planes);
        foreach (var edge in new[] { "right", "left", "top", "bottom", "far", "behind" })
        {
            Assert.True(GeometryUtility.TestPlanesAABB(planes, EdgeBox(edge, true, cam.Aspect)), edge + " inside");
            Assert.False(GeometryUtility.TestPlanesAABB(planes, EdgeBox(edge, false, cam.Aspect)), edge + " outside");
        }

        // Turned a quarter to look along +X: what lay ahead is now off to the side.
        go.Transform.Rotation = Quat.Euler(0f, 90f, 0f);
        GeometryUtility.CalculateFrustumPlanes(cam, planes);
        Assert.True(GeometryUtility.TestPlanesAABB(planes, new Bounds(Eye + new Vector3(10f, 0f, 0f), new Vector3(0.2f))));
        Assert.False(GeometryUtility.TestPlanesAABB(planes, new Bounds(Eye + new Vector3(0f, 0f, 10f), new Vector3(0.2f))));
    }

    [Fact]
    public void A_box_larger_than_the_view_counts_as_visible()
    {
        Span<Plane> planes = stackalloc Plane[6];
        GeometryUtility.CalculateFrustumPlanes(ViewProjection("left-handed"), planes);
        Assert.True(GeometryUtility.TestPlanesAABB(planes, new Bounds(Vector3.Zero, new Vector3(500f))));
    }
}
