using System.Text.RegularExpressions;

namespace Turnbuckle.Game.Tests.Release;

public class GameVersionTests
{
    // The log, the main menu and the archive names must agree: a Version set in one project, or
    // build metadata ("+commit") leaking into the text players see, shows up here.
    [Fact]
    public void The_version_players_see_is_the_one_in_Directory_Build_props()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Directory.Build.props"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var props = File.ReadAllText(Path.Combine(dir!.FullName, "Directory.Build.props"));
        var declared = Regex.Match(props, "<Version>([^<]+)</Version>").Groups[1].Value;

        Assert.Matches(@"^\d+\.\d+\.\d+$", declared);
        Assert.Equal(declared, GameVersion.Current);
    }
}
