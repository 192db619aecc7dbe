// The opponents' ring names: drawn from the shipped list, never an empty line.
using System.Numerics;
using Turnbuckle.Game.Content;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Opponents;

/// <summary>
/// Checks the names GetRandomName draws from enemyNamesList, and the shipped list that Resources
/// returns for EnemyNames.ResourceName. The first two tests call GetRandomName directly, without
/// stepping the host. The last one sets pickARandomName and steps once, so that the opponent's own
/// start-up fills enemyName.
/// </summary>
public class EnemyNameTests
{
    /// <summary>
    /// Each list holds at most one usable name, which makes a random draw exact. In the second row
    /// the line of two spaces counts as empty, so whatever is drawn the answer must be Solo; with
    /// no usable line it is an empty string.
    /// </summary>
    [Theory]
    [InlineData("\n\n\r\n", "")]                 // all lines empty
    [InlineData("\n  \nSolo\n\n", "Solo")]       // the one real line, whatever the draws hit first
    [InlineData("Only One", "Only One")]
    public void A_name_is_drawn_from_the_non_empty_lines(string list, string expected)
    {
        using var ring = new RingFixture();
        var ai = ring.Opponent(Vector3.Zero, tune: a => a.enemyNamesList = list);
        Assert.Equal(expected, ai.GetRandomName());
    }

    [Fact]
    public void Without_a_list_the_name_is_empty_and_the_log_says_why()
    {
        using var ring = new RingFixture();
        var ai = ring.Opponent(Vector3.Zero, tune: a => a.enemyNamesList = null);
        Assert.Equal("", ai.GetRandomName());
        Assert.True(ring.Host.Log.Contains("no list of names was found, please create 'EnemyNames.txt' that contains a list of enemy names and put it in the 'Resources' folder."));
    }

    [Fact]
    public void The_shipped_list_is_a_registered_text_resource_of_distinct_names()
    {
        using var host = TurnbuckleGame.CreateHost();
        var text = Resources.Get<string>(EnemyNames.ResourceName);
        Assert.NotNull(text);
        // Trimming removes a carriage return left by the split, which would otherwise add one to
        // the lengths checked below.
        var names = text!.Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0).ToList();
        Assert.True(names.Count >= 20);
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.All(names, n => Assert.InRange(n.Length, 3, 24)); // fits the health bar's name field
    }

    [Fact]
    public void Regular_opponents_take_a_ring_name_from_the_list_when_they_start()
    {
        using var ring = new RingFixture();
        var ai = ring.Opponent(Vector3.Zero, tune: a => a.pickARandomName = true);
        ring.Host.Step();
        var names = Resources.Get<string>(EnemyNames.ResourceName)!.Split('\n').Select(l => l.Trim());
        Assert.Contains(ai.enemyName, names);
    }
}
