// The main menu's slow orbit: the camera turns about a pivot captured when it first becomes
// active, 10 degrees per second of game time (a full turn in 36 s). The turn is about the world's
// vertical axis, so the arena stays level behind the menu: a turn about the depth axis would
// roll the horizon over.
using System.Numerics;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Cameras;

public sealed class CameraMoveAround : Component
{
    public const float DegreesPerSecond = 10f;

    public GameObject? moveAroundObject;
    public Vector3 point;

    protected override void Start()
    {
        if (moveAroundObject != null) point = moveAroundObject.Transform.Position;
        else Log.Error("CameraMoveAround on " + Name + " has no object to move around; turning about " + point);
    }

    protected override void Update()
        => Transform.RotateAround(point, Vector3.UnitY, DegreesPerSecond * Time.DeltaTime);
}
