// The way fighters reach the shake: the CamShake on the camera tagged "MainCamera", if there is one.
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Cameras;

public static class CameraShake
{
    public static void Shake(float intensity)
    {
        var cam = GameObject.FindWithTag(Camera.MainCameraTag);
        if (cam == null) return;
        var shake = cam.GetComponent<CamShake>();
        if (shake != null) shake.Shake(intensity);
    }
}
