using Turnbuckle.Game.Cameras;
using Turnbuckle.Game.Match;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Tag;

public class PlayerTagTests
{
    // After n tags: who fights, its name on the HUD, `call`.
    [Theory]
    [InlineData(1, true, "Vako", 1)]
    [InlineData(2, false, TagMatch.SavedName, 0)]
    [InlineData(3, true, "Vako", 1)]
    public void Each_tag_hands_the_ring_the_controls_the_HUD_and_the_camera_to_the_fighter_who_came_in(
        int tags, bool partnerIn, string label, int call)
    {
        using var m = TagMatch.Start();
        for (int i = 0; i < tags; i++) m.Tag();
        var inRing = partnerIn ? m.Partner : m.Player;
        var outside = partnerIn ? m.Player : m.Partner;

        Assert.Equal(call, m.Director.call);
        Assert.Equal(label, m.NameLabel);
        // The portrait beside the name is the face of the one in the ring.
        m.Host.Step();
        var portrait = m.Host.Get<HUDPlayerPortrait>()!;
        var face = portrait.playerPortrait!.Texture;
        Assert.Equal(partnerIn, portrait.PartnerShown);
        Assert.Same(partnerIn ? Turnbuckle.Game.Content.Portraits.For(Turnbuckle.Game.Content.FighterLooks.Partner)
            : Turnbuckle.Game.Content.Portraits.ForWrestler(Turnbuckle.Game.State.GameConstants.selectedPlayer), face);
        Assert.Same(inRing, m.Director.currentPlayer);
        Assert.Same(inRing, m.Hud.myPlayer);
        Assert.Same(inRing.Transform, SmoothFollow.sfollow!.target);
        Assert.Same(inRing.Transform, CameraFollow.sfollowManager!.target);
        Assert.Same(inRing, m.RingOpponent.GetComponent<EnemyAI>()!.target);
        Assert.Equal(Layers.Player, inRing.Layer);
        Assert.Equal(Layers.Default, outside.Layer);
        foreach (var (f, on) in new[] { (inRing, true), (outside, false) })
        {
            Assert.Equal(on, f.GetComponent<PlayerMovement>()!.Enabled);
            Assert.Equal(on, f.GetComponent<PlayerCombat>()!.Enabled);
            Assert.Equal(on, f.GetComponent<HealthSystem>()!.Enabled);
            Assert.Equal(!on, TagMatch.Kinematic(f));
        }
        Assert.True(m.FightControlsShown);
        var ai = m.RingOpponent.GetComponent<EnemyAI>()!;
        Assert.True(ai.Enabled && ai.enableAI);

        // A few seconds on, the one who came in is still in the ring and the one who left still
        // stands its spot on the apron, neither pushed about by the rope walls.
        m.Host.StepSeconds(3f);
        Assert.True(TagMatch.InsideRopes(inRing));
        Assert.False(TagMatch.InsideRopes(outside));
        Assert.True(TagMatch.FlatDistance(outside, m.Spawn.partnerSpawnPoint!.Transform.Position) < 0.05f);
        Assert.Equal(Layers.Default, outside.Layer);
    }

    // The tag's timeline, seconds after the press, for either way round: (time, walking, controls
    // shown, incoming on layer 9, tag over).
    public static TheoryData<int, float, bool, bool, bool, bool> Timeline => new()
    {
        // the partner comes in: 1.5 + 2 + 1 + 1 + 2 = 7.5 s; it is on layer 9 from the hand-over at 5.5 s
        { 0, 0.2f, false, false, false, false },
        { 0, 3.45f, false, false, false, false },
        { 0, 3.55f, true, false, false, false },
        { 0, 4.45f, true, false, false, false },
        { 0, 4.55f, false, false, false, false },
        { 0, 5.55f, false, false, true, false },
        { 0, 7.45f, false, false, true, false },
        { 0, 7.55f, false, true, true, true },
        // the player comes back: 0.1 s more before the hand-over, layer 9 only at the end, 7.6 s
        { 1, 5.55f, false, false, false, false },
        { 1, 7.55f, false, false, false, false },
        { 1, 7.68f, false, true, true, true },
    };

