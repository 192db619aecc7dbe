using Turnbuckle.Game.Match;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Tag;

public class CornerZoneTests
{
    static CornerZoneMarker Marker(GameHost host) => host.FindAny(CornerZoneMarker.ObjectName)!.GetComponent<CornerZoneMarker>()!;

    /// <summary>The call is offered: the bright pulse with the ring round the partner.</summary>
    static bool Lit(CornerZoneMarker marker)
    {
        bool ring = marker.parts[^1].Enabled;
        for (int i = 0; i < marker.parts.Length - 1; i++) Assert.True(marker.parts[i].Enabled, "the square stays marked on the mat");
        if (marker.Shown) Assert.True(ring);
        return marker.GameObject.ActiveInHierarchy && marker.Shown;
    }

    [Fact]
    public void Walking_into_the_corner_offers_the_call_and_lights_the_corner_until_the_call_is_made()
    {
        using var m = TagMatch.Start();
        var marker = Marker(m.Host);
        Assert.Equal(6, marker.parts.Length);
        Assert.False(Lit(marker));
        // Fighting with the partner waiting: marked and softly glowing, the ring under the partner on.
        m.Host.Step();
        Assert.Equal(CornerZoneMarker.Look.Callable, marker.Current);
        Assert.True(marker.parts[^1].Enabled);

        // The player's corner is the far left one: left and away from the camera.
        // Away from the camera first, then left: a fighter pressed against the ropes stops walking.
        m.Host.HoldKey(KeyCode.UpArrow);
        Assert.True(m.Host.StepUntil(() => m.Player.Transform.Position.Z < -2.2f, maxSeconds: 8f), "player at " + m.Player.Transform.Position);
        m.Host.ReleaseKey(KeyCode.UpArrow);
        m.Host.HoldKey(KeyCode.LeftArrow);
        Assert.True(m.Host.StepUntil(() => m.Hud.callPartnerBtn!.ActiveSelf, maxSeconds: 8f), "the call was never offered; player at " + m.Player.Transform.Position + " enemy " + m.Enemy.Transform.Position);
        m.Host.Step();
        Assert.True(Lit(marker));
        m.Host.ReleaseKey(KeyCode.LeftArrow);
        m.Host.StepSeconds(0.5f);
        Assert.True(Lit(marker));

        m.Host.Click("CallPartnerBtn");
        Assert.True(m.Director.tagUnderWay);
        m.Host.Step();
        Assert.False(Lit(marker));
        Assert.Equal(CornerZoneMarker.Look.Marked, marker.Current);
        Assert.False(marker.parts[^1].Enabled);
        // The two walk through the zone on their way: that offers nothing while the tag runs.
        bool offered = false;
        Assert.True(m.Host.StepUntil(() => { offered |= m.Hud.callPartnerBtn!.ActiveSelf || Lit(marker); return !m.Director.tagUnderWay; }, maxSeconds: 10f));
        Assert.False(offered);
        Assert.Equal(1, m.Director.call);
        // The partner comes in a step outside the zone: nothing is offered until it walks back in.
        m.Host.StepSeconds(1f);
        Assert.False(m.Hud.callPartnerBtn!.ActiveSelf);
        Assert.False(Lit(marker));
    }

    // Along the far ropes from the middle, along the side ropes from the near side, and straight in
    // at a slant: every way in reaches the zone and offers the call.
    [Theory]
    [InlineData(new[] { KeyCode.UpArrow }, new[] { KeyCode.LeftArrow })]
    [InlineData(new[] { KeyCode.LeftArrow }, new[] { KeyCode.UpArrow })]
    [InlineData(new[] { KeyCode.UpArrow, KeyCode.LeftArrow }, new KeyCode[0])]
    public void The_call_is_offered_whichever_way_the_fighter_walks_into_the_corner(KeyCode[] first, KeyCode[] then)
    {
        using var m = TagMatch.Start();
        foreach (var k in first) m.Host.HoldKey(k);
        m.Host.StepSeconds(2.5f);
        foreach (var k in then) m.Host.HoldKey(k);
        Assert.True(m.Host.StepUntil(() => m.Hud.callPartnerBtn!.ActiveSelf, maxSeconds: 6f), "the call was never offered; player at " + m.Player.Transform.Position);
        Assert.True(Lit(Marker(m.Host)));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void The_corner_glow_exists_only_in_tag_team(int mode, bool present)
    {
        var host = TurnbuckleGame.CreateHost(new GameHostOptions { Seed = 7 });
        using (host)
        {
            Turnbuckle.Game.State.MatchStart.Set(mode, 0, 0);
            host.OpenScene("Game");
            host.Step();
            var marker = host.FindAny(CornerZoneMarker.ObjectName);
            Assert.NotNull(marker);
            Assert.Equal(present, marker!.ActiveInHierarchy);
        }
    }
}
