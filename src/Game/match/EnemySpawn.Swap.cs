// The opponents' tag. A wounded opponent that has walked off to its corner hands over to the one
// waiting on the apron: the player's fighters are held still, the two opponents walk past each
// other through the ropes, and the one who came in fights whichever player-side fighter is in the
// ring. A swap asked for while the player's own tag is under way waits for that tag to finish.
using System.Collections;
using Turnbuckle.Game.Cameras;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Match;

public partial class EnemySpawn
{
    // Seconds of game time of the swap's steps.
    public const float SwapPauseSeconds = 1f, SwapCallSeconds = 1.5f, SwapSetUpSeconds = 1f,
        SwapWalkOutSeconds = 2.5f, SwapWalkBackSeconds = 2f, SwapSettleSeconds = 1f, SwapPlaceSeconds = 1f,
        SwapWakeSeconds = 0.01f;
    /// <summary>The camera's distance in the fight before a walk-off pulled it back; the swap's end
    /// restores it. Null until a walk-off has happened.</summary>
    public float? fightCameraDistance;
    /// <summary>The outgoing opponent's hit depth back to normal (the walk-off had narrowed it).</summary>
    public const float NormalHitZRange = 2f;

    static readonly WaitForSeconds swapPauseWait = new(SwapPauseSeconds);
    static readonly WaitForSeconds swapCallWait = new(SwapCallSeconds);
    static readonly WaitForSeconds swapSetUpWait = new(SwapSetUpSeconds);
    static readonly WaitForSeconds swapWalkOutWait = new(SwapWalkOutSeconds);
    static readonly WaitForSeconds swapWalkBackWait = new(SwapWalkBackSeconds);
    static readonly WaitForSeconds swapSettleWait = new(SwapSettleSeconds);
    static readonly WaitForSeconds swapPlaceWait = new(SwapPlaceSeconds);
    static readonly WaitForSeconds swapWakeWait = new(SwapWakeSeconds);

    /// <summary>True from the start of a swap until the opponent who came in fights.</summary>
    public bool swapping;
    /// <summary>A swap asked for during the player's tag; it starts when that tag ends.</summary>
    public bool swapPending;

    /// <summary>A swap is running or waiting to run.</summary>
    public bool SwapUnderWay => swapping || swapPending;

    /// <summary>The opponent in the ring: `enemy` while `no` is 0, `enemyPartner` while it is 1.</summary>
    public GameObject? RingOpponent => no == 0 ? enemy : enemyPartner;

    /// <summary>An opponent on its way to its corner to tag out (its target is the corner).</summary>
    public static bool IsWalkingOff(EnemyActions opponent)
        => opponent.target != null && opponent.target.Name == "enemyPartnerSpawnPoint";

    /// <summary>The walking-off opponent reached its corner.</summary>
    public void swapWithPartner()
    {
        if (swapping) return;
        // Only the opponent in the ring, on its way out, hands over; one resting on the apron by the
        // zone must not start another swap.
        var ringAI = AI(RingOpponent);
        if (ringAI == null || !IsWalkingOff(ringAI)) return;
        var gp = GamePlayManager.gpManager;
        if (gp != null && gp.tagUnderWay)
        {
            swapPending = true;
            return;
        }
        swapPending = false;
        swapping = true;
        GamePlayManager.SetFightControls(false);
        var hud = UIManagerScript.uiManager;
        if (hud != null && hud.callPartnerBtn != null) hud.callPartnerBtn.SetActive(false);
        StartCoroutine(swapingEnemy());
    }

    /// <summary>Runs the swap that waited for the player's tag.</summary>
    public void StartPendingSwap()
    {
        if (!swapPending) return;
        swapPending = false;
        swapWithPartner();
    }

