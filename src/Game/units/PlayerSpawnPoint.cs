// Where the player's wrestler enters the match: it creates the chosen wrestler (or the default one),
// points the fight camera at it, and in tag team creates the partner waiting outside the ropes.
// Its markers are the points the tag routines and the director's facing rules use.
using Turnbuckle.Game.Cameras;
using Turnbuckle.Game.State;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Units;

public sealed class PlayerSpawnPoint : Component
{
    public static PlayerSpawnPoint? pspManager;

    public ObjectTemplate? defaultPlayerTemplate;
    public ObjectTemplate? partnerPlayer;
    public GameObject? partnerSpawnPoint;
    public GameObject? playersLookAt;
    public GameObject? playerInsideRingPos;
    public GameObject? playerOutsideLootAt;

    protected override void Awake()
    {
        pspManager = this;
        var template = GlobalPlayerData.Player1Template ?? defaultPlayerTemplate;
        if (template == null)
        {
            Log.Info("Please assign a default player template to the player spawn point");
            return;
        }
        loadPlayer(template);
    }

    public void loadPlayer(ObjectTemplate template)
    {
        var player = GameObject.Instantiate(template);
        GlobalPlayerData.player = player;
        player.Transform.Position = Transform.Position;
        // The level set-up created the fight camera before this creation step ran.
        if (SmoothFollow.sfollow != null) SmoothFollow.sfollow.target = player.Transform;

        if (GameModes.Current.HasPartnerCorner && partnerPlayer != null)
        {
            var partner = GameObject.Instantiate(partnerPlayer);
            GlobalPlayerData.partnerPlayer = partner;
            partner.Layer = Layers.Default;
            if (partnerSpawnPoint != null) partner.Transform.Position = partnerSpawnPoint.Transform.Position;
            if (partner.Transform.ChildCount > 0)
            {
                var animator = partner.Transform.GetChild(0).GameObject.GetComponent<Animator>();
                if (animator != null) animator.ApplyRootMotion = false;
            }
            // Outside the ropes the apron is too narrow for a free capsule: the partner stands still
            // until a tag brings it in.
            FighterTemplates.SetWaitingOutside(partner, true);
            // Co-op: the partner is player 2's, driven by player 2's device alone.
            if (TwoPlayers.CoopTag)
            {
                var movement = partner.GetComponent<PlayerMovement>();
                if (movement != null) movement.InputPlayer = 1;
                var combat = partner.GetComponent<PlayerCombat>();
                if (combat != null) combat.InputPlayer = 1;
            }
        }
    }

    [ResetStatics]
    static void ResetStatics() => pspManager = null;
}
