// View-volume helpers for game code: the six planes of a camera's frustum and a box-against-planes
// test ("is this on screen"). Same conventions as Camera and Frustum in rendering/: a System.Numerics
// row-vector view-projection (clip = p * M) into OpenGL clip space, planes in the order left,
// right, bottom, top, near, far, unit normals pointing inwards (Plane.DotCoordinate >= 0 inside).
// A [0, 1]-depth projection also works: its near plane then lies a little in front of the camera,
// so tests are at worst a shade generous right in front of the lens.
using System.Numerics;

namespace Turnbuckle.Platform;

public static class GeometryUtility
{
    public static void CalculateFrustumPlanes(Matrix4x4 viewProjection, Span<Plane> planes)
    {
        if (planes.Length < 6)
        {
            Log.Error("CalculateFrustumPlanes needs room for 6 planes, got " + planes.Length);
            return;
        }
        Frustum.ExtractPlanes(viewProjection, planes);
    }

    /// <summary>The planes of what <paramref name="camera"/> sees now (its transform, field of view and the screen's aspect).</summary>
    public static void CalculateFrustumPlanes(Camera camera, Span<Plane> planes)
    {
        if (camera == null) { Log.Error("CalculateFrustumPlanes: no camera"); return; }
        CalculateFrustumPlanes(camera.ViewProjection, planes);
    }

    /// <summary>True when the box is inside or crosses the volume (false only when it lies wholly
    /// outside one plane, so a box off a corner may still pass, as with every plane test).</summary>
    public static bool TestPlanesAABB(ReadOnlySpan<Plane> planes, Bounds bounds) => Frustum.TestBox(planes, bounds);
}
