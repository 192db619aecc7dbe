// The player's name on the HUD plate and the match card, with and without a saved name.
using Turnbuckle.Game.Match;
using Turnbuckle.Game.State;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Tests.Matches;

public class NamePlateTests
{
    [Theory]
    [InlineData(null, "PLAYER")]
    [InlineData("", "PLAYER")]
    [InlineData("   ", "PLAYER")]
    [InlineData("  Rocky ", "Rocky")]
    [InlineData("Rex\nthe\tGreat", "Rex the Great")]               // saved controls show as spaces
    [InlineData("\u202Eretsam\u202C", "retsam")]                     // a direction override is left out
    [InlineData("דני המתאבק", "דני המתאבק")]                        // right to left: shown in its stored order
    [InlineData("The Incredibly Long Ring Name Of Doom", "The Incredibly Long Ring...")]
    public void The_plate_and_the_card_name_the_player_and_a_missing_name_is_not_saved(string? saved, string shown)
    {
        // A null case stores no key at all, while "" and blanks are stored as they are, so the
        // last assertion can tell an absent name from a blank one.
        using var host = MatchHost.Open(mode: 2, before: _ => { if (saved != null) Prefs.SetString(SaveKeys.PlayerName, saved); });
        var ui = UIManagerScript.uiManager!;
        ui.showMatchInfo();
        host.StepSeconds(0.2f);

        // Both texts are found by child position, so reordering the children of the bar or the
        // card breaks these lookups.
        var plate = host.FindAny("PlayerHealthBar")!.Transform.GetChild(1).GetChild(0).GameObject.GetComponent<Text>()!;
        var card = ui.playersInfoPanel!.Transform.GetChild(0).GetChild(1).GameObject.GetComponent<Text>()!;
        Assert.Equal(shown, plate.Value);
        Assert.Equal(shown, card.Value);
        // Showing the PLAYER fallback must not write it back to the prefs.
        Assert.Equal(saved != null, Prefs.HasKey(SaveKeys.PlayerName));
    }

    [Fact]
    public void Survival_has_no_match_card_and_still_names_the_player_on_the_plate()
    {
        using var host = MatchHost.Open(mode: 3, before: _ => Prefs.SetString(SaveKeys.PlayerName, "Rocky"));
        host.StepSeconds(0.5f);
        var plate = host.FindAny("PlayerHealthBar")!.Transform.GetChild(1).GetChild(0).GameObject.GetComponent<Text>()!;
        Assert.Equal("Rocky", plate.Value);
    }

    // A 10,000-character saved name (an edited file) once froze the card for seconds while its line
    // was rebuilt a character at a time; it shows as its first 24 characters, inside the card.
    [Fact]
    public void A_huge_saved_name_shows_cut_inside_the_card_and_plate()
    {
        string huge = new string('M', 10000);
        using var host = MatchHost.Open(mode: 2, before: _ => Prefs.SetString(SaveKeys.PlayerName, huge));
        var ui = UIManagerScript.uiManager!;
        ui.showMatchInfo();
        host.StepSeconds(0.2f);
        var plate = host.FindAny("PlayerHealthBar")!.Transform.GetChild(1).GetChild(0).GameObject.GetComponent<Text>()!;
        var card = ui.playersInfoPanel!.Transform.GetChild(0).GetChild(1).GameObject.GetComponent<Text>()!;
        Assert.Equal(new string('M', 24) + "...", card.Value);
        Assert.Equal(card.Value, plate.Value);
        foreach (var t in new[] { plate, card })
        {
            Assert.True(host.TryGetCanvasRect(t.GameObject, out var r));
            host.LayOut(t);
            Assert.True(t.PreferredWidth > 0, "not laid out");
            Assert.True(t.PreferredWidth <= r.Width + 0.5f, t.GameObject.Name + " runs " + t.PreferredWidth + " wide in " + r.Width);
        }
        Assert.Equal(huge, Prefs.GetString(SaveKeys.PlayerName)); // nothing saved is lost
    }
}
