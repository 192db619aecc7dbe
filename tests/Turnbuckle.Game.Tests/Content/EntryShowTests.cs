using System.Numerics;
using Turnbuckle.Game.Content;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Content;

public class EntryShowTests
{
    [Fact]
    public void The_entry_set_starts_hidden_with_models_and_cars_indexed_by_wrestler()
    {
        using var host = TurnbuckleGame.CreateHost();
        var e = EntryShow.Build(null);
        host.Step();
        Assert.True(e.Models.ActiveInHierarchy);
        Assert.Equal(4, e.Models.Transform.ChildCount);
        Assert.All(e.Models.Transform.Children, c => Assert.False(c.GameObject.ActiveInHierarchy));
        Assert.False(e.Cars.ActiveSelf);
        Assert.Equal(2, e.Cars.Transform.ChildCount);
        Assert.False(e.ParkedCar.ActiveSelf);
        foreach (var cam in new[] { e.Camera, e.WalkCamera })
        {
            Assert.False(cam.ActiveSelf);
            Assert.NotNull(cam.GetComponent<Camera>());
        }
        // The walk starts in the gate on the far (−Z) side, facing the ring; the entry models wait there too.
        Assert.True(Vector3.Dot(e.WalkPoint.Transform.Forward, Vector3.UnitZ) > 0.99f);
        Assert.True(e.WalkPoint.Transform.Position.Z < ArenaLayout.StageFrontZ + 0.5f);
        Assert.Equal(e.WalkPoint.Transform.Position, e.Models.Transform.Position);
        Assert.True(Vector3.Dot(e.Models.Transform.Forward, Vector3.UnitZ) > 0.99f);
        // Cars drive in nose first towards the stage and stop on the far side of the barricade.
        Assert.True(Vector3.Dot(e.Cars.Transform.Forward, -Vector3.UnitZ) > 0.99f);
        Assert.True(Vector3.Dot(e.ParkedCar.Transform.Forward, -Vector3.UnitZ) > 0.99f);
        Assert.True(e.Cars.Transform.Position.X > 7f && e.Cars.Transform.Position.Z < 0f);
        // Both cameras look from the ring's side towards the stage.
        Assert.True(e.Camera.Transform.Forward.Z < -0.3f && e.WalkCamera.Transform.Forward.Z < -0.3f);
    }

    [Fact]
    public void The_walk_of_the_entry_reaches_the_steps_and_then_the_ring()
    {
        // The clips move the model along its own forward: 8.8 s at 1 m/s down the walkway, 0.9 m
        // over the steps, 1.8 m through the ropes.
        using var host = TurnbuckleGame.CreateHost();
        var walk = EntryShow.Build(null).WalkPoint.Transform;
        var start = walk.Position;
        var atSteps = start + walk.Forward * 8.8f;
        Assert.Equal(ArenaLayout.StepsFoot.Z, atSteps.Z, 2);
        Assert.Equal(0f, atSteps.X, 3);
        Assert.Equal(ArenaLayout.WalkwayTopY, start.Y, 3);
        Assert.Equal(ArenaLayout.StageTopY, ArenaLayout.WalkwayTopY, 3);
        var onApron = atSteps + walk.Forward * 0.9f;
        var inRing = onApron + walk.Forward * 1.8f;
        Assert.InRange(-inRing.Z, 0.5f, ArenaLayout.RingHalf - 0.5f);   // inside the ropes on the stage side
        Assert.InRange(-onApron.Z, ArenaLayout.RingHalf, ArenaLayout.ApronHalf + 0.4f); // the top step meets the apron
    }
}

public class SelectionStageTests
{
    [Fact]
    public void The_stage_holds_one_display_model_per_wrestler_with_only_the_first_shown_and_a_cycling_backdrop()
    {
        using var host = TurnbuckleGame.CreateHost();
        var stage = SelectionStage.Build(null);
        host.Step();
        Assert.Equal(4, stage.DisplayModels.Length);
        for (int i = 0; i < 4; i++)
        {
            Assert.StartsWith(FighterLooks.Wrestlers[i].Name, stage.DisplayModels[i].Name);
            Assert.Equal(i == 0, stage.DisplayModels[i].ActiveSelf);
            Assert.Equal(SelectionStage.ModelSpot(i), stage.DisplayModels[i].Transform.Position);
        }
        Assert.Equal(5, stage.BackdropFrames.Length);
        var first = stage.BackdropMaterial.Texture;
        host.StepSeconds(0.25f);
        Assert.NotSame(first, stage.BackdropMaterial.Texture);
    }
}