    /// <summary>The swap, step by step. A few times a match: a plain routine.</summary>
    public IEnumerator swapingEnemy()
    {
        swapping = true;
        int was = no;
        var outgoing = was == 0 ? enemy : enemyPartner;
        var incoming = was == 0 ? enemyPartner : enemy;
        if (outgoing == null || incoming == null)
        {
            Log.Info("opponent swap skipped: no partner to swap with");
            swapping = false;
            GamePlayManager.SetFightControls(true);
            yield break;
        }
        yield return swapPauseWait;

        // 2. The call. Both opponents cross the ropes on the walk, so both move as kinematic bodies
        // (a rope wall cannot stop them); the one coming in is set free once it stands in the ring.
        var outAI = AI(outgoing);
        if (outAI != null) outAI.Enabled = false;
        FighterTemplates.SetWaitingOutside(outgoing, true);
        FighterTemplates.SetWaitingOutside(incoming, true);
        HoldPlayerSide(true);
        SetModelController(outgoing, GamePlayManager.SlotTagCall);
        SetModelController(incoming, GamePlayManager.SlotTagCall);
        yield return swapCallWait;

        // 3. Walk set-up: the one coming in picks its opponent now.
        SetModelController(outgoing, GamePlayManager.SlotTagWalk);
        SetModelController(incoming, GamePlayManager.SlotTagWalk);
        var outHealth = outgoing.GetComponent<HealthSystem>();
        if (outHealth != null) outHealth.Enabled = false;
        var inAI = AI(incoming);
        if (inAI != null) inAI.target = PlayerSideInRing();
        yield return swapSetUpWait;

        // 4. The walk is the per-frame update's.
        enterRing = true;
        yield return was == 0 ? swapWalkOutWait : swapWalkBackWait;
        enterRing = false;
        yield return swapSettleWait;

        // 5. Placement.
        SetModelController(outgoing, GamePlayManager.SlotWaitingOutside);
        SetModelController(incoming, GamePlayManager.SlotOpponentFight);
        if (enemyPartnerSpawnPoint != null) outgoing.Transform.Position = enemyPartnerSpawnPoint.Transform.Position;
        FaceTowards(outgoing, Transform.Position);
        var spawn = PlayerSpawnPoint.pspManager;
        if (spawn != null && spawn.playerInsideRingPos != null) FaceTowards(incoming, spawn.playerInsideRingPos.Transform.Position);
        incoming.Transform.Position = Transform.Position;
        FighterTemplates.SetWaitingOutside(incoming, false);
        var inHealth = incoming.GetComponent<HealthSystem>();
        if (inHealth != null) inHealth.Enabled = true;
        if (inAI != null) inAI.Enabled = true;
        if (outAI != null) outAI.hitZRange = NormalHitZRange;
        FighterTemplates.SetWaitingOutside(outgoing, true);
        yield return swapPlaceWait;

        // 6. The first time, the one who left is woken for a moment so it settles facing the player.
        if (was == 0)
        {
            if (inAI != null) inAI.enableAI = true;
            if (outAI != null)
            {
                outAI.target = GlobalPlayerData.player;
                outAI.Enabled = true;
                outAI.enableAI = true;
            }
            yield return swapWakeWait;
            if (outAI != null) outAI.Enabled = false;
        }

        // 7. Back to the fight.
        if (was == 0) { if (outAI != null) outAI.enableAI = false; }
        else if (inAI != null) inAI.enableAI = true;
        if (SmoothFollow.sfollow != null && fightCameraDistance is float fightDistance) SmoothFollow.sfollow.distance = fightDistance;
        no = was == 0 ? 1 : 0;
        GamePlayManager.SetFightControls(true);
        HoldPlayerSide(false);
        swapping = false;
    }

    /// <summary>The player-side fighter now in the ring.</summary>
    static GameObject? PlayerSideInRing()
    {
        var gp = GamePlayManager.gpManager;
        return gp != null && gp.call == 1 ? GlobalPlayerData.partnerPlayer : GlobalPlayerData.player;
    }

    /// <summary>Holds the player's fighters still through a swap. On release only the one in the
    /// ring is set free: the one waiting on the apron stays put beside the rope wall.</summary>
    static void HoldPlayerSide(bool hold)
    {
        var player = GlobalPlayerData.player;
        var partner = GlobalPlayerData.partnerPlayer;
        if (hold)
        {
            if (player != null) FighterTemplates.SetWaitingOutside(player, true);
            if (partner != null) FighterTemplates.SetWaitingOutside(partner, true);
            return;
        }
        var inRing = PlayerSideInRing();
        if (inRing != null) FighterTemplates.SetWaitingOutside(inRing, false);
    }

    void SetModelController(GameObject opponent, int slot)
    {
        var gp = GamePlayManager.gpManager;
        var model = ModelAnimator(opponent);
        if (model == null || gp == null || (uint)slot >= (uint)gp.animatorController.Length) return;
        model.RuntimeAnimatorController = gp.animatorController[slot];
    }
}
