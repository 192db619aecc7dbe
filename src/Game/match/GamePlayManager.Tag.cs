// The player's corner tag. The fighter in the ring and the one waiting on the apron call each
// other, walk past each other through the ropes, and the one who came in takes over the controls,
// the HUD, the camera and the opponent's attention. The opponents' own swap is on the spawner
// (EnemySpawn.Swap.cs); the two never run at the same time (see callParter and swapWithPartner).
using System.Collections;
using Turnbuckle.Game.Cameras;
using Turnbuckle.Game.State;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Match;

public partial class GamePlayManager
{
    /// <summary>The partner's ring name on the HUD; the player's own wrestler shows the saved name.</summary>
    public const string PartnerName = "Vako";
    public const string NameLabel = "Text_PlayerName";

    // Seconds of game time of the tag's steps: call, walk set-up, walk, settle, the extra breath
    // before the player's own wrestler is placed, and the hand-over.
    public const float TagCallSeconds = 1.5f, TagSetUpSeconds = 2f, TagWalkSeconds = 1f, TagSettleSeconds = 1f,
        TagReturnPauseSeconds = 0.1f, TagHandOverSeconds = 2f;

    static readonly WaitForSeconds tagCallWait = new(TagCallSeconds);
    static readonly WaitForSeconds tagSetUpWait = new(TagSetUpSeconds);
    static readonly WaitForSeconds tagWalkWait = new(TagWalkSeconds);
    static readonly WaitForSeconds tagSettleWait = new(TagSettleSeconds);
    static readonly WaitForSeconds tagReturnPause = new(TagReturnPauseSeconds);
    static readonly WaitForSeconds tagHandOverWait = new(TagHandOverSeconds);

    /// <summary>True from the press of the call-partner button until the fighter who came in fights.</summary>
    public bool tagUnderWay;

    /// <summary>The call-partner button. One tag at a time, and none while the opponents swap: their
    /// swap freezes the player's fighters and the two routines would fight over the controls and
    /// the opponents' targets.</summary>
    public void callParter()
    {
        if (tagUnderWay) return;
        var spawner = EnemySpawn.esManager;
        if (spawner != null && spawner.SwapUnderWay)
        {
            Log.Info("partner call ignored: the opponents are swapping");
            return;
        }
        if (GlobalPlayerData.player == null || GlobalPlayerData.partnerPlayer == null)
        {
            Log.Info("partner call ignored: no partner in this match");
            return;
        }
        tagUnderWay = true;
        StartCoroutine(called_partner());
    }

