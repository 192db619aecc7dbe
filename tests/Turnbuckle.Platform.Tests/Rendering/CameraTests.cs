/*
 * Checks how a Camera maps between world and screen, what its frustum keeps, which camera is Main
 * and in which order cameras draw. A test opens a GameHost first, then makes cameras with
 * MakeCamera and questions them directly; only the draw order test renders a frame. The screen is
 * 1280 by 720 unless a test changes the backend's size, with its origin at the bottom left. An
 * unturned camera looks along +Z with +X on its right and +Y up.
 */
using System.Numerics;
using Turnbuckle.Platform.Backends.Headless;

namespace Turnbuckle.Platform.Tests.Rendering;

public class CameraTests
{
    static Camera MakeCamera(Vector3 position, Vector3 lookAt, string tag = "Untagged", float depth = 0f)
    {
        var go = new GameObject("cam") { Tag = tag };
        go.Transform.Position = position;
        // A target equal to the position gives no direction to look in, so it stands for "leave
        // the camera unturned", facing +Z.
        if (lookAt != position) go.Transform.LookAt(lookAt);
        return go.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.Depth = depth; });
    }

    [Fact]
    public void Points_ahead_right_and_above_land_in_the_centre_right_half_and_top_half()
    {
        using var host = new GameHost();
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        // The point lies on the view axis, so it lands on the middle of 1280 by 720, at (640,
        // 360), and Z holds its depth of 10 in world units rather than a 0 to 1 value.
        var ahead = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        Assert.Equal(640f, ahead.X, 2);
        Assert.Equal(360f, ahead.Y, 2);
        Assert.Equal(10f, ahead.Z, 3);
        Assert.True(cam.WorldToScreenPoint(new Vector3(2, 0, 10)).X > 640f, "+X must be on the right");
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 2, 10)).Y > 360f, "+Y must be up (screen origin bottom-left)");
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -5)).Z < 0f, "behind the camera has negative depth");
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 10f)]
    [InlineData(3f, 4f, -8f, 0f, 1f, 0f)]
    [InlineData(-5f, 2f, 5f, 1f, 0.5f, -1f)]
    [InlineData(0f, 10f, 0.01f, 0f, 0f, 0f)] // looking almost straight down
    public void Screen_point_and_ray_round_trip_for_rotated_cameras(float px, float py, float pz, float tx, float ty, float tz)
    {
        using var host = new GameHost();
        var cam = MakeCamera(new Vector3(px, py, pz), new Vector3(tx, ty, tz));
        // The fixed seed gives the same twenty points on each run, so a failure can be repeated.
        var rng = new Random(5);
        for (int i = 0; i < 20; i++)
        {
            var screen = new Vector2(rng.NextSingle() * 1280f, rng.NextSingle() * 720f);
            var ray = cam.ScreenPointToRay(screen);
            // Distances run from 3 up to 23, which keeps the point in front of the camera and
            // makes the depth differ from one pass to the next.
            var world = ray.GetPoint(3f + rng.NextSingle() * 20f);
            var back = cam.WorldToScreenPoint(world);
            Assert.Equal(screen.X, back.X, 1);
            Assert.Equal(screen.Y, back.Y, 1);
            Assert.True(back.Z > 0f);
            // The Z that WorldToScreenPoint returned goes back in as the depth, so this closes the
            // full loop, while the ray above checks only the direction.
            var again = cam.ScreenToWorldPoint(back);
            Assert.True(Vector3.Distance(world, again) < 1e-3f, $"{world} vs {again}");
        }
    }

    [Fact]
    public void A_camera_turned_to_face_plus_x_sees_plus_x_ahead_and_minus_z_on_its_right()
    {
        using var host = new GameHost();
        var cam = MakeCamera(Vector3.Zero, new Vector3(1, 0, 0));
        var ahead = cam.WorldToScreenPoint(new Vector3(10, 0, 0));
        Assert.Equal(640f, ahead.X, 2);
        // Turning right from +Z faces +X; what was behind-left (-Z) is now to the right.
        Assert.True(cam.WorldToScreenPoint(new Vector3(10, 0, -2)).X > 640f);
    }

    [Fact]
    public void Frustum_planes_of_the_view_projection_keep_what_is_in_view_and_drop_the_rest()
    {
        using var host = new GameHost();
        // The camera stands 10 behind the origin, where a 60 degree view on a 16:9 screen reaches
        // a little over 10 to each side. A box at x = 60 is therefore well out of view.
        var cam = MakeCamera(new Vector3(0, 2, -10), new Vector3(0, 0, 0));
        Span<Plane> planes = stackalloc Plane[6];
        Frustum.ExtractPlanes(cam.ViewProjection, planes);
        Assert.True(Frustum.TestBox(planes, new Bounds(Vector3.Zero, Vector3.One)));
        Assert.False(Frustum.TestBox(planes, new Bounds(new Vector3(0, 2, -20), Vector3.One)), "behind");
        Assert.False(Frustum.TestBox(planes, new Bounds(new Vector3(60, 0, 0), Vector3.One)), "far to the side");
        Assert.False(Frustum.TestBox(planes, new Bounds(new Vector3(0, 2, 1200), Vector3.One)), "past the far plane");
        // Bounds takes a centre and a full size, so this box runs from x = 4 to 14 across the edge
        // of the view. A box that is partly inside must be kept, or objects would vanish at the
        // screen border.
        Assert.True(Frustum.TestBox(planes, new Bounds(new Vector3(9, 0, 0), new Vector3(10, 1, 1))), "straddling the edge");
    }

    [Fact]
    public void Main_is_the_enabled_camera_on_an_active_object_tagged_MainCamera()
    {
        using var host = new GameHost();
        Assert.Null(Camera.Main);
        var other = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.Null(Camera.Main);
        // Both tagged cameras qualify here, and the one made first is expected to win.
        var first = MakeCamera(Vector3.One, Vector3.Zero, Camera.MainCameraTag);
        var second = MakeCamera(Vector3.One * 2, Vector3.Zero, Camera.MainCameraTag);
        Assert.Same(first, Camera.Main);
        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        second.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
        // Main has to follow the current state at each read: enabling the first camera again
        // brings it back without a new tag or a new object.
        first.Enabled = true;
        Assert.Same(first, Camera.Main);
        GameObject.Destroy(first.GameObject);
        // The step gives the destroy time to take effect before Main is read.
        host.Step();
        Assert.Null(Camera.Main);
        Assert.NotNull(other);
    }

    [Fact]
    public void Cameras_draw_in_ascending_depth_and_disabled_ones_not_at_all()
    {
        using var host = new GameHost();
        // The cameras are made out of depth order so that creation order can't pass by luck. Their
        // X positions 1, 2 and 3 follow the expected drawing order and serve as labels in the
        // recorded passes.
        var top = MakeCamera(new Vector3(3, 0, 0), Vector3.Zero, depth: 5f);
        var bottom = MakeCamera(new Vector3(1, 0, 0), Vector3.Zero, depth: -1f);
        var middle = MakeCamera(new Vector3(2, 0, 0), Vector3.Zero, depth: 0f);
        var off = MakeCamera(new Vector3(4, 0, 0), Vector3.Zero, depth: 2f);
        // With depth 2 this camera would draw between middle and top, so if it were not skipped a
        // 4 would appear before the 3.
        off.Enabled = false;
        var buffer = new Camera[8];
        // The buffer is larger than needed; only the first n entries are filled in and compared.
        int n = Camera.GetAllCameras(buffer);
        Assert.Equal(new[] { bottom, middle, top }, buffer.Take(n));

        var backend = host.RenderBackend!;
        // The list must be in place before Render, since the passes are read from it afterwards.
        backend.RecordedPasses = new List<CameraPass>();
        host.Render();
        Assert.Equal(new[] { 1f, 2f, 3f }, backend.RecordedPasses.Select(p => p.Position.X));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 720)]
    [InlineData(1920, 800)]
    [InlineData(800, 1200)]
    public void Any_window_shape_keeps_the_picture_unstretched_and_the_16_9_sides_in_view(int width, int height)
    {
        using var host = new GameHost();
        host.RenderBackend!.ScreenWidth = width;
        host.RenderBackend.ScreenHeight = height;
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        // Equal world offsets across and up make equal pixel offsets: no stretch.
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        var right = cam.WorldToScreenPoint(new Vector3(1, 0, 10));
        var up = cam.WorldToScreenPoint(new Vector3(0, 1, 10));
        Assert.Equal(right.X - centre.X, up.Y - centre.Y, 2);
        // The edge of what a 16:9 window shows at 60 degrees stays on screen in narrower windows.
        float halfWidth16x9 = MathF.Tan(30f * MathF.PI / 180f) * 16f / 9f * 10f;
        // Stopping just short of the edge leaves room for rounding. At 1280 by 720 the result is
        // about 0.5 + 0.5 * 0.999 = 0.9995.
        var edge = cam.WorldToViewportPoint(new Vector3(halfWidth16x9 * 0.999f, 0, 10));
        Assert.InRange(edge.X, 0.5f, 1.0001f);
        // The point is off centre by different amounts across and up, so swapped or wrongly scaled
        // axes would not cancel out. At 1280 by 720 it is (320, 576).
        var ray = cam.ScreenPointToRay(new Vector2(width * 0.25f, height * 0.8f));
        var back = cam.WorldToScreenPoint(ray.GetPoint(7f));
        Assert.Equal(width * 0.25f, back.X, 1);
        Assert.Equal(height * 0.8f, back.Y, 1);
    }
}
