/*
 * Checks engine behaviour by building a GameHost, making objects whose small nested components
 * record which hooks ran and what they saw, stepping the host, and asserting on the records.
 * Static calls such as GameObject.Instantiate, Resources.Get and Time act on the host the test has
 * made, so the host comes first and is disposed at the end of the test. OpenScene, Step and
 * StepSeconds drive the hooks; nothing here calls Awake, Start or Update directly. The scene-build
 * tests share one static log, which outlives a host and so is cleared before use.
 */
using System.Numerics;

namespace Turnbuckle.Platform.Tests;

/// <summary>The phone engine's behaviours the match is written against: creation order inside a
/// build, destroyed references reading as missing, messages and finders with inactive objects,
/// silent resource misses, the fixed step's clock, and statics between hosts.</summary>
public class SemanticsTests
{
    /// <summary>
    /// Static because the components that write to it are made inside templates and scene builders,
    /// where the test holds no reference to them. Named, LevelSetup and FightCamera append in call
    /// order, so the list is a timeline across objects.
    /// </summary>
    static readonly List<string> Order = new();

    sealed class Named : Component
    {
        /// <summary>
        /// Read when a hook runs, not when the component is added. An entry therefore also shows
        /// whether the field was set before Awake: a label set too late would leave just ".Awake"
        /// in the log.
        /// </summary>
        public string Label = "";
        protected override void Awake() => Order.Add(Label + ".Awake");
        protected override void Start() => Order.Add(Label + ".Start");
    }

    /// <summary>Creates the camera and then the fighter in its creation hook, as the level set-up does.</summary>
    sealed class LevelSetup : Component
    {
        /// <summary>
        /// The null! only quiets the compiler. Awake uses both templates unchecked, so they must be
        /// assigned in the AddComponent callback, which runs before Awake.
        /// </summary>
        public ObjectTemplate Camera = null!, Fighter = null!;
        protected override void Awake()
        {
            Order.Add("setup.Awake");
            GameObject.Instantiate(Camera);
            // The markers after each Instantiate show when the call returned. With "camera.Awake"
            // and "rig.Awake" logged ahead of "camera made", the copy and its own child must have
            // woken inside the call.
            Order.Add("camera made");
            GameObject.Instantiate(Fighter);
            Order.Add("fighter made");
        }
        protected override void Start() => Order.Add("setup.Start");
    }

    /// <summary>A camera that makes a child of its own while waking: a build two deep.</summary>
    sealed class FightCamera : Component
    {
        /// <summary>
        /// May stay null, in which case Awake logs its entry and makes no child.
        /// </summary>
        public ObjectTemplate? Rig;
        protected override void Awake()
        {
            Order.Add("camera.Awake");
            if (Rig != null) GameObject.Instantiate(Rig, Transform);
        }
    }

    [Fact]
    public void An_instantiate_in_a_creation_hook_during_a_scene_build_wakes_only_its_own_objects_in_order()
    {
        using var host = new GameHost();
        Order.Clear();
        var rig = new ObjectTemplate("Rig", r => r.AddComponent<Named>(c => c.Label = "rig"));
        var camera = new ObjectTemplate("GameCamera", r => r.AddComponent<FightCamera>(c => c.Rig = rig));
        var fighter = new ObjectTemplate("Fighter", r =>
        {
            r.AddComponent<Named>(c => c.Label = "fighter");
            // Made inside the template's builder as a child of the fighter's root, so it belongs
            // to the same build and wakes after its parent: "fighter.Awake", then "model.Awake".
            new GameObject("Model", r.Transform).AddComponent<Named>(c => c.Label = "model");
        });
        host.World.Scenes.Register("Level", 0, () =>
        {
            new GameObject("LevelInit").AddComponent<LevelSetup>(c => { c.Camera = camera; c.Fighter = fighter; });
            // Built after LevelInit in the scene, so its Awake must wait until everything
            // LevelSetup instantiates has woken. If nested builds were queued to the end instead,
            // "spawnpoint.Awake" would come before "fighter.Awake".
            new GameObject("PlayerSpawnPoint").AddComponent<Named>(c => c.Label = "spawnpoint");
            new GameObject("UI").AddComponent<Named>(c => c.Label = "ui");
        });
        host.OpenScene("Level");

        // The spawn point's creation step finds the camera already awake; every Start comes after every Awake.
        Assert.Equal(new[]
        {
            "setup.Awake", "camera.Awake", "rig.Awake", "camera made", "fighter.Awake", "model.Awake", "fighter made",
            "spawnpoint.Awake", "ui.Awake",
        }, Order.Take(9));
        // The first nine entries are seven Awakes and two markers, and everything behind them must
        // be a Start. The order among the Starts is left open.
        Assert.All(Order.Skip(9), s => Assert.EndsWith(".Start", s));
        // The six are setup, rig, fighter, model, spawnpoint and ui. FightCamera logs no Start, so
        // it is not counted.
        Assert.Equal(6, Order.Skip(9).Distinct().Count());
    }