    [Theory]
    [MemberData(nameof(Timeline))]
    public void The_tag_takes_seven_and_a_half_seconds_bringing_the_partner_in_and_a_tenth_more_bringing_the_player_back(
        int call, float at, bool walking, bool controls, bool incomingOnLayer9, bool over)
    {
        using var m = TagMatch.Start(frameDelta: 0.01f);
        if (call == 1) m.Tag();
        var incoming = call == 0 ? m.Partner : m.Player;
        m.Director.callParter();
        m.Host.StepSeconds(at);
        Assert.Equal(walking, m.Director.enteringRing);
        Assert.Equal(controls, m.FightControlsShown);
        Assert.Equal(incomingOnLayer9, incoming.Layer == Layers.Player);
        Assert.Equal(!over, m.Director.tagUnderWay);
        Assert.Equal(over ? 1 - call : call, m.Director.call);
    }

    [Fact]
    public void The_two_walk_past_each_other_through_the_ropes_and_the_opponent_stands_idle_meanwhile()
    {
        using var m = TagMatch.Start();
        var ai = m.Enemy.GetComponent<EnemyAI>()!;
        var partnerStart = m.Partner.Transform.Position;
        var playerStart = m.Player.Transform.Position;
        m.Director.callParter();
        m.Host.StepSeconds(0.1f);
        Assert.False(ai.Enabled);
        Assert.False(ai.enableAI);
        Assert.False(m.Hud.callPartnerBtn!.ActiveSelf);
        var enemyAt = m.Enemy.Transform.Position;
        m.Host.StepSeconds(4.6f);   // to the end of the walk
        // Half a metre each, at 0.5 a second: the partner from the apron in through the ropes.
        Assert.InRange(TagMatch.FlatDistance(m.Partner, partnerStart), 0.4f, 0.6f);
        Assert.InRange(TagMatch.FlatDistance(m.Player, playerStart), 0.4f, 0.6f);
        Assert.True(m.Partner.Transform.Position.X < partnerStart.X - 0.3f, partnerStart + " -> " + m.Partner.Transform.Position + " player " + playerStart + " -> " + m.Player.Transform.Position);
        Assert.True(TagMatch.FlatDistance(m.Enemy, enemyAt) < 0.05f, enemyAt + " -> " + m.Enemy.Transform.Position);
    }

    [Fact]
    public void A_second_press_while_a_tag_is_under_way_starts_nothing()
    {
        using var m = TagMatch.Start();
        m.Director.callParter();
        m.Host.StepSeconds(2f);
        m.Director.callParter();
        Assert.True(m.Host.StepUntil(() => !m.Director.tagUnderWay, maxSeconds: 10f));
        m.Host.StepSeconds(8f);
        Assert.Equal(1, m.Director.call);
        Assert.True(TagMatch.InsideRopes(m.Partner));
        Assert.False(TagMatch.InsideRopes(m.Player));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_fighter_who_came_in_fights_on_the_keys(int tags)
    {
        using var m = TagMatch.Start();
        for (int i = 0; i < tags; i++) m.Tag();
        var ours = m.RingPlayerSide;
        var theirs = m.RingOpponent;
        theirs.GetComponent<EnemyAI>()!.enableAI = false;
        ours.Transform.Position = theirs.Transform.Position + new System.Numerics.Vector3(1.0f, 0, 0);
        m.Host.HoldKey(KeyCode.RightArrow);   // turn to face it
        m.Host.StepSeconds(0.1f);
        m.Host.ReleaseKey(KeyCode.RightArrow);
        var health = theirs.GetComponent<HealthSystem>()!;
        int before = health.CurrentHp;
        for (int i = 0; i < 6; i++)
        {
            m.Host.PressKey(KeyCode.Z);
            m.Host.Step();
            m.Host.ReleaseKey(KeyCode.Z);
            m.Host.StepSeconds(0.4f);
        }
        Assert.True(health.CurrentHp < before, "no punch landed");
    }
}