    /// <summary>The tag, step by step. A few times a match: a plain routine.</summary>
    public IEnumerator called_partner()
    {
        tagUnderWay = true;
        var player = GlobalPlayerData.player;
        var partner = GlobalPlayerData.partnerPlayer;
        if (player == null || partner == null) { tagUnderWay = false; yield break; }
        int was = call;
        var outgoing = was == 0 ? player : partner;
        var incoming = was == 0 ? partner : player;
        var spawner = EnemySpawn.esManager;
        var hud = UIManagerScript.uiManager;

        // 1. The call: the fight stops, the one leaving is out of the opponent's reach.
        if (hud != null && hud.callPartnerBtn != null) hud.callPartnerBtn.SetActive(false);
        SetFightControls(false);
        var enemyAI = spawner == null ? null : AIOf(spawner.enemy);
        if (enemyAI != null) { enemyAI.Enabled = false; Halt(enemyAI.GameObject); }
        var ringAI = spawner == null ? null : AIOf(spawner.RingOpponent);
        if (ringAI != null) { ringAI.enableAI = false; Halt(ringAI.GameObject); }
        outgoing.Layer = Layers.Default;
        SetController(outgoing, FighterSide.Player, SlotTagCall);
        SetController(incoming, FighterSide.Player, SlotTagCall);
        yield return tagCallWait;

        // 2. Walk set-up. Both cross the ropes on the walk, so both move as kinematic bodies: a rope
        // wall cannot stop them and neither pushes the other.
        SetRootMotion(incoming, true);
        SetController(outgoing, FighterSide.Player, SlotTagWalk);
        SetController(incoming, FighterSide.Player, SlotTagWalk);
        SetFighterLogic(outgoing, false);
        FighterTemplates.SetWaitingOutside(outgoing, true);
        FighterTemplates.SetWaitingOutside(incoming, true);
        if (SmoothFollow.sfollow != null) SmoothFollow.sfollow.target = incoming.Transform;
        if (CameraFollow.sfollowManager != null) CameraFollow.sfollowManager.target = incoming.Transform;
        yield return tagSetUpWait;

        // 3. The walk itself is the per-frame update's.
        enteringRing = true;
        yield return tagWalkWait;
        enteringRing = false;
        yield return tagSettleWait;

        // 4. Hand-over.
        SetRootMotion(outgoing, false);
        if (was == 1) yield return tagReturnPause;
        var spawn = PlayerSpawnPoint.pspManager;
        SetController(outgoing, FighterSide.Player, SlotWaitingOutside);
        if (spawn != null && spawn.partnerSpawnPoint != null) outgoing.Transform.Position = spawn.partnerSpawnPoint.Transform.Position;
        if (spawn != null && spawn.playersLookAt != null) Facing.LookAt(outgoing, spawn.playersLookAt.Transform.Position);
        if (spawn != null && spawn.playerInsideRingPos != null) incoming.Transform.Position = spawn.playerInsideRingPos.Transform.Position;
        FighterTemplates.SetWaitingOutside(incoming, false);
        if (was == 0) incoming.Layer = Layers.Player;
        SetController(incoming, FighterSide.Player, SlotPlayerFight);
        SetFighterLogic(incoming, true);
        currentPlayer = incoming;
        if (hud != null) hud.myPlayer = incoming;
        // Co-op: the plate names the person whose fighter is in the ring.
        if (TwoPlayers.CoopTag) SetNameLabel(TwoPlayers.Name(was == 0 ? 1 : 0));
        else SetNameLabel(was == 0 ? PartnerName : UIManagerScript.ShownPlayerName());
        yield return tagHandOverWait;

        if (was == 1) incoming.Layer = Layers.Player;

        // 5. The fight goes on against the one who came in.
        spawner = EnemySpawn.esManager;
        // `enemy`'s AI comes back only when `enemy` is the one in the ring: waiting at its corner it
        // stays off, as the swap that later brings it in walks it only while its AI is off.
        if (spawner != null && spawner.no == 0)
        {
            var backAI = AIOf(spawner.enemy);
            if (backAI != null) backAI.Enabled = true;
        }
        ringAI = spawner == null ? null : AIOf(spawner.RingOpponent);
        bool swapWaiting = spawner != null && spawner.swapPending;
        if (ringAI != null)
        {
            // An opponent walking off to tag its partner keeps its corner as target; one already
            // there waits, AI off, for its swap, which starts right below.
            if (!swapWaiting) ringAI.enableAI = true;
            if (!EnemySpawn.IsWalkingOff(ringAI)) ringAI.target = incoming;
        }
        SetFightControls(true);
        call = was == 0 ? 1 : 0;
        tagUnderWay = false;
        if (swapWaiting && spawner != null) spawner.StartPendingSwap();
    }

    /// <summary>The player-side fighter's movement, combat and health, switched as one.</summary>
    static void SetFighterLogic(GameObject fighter, bool on)
    {
        var movement = fighter.GetComponent<PlayerMovement>();
        if (movement != null) movement.Enabled = on;
        var combat = fighter.GetComponent<PlayerCombat>();
        if (combat != null) combat.Enabled = on;
        var health = fighter.GetComponent<HealthSystem>();
        if (health != null) health.Enabled = on;
    }

    /// <summary>Root motion of a player-side fighter's model (child 0).</summary>
    static void SetRootMotion(GameObject fighter, bool on)
    {
        if (fighter.Transform.ChildCount == 0) return;
        var animator = fighter.Transform.GetChild(0).GameObject.GetComponent<Animator>();
        if (animator != null) animator.ApplyRootMotion = on;
    }

    static void SetNameLabel(string name)
    {
        var label = GameObject.Find(NameLabel);
        var text = label == null ? null : label.GetComponent<Text>();
        if (text != null) text.Value = name;
    }

    /// <summary>Stops a fighter whose logic has just been switched off: nothing else would take the
    /// walking speed it had off its body, and it would slide on across the ring.</summary>
    static void Halt(GameObject fighter)
    {
        var body = fighter.GetComponent<Rigidbody>();
        if (body != null && !body.IsKinematic) body.Velocity = new System.Numerics.Vector3(0f, body.Velocity.Y, 0f);
    }

    static EnemyAI? AIOf(GameObject? opponent) => opponent == null ? null : opponent.GetComponent<EnemyAI>();
}
