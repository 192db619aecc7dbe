// The wrestler-selection stage camera: a carousel of three views, one shown at a time, and a
// camera that glides to the shown one at a constant speed and turns to it at a constant rate.
// The arrows step through three positions whatever the list holds.
using System.Numerics;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Cameras;

#pragma warning disable CS8981 // the stage camera keeps the name the scene data knows it by

public sealed class camsmoothness : Component
{
    public const int Positions = 3;

    public GameObject?[] selectAnimal = Array.Empty<GameObject?>();
    public int count;
    public Transform? target;
    public float distance = 3f;
    public float height = 1f;
    public float positionDamping = 6f;
    public float rotationDamping = 60f;

    public void RightArrow()
    {
        count = count >= Positions - 1 ? 0 : count + 1;
        Log.Info("camera view " + count);
    }

    public void LeftArrow()
    {
        count = count <= 0 ? Positions - 1 : count - 1;
        Log.Info("camera view " + count);
    }

    protected override void Update()
    {
        for (int i = 0; i < selectAnimal.Length; i++)
        {
            var entry = selectAnimal[i];
            if (entry == null) continue;
            bool shown = i == count;
            if (entry.ActiveSelf != shown) entry.SetActive(shown);
        }
        if ((uint)count < (uint)selectAnimal.Length && selectAnimal[count] != null) target = selectAnimal[count]!.Transform;
    }

    protected override void LateUpdate()
    {
        if (target == null || target.GameObject.IsDestroyed)
        {
            Log.Info("No target is set in the SmoothFollow Script attached to " + Name);
            Enabled = false;
            return;
        }
        var wanted = target.Position + target.Up * height - target.Forward * distance;
        var pos = Transform.Position;
        var to = wanted - pos;
        float step = positionDamping * Time.DeltaTime;
        float len = to.Length();
        Transform.Position = len <= step || len < 1e-6f ? wanted : pos + to * (step / len);

        var look = target.Position - Transform.Position;
        if (look.LengthSquared() > 1e-8f)
            Transform.Rotation = Quat.RotateTowards(Transform.Rotation, Quat.LookRotation(look, target.Up), rotationDamping * Time.DeltaTime);
    }
}
