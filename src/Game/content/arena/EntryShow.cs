// The ring-entry set: the holder of the four entry models (child = wrestler index) waiting in the
// gate, the holder of the two arriving cars (child = wrestler index − 1) on their drive-in line,
// the parked car, the walk start marker and the two cutscene cameras. Everything starts hidden
// except the model holder itself; the match director shows what the chosen wrestler needs.
using System.Numerics;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Content;

public sealed class EntryParts
{
    /// <summary>Holder of the entry models (`entryBachy`): child i is wrestler i's, all inactive.</summary>
    public required GameObject Models { get; init; }
    /// <summary>Holder of the arriving cars (`entryCar`), inactive; child 0 wrestler 1's, child 1 wrestler 2's.</summary>
    public required GameObject Cars { get; init; }
    /// <summary>The parked car (`entryCar2`), inactive.</summary>
    public required GameObject ParkedCar { get; init; }
    /// <summary>Where the walk starts (`entryWalkPoint`): position and facing.</summary>
    public required GameObject WalkPoint { get; init; }
    /// <summary>The arrival camera (`entryCamera`), inactive.</summary>
    public required GameObject Camera { get; init; }
    /// <summary>The walk camera (`entryWalkCamera`), inactive.</summary>
    public required GameObject WalkCamera { get; init; }
}

public static class EntryShow
{
    public static EntryParts Build(Transform? parent)
    {
        var root = new GameObject("EntryShow", parent);
        var towardsRing = Quat.LookRotation(ArenaLayout.TowardsRing);

        var models = FighterModels.BuildEntryHolder(root.Transform, "EntryModels");
        models.Transform.LocalPosition = ArenaLayout.EntryWalkStart;
        models.Transform.LocalRotation = towardsRing;
        // Their shadows fall on the stage and the walkway, not on the mat.
        foreach (var shadow in models.GetComponentsInChildren<BlobShadow>(includeInactive: true)) shadow.GroundHeight = ArenaLayout.WalkwayTopY;

        // The cars sit where they stop, noses towards the stage; their arrival clip rolls them in along their own +Z.
        var carHeading = Quat.LookRotation(ArenaLayout.CarHeading);
        var cars = FighterModels.BuildCarHolder(root.Transform, "EntryCars");
        cars.Transform.LocalPosition = ArenaLayout.CarStop;
        cars.Transform.LocalRotation = carHeading;
        cars.SetActive(false);

        var parked = Props.BuildCar(Props.ParkedCar, root.Transform);
        parked.Name = "ParkedCar";
        parked.Transform.LocalPosition = ArenaLayout.ParkedCarSpot + Vector3.Transform(new Vector3(-0.6f, 0, -0.6f), carHeading);
        parked.Transform.LocalRotation = carHeading;
        parked.SetActive(false);

        var walk = new GameObject("EntryWalkPoint", root.Transform);
        walk.Transform.LocalPosition = ArenaLayout.EntryWalkStart;
        walk.Transform.LocalRotation = towardsRing;

        var cam = MakeCamera(root.Transform, "EntryCamera", ArenaLayout.EntryCameraPosition, ArenaLayout.EntryCameraLookAt, 48f);
        var walkCam = MakeCamera(root.Transform, "EntryWalkCamera", ArenaLayout.EntryWalkCameraPosition, ArenaLayout.EntryWalkCameraLookAt, 50f);
        return new EntryParts { Models = models, Cars = cars, ParkedCar = parked, WalkPoint = walk, Camera = cam, WalkCamera = walkCam };
    }

    static GameObject MakeCamera(Transform parent, string name, Vector3 position, Vector3 lookAt, float fov)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LookAt(lookAt);
        // Drawn over the fight camera while the cutscene runs.
        go.AddComponent<Camera>(c => { c.FieldOfView = fov; c.Depth = 5; c.FarClipPlane = 150f; c.BackgroundColor = new Color(0.03f, 0.03f, 0.07f); });
        go.SetActive(false);
        return go;
    }
}
