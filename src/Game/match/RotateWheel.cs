// Spins its object about its own X axis at 100 degrees per second of game time, backwards: on a
// prop driven by MoveIn (which goes along its own −Z) that is the way a wheel rolls on the floor.
using System.Numerics;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Match;

public class RotateWheel : Component
{
    const float DegreesPerSecond = -100f;

    protected override void Update()
    {
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, DegreesPerSecond * Time.DeltaTime * (MathF.PI / 180f));
    }
}