    [Fact]
    public void A_scene_builder_that_instantiates_still_sets_fields_before_the_copy_wakes()
    {
        using var host = new GameHost();
        Order.Clear();
        var template = new ObjectTemplate("Thing", r => r.AddComponent<Named>());
        host.World.Scenes.Register("S", 0, () =>
        {
            // Called straight from a scene builder, Instantiate returns a copy that has not woken
            // yet, unlike the calls in LevelSetup.Awake. That leaves room to set fields on the
            // next line, just as on an object built by hand.
            var copy = GameObject.Instantiate(template);
            copy.GetComponent<Named>()!.Label = "set by the scene";
        });
        host.OpenScene("S");
        // Comparing the whole list also proves that each hook ran once and that no entry was
        // logged with an empty label.
        Assert.Equal(new[] { "set by the scene.Awake", "set by the scene.Start" }, Order);
    }

    // ---- destroyed references read as missing ------------------------------------------

    sealed class Opponent : Component { }

    sealed class Follower : Component
    {
        public Transform? Target;
        public bool SawMissing;
        /// <summary>
        /// Latches: once the target has read as missing, the flag stays true, so a test can look at
        /// it after any number of frames.
        /// </summary>
        protected override void LateUpdate() { if (Target == null) SawMissing = true; }
    }

    sealed class Registry : Component
    {
        public readonly List<Opponent> Active = new();
        public int Live;
        protected override void Update()
        {
            // The list slot still holds a C# reference after the destroy. The entry goes because
            // == on a destroyed component answers true for null, so the owner needs no notice of
            // the destruction.
            Active.RemoveAll(e => e == null);
            Live = Active.Count;
        }
    }

    sealed class Referee : Component
    {
        public Opponent? Watched;
        public GameObject? WatchedObject;
        public string Verdict = "";
        /// <summary>
        /// Run by name through Invoke. The verdict is "missing" only when both the component and
        /// its object read as null, and it stays empty until the call has fired.
        /// </summary>
        public void Check() => Verdict = Watched == null && WatchedObject == null ? "missing" : "present";
    }

    [Fact]
    public void A_destroyed_opponent_reads_as_missing_to_a_follower_a_list_owner_and_a_delayed_call()
    {
        using var host = new GameHost();
        var opponent = new GameObject("Enemy").AddComponent<Opponent>();
        var other = new GameObject("Enemy2").AddComponent<Opponent>();
        var follower = new GameObject("Camera").AddComponent<Follower>(f => f.Target = opponent.Transform);
        var registry = new GameObject("EnemyManager").AddComponent<Registry>();
        registry.Active.Add(opponent);
        registry.Active.Add(other);
        var referee = new GameObject("Referee").AddComponent<Referee>(r => { r.Watched = opponent; r.WatchedObject = opponent.GameObject; });
        // Scheduled while the opponent is alive but due after it is destroyed, so the verdict
        // depends on the references being compared when the call runs.
        referee.Invoke(nameof(Referee.Check), 0.5f);
        host.Step(2);
        Assert.False(follower.SawMissing);
        Assert.Equal(2, registry.Live);

        var destroyed = opponent.GameObject;
        GameObject.Destroy(destroyed);
        // Until the end of the frame the object is still there, as on the phone engine.
        Assert.True(opponent != null);
        Assert.True(destroyed != null);
        host.Step();   // the destroy lands at the end of this frame
        // LateUpdate ran during that frame while the target still existed, so the flag is still
        // down. The next step is the first in which the hooks see the destroyed target.
        Assert.False(follower.SawMissing);
        host.Step();
        Assert.True(follower.SawMissing);
        Assert.Equal(1, registry.Live);
        Assert.Same(other, registry.Active[0]);
        host.StepSeconds(0.5f);
        Assert.Equal("missing", referee.Verdict);

        // Every form of the check agrees; live references keep plain identity.
        Assert.True(destroyed.Equals(null));
        Assert.True(destroyed == null);
        Assert.True(null == destroyed);
        Assert.False(destroyed != null);
        // The Transform can still be fetched through the destroyed component, and it reads as
        // missing too.
        Assert.True(opponent.Transform == null);
        Assert.False(other == null);
        Assert.True(other == registry.Active[0]);
        // With both sides typed as Component, two live components of different kinds must still
        // compare as unequal; the null rule must not make them match.
        Assert.False((Component)other == (Component)registry);
    }

