// Small ring-like scenes for the physics tests: a floor, fighters made the way the game makes
// them (a root with a body and a standing capsule), and components that drive or record.
using System.Numerics;
using Turnbuckle.Platform;

namespace Turnbuckle.Platform.Tests;

internal static class PhysicsScene
{
    public const float Radius = 0.4f;
    public const float Height = 1.8f;

    /// <summary>A host stepping exactly one physics step per frame.</summary>
    public static GameHost Host() => new(new GameHostOptions { FrameDelta = 0.02f });

    /// <summary>A static floor whose top is at y = 0.</summary>
    public static GameObject Floor(string name = "floor")
    {
        var go = new GameObject(name) { Layer = Layers.Environment };
        go.Transform.Position = new Vector3(0f, -0.5f, 0f);
        go.AddComponent<BoxCollider>(b => b.Size = new Vector3(40f, 1f, 40f));
        return go;
    }

    /// <summary>A fighter whose feet are at its position.</summary>
    public static GameObject Fighter(string name, Vector3 position, bool kinematic = false, int layer = Layers.Player)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        go.AddComponent<Rigidbody>(r => { r.IsKinematic = kinematic; r.FreezeRotation = true; });
        go.AddComponent<CapsuleCollider>(c => { c.Center = new Vector3(0f, Height / 2f, 0f); c.Radius = Radius; c.Height = Height; });
        return go;
    }

    public static GameObject TriggerBox(string name, Vector3 center, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>(b => { b.Size = size; b.IsTrigger = true; });
        go.AddComponent<TriggerLog>();
        return go;
    }
}

/// <summary>Sets the body's velocity every physics step the way the game's movement code does:
/// a wanted horizontal velocity, and the current vertical one plus one step of gravity.</summary>
internal sealed class Driver : Component
{
    public Vector3 Wanted;
    protected override void FixedUpdate()
    {
        var rb = GetComponent<Rigidbody>()!;
        rb.Velocity = new Vector3(Wanted.X, rb.Velocity.Y + Physics.Gravity.Y * Time.FixedDeltaTime, Wanted.Z);
    }
}

internal sealed class TriggerLog : Component
{
    public readonly List<string> Events = new();
    public int Stays;
    protected override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Name);
    protected override void OnTriggerStay(Collider other) => Stays++;
    protected override void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);
}
