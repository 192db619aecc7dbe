/*
 * Checks how scenes are registered, opened, replaced and woken, by driving a GameHost frame by
 * frame and looking at the active scene and the objects that are left. The common path takes the
 * three-scene table from HostWithScenes, asks World.Scenes for a load, and then calls Step,
 * because such a load takes effect only as frames run. Marker and Waker record into static state
 * that outlives a scene or host, so the tests that read it reset it first.
 */
using Turnbuckle.Platform;

namespace Turnbuckle.Platform.Tests;

public class SceneTests
{
    sealed class Marker : Component
    {
        /// <summary>
        /// Static, so the count can still be read after a scene change has removed the component
        /// that raised it.
        /// </summary>
        public static int Fired;
        public void Fire() => Fired++;
    }

    /// <summary>
    /// Only "Second" receives the preparation, which is handed a callback for reporting its
    /// progress from 0 to 1. Positions 0, 1 and 2 are what the tests pass to open a scene by
    /// number.
    /// </summary>
    static GameHost HostWithScenes(Action<Action<float>>? prepare = null)
    {
        return new GameHost(new GameHostOptions
        {
            Install = w =>
            {
                w.Scenes.Register("First", 0, () => new GameObject("first-root").AddComponent<Marker>());
                w.Scenes.Register("Second", 1, () => new GameObject("second-root"), prepare);
                w.Scenes.Register("Third", 2, () => new GameObject("third-root"));
            },
        });
    }

    [Fact]
    public void A_delayed_call_of_a_replaced_scene_never_runs()
    {
        using var host = HostWithScenes();
        host.OpenScene("First");
        Marker.Fired = 0;
        var m = host.Get<Marker>()!;
        // Due at 1 s and 2 s: 1.1 s of frames lets just the first run, leaving the second pending
        // when the scene is replaced. The later 3 s go past its due time, and the pending count of
        // zero shows that it does not linger in the queue either.
        m.Invoke(nameof(Marker.Fire), 1f);
        m.Invoke(nameof(Marker.Fire), 2f);
        host.StepSeconds(1.1f);
        Assert.Equal(1, Marker.Fired);
        host.World.Scenes.LoadScene("Second");
        Assert.Equal("First", host.ActiveScene); // a synchronous open lands at the end of the frame
        host.Step();
        Assert.Equal("Second", host.ActiveScene);
        Assert.Null(host.Find("first-root"));
        host.StepSeconds(3f);
        Assert.Equal(1, Marker.Fired);
        Assert.Equal(0, host.World.Scheduler.PendingCallCount);
    }

    [Fact]
    public void An_asynchronous_open_holds_at_exactly_0_9_until_activation_is_allowed()
    {
        var seen = new List<float>();
        // Declared before the host because the preparation closes over it; it is assigned before
        // the first Step, which is when the preparation runs, so op! holds there.
        SceneLoad? op = null;
        using var host = HostWithScenes(progress => { progress(0.5f); seen.Add(op!.Progress); progress(1f); });
        host.OpenScene("First");
        op = host.World.Scenes.LoadSceneAsync("Second")!;
        op.AllowSceneActivation = false;
        Assert.Equal(0f, op.Progress);
        host.Step(); // the host prepares on the main loop, in the first frame after the request
        // Preparation fills the first 0.9 of the bar: a report of 0.5 shows as 0.5 × 0.9 = 0.45,
        // and 1 as 0.9. The last tenth comes with activation.
        Assert.Equal(new[] { 0.45f }, seen);
        host.Step(5);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("First", host.ActiveScene);
        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Second", host.ActiveScene);
    }

    [Fact]
    public void Outside_tests_the_preparation_runs_off_the_main_thread()
    {
        int mainThread = Environment.CurrentManagedThreadId, preparedOn = -1;
        using var host = new GameHost(new GameHostOptions
        {
            PrepareScenesOnMainLoop = false,
            Install = w => w.Scenes.Register("Heavy", 1, () => new GameObject("heavy-root"), _ => preparedOn = Environment.CurrentManagedThreadId),
        });
        var op = host.World.Scenes.LoadSceneAsync("Heavy")!;
        // The one place a test waits on a thread: this is the path the window takes.
        Assert.True(host.StepUntil(() => op.IsDone, maxSeconds: 600f));
        // Needed before the next check: had the preparation not run, preparedOn would still be -1,
        // which differs from the main thread's id and would pass it.
        Assert.NotEqual(-1, preparedOn);
        Assert.NotEqual(mainThread, preparedOn);
    }

