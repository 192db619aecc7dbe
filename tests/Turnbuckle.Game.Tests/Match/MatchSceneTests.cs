/*
 * Opens the match scene through MatchHost and checks what stands in it before the fight: the
 * spawned player, the camera, the UI and the tag-team partner. Nothing is skipped or started, so
 * the states seen are those of the entry. Fighters and managers are reached through static
 * references that the scene fills in while opening.
 */
using Turnbuckle.Game.Cameras;
using Turnbuckle.Game.Match;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Tests.Matches;

public class MatchSceneTests
{
    [Fact]
    public void The_match_scene_spawns_the_chosen_wrestler_under_a_fight_camera_that_waits_for_the_fight()
    {
        using var host = MatchHost.Open(mode: 1, wrestler: 2);
        var player = GlobalPlayerData.player;
        Assert.NotNull(player);
        Assert.Equal("Player", player!.Tag);
        // The model is the first child; tag, state and health live on the parent.
        var model = player.Transform.GetChild(0).GameObject;
        Assert.NotNull(model.GetComponent<Animator>());
        Assert.True(model.GetComponent<UnitAnimator>()!.isplayer);
        Assert.NotNull(player.GetComponent<UnitState>());
        Assert.NotNull(player.GetComponent<HealthSystem>());

        var cam = host.Find("GameCamera(Clone)");
        Assert.NotNull(cam);
        Assert.Same(player.Transform, SmoothFollow.sfollow!.target);
        // The camera already has its target but does not follow yet.
        Assert.False(cam!.GetComponent<SmoothFollow>()!.Enabled);
        Assert.Equal("MainCamera", GameObject.FindWithTag("MainCamera")!.Name);
        Assert.NotNull(GameObject.FindWithTag("MainCamera")!.GetComponent<CamShake>());

        var ui = host.Find("UI")!;
        // The main canvas is hidden during the entry, though its children are already in place.
        Assert.False(ui.Transform.GetChild(0).GameObject.GetComponent<Canvas>()!.Enabled);
        Assert.Equal("FightControls", ui.Transform.GetChild(0).GetChild(3).Name);
        Assert.NotNull(UIManager.instance);
        Assert.Same(GamePlayManager.gpManager, host.Get<GamePlayManager>());
        Assert.Same(player, UIManagerScript.uiManager!.myPlayer);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void The_partner_call_corner_exists_only_in_tag_team(int mode, bool active)
    {
        using var host = MatchHost.Open(mode);
        // Find skips inactive objects while FindAny returns them, so outside tag team the corner
        // is present but switched off.
        Assert.Equal(active, host.Find("partnerCallCollider") != null);
        Assert.Equal("CallPartner", host.FindAny("partnerCallCollider")!.Tag);
        Assert.Equal(active, GlobalPlayerData.partnerPlayer != null);
    }

    [Fact]
    public void In_tag_team_the_players_bar_follows_the_player_not_the_waiting_partner()
    {
        using var host = MatchHost.Open(mode: 4);
        var partner = GlobalPlayerData.partnerPlayer!;
        // The partner waits with health and combat disabled, so two fighters exist but only one is
        // in play.
        Assert.False(partner.GetComponent<HealthSystem>()!.Enabled);
        Assert.False(partner.GetComponent<PlayerCombat>()!.Enabled);
        Assert.Same(GlobalPlayerData.player, GamePlayManager.gpManager!.currentPlayer);
        GlobalPlayerData.player!.GetComponent<HealthSystem>()!.SubstractHealth(5);
        host.Step(2);
        var bar = host.Find("PlayerHealthBar")!.GetComponent<HealthBar>()!;
        // 5 off 20 leaves 15 / 20 = 0.75; a bar tied to the untouched partner would not show that.
        Assert.Equal(0.75f, bar.HpSlider!.Value, 3);
    }
}
