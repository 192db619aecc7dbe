// stub until its owner lands it
using Turnbuckle.Platform;
namespace Turnbuckle.Game.Cameras;

public sealed class CameraFollow : Component { public float heightOffset = 5f; } // stub until its owner lands it
