// "--scene Arena": the arena as the television audience sees it, with a few fighters, the referee
// and the tag partner standing in it. A look-development scene; no game rules run here.
using Turnbuckle.Game.State;
using System.Numerics;
using Turnbuckle.Game.Content;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Scenes;

public sealed class ArenaScene : ISceneBuilder
{
    public string Name => "Arena";
    public int BuildIndex => -1;

    public void Prepare(Action<float> progress)
    {
        ShowTextures.Prewarm();
        progress(1f);
    }

    public void Build()
    {
        RenderSettings.Reset();
        ArenaBuilder.Build(null, GameModes.Kids);
        // The television angle is the fight camera's side: +Z, looking towards −Z.
        ShowCamera.Create(new Vector3(-0.4f, 2.3f, 6.4f), new Vector3(0, 0.9f, -0.8f), 50f);

        // Both fighters through their templates, turned the way the match turns them: the player's
        // root looks along +Z to face −X, the opponent's along +Z to face +X.
        var player = GameObject.Instantiate(FighterModels.PlayerTemplate(0));
        Place(player, FighterModels.PlayerModelChild, ArenaLayout.PlayerStart - new Vector3(0.5f, 0, 0), Vector3.UnitZ, FighterAnimations.PlayerFight);
        // The opponent in the second outfit, as the match spawns it.
        var opponent = GameObject.Instantiate(FighterModels.KidOpponentTemplate(0));
        FighterModels.ApplyOutfit(opponent, FighterModels.CreateOpponentOutfits()[1]);
        Place(opponent, FighterModels.OpponentModelChild, ArenaLayout.OpponentStart + new Vector3(0.5f, 0, 0), Vector3.UnitZ, FighterAnimations.OpponentFight);
        Stand(FighterModels.BuildRefereeModel(null), ArenaLayout.RefereeSpot, Vector3.UnitZ, FighterAnimations.Referee);
        Stand(FighterModels.BuildPartnerModel(null), ArenaLayout.PlayerCornerOutside, new Vector3(-1, 0, 0.4f), FighterAnimations.WaitingOutsideController);
        Stand(FighterModels.BuildKidOpponentModel(1, null), ArenaLayout.OpponentCornerOutside, new Vector3(1, 0, 0.4f), FighterAnimations.WaitingOutsideController);
    }

    static void Place(GameObject root, int modelChild, Vector3 position, Vector3 rootForward, AnimatorController controller)
    {
        root.Transform.Position = position;
        root.Transform.Rotation = Quat.LookRotation(rootForward);
        root.Transform.GetChild(modelChild).GameObject.AddComponent<Animator>(a => a.RuntimeAnimatorController = controller);
    }

    internal static void Stand(GameObject model, Vector3 position, Vector3 facing, AnimatorController? controller = null)
    {
        model.Transform.Position = position;
        model.Transform.Rotation = Quat.LookRotation(facing);
        if (controller != null) model.AddComponent<Animator>(a => a.RuntimeAnimatorController = controller);
    }
}

/// <summary>The show's camera: a fixed television angle.</summary>
public static class ShowCamera
{
    public static GameObject Create(Vector3 position, Vector3 lookAt, float fieldOfView)
    {
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = position;
        cam.Transform.LookAt(lookAt);
        cam.AddComponent<Camera>(c => { c.FieldOfView = fieldOfView; c.BackgroundColor = new Color(0.03f, 0.03f, 0.07f); c.FarClipPlane = 150f; });
        return cam;
    }
}
