/*
 * Spawns the effect and chair templates on a fresh game host and checks the objects that result.
 * Effect tests move the host's clock forward and expect the spawned object to destroy itself in
 * time, while the chair tests only read mesh data and need no step. Each test creates its host
 * before it instantiates anything, and Time.TimeScale is static state that the tests share.
 */
using System.Numerics;
using Turnbuckle.Game.Content;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Content;

public class EffectTests
{
    [Theory]
    [InlineData("HitEffect")]
    [InlineData("DefendEffect")]
    [InlineData("DustEffectLand")]
    [InlineData("DustEffectJump")]
    public void Named_effects_play_for_a_moment_and_remove_themselves(string name)
    {
        using var host = TurnbuckleGame.CreateHost();
        var template = Resources.Get<ObjectTemplate>(name);
        Assert.NotNull(template);
        var fx = GameObject.Instantiate(template!, new Vector3(1, 1, 0), Quaternion.Identity);
        Assert.Equal(name + "(Clone)", fx.Name);
        var particles = fx.GetComponent<EffectParticles>()!;
        Assert.NotEmpty(particles.Particles);

        host.Step();
        // Scale and alpha are read after one step, so the later comparison covers only the 0.15 s
        // that follow.
        var firstScale = particles.Particles[0].Transform.LocalScale;
        float alphaAtStart = particles.Material!.Color.A;
        host.StepSeconds(0.15f);
        Assert.False(fx.IsDestroyed);
        Assert.NotEqual(firstScale, particles.Particles[0].Transform.LocalScale); // it grows or shrinks as it plays
        Assert.True(particles.Material.Color.A < alphaAtStart, "it fades");

        // Together with the earlier 0.15 s this gives each effect about 0.85 s to live at most.
        host.StepSeconds(0.7f);
        Assert.True(fx.IsDestroyed);
        Assert.Null(host.FindAny(name + "(Clone)"));
    }

    [Fact]
    public void Effects_wait_while_time_stands_still()
    {
        using var host = TurnbuckleGame.CreateHost();
        var fx = GameObject.Instantiate(Effects.HitTemplate);
        Time.TimeScale = 0f;
        // Two seconds is four times what ends the effect once time runs again, so only the halted
        // clock can explain its survival.
        host.StepSeconds(2f);
        Assert.False(fx.IsDestroyed);
        Time.TimeScale = 1f;
        host.StepSeconds(0.5f);
        Assert.True(fx.IsDestroyed);
    }
}

public class WeaponPropTests
{
    [Theory]
    [InlineData("SteelChair")]
    [InlineData("SteelChairHand")]
    [InlineData("SteelChairBroken")]
    public void Chair_forms_are_named_resources_with_a_mesh(string name)
    {
        using var host = TurnbuckleGame.CreateHost();
        var chair = GameObject.Instantiate(Resources.Get<ObjectTemplate>(name)!);
        Assert.True(chair.GetComponent<MeshRenderer>()!.Mesh!.VertexCount > 0);
    }

    [Fact]
    public void The_held_chair_hangs_from_the_fist_and_the_floor_chair_stands_on_the_floor()
    {
        using var host = TurnbuckleGame.CreateHost();
        var model = FighterModels.BuildPlayerModel(0, null);
        var hand = model.Transform.FindDeep("WeaponPoint")!;
        var held = GameObject.Instantiate(Weapons.ChairInHandTemplate, hand);
        // The bounds belong to the mesh, so its own origin is taken as the grip: at most 0.05
        // above it and more than 0.6 below.
        var b = held.GetComponent<MeshRenderer>()!.Mesh!.Bounds;
        Assert.True(b.Max.Y < 0.05f && b.Min.Y < -0.6f, "the chair hangs below the grip");
        var floor = GameObject.Instantiate(Weapons.ChairTemplate).GetComponent<MeshRenderer>()!.Mesh!.Bounds;
        Assert.InRange(floor.Min.Y, -0.02f, 0.02f);
    }

    [Fact]
    public void The_pick_up_sparkle_removes_itself()
    {
        using var host = TurnbuckleGame.CreateHost();
        var fx = GameObject.Instantiate(Resources.Get<ObjectTemplate>("PickupEffect")!);
        host.StepSeconds(1f);
        Assert.True(fx.IsDestroyed);
    }
}
