// The kids preset, one switch for the youngest players: holding punch keeps the punch chain
// going, the fighter blocks by itself while a nearby opponent winds up, and opponents attack less
// often and walk slower. A knockout is offered a revive twice before the loss screen can come.
// Saved progress and its rules are untouched: a revive still costs a video, a loss pays nothing.
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Settings;

public static class KidsPreset
{
    /// <summary>Seconds between the punches a held punch button sends.</summary>
    public const float ChainInterval = 0.3f;
    public const float AttackIntervalScale = 1.6f, WalkSpeedScale = 0.8f;
    /// <summary>How near (across the ring) a winding-up opponent must be for the automatic block.</summary>
    public const float BlockReach = 2.6f;

    /// <summary>Revive offers a knocked-out fighter sees before declining leads to the loss.</summary>
    public const int ReviveOffersBeforeLoss = 2;
    /// <summary>The revive card's title when the preset brings the offer back after a "no thanks".</summary>
    public const string SecondOfferTitle = "ONE MORE TRY!";

    static readonly HashSet<EnemyActions> softened = new();
    static float heldFor, nextPunch;

    /// <summary>Read by the input service: the block the preset holds for the player.</summary>
    public static bool AutoBlock { get; private set; }

    [ResetStatics]
    static void ResetStatics() { softened.Clear(); heldFor = 0; nextPunch = 0; AutoBlock = false; }

    public static bool IsSoftened(EnemyActions a) => softened.Contains(a);

    /// <summary>True when declining the revive must bring the offer back instead of the loss: the
    /// preset is on and fewer offers than it promises have been on screen this match.</summary>
    public static bool HoldsLoss(int offersShown) => DesktopSettings.KidsPreset && offersShown < ReviveOffersBeforeLoss;

    public static void Update(float dt)
    {
        if (!DesktopSettings.KidsPreset || GlobalPlayerData.player == null) { AutoBlock = false; heldFor = 0; return; }
        var player = GlobalPlayerData.player;

        // Gentler opponents, each once.
        var enemies = EnemyManager.activeEnemies;
        bool windUp = false;
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (e == null) continue;
            var actions = e.GetComponent<EnemyActions>();
            if (actions != null && softened.Add(actions))
            {
                actions.attackInterval *= AttackIntervalScale;
                actions.walkSpeed *= WalkSpeedScale;
            }
            if (actions != null && actions.enemyState == UNITSTATE.ATTACK
                && MathF.Abs(e.Transform.Position.X - player.Transform.Position.X) < BlockReach)
                windUp = true;
        }
        var own = player.GetComponent<UnitState>();
        bool free = own != null && (own.currentState == UNITSTATE.IDLE || own.currentState == UNITSTATE.WALK || own.currentState == UNITSTATE.DEFEND);
        AutoBlock = windUp && free && InputManager.FighterInputOpen;

        // Hold punch to chain.
        bool held = InputManager.FighterInputOpen && (Input.GetKey(ControlBindings.Key(FighterAction.Punch)) || Input.GetKey(ControlBindings.PadButton(FighterAction.Punch)));
        if (!held) { heldFor = 0; return; }
        heldFor += dt;
        if (heldFor < ChainInterval) { nextPunch = ChainInterval; return; }
        if (heldFor >= nextPunch)
        {
            nextPunch = heldFor + ChainInterval;
            InputManager.CombatInputEvent(INPUTACTION.PUNCH);
        }
    }
}
