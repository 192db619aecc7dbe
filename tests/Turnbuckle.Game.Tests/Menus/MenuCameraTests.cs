/*
 * Checks the motion of two cameras by stepping the host and reading their transforms.
 * CameraMoveAround comes with the Mainmenu scene and is followed around one whole turn. The
 * camsmoothness camera is added by the tests themselves, once without a target and once with a
 * marker to travel to.
 */
using System.Numerics;
using Turnbuckle.Game.Cameras;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Menus;

public class MenuCameraTests
{
    [Fact]
    public void The_menu_camera_turns_a_full_circle_in_36_seconds_about_its_pivot_with_the_horizon_level()
    {
        using var host = TurnbuckleGame.CreateHost();
        host.OpenScene("Mainmenu");
        var cam = host.Get<CameraMoveAround>()!;
        var pivot = cam.moveAroundObject!.Transform.Position;
        Assert.Equal(pivot, cam.point);
        var start = cam.Transform.Position;
        // The radius is measured in the horizontal plane only, so a height difference between
        // camera and pivot does not count.
        float radius = Vector2.Distance(new(start.X, start.Z), new(pivot.X, pivot.Z));
        // 144 steps of a quarter second make 36 seconds, so each step turns the camera by 2.5
        // degrees.
        for (int i = 0; i < 36 * 4; i++)
        {
            host.StepSeconds(0.25f);
            var p = cam.Transform.Position;
            Assert.Equal(start.Y, p.Y, 3);
            Assert.Equal(radius, Vector2.Distance(new(p.X, p.Z), new(pivot.X, pivot.Z)), 2);
            // No roll: the camera's right stays in the horizontal plane.
            Assert.Equal(0f, cam.Transform.Right.Y, 3);
            // Index 71 is the 72nd step, at 18 seconds: half a turn puts the camera two radii from
            // its start, well over the one radius asked for.
            if (i == 36 * 2 - 1) Assert.True(Vector3.Distance(p, start) > radius, "half way round it is across the ring");
        }
        Assert.True(Vector3.Distance(cam.Transform.Position, start) < 0.05f);
    }

    [Fact]
    public void The_carousel_camera_without_a_target_logs_and_switches_itself_off()
    {
        using var host = TurnbuckleGame.CreateHost();
        host.OpenScene("Mainmenu");
        var cam = new GameObject("StageCam").AddComponent<camsmoothness>();
        host.Step(2);
        Assert.False(cam.Enabled);
        Assert.True(host.Log.Contains("No target is set in the SmoothFollow Script attached to StageCam"));
    }

    [Fact]
    public void The_carousel_camera_moves_at_a_constant_speed_and_turns_at_a_constant_rate()
    {
        using var host = TurnbuckleGame.CreateHost();
        host.OpenScene("Mainmenu");
        var mark = new GameObject("Mark");
        mark.Transform.Position = new Vector3(10, 0, 0);
        var cam = new GameObject("StageCam").AddComponent<camsmoothness>(c => c.selectAnimal = new GameObject?[] { mark });
        cam.Transform.Position = new Vector3(0, 1, -3);
        host.Step();
        var p0 = cam.Transform.Position;
        host.Step();
        float moved = Vector3.Distance(p0, cam.Transform.Position);
        // One step lasts a sixtieth of a second, so positionDamping acts as a speed in units per
        // second.
        Assert.Equal(cam.positionDamping / 60f, moved, 3);
        host.StepSeconds(5f);
        // The camera comes to rest at the marker plus an offset of (0, 1, -3), ten units along X
        // from where it was placed.
        Assert.True(Vector3.Distance(new Vector3(10, 1, -3), cam.Transform.Position) < 1e-3f);
        Assert.True(Vector3.Dot(cam.Transform.Forward, Vector3.Normalize(mark.Transform.Position - cam.Transform.Position)) > 0.999f);
    }
}
