// Reduced motion: no camera shake, no flashing gate screens, and a fight camera that swings round
// more slowly. Slow motion is left alone: the knockdowns and the win are timed by it.
using Turnbuckle.Game.Cameras;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Settings;

public static class MotionComfort
{
    /// <summary>How much of its usual speed the fight camera keeps when it turns and rises.</summary>
    public const float CameraSpeed = 0.5f;

    public static bool NoShake => DesktopSettings.ReducedMotion;
    public static bool NoFlashes => DesktopSettings.ReducedMotion;

    static SmoothFollow? softened;
    static float rotation, height;

    [ResetStatics]
    static void ResetStatics() => softened = null;

    /// <summary>Matches the fight camera's damping to the switch (called after a scene opens and on a change).</summary>
    public static void Apply()
    {
        var follow = SmoothFollow.sfollow;
        if (softened != null && (softened != follow || !DesktopSettings.ReducedMotion))
        {
            if (softened == follow) { follow.rotationDamping = rotation; follow.heightDamping = height; }
            softened = null;
        }
        if (follow == null || !DesktopSettings.ReducedMotion || softened == follow) return;
        rotation = follow.rotationDamping;
        height = follow.heightDamping;
        follow.rotationDamping *= CameraSpeed;
        follow.heightDamping *= CameraSpeed;
        softened = follow;
    }
}
