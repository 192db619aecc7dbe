// A prop that drives itself: every frame it creeps along its own backward axis (local −Z) at one
// unit per second of game time, so slow motion and the pause screen slow or stop it with the rest
// of the show. Animation events or scene controls can hide a companion object or hand the prop to
// physics (its body stops being kinematic and falls or rolls on its own).
//
// On the arriving entry cars this component owns the car's motion: the car-arrival clip only rocks
// the car's body on its springs, so the two never write the same transform. DriveIn sets a car
// holder up that way.
using System.Numerics;
using Turnbuckle.Game.Content;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Match;

public class MoveIn : Component
{
    /// <summary>The object hideObject hides.</summary>
    public GameObject? g;

    const float Speed = 1f;

    protected override void Update()
    {
        Transform.Position += Transform.Back * (Speed * Time.DeltaTime);
    }

    public void hideObject()
    {
        if (g != null) g.SetActive(false);
    }

    public void OnKinematic()
    {
        var body = GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = false;
    }

    /// <summary>Seconds an arriving car drives before it reaches its stop: the entry shows the car
    /// for 4 s and then tips the camera down to it for 2 s.</summary>
    public const float ArrivalSeconds = 6f;

    /// <summary>Sets up every car under the arriving-cars holder to drive itself to the holder's
    /// origin: each car is turned so its backward axis points along the holder's forward (the drive
    /// line towards the stage), its body turned back so the nose leads, its wheels moved under the
    /// turned body and spun by <see cref="RotateWheel"/>, and it starts <see cref="ArrivalSeconds"/>
    /// metres back along the drive line.</summary>
    public static void DriveIn(GameObject carHolder)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        foreach (var car in carHolder.Transform.Children)
        {
            car.LocalRotation = turn;
            car.LocalPosition = new Vector3(0f, 0f, -ArrivalSeconds * Speed);
            for (int i = 0; i < car.ChildCount; i++)
            {
                var part = car.GetChild(i);
                if (part.Name == "Body")
                {
                    part.LocalRotation = turn * part.LocalRotation;
                    continue;
                }
                if (Array.IndexOf(Props.WheelNames, part.Name) < 0) continue;
                // The wheel keeps its axle along the car's X, so a turn about its own X rolls it
                // the way the car goes; only its place moves under the turned body.
                var p = part.LocalPosition;
                part.LocalPosition = new Vector3(-p.X, p.Y, -p.Z);
                part.GameObject.AddComponent<RotateWheel>();
            }
            car.GameObject.AddComponent<MoveIn>();
        }
    }
}
