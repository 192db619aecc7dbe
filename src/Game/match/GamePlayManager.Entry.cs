// The ring-entry cutscene: the chosen wrestler arrives (by car for wrestlers 1 and 2, on foot for
// the others), walks down the walkway, climbs the steps and enters the ring, while the real
// fighters warm up in the ring unseen. It lasts 23.8 s by car and 25.8 s on foot; the skip button
// ends it through skipCutscene.
using System.Collections;
using Turnbuckle.Game.State;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Match;

public partial class GamePlayManager
{
    public const float CarEntrySeconds = 4f + 2f + 8.8f + 5f + 4f;
    public const float WalkEntrySeconds = 3f + 5f + 8.8f + 5f + 4f;

    /// <summary>The entry model of the chosen wrestler: child selectedPlayer of entryBachy.</summary>
    GameObject? EntryModel
    {
        get
        {
            int p = GameConstants.selectedPlayer;
            if (entryBachy == null || (uint)p >= (uint)entryBachy.Transform.ChildCount) return null;
            return entryBachy.Transform.GetChild(p).GameObject;
        }
    }

    public IEnumerator entry()
    {
        var model = EntryModel;
        if (ArrivesByCar(GameConstants.selectedPlayer))
        {
            yield return new WaitForSeconds(4f);
            SetEntryBool(entryCamera, "LookDown");
            yield return new WaitForSeconds(2f);
            if (entryCar != null) entryCar.SetActive(false);
            if (entryCar2 != null) entryCar2.SetActive(true);
            if (model != null) model.SetActive(true);
        }
        else
        {
            yield return new WaitForSeconds(3f);
            SetEntryBool(model, "handsUp");
            yield return new WaitForSeconds(5f);
        }

        if (model != null)
        {
            if (entryWalkPoint != null)
                model.Transform.SetPositionAndRotation(entryWalkPoint.Transform.Position, entryWalkPoint.Transform.Rotation);
            var animator = model.GetComponent<Animator>();
            if (animator != null && entryWalkingAnimators.Length > 0) animator.RuntimeAnimatorController = entryWalkingAnimators[0];
        }
        if (entryCamera != null) entryCamera.SetActive(false);
        if (entryWalkCamera != null)
        {
            var framing = entryWalkCamera.GetComponent<Cameras.EntryFraming>();
            if (framing == null) framing = entryWalkCamera.AddComponent<Cameras.EntryFraming>();
            framing.target = model == null ? null : model.Transform;
            entryWalkCamera.SetActive(true);
        }
        yield return new WaitForSeconds(8.8f);

        SetEntryBool(model, "WalkingStairs");
        yield return new WaitForSeconds(5f);

        SetEntryBool(model, "EnterRing");
        yield return new WaitForSeconds(4f);

        if (model != null) model.SetActive(false);
        var hud = UIManagerScript.uiManager;
        if (hud != null && hud.skipBtn != null) hud.skipBtn.SetActive(false);
        if (GameModes.Current.IsWaves) startSurvivalWarmUp();
        else
        {
            showMatchInfo();
            if (hud != null) hud.showMatchInfo();
        }
    }

    static void SetEntryBool(GameObject? actor, string name)
    {
        if (actor == null) return;
        var animator = actor.GetComponent<Animator>();
        if (animator != null) animator.SetBool(name, true);
    }
}
