/*
 * Checks the glow that marks the player's tag corner, using real walking input in a tag match. The
 * glow must go on when the call button is offered, stay on while the fighter stands there, and go
 * out once the partner is called. A second test opens the game scene in several modes and checks
 * that the marker object exists in each but is active only in tag team.
 */
using Turnbuckle.Game.Match;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Tag;

public class CornerZoneTests
{
    static CornerZoneMarker Marker(GameHost host) => host.FindAny(CornerZoneMarker.ObjectName)!.GetComponent<CornerZoneMarker>()!;

    /// <summary>
    /// The parts must be all on or all off, so a half-lit corner fails here instead of counting as
    /// unlit. An inactive marker counts as unlit even if its parts are enabled.
    /// </summary>
    static bool Lit(CornerZoneMarker marker)
    {
        bool any = false, all = true;
        foreach (var r in marker.parts) { any |= r.Enabled; all &= r.Enabled; }
        Assert.Equal(any, all);
        return marker.GameObject.ActiveInHierarchy && all;
    }

    [Fact]
    public void Walking_into_the_corner_offers_the_call_and_lights_the_corner_until_the_call_is_made()
    {
        using var m = TagMatch.Start();
        var marker = Marker(m.Host);
        Assert.Equal(6, marker.parts.Length);
        Assert.False(Lit(marker));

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
        // The tag plays out over many frames; call reads 1 once it has finished.
        Assert.True(m.Host.StepUntil(() => !m.Director.tagUnderWay, maxSeconds: 10f));
        Assert.Equal(1, m.Director.call);
        // The partner comes in a step outside the zone: nothing is offered until it walks back in.
        m.Host.StepSeconds(1f);
        Assert.False(m.Hud.callPartnerBtn!.ActiveSelf);
        Assert.False(Lit(marker));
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
