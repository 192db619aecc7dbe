// The opponent's portrait on the HUD bar follows whoever is in the ring for the opponents: the
// spawner draws the opponent after the HUD is built, and a tag or a survival newcomer changes it.
using Turnbuckle.Game.Content;
using Turnbuckle.Game.State;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Match;

public sealed class OpponentPortrait : Component
{
    public Image? portrait;
    GameObject? shown;

    protected override void Update()
    {
        var spawner = EnemySpawn.esManager;
        if (spawner == null || portrait == null) return;
        var inRing = spawner.no == 0 ? spawner.enemy : spawner.enemyPartner;
        if (inRing == null || inRing == shown) return;
        shown = inRing;
        // In versus the opponent's place is player 2's wrestler, one of the four the players pick.
        if (inRing.Name == VersusMatch.PlayerTwoName) { portrait.Texture = Portraits.ForWrestler(TwoPlayers.Wrestlers[1]); return; }
        var look = LookOf(inRing.Name);
        if (look != null) portrait.Texture = Portraits.For(look);
    }

    /// <summary>An opponent's look from its instance name ("The Golden Mask(Clone)").</summary>
    static FighterLook? LookOf(string instanceName)
    {
        foreach (var look in FighterLooks.KidOpponents) if (instanceName.StartsWith(look.Name, StringComparison.Ordinal)) return look;
        foreach (var look in FighterLooks.SurvivalOpponents) if (instanceName.StartsWith(look.Name, StringComparison.Ordinal)) return look;
        return null;
    }
}
