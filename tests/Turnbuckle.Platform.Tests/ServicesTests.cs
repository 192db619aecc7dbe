/*
 * Covers the platform's static helpers: random numbers, the main-thread queue, link opening, the
 * data folder, messages and object lookup. Tests that need a running world create a GameHost first
 * and read results from it or from listener components; the random and folder tests call their
 * helper directly. Process-wide state needs care here: the random tests seed the shared generator
 * before drawing, and the folder tests put back the environment variable or delete the directory
 * they made.
 */
using System.Numerics;
using Turnbuckle.Platform;

namespace Turnbuckle.Platform.Tests;

public class ServicesTests
{
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 2)]
    [InlineData(-3, 3)]
    public void Random_integers_come_from_a_half_open_range(int min, int max)
    {
        GameRandom.Seed(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++) seen.Add(GameRandom.Range(min, max));
        // Set equality checks both ends: the lower bound must turn up and the upper must not, so 1
        // to 2 yields only 1. With at most six values, 2000 draws leave practically no chance of
        // missing one.
        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    [Fact]
    public void Random_reals_stay_in_the_closed_range_and_a_seed_replays()
    {
        GameRandom.Seed(3);
        // ToArray is needed: a lazy query would draw afresh on each enumeration, so the seeded
        // values would not be held for comparison.
        var first = Enumerable.Range(0, 50).Select(_ => GameRandom.Range(0.5f, 1.5f)).ToArray();
        Assert.All(first, v => Assert.InRange(v, 0.5f, 1.5f));
        GameRandom.Seed(3);
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => GameRandom.Range(0.5f, 1.5f)));
        Assert.Equal(2f, GameRandom.Range(2f, 2f));
        // Equal integer bounds return that bound, although the half-open range is empty.
        Assert.Equal(4, GameRandom.Range(4, 4));
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_main_loop_next_frame()
    {
        using var host = new GameHost();
        int mainThread = Environment.CurrentManagedThreadId;
        int ranOn = -1;
        var worker = new Thread(() => MainThreadQueue.Post(() => ranOn = Environment.CurrentManagedThreadId));
        worker.Start();
        // Joining first means the post has surely happened, so the -1 below shows that posting
        // alone does not run the work.
        worker.Join();
        Assert.Equal(-1, ranOn);
        host.Step();
        Assert.Equal(mainThread, ranOn);
    }

    [Theory]
    [InlineData("https://example.com/dev?id=1", true)]
    [InlineData("http://example.com", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.com; rm -rf /", false)]
    public void Only_https_links_are_opened(string url, bool opened)
    {
        using var host = new GameHost();
        // Set for the https row too, where nothing is refused, so the refusal itself is checked in
        // the log below.
        host.ExpectError("refused to open link");
        Assert.Equal(opened, Application.OpenURL(url));
        Assert.Equal(opened ? 1 : 0, host.OpenedLinks.Count);
        if (!opened) Assert.Contains(host.Log.Errors, e => e.Contains("refused"));
    }

    [Fact]
    public void The_data_directory_comes_from_the_flag_then_the_environment()
    {
        var old = Environment.GetEnvironmentVariable(DataPaths.EnvironmentVariable);
        try
        {
            Environment.SetEnvironmentVariable(DataPaths.EnvironmentVariable, "/tmp/tb-env");
            Assert.Equal("/tmp/tb-flag", DataPaths.Resolve("/tmp/tb-flag"));
            Assert.Equal("/tmp/tb-env", DataPaths.Resolve(null));
            // Null deletes the variable, leaving neither flag nor environment, so the default
            // folder is used.
            Environment.SetEnvironmentVariable(DataPaths.EnvironmentVariable, null);
            Assert.EndsWith("turnbuckle", DataPaths.Resolve(null), StringComparison.OrdinalIgnoreCase);
        }
        finally { Environment.SetEnvironmentVariable(DataPaths.EnvironmentVariable, old); }
    }

    sealed class Listener : Component
    {
        public readonly List<string> Got = new();
        public void Hello() => Got.Add("hello");
        public void Hit(float amount) => Got.Add("hit " + amount);
        public void Say(string text) => Got.Add(text);
    }

    /// <summary>
    /// Shares Hello with Listener, so one message must reach two components of different types.
    /// </summary>
    sealed class Other : Component
    {
        public int Hellos;
        public void Hello() => Hellos++;
    }

    [Fact]
    public void A_message_reaches_every_component_that_has_the_method()
    {
        using var host = new GameHost();
        var go = new GameObject("target");
        var a = go.AddComponent<Listener>();
        var b = go.AddComponent<Other>();
        Assert.True(go.SendMessage("Hello"));
        Assert.True(go.SendMessage("Hit", 3)); // an int argument reaches a float parameter
        Assert.True(go.SendMessage("Say", "oof"));
        Assert.False(go.SendMessage("Nobody"));
        Assert.Equal(new[] { "hello", "hit 3", "oof" }, a.Got);
        Assert.Equal(1, b.Hellos);
    }

    [Fact]
    public void Find_sees_only_active_objects_and_clones_are_named()
    {
        using var host = new GameHost();
        var a = new GameObject("thing") { Tag = "Enemy" };
        // Same tag as the active object, so the single result below shows that tag lookup skips
        // inactive objects as well.
        var hidden = new GameObject("hidden") { Tag = "Enemy" };
        hidden.SetActive(false);
        Assert.Same(a, GameObject.Find("thing"));
        Assert.Null(GameObject.Find("hidden"));
        Assert.Single(GameObject.FindGameObjectsWithTag("Enemy"));
        var copy = GameObject.Instantiate(new ObjectTemplate("Crate", _ => { }), new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.Equal("Crate(Clone)", copy.Name);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
    }

    [Fact]
    public void An_unusable_data_folder_is_named_in_one_line_and_a_usable_one_is_made()
    {
        string root = Path.Combine(Path.GetTempPath(), "tb-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            string file = Path.Combine(root, "a-file");
            File.WriteAllText(file, "");
            // Check returns null for a usable folder and otherwise a message. The path beneath a
            // regular file fails because no directory can be made there.
            Assert.Contains("is a file", DataPaths.Check(file));
            Assert.Contains("cannot use", DataPaths.Check(Path.Combine(file, "below")));
            if (OperatingSystem.IsLinux()) Assert.Contains("cannot use", DataPaths.Check("/proc/turnbuckle-test"));
            string fresh = Path.Combine(root, "new", "deeper");
            Assert.Null(DataPaths.Check(fresh));
            Assert.True(Directory.Exists(fresh));
            Assert.Empty(Directory.GetFileSystemEntries(fresh)); // the write probe is cleaned up
            Assert.DoesNotContain('\n', DataPaths.Check(file)!);
        }
        finally { Directory.Delete(root, true); }
    }
}