    [Fact]
    public void A_destroyed_component_reads_as_missing_while_its_object_lives_on()
    {
        using var host = new GameHost();
        var go = new GameObject("Fighter");
        var ai = go.AddComponent<Opponent>();
        GameObject.Destroy(ai);
        host.Step();
        Assert.True(ai == null);
        Assert.False(go == null);
        // True whether the lookup gives a real null or a destroyed component, since both compare
        // equal to null.
        Assert.True(go.GetComponent<Opponent>() == null);
    }

    [Fact]
    public void A_pending_destroy_later_survives_another_components_destruction()
    {
        // Engine bookkeeping compares owners by identity: a destroyed owner must not match the
        // owner-less entry of a timed destroy.
        using var host = new GameHost();
        var effect = new GameObject("Effect");
        GameObject.Destroy(effect, 1f);
        GameObject.Destroy(new GameObject("Other").AddComponent<Opponent>());
        host.Step();
        Assert.False(effect == null);
        // The step above plus 1.1 seconds passes the one-second delay, so the timed entry must
        // have fired by now if it is still queued.
        host.StepSeconds(1.1f);
        Assert.True(effect == null);
    }

    // ---- messages and finders ------------------------------------------------------------

    sealed class Listener : Component
    {
        public int Heard;
        public void Ready() => Heard++;
    }

    [Fact]
    public void Messages_skip_inactive_objects_but_reach_disabled_components()
    {
        using var host = new GameHost();
        var parent = new GameObject("Parent");
        var onParent = parent.AddComponent<Listener>();
        var child = new GameObject("Child", parent.Transform);
        var onChild = child.AddComponent<Listener>();
        var sleeper = new GameObject("Sleeper");
        var onSleeper = sleeper.AddComponent<Listener>();
        sleeper.SetActive(false);

        // SendMessage reports whether a component took the message. The method exists on the
        // sleeper, so false here comes from the object being inactive.
        Assert.False(sleeper.SendMessage("Ready"));
        Assert.Equal(0, onSleeper.Heard);

        onParent.Enabled = false;
        Assert.True(parent.SendMessage("Ready"));
        Assert.Equal(1, onParent.Heard);

        child.SetActive(false);
        // Sent from the active parent, so the count there goes from 1 to 2 although the component
        // is disabled. The child has the same method but is inactive and stays at 0.
        parent.BroadcastMessage("Ready");
        Assert.Equal(2, onParent.Heard);
        Assert.Equal(0, onChild.Heard);
    }

    [Fact]
    public void Finders_keep_their_defaults_and_include_disabled_and_inactive_on_request()
    {
        using var host = new GameHost();
        var partner = new GameObject("Partner");
        var partnerListener = partner.AddComponent<Listener>();
        partner.SetActive(false);
        var waiting = new GameObject("Enemy").AddComponent<Listener>();
        // The two listeners fail the default search for different reasons: the partner is enabled
        // on an inactive object, while this one is disabled on an active object. Finding neither
        // by default covers both rules.
        waiting.Enabled = false;

        Assert.Null(GameObject.FindObjectOfType<Listener>());
        Assert.Empty(host.GetAll<Listener>());
        Assert.NotNull(host.Get<Listener>(includeInactive: true));
        var all = GameObject.FindObjectsOfType<Listener>(includeInactive: true);
        Assert.Equal(2, all.Length);
        Assert.Contains(partnerListener, all);
        Assert.Contains(waiting, all);
        // Looking up by object name reaches the inactive partner without includeInactive, unlike
        // the lookup by type alone.
        Assert.Same(partnerListener, host.Get<Listener>("Partner"));

        waiting.Enabled = true;
        Assert.Same(waiting, host.Get<Listener>());
    }