    [Fact]
    public void An_asynchronous_open_completes_in_a_later_frame_not_the_one_that_asked()
    {
        using var host = HostWithScenes();
        host.OpenScene("First");
        var op = host.World.Scenes.LoadSceneAsync(2)!;
        Assert.False(op.IsDone);
        Assert.Equal("First", host.ActiveScene);
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal("Third", host.ActiveScene);
    }

    [Fact]
    public void An_object_marked_to_outlive_scene_changes_survives_two_loads()
    {
        using var host = HostWithScenes();
        host.OpenScene("First");
        var keeper = new GameObject("keeper");
        var child = new GameObject("keeper-child", keeper.Transform);
        GameObject.DontDestroyOnLoad(child); // marks the root
        host.World.Scenes.LoadScene("Second");
        host.Step();
        host.World.Scenes.LoadScene(2);
        host.Step();
        Assert.Equal("Third", host.ActiveScene);
        Assert.Same(keeper, host.Find("keeper"));
        Assert.Same(child, host.Find("keeper/keeper-child"));
        Assert.Null(host.Find("second-root"));
    }

    [Fact]
    public void Unknown_scenes_are_logged_and_change_nothing()
    {
        using var host = HostWithScenes();
        host.ExpectError("is not in the scene table").ExpectError("no scene at build position");
        host.OpenScene("First");
        host.World.Scenes.LoadScene("Nowhere");
        // The table ends at position 2, so 9 yields null instead of a load to poll.
        Assert.Null(host.World.Scenes.LoadSceneAsync(9));
        host.Step();
        Assert.Equal("First", host.ActiveScene);
        Assert.Contains(host.Log.Errors, e => e.Contains("Nowhere"));
    }

    [Fact]
    public void A_second_scene_at_a_taken_build_position_or_with_a_taken_name_is_refused_loudly()
    {
        using var host = HostWithScenes();
        // One rule at a time: "Other" is a free name on taken position 1, and "Third" below is a
        // taken name on free position 7. Neither leaves an entry in the name list checked at the
        // end.
        var place = Assert.Throws<InvalidOperationException>(() => host.World.Scenes.Register("Other", 1, () => { }));
        Assert.Contains("build position 1", place.Message);
        Assert.Contains("Second", place.Message);
        Assert.Throws<InvalidOperationException>(() => host.World.Scenes.Register("Third", 7, () => { }));
        host.World.Scenes.Register("Look", -1, () => { });
        host.World.Scenes.Register("Look2", -1, () => { }); // any number of scenes opened by name only
        Assert.Equal(new[] { "First", "Second", "Third", "Look", "Look2" }, host.World.Scenes.Names);
    }

    sealed class Waker : Component
    {
        public static readonly List<string> Order = new();
        /// <summary>
        /// Set in the AddComponent callback, which has to run before Awake for the entries to carry
        /// it.
        /// </summary>
        public string Label = "";
        public bool MakesHelper;
        protected override void Awake()
        {
            // The search comes before the helper is made, so "setup" gets no suffix, while the
            // helper finds its own object, which already exists when its Awake runs.
            Order.Add(Label + (GameObject.Find("helper") != null ? " (helper there)" : ""));
            if (MakesHelper) new GameObject("helper").AddComponent<Waker>(w => w.Label = "helper");
        }
    }

    [Fact]
    public void A_scenes_set_up_wakes_before_everything_its_build_makes()
    {
        Waker.Order.Clear();
        using var host = new GameHost(new GameHostOptions
        {
            Install = w => w.Scenes.Register(new SceneDefinition("Match", 0,
                build: () =>
                {
                    // Made before its set-up would have been, were order left to the builder.
                    new GameObject("spawn").AddComponent<Waker>(k => k.Label = "spawn");
                },
                setUp: () => new GameObject("setup").AddComponent<Waker>(k => { k.Label = "setup"; k.MakesHelper = true; }))),
        });
        host.OpenScene("Match");
        // The set-up woke first, and what its creation step made was awake before the build's objects.
        Assert.Equal(new[] { "setup", "helper (helper there)", "spawn (helper there)" }, Waker.Order);
    }
}
