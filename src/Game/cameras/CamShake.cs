// stub until its owner lands it
using Turnbuckle.Platform;
namespace Turnbuckle.Game.Cameras;

public sealed class CamShake : Component { public void Shake(float intensity) { } } // stub until its owner lands it
