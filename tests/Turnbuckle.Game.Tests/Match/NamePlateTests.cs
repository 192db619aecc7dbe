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
}
