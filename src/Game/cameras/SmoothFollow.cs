// stub until its owner lands it
using Turnbuckle.Platform;
namespace Turnbuckle.Game.Cameras;

public sealed class SmoothFollow : Component { public float distance = 10f; } // stub until its owner lands it
