// "--scene Arena": the arena as the television audience sees it, with a few fighters, the referee
// and the tag partner standing in it. A look-development scene; no game rules run here.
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
        ArenaBuilder.Build(null, 1);
        ShowCamera.Create(new Vector3(0.4f, 2.3f, -6.4f), new Vector3(0, 0.9f, 0.8f), 50f);

        Stand(FighterModels.BuildPlayerModel(0, null), ArenaLayout.PlayerStart + new Vector3(0.5f, 0, 0), Vector3.UnitX, FighterAnimations.PlayerFight);
        // The opponent through its template, in the second outfit, as the match spawns it.
        var opponent = GameObject.Instantiate(FighterModels.KidOpponentTemplate(0));
        FighterModels.ApplyOutfit(opponent, FighterModels.CreateOpponentOutfits()[1]);
        Stand(opponent.Transform.GetChild(FighterModels.OpponentModelChild).GameObject, ArenaLayout.OpponentStart - new Vector3(0.5f, 0, 0), -Vector3.UnitX, FighterAnimations.OpponentFight);
        Stand(FighterModels.BuildRefereeModel(null), ArenaLayout.RefereeSpot, -Vector3.UnitZ, FighterAnimations.Referee);
        Stand(FighterModels.BuildPartnerModel(null), ArenaLayout.PlayerCornerOutside, new Vector3(1, 0, -0.4f), FighterAnimations.WaitingOutsideController);
        Stand(FighterModels.BuildKidOpponentModel(1, null), ArenaLayout.OpponentCornerOutside, new Vector3(-1, 0, -0.4f), FighterAnimations.WaitingOutsideController);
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
