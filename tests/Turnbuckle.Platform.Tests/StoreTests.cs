using Turnbuckle.Platform;

namespace Turnbuckle.Platform.Tests;

public sealed class StoreTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "tb-store-" + Guid.NewGuid().ToString("N"));
    string StoreFile => Path.Combine(dir, "settings.json");

    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    GameHost Host() => new(new GameHostOptions { DataDirectory = dir });

    [Fact]
    public void Unknown_keys_read_as_zero_and_empty_and_writes_are_seen_at_once()
    {
        using var host = Host();
        Assert.Equal(0, Prefs.GetInt("HighScore"));
        Assert.Equal("", Prefs.GetString("PlayerName"));
        Prefs.SetInt("HighScore", 250);
        Prefs.SetString("PlayerName", "Ко 🥊");
        Assert.Equal(250, Prefs.GetInt("HighScore"));
        Assert.Equal("Ко 🥊", Prefs.GetString("PlayerName"));
        Assert.Equal(0, Prefs.GetInt("highscore")); // keys are case-sensitive
    }

    [Fact]
    public void Values_survive_a_restart_of_the_host()
    {
        using (var host = Host())
        {
            Prefs.SetInt("Belts", 3);
            Prefs.SetString("PlayerName", "Rowdy");
            host.Step();
        }
        using (var host = Host())
        {
            Assert.Equal(3, Prefs.GetInt("Belts"));
            Assert.Equal("Rowdy", Prefs.GetString("PlayerName"));
        }
    }

    [Fact]
    public void Writes_of_a_frame_are_coalesced_into_one_file_write_at_its_end()
    {
        using var host = Host();
        Prefs.SetInt("a", 1);
        Prefs.SetInt("a", 2);
        Assert.False(File.Exists(StoreFile));
        host.Step();
        Assert.True(File.Exists(StoreFile));
        Assert.False(host.World.Store.IsDirty);
    }

    [Fact]
    public void A_truncated_file_is_recovered_from_the_backup_without_losing_the_backup()
    {
        using (var host = Host()) { Prefs.SetInt("HighScore", 100); host.Step(); Prefs.SetInt("HighScore", 200); host.Step(); }
        Assert.True(File.Exists(StoreFile + ".bak"));
        var full = File.ReadAllBytes(StoreFile);
        File.WriteAllBytes(StoreFile, full[..(full.Length / 2)]);
        var backupBefore = File.ReadAllBytes(StoreFile + ".bak");

        using (var host = Host())
        {
            Assert.Equal(100, Prefs.GetInt("HighScore")); // the last good copy
            Assert.Contains(host.Log.Errors, e => e.Contains("unreadable"));
            host.Step(); // rewrites a good main file
            Assert.Equal(backupBefore, File.ReadAllBytes(StoreFile + ".bak"));
        }
        using (var host = Host()) Assert.Equal(100, Prefs.GetInt("HighScore"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{not json")]
    [InlineData("{\"version\":0}")]
    [InlineData("\0\0\0\0")]
    public void A_corrupt_file_without_a_backup_starts_from_defaults_with_an_error(string content)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(StoreFile, content);
        using var host = Host();
        Assert.Equal(0, Prefs.GetInt("HighScore"));
        Assert.NotEmpty(host.Log.Errors);
        Prefs.SetInt("HighScore", 5);
        host.Step();
        using var _ = new StreamReader(StoreFile);
    }
}
