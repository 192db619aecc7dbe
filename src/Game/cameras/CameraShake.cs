// stub until its owner lands it
namespace Turnbuckle.Game.Cameras;

public static class CameraShake
{
    public static void Shake(float intensity) { } // stub until its owner lands it
}
