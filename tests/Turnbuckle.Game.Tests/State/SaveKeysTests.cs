/*
 * Fixes the exact text of the preference keys, since a changed spelling would leave values saved
 * under the old key unread.
 */
using Turnbuckle.Game.State;

namespace Turnbuckle.Game.Tests.State;

public class SaveKeysTests
{
    /// <summary>
    /// With a one-digit mode the first digit is the mode and the rest the level, so "mode110" is
    /// mode 1, level 10.
    /// </summary>
    [Theory]
    [InlineData(1, 10, "mode110")]
    [InlineData(1, 1, "mode11")]
    [InlineData(2, 3, "mode23")]
    [InlineData(4, 0, "mode40")]
    public void Level_unlock_keys_concatenate_mode_and_level_without_a_separator(int mode, int level, string key)
        => Assert.Equal(key, SaveKeys.Mode(mode, level));

    [Fact]
    public void Indexed_keys_append_the_index()
    {
        Assert.Equal("Gun0", SaveKeys.Gun(0));
        Assert.Equal("Car3", SaveKeys.Car(3));
        Assert.Equal("Lock9", SaveKeys.Lock(9));
        Assert.Equal("PlayerWeights2", SaveKeys.PlayerWeights(2));
        Assert.Equal("EnemyWeights1", SaveKeys.EnemyWeights(1));
        Assert.Equal("PlayerFights3", SaveKeys.PlayerFights(3));
        Assert.Equal("EnemyFights0", SaveKeys.EnemyFights(0));
        Assert.Equal("NameEnterd", SaveKeys.NameEnterd);
    }
}
