// Factories for every fighter model and the fighter templates laid out the way the match code
// addresses them: a player-side fighter's model is child 0 of its root; an opponent's model is
// child 1 (child 0 is a label anchor above the head), and the model's child 1 ("Hips") carries
// the body renderer whose material 0 is the outfit. Logic components are added by the caller.
using System.Numerics;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Content;

public static class FighterModels
{
    public const int PlayerModelChild = 0;
    /// <summary>Yaw of a player-side model inside its root, degrees. The movement code turns the root
    /// to look along +Z when the fighter faces −X (the Right key) and along −Z when it faces +X,
    /// so the model's forward is the root's −X.</summary>
    public const float PlayerModelYaw = -90f;
    /// <summary>Yaw of an opponent's model inside its root, degrees. The opponent's root looks along
    /// −Z when it faces −X and along +Z when it faces +X, so the model's forward is the root's +X.</summary>
    public const float OpponentModelYaw = 90f;
    public const int OpponentModelChild = 1;
    public const int OpponentLabelChild = 0;
    /// <summary>Child of a model that carries the body renderer (material 0 = outfit).</summary>
    public const int BodyRendererChild = FighterModelBuilder.BodyChild;

    public static int WrestlerCount => FighterLooks.Wrestlers.Length;

    static FighterLook Pick(FighterLook[] looks, int index, string what)
    {
        if ((uint)index < (uint)looks.Length) return looks[index];
        Log.Error("no " + what + " with index " + index + "; using " + looks[0].Name);
        return looks[0];
    }

    // ---- models -------------------------------------------------------------------------

    public static GameObject BuildPlayerModel(int wrestlerIndex, Transform? parent)
        => FighterModelBuilder.Build(Pick(FighterLooks.Wrestlers, wrestlerIndex, "wrestler"), parent);

    public static GameObject BuildPartnerModel(Transform? parent) => FighterModelBuilder.Build(FighterLooks.Partner, parent);

    public static GameObject BuildKidOpponentModel(int index, Transform? parent)
        => FighterModelBuilder.Build(Pick(FighterLooks.KidOpponents, index, "opponent"), parent);

    public static GameObject BuildSurvivalModel(int index, Transform? parent)
        => FighterModelBuilder.Build(Pick(FighterLooks.SurvivalOpponents, index, "survival opponent"), parent);

    public static GameObject BuildRefereeModel(Transform? parent) => FighterModelBuilder.Build(FighterLooks.Referee, parent, "Referee");

    /// <summary>The wrestler dressed for the entrance walk (robe, jacket, cape, belt).</summary>
    public static GameObject BuildEntryModel(int wrestlerIndex, Transform? parent)
    {
        int i = (uint)wrestlerIndex < (uint)WrestlerCount ? wrestlerIndex : 0;
        if (i != wrestlerIndex) Log.Error("no entry model for wrestler " + wrestlerIndex + "; using 0");
        return FighterModelBuilder.Build(FighterLooks.Entry(i), parent);
    }

    /// <summary>The holder of the four entry models: child i is wrestler i's, all hidden.</summary>
    public static GameObject BuildEntryHolder(Transform? parent, string name = "EntryModels")
    {
        var holder = new GameObject(name, parent);
        for (int i = 0; i < WrestlerCount; i++) BuildEntryModel(i, holder.Transform).SetActive(false);
        return holder;
    }

    /// <summary>The holder of the arriving cars: child 0 for wrestler 1, child 1 for wrestler 2, both hidden.</summary>
    public static GameObject BuildCarHolder(Transform? parent, string name = "EntryCars")
    {
        var holder = new GameObject(name, parent);
        foreach (var car in Props.Cars) Props.BuildCar(car, holder.Transform).SetActive(false);
        return holder;
    }

    // ---- outfits ------------------------------------------------------------------------

    /// <summary>Fresh outfit materials for the opponents (element 0 or 1 is drawn per match).</summary>
    public static Material[] CreateOpponentOutfits()
    {
        var list = new Material[FighterLooks.OpponentOutfits.Length];
        for (int i = 0; i < list.Length; i++)
            list[i] = FighterModelBuilder.OutfitMaterial(FighterLooks.OpponentOutfits[i].Name, FighterLooks.OpponentOutfits[i].Color);
        return list;
    }

    /// <summary>The body renderer of an opponent fighter (child 1 of its model, child 1 of the root), or null.</summary>
    public static MeshRenderer? OpponentBodyRenderer(GameObject opponentRoot)
    {
        var t = opponentRoot.Transform;
        if (t.ChildCount <= OpponentModelChild) return null;
        var model = t.GetChild(OpponentModelChild);
        if (model.ChildCount <= BodyRendererChild) return null;
        return model.GetChild(BodyRendererChild).GameObject.GetComponent<MeshRenderer>();
    }

    /// <summary>Replaces material 0 of the opponent's body renderer: the trunks take the outfit's colour.</summary>
    public static bool ApplyOutfit(GameObject opponentRoot, Material outfit)
    {
        var r = OpponentBodyRenderer(opponentRoot);
        if (r == null || r.Materials.Count == 0)
        {
            Log.Error("opponent '" + opponentRoot.Name + "' has no body renderer for its outfit");
            return false;
        }
        r.Materials[0] = outfit;
        return true;
    }

    // ---- fighter templates ------------------------------------------------------------------

    /// <summary>A player-side fighter: root named after the wrestler, model as child 0.
    /// <paramref name="addLogic"/> adds the body, collider and logic components to the root.</summary>
    public static ObjectTemplate PlayerTemplate(int wrestlerIndex, Action<GameObject>? addLogic = null)
    {
        var look = Pick(FighterLooks.Wrestlers, wrestlerIndex, "wrestler");
        return new ObjectTemplate(look.Name, root =>
        {
            FighterModelBuilder.Build(look, root.Transform).Transform.LocalRotation = Quat.Euler(0, PlayerModelYaw, 0);
            addLogic?.Invoke(root);
        });
    }

    public static ObjectTemplate PartnerTemplate(Action<GameObject>? addLogic = null)
        => new(FighterLooks.Partner.Name, root =>
        {
            FighterModelBuilder.Build(FighterLooks.Partner, root.Transform).Transform.LocalRotation = Quat.Euler(0, PlayerModelYaw, 0);
            addLogic?.Invoke(root);
        });

    public static ObjectTemplate KidOpponentTemplate(int index, Action<GameObject>? addLogic = null)
        => OpponentTemplate(Pick(FighterLooks.KidOpponents, index, "opponent"), addLogic);

    public static ObjectTemplate SurvivalTemplate(int index, Action<GameObject>? addLogic = null)
        => OpponentTemplate(Pick(FighterLooks.SurvivalOpponents, index, "survival opponent"), addLogic);

    /// <summary>An opponent: child 0 the label anchor above the head, child 1 the model.</summary>
    public static ObjectTemplate OpponentTemplate(FighterLook look, Action<GameObject>? addLogic = null)
        => new(look.Name, root =>
        {
            var label = new GameObject("LabelAnchor", root.Transform);
            label.Transform.LocalPosition = new Vector3(0, BodyShape.For(look.Build).Rig.Height + 0.3f, 0);
            FighterModelBuilder.Build(look, root.Transform).Transform.LocalRotation = Quat.Euler(0, OpponentModelYaw, 0);
            addLogic?.Invoke(root);
        });
}
