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
        // The walk starts in the gate facing the ring.
        Assert.True(Vector3.Dot(e.WalkPoint.Transform.Forward, -Vector3.UnitZ) > 0.99f);
    }

    [Fact]
    public void The_walk_of_the_entry_reaches_the_steps_and_then_the_ring()
    {
        // 8.8 s at 1 m/s down the walkway, 0.9 m over the steps, 1.8 m through the ropes.
        var start = ArenaLayout.EntryWalkStart;
        float atSteps = start.Z - 8.8f;
        Assert.Equal(ArenaLayout.StepsFoot.Z, atSteps, 2);
        Assert.Equal(ArenaLayout.WalkwayTopY, start.Y, 3);
        Assert.Equal(ArenaLayout.StageTopY, ArenaLayout.WalkwayTopY, 3);
        float inRing = atSteps - 0.9f - 1.8f;
        Assert.InRange(inRing, 0.5f, ArenaLayout.RingHalf - 0.5f);
        Assert.InRange(atSteps - 0.9f, ArenaLayout.RingHalf, ArenaLayout.ApronHalf + 0.4f); // the top step meets the apron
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
