/*
 * Pins down where the parts of an instantiated fighter sit, because outfits and facing depend on
 * it. An opponent's model is child 1 of its root and carries the body renderer on its own child 1,
 * while a player-side model is child 0. Each test opens a host first, instantiates a template and
 * reaches the parts by index or bone name, then compares them with what the FighterModels helpers
 * find. The outfit tests rest on material 0 and sub-mesh 0 both meaning the trunks, so a change to
 * either order has to be made in both.
 */
using System.Numerics;
using Turnbuckle.Game.Content;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Content;

public class FighterLayoutTests
{
    /// <summary>
    /// Rows carry a set name and an index instead of a template, because the test framework reads
    /// them before the test body has opened its host. The loops follow the array lengths, so an
    /// added opponent gets its own row.
    /// </summary>
    public static IEnumerable<object[]> OpponentTemplates()
    {
        for (int i = 0; i < FighterLooks.KidOpponents.Length; i++) yield return new object[] { "kid", i };
        for (int i = 0; i < FighterLooks.SurvivalOpponents.Length; i++) yield return new object[] { "survival", i };
    }

    /// <summary>
    /// Only "kid" is matched; any other set name falls through to the survival templates.
    /// </summary>
    static ObjectTemplate Opponent(string set, int i) => set == "kid" ? FighterModels.KidOpponentTemplate(i) : FighterModels.SurvivalTemplate(i);

    [Theory]
    [MemberData(nameof(OpponentTemplates))]
    public void An_opponents_model_is_child_1_and_its_child_1_carries_the_body_renderer_whose_material_0_is_the_outfit(string set, int index)
    {
        using var host = TurnbuckleGame.CreateHost();
        var root = GameObject.Instantiate(Opponent(set, index));
        Assert.EndsWith("(Clone)", root.Name);

        var model = root.Transform.GetChild(1);
        Assert.NotNull(model.FindDeep("Head"));
        var body = model.GetChild(1).GameObject.GetComponent<MeshRenderer>();
        Assert.NotNull(body);
        // The walk by index and the helper must reach the very same renderer, or an outfit would
        // be put on one object and looked for on another.
        Assert.Same(body, FighterModels.OpponentBodyRenderer(root));

        // Swapping material 0 recolours the trunks and nothing else on the body renderer.
        var outfits = FighterModels.CreateOpponentOutfits();
        Assert.Equal(2, outfits.Length);
        Assert.NotEqual(outfits[0].Color, outfits[1].Color);
        // ToArray takes a snapshot. A lazy Skip would read the list again after each swap and
        // compare it with itself, which could not fail.
        var others = body!.Materials.Skip(1).ToArray();
        for (int k = 0; k < outfits.Length; k++)
        {
            body.Materials[0] = outfits[k];
            Assert.Equal(outfits[k].Color, FighterModels.OpponentBodyRenderer(root)!.Materials[0].Color);
            Assert.Equal(others, body.Materials.Skip(1));
        }
        // The loop left outfits[1] in place, so applying outfits[0] is a real change and the check
        // after it cannot pass on a leftover.
        Assert.True(FighterModels.ApplyOutfit(root, outfits[0]));
        Assert.Same(outfits[0], body.Materials[0]);
    }