    [Fact]
    public void A_missing_resource_name_returns_nothing_and_logs_nothing()
    {
        using var host = new GameHost();
        host.World.Resources.Register("GameSettings", "text");
        Assert.Null(Resources.Get<ObjectTemplate>("NoSuchThing"));
        // A miss is an ordinary answer, so callers must check for null; the log will not point
        // them to a misspelt name.
        Assert.DoesNotContain(host.Log.Lines, l => l.Message.Contains("NoSuchThing"));
        Assert.Equal("text", Resources.Get<string>("GameSettings"));
    }

    // ---- the fixed step's clock ------------------------------------------------------------

    sealed class Clocks : Component
    {
        public readonly List<(float Delta, float Time)> Fixed = new(), Frame = new();
        /// <summary>
        /// Reads the same two properties as Update below. What they return depends on which hook is
        /// running, and the two lists let the test compare them.
        /// </summary>
        protected override void FixedUpdate() => Fixed.Add((Time.DeltaTime, Time.time));
        protected override void Update() => Frame.Add((Time.DeltaTime, Time.time));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void Inside_a_fixed_step_the_delta_and_clock_are_the_steps_own(float timeScale)
    {
        // A frame of 1/60 s does not divide evenly into steps of 0.02 s, so frames and steps drift
        // against each other. One second at scale 1 is 60 frames but about 50 steps; at scale 0.5
        // it is about 25 steps.
        using var host = new GameHost(new GameHostOptions { FrameDelta = 1f / 60f });
        var clocks = new GameObject("Clocks").AddComponent<Clocks>();
        // Set after the host is made, because a new host puts the scale back to 1.
        Time.TimeScale = timeScale;
        host.StepSeconds(1f);

        Assert.NotEmpty(clocks.Fixed);
        for (int i = 0; i < clocks.Fixed.Count; i++)
        {
            Assert.Equal(0.02f, clocks.Fixed[i].Delta);
            // The k-th step of this component is whole steps of game time after the first.
            Assert.Equal(clocks.Fixed[0].Time + i * 0.02f, clocks.Fixed[i].Time, 4);
        }
        // The time scale shortens the frame's delta, 1/120 s at scale 0.5, while the step's delta
        // above stays 0.02 and only the number of steps drops.
        foreach (var (delta, _) in clocks.Frame) Assert.Equal(timeScale / 60f, delta, 5);
        Assert.True(clocks.Fixed[^1].Time <= Time.time + 1e-5f);
        Assert.Equal(Time.FixedTime, clocks.Fixed[^1].Time, 5);
    }

    // ---- a new host starts like a fresh launch ------------------------------------------

    static class GameSingleton
    {
        public static object? Instance;
        public static event Action? Changed;
        /// <summary>
        /// Code outside the class cannot compare an event with null, so this property exposes the
        /// answer to the test.
        /// </summary>
        public static bool HasListeners => Changed != null;
        [ResetStatics]
        static void Reset() { Instance = null; Changed = null; }
        public static void Listen(Action a) => Changed += a;
    }

    [Fact]
    public void Two_hosts_in_a_row_each_start_from_the_start_values()
    {
        // Hands the hosts this test assembly, which holds the [ResetStatics] method of
        // GameSingleton. That method is private and nothing here calls it.
        var options = new GameHostOptions { ExtraAssemblies = new[] { typeof(SemanticsTests).Assembly } };
        using (var first = new GameHost(options))
        {
            GameSingleton.Instance = new object();
            GameSingleton.Listen(() => { });
            // This and the settings below are moved off their start values, so one carried over
            // would fail its check on the second host.
            Time.TimeScale = 0f;
            Time.FixedDeltaTime = 0.05f;
            AudioListener.Volume = 0f;
            AudioListener.Pause = true;
            RenderSettings.Fog = true;
            first.Step(3);
            // Work still queued when the host goes must not run in the next one.
            MainThreadQueue.Post(() => GameSingleton.Instance = "posted by the first host");
        }
        using var second = new GameHost(options);
        Assert.Null(GameSingleton.Instance);
        Assert.False(GameSingleton.HasListeners);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.02f, Time.FixedDeltaTime);
        Assert.Equal(0, Time.FrameCount);
        Assert.Equal(0f, Time.time);
        Assert.Equal(1f, AudioListener.Volume);
        Assert.False(AudioListener.Pause);
        Assert.False(RenderSettings.Fog);
        // An entry left over from the first host would overwrite GameSingleton.Instance on the
        // second host's next frame.
        Assert.Equal(0, MainThreadQueue.Count);
        Assert.Equal(Vector2.Zero, Platform.Input.MouseScrollDelta);
    }
}
