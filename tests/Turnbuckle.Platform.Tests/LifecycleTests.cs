/*
 * Pins down when a component's hooks run: on creation, over frames, on activation and on
 * destruction. Recorder writes each hook it receives into one static list, and the tests compare
 * that list with the expected order. Because the list is shared, a test clears it before it starts
 * and again wherever it wants to look at one stretch alone. GameHost.Step moves the world on by a
 * frame between the checks.
 */
using Turnbuckle.Platform;

namespace Turnbuckle.Platform.Tests;

public class LifecycleTests
{
    sealed class Recorder : Component
    {
        public static readonly List<string> Calls = new();
        /// <summary>
        /// Put in front of each entry, so it must be set before Awake runs or the first entries
        /// lack their name.
        /// </summary>
        public string Label = "";
        protected override void Awake() => Calls.Add(Label + ".Awake");
        protected override void OnEnable() => Calls.Add(Label + ".OnEnable");
        protected override void Start() => Calls.Add(Label + ".Start");
        protected override void FixedUpdate() => Calls.Add(Label + ".FixedUpdate");
        protected override void Update() => Calls.Add(Label + ".Update");
        protected override void LateUpdate() => Calls.Add(Label + ".LateUpdate");
        protected override void OnDisable() => Calls.Add(Label + ".OnDisable");
        protected override void OnDestroy() => Calls.Add(Label + ".OnDestroy");
    }

    [Fact]
    public void Hooks_run_in_the_documented_order_over_a_components_life()
    {
        using var host = new GameHost(new GameHostOptions { FrameDelta = 0.02f });
        Recorder.Calls.Clear();
        var go = new GameObject("a");
        // The callback runs before Awake, which is why the first entry already reads "a.Awake".
        // Awake and OnEnable run inside AddComponent; Start waits for the next frame.
        var r = go.AddComponent<Recorder>(c => c.Label = "a");
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Recorder.Calls);
        host.Step();
        // Its first frame has no physics step for it: fixed steps (4) come before first-active hooks (5).
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }, Recorder.Calls);
        Recorder.Calls.Clear();
        GameObject.Destroy(go);
        Assert.Empty(Recorder.Calls); // deferred to the end of the frame
        // The doomed object still lives through this whole frame, now with a physics step, and
        // only then gets OnDisable and OnDestroy.
        host.Step();
        Assert.Equal(new[] { "a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, Recorder.Calls);
        Assert.True(r.IsDestroyed);
        Assert.Null(GameObject.Find("a"));
    }

    [Fact]
    public void An_object_built_inactive_wakes_when_first_activated_and_routines_die_on_deactivation()
    {
        using var host = new GameHost();
        Recorder.Calls.Clear();
        var parent = new GameObject("p");
        // The child is active itself, but an inactive parent holds back its hooks and hides it
        // from Find.
        parent.SetActive(false);
        var child = new GameObject("c", parent.Transform);
        child.AddComponent<Recorder>(c => c.Label = "c");
        host.Step(3);
        Assert.Empty(Recorder.Calls);
        Assert.Null(GameObject.Find("c"));
        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, Recorder.Calls);
        Assert.Same(child, GameObject.Find("c"));
        var recorder = child.GetComponent<Recorder>()!;
        int ticks = 0;
        var routine = recorder.StartCoroutine(Forever(() => ticks++));
        host.Step(2);
        Assert.Equal(3, ticks); // once inside the start, then once a frame
        Recorder.Calls.Clear();
        parent.SetActive(false);
        Assert.Equal(new[] { "c.OnDisable" }, Recorder.Calls);
        // Deactivating the parent ends the child's routine for good; it is not paused.
        Assert.True(routine.IsDone);
        parent.SetActive(true);
        host.Step(3);
        Assert.Equal(3, ticks); // reactivation does not bring the routine back
        // Entry 0 is the OnDisable from before, so entry 1 is the first hook after reactivation.
        // It is OnEnable, not Awake, as Awake runs once in a component's life.
        Assert.Equal("c.OnEnable", Recorder.Calls[1]);
    }

    /// <summary>
    /// Ticks before its first yield, so starting it already counts one. It never ends by itself;
    /// the test relies on deactivation to stop it.
    /// </summary>
    static System.Collections.IEnumerator Forever(Action tick)
    {
        while (true) { tick(); yield return null; }
    }

    [Fact]
    public void Build_scope_defers_awake_until_fields_are_set_and_clones_are_named()
    {
        using var host = new GameHost();
        Recorder.Calls.Clear();
        var template = new ObjectTemplate("Fighter", root =>
        {
            root.AddComponent<Recorder>(c => c.Label = "root");
            var model = new GameObject("Model", root.Transform);
            model.AddComponent<Recorder>().Label = "model"; // set after AddComponent: still before Awake
        });
        // Instantiate runs the builder to its end before any Awake, then wakes the root ahead of
        // its child. Without that delay the model would log ".Awake", as its label is set after
        // AddComponent returns.
        var copy = GameObject.Instantiate(template);
        Assert.Equal("Fighter(Clone)", copy.Name);
        Assert.Equal("Model", copy.Transform.GetChild(0).Name);
        Assert.Equal(new[] { "root.Awake", "root.OnEnable", "model.Awake", "model.OnEnable" }, Recorder.Calls);
    }
}