    [Fact]
    public void The_trunks_are_sub_mesh_0_of_the_hips_so_the_outfit_covers_them()
    {
        using var host = TurnbuckleGame.CreateHost();
        var root = GameObject.Instantiate(FighterModels.KidOpponentTemplate(0));
        var r = FighterModels.OpponentBodyRenderer(root)!;
        var trunks = r.Mesh!.SubMeshes[0];
        Assert.True(trunks.IndexCount > 0);
        // Every vertex of the trunks is white so the material colour shows as it is.
        for (int i = trunks.IndexStart; i < trunks.IndexStart + trunks.IndexCount; i++)
        {
            // The sub-mesh range covers indices, not vertices, so each entry is looked up first,
            // and a shared vertex is simply checked again. A mesh with no vertex colours has
            // nothing to tint the material and passes.
            int v = r.Mesh.Indices[i];
            if (r.Mesh.Colors.Length > 0) Assert.Equal(Color.White, r.Mesh.Colors[v]);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_player_side_fighters_model_is_child_0_with_the_weapon_point_on_the_right_hand(int wrestler)
    {
        using var host = TurnbuckleGame.CreateHost();
        bool logicAdded = false;
        // The flag stays false both when the hook is not called and when it is called before the
        // model has become the root's one child.
        var root = GameObject.Instantiate(FighterModels.PlayerTemplate(wrestler, r => logicAdded = r.Transform.ChildCount == 1));
        Assert.True(logicAdded, "the logic hook runs after the model is in place");
        Assert.Equal(FighterLooks.Wrestlers[wrestler].Name + "(Clone)", root.Name);
        var model = root.Transform.GetChild(0);
        var weapon = model.FindDeep("WeaponPoint")!;
        Assert.Equal("Hand.R", weapon.Parent!.Name);
    }

    // direction: −1 faces −X (the Right key), +1 faces +X. A player-side root looks along
    // forward × −direction, an opponent's root along forward × direction; either way the model
    // inside must end up looking along ±X the way the fighter faces.
    [Theory]
    [InlineData("player", -1f)]
    [InlineData("player", 1f)]
    [InlineData("partner", -1f)]
    [InlineData("partner", 1f)]
    [InlineData("opponent", -1f)]
    [InlineData("opponent", 1f)]
    [InlineData("survival", -1f)]
    [InlineData("survival", 1f)]
    public void A_fighters_model_faces_along_x_the_way_its_root_is_turned_for_its_direction(string who, float direction)
    {
        using var host = TurnbuckleGame.CreateHost();
        var template = who switch
        {
            "player" => FighterModels.PlayerTemplate(1),
            "partner" => FighterModels.PartnerTemplate(),
            "opponent" => FighterModels.KidOpponentTemplate(0),
            _ => FighterModels.SurvivalTemplate(0),
        };
        bool playerSide = who is "player" or "partner";
        var root = GameObject.Instantiate(template);
        // For direction −1 a player-side root looks along +Z and an opponent's along −Z, yet both
        // models must look along −X. The model is therefore turned to the root's own −X on the
        // player side and to its +X on the opponent's.
        var rootForward = Vector3.UnitZ * (playerSide ? -direction : direction);
        root.Transform.Rotation = Quat.LookRotation(rootForward);
        root.Transform.Position = new Vector3(1.5f, 0, -0.5f);

        var model = root.Transform.GetChild(playerSide ? FighterModels.PlayerModelChild : FighterModels.OpponentModelChild);
        Assert.NotNull(model.FindDeep("Head"));
        var forward = model.Forward;
        Assert.Equal(direction, forward.X, 3);
        Assert.Equal(0f, forward.Y, 3);
        Assert.Equal(0f, forward.Z, 3);
        Assert.Equal(1f, model.Up.Y, 3);
        // The face is where it points: the nose end of the head is ahead of the neck along the direction.
        var head = model.FindDeep("Head")!;
        // Subtracting the head's position removes the root's offset, and multiplying by direction
        // folds both cases into one: facing −X, an offset of −0.2 becomes 0.2 and clears the 0.15
        // limit.
        Assert.True((head.TransformPoint(new Vector3(0, 0, 0.2f)) - head.Position).X * direction > 0.15f);
    }

    [Fact]
    public void An_outfit_on_a_fighter_without_the_opponent_layout_is_refused_with_a_log_line()
    {
        using var host = TurnbuckleGame.CreateHost();
        host.ExpectError("has no body renderer for its outfit");
        var root = new GameObject("Bare");
        // A bare object has no child to walk to, so the helper must answer false and name the
        // object in the log instead of throwing.
        Assert.False(FighterModels.ApplyOutfit(root, FighterModels.CreateOpponentOutfits()[0]));
        Assert.Contains(host.Log.Errors, l => l.Contains("'Bare' has no body renderer"));
    }
}
