// Scenes that exist only for the benchmark. "Crowd50" (also 4 and 100): the arena with fifty survival
// fighters walking about as bodies with capsules and animators, bumping into each other and
// the ring: the physics and animation load of a late survival wave, without the fight rules.
using Turnbuckle.Game.State;
using System.Numerics;
using Turnbuckle.Game.Content;
using Turnbuckle.Game.Scenes;
using Turnbuckle.Platform;

namespace Turnbuckle.App;

internal static class BenchScenes
{
    public const string Crowd50 = "Crowd50";
    public static readonly string[] Names = { "Crowd4", Crowd50, "Crowd100" };

    public static void Register(World world)
    {
        foreach (int n in new[] { 4, 50, 100 })
            if (!world.Scenes.Has("Crowd" + n)) world.Scenes.Register("Crowd" + n, -1, () => BuildCrowd(n));
    }

    static void BuildCrowd(int count)
    {
        RenderSettings.Reset();
        ArenaBuilder.Build(null, GameModes.Kids);
        ShowCamera.Create(new Vector3(0, 9f, 16f), new Vector3(0, 0, 0), 50f);
        var random = new System.Random(7);
        for (int i = 0; i < count; i++)
        {
            var root = new GameObject("Walker" + i) { Layer = Layers.Enemy };
            // A ring of walkers around the ring and a few inside it.
            float a = i * 2.39996f, d = 4.6f + (i % 5) * 0.9f;
            root.Transform.Position = i < 6 ? new Vector3(-2 + i * 0.8f, ArenaLayout.MatY, 0) : new Vector3(MathF.Cos(a) * d, ArenaLayout.FloorY, MathF.Sin(a) * d);
            root.AddComponent<Rigidbody>(b => { b.FreezeRotation = true; b.Interpolation = RigidbodyInterpolation.Interpolate; });
            root.AddComponent<CapsuleCollider>(c => { c.Center = new Vector3(0, 0.8f, 0); c.Radius = 0.3f; c.Height = 1.6f; });
            var model = FighterModels.BuildSurvivalModel(i % FighterLooks.SurvivalOpponents.Length, root.Transform);
            model.AddComponent<Animator>(an => an.RuntimeAnimatorController = FighterAnimations.TagWalkController);
            root.AddComponent<Wander>(w => w.Seed = random.Next());
        }
    }
}

/// <summary>Walks towards a random point near the ring, picks another on arrival or after a while.</summary>
internal sealed class Wander : Component
{
    public int Seed;
    System.Random? random;
    Rigidbody? body;
    Vector3 target;
    float until;

    protected override void Start()
    {
        random = new System.Random(Seed);
        body = GetComponent<Rigidbody>();
        Pick();
    }

    void Pick()
    {
        float a = (float)random!.NextDouble() * MathF.Tau, d = 1f + (float)random.NextDouble() * 8f;
        target = new Vector3(MathF.Cos(a) * d, 0, MathF.Sin(a) * d);
        until = Time.FixedTime + 2f + (float)random.NextDouble() * 3f;
    }

    protected override void FixedUpdate()
    {
        if (body == null) return;
        var to = target - body.Position;
        to.Y = 0;
        if (to.LengthSquared() < 0.25f || Time.FixedTime > until) Pick();
        var dir = to.LengthSquared() > 1e-6f ? Vector3.Normalize(to) : Vector3.Zero;
        body.Velocity = new Vector3(dir.X * 1.6f, body.Velocity.Y, dir.Z * 1.6f);
        if (dir != Vector3.Zero) Transform.Rotation = Quat.LookRotation(dir);
    }
}
