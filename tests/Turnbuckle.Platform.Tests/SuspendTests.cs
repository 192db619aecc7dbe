/*
 * Shows what World.Suspended stops and what it lets through. The first two tests put a GameWork
 * component in the world, step the host with the flag on and off, and compare its counters with
 * the clocks, the posted work and the keys. The last two click buttons by name through the host to
 * see which canvases take the pointer, first under suspension and then with a nested canvas
 * disabled.
 */
using System.Collections;
using System.Numerics;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Platform.Tests;

/// <summary>A full-screen overlay suspends the world: the game's frame stands still and what is
/// pressed for the overlay never reaches the game.</summary>
public class SuspendTests
{
    /// <summary>Counts every kind of game work that could run in a frame.</summary>
    sealed class GameWork : Component
    {
        public int Updates, Fixed, Late, Calls, RoutineSteps, PunchesSeen, HeldFrames;
        protected override void Start()
        {
            // Tick is found by its name, so renaming it must go through nameof. Start is also what
            // launches the coroutine, so neither counter moves before the first frame.
            InvokeRepeating(nameof(Tick), 0f, 0.01f);
            StartCoroutine(EveryFrame());
        }
        protected override void Update()
        {
            Updates++;
            // GetKeyDown is true only in the frame of the press, whereas GetKey holds for as long
            // as the key is down. Counting both shows whether a press or only its tail got
            // through.
            if (Platform.Input.GetKeyDown(KeyCode.J)) PunchesSeen++;
            if (Platform.Input.GetKey(KeyCode.J)) HeldFrames++;
        }
        protected override void FixedUpdate() => Fixed++;
        protected override void LateUpdate() => Late++;
        void Tick() => Calls++;
        IEnumerator EveryFrame() { while (true) { RoutineSteps++; yield return null; } }
        /// <summary>
        /// Read by position in the test, Item1 for Updates and Item5 for RoutineSteps, so the order
        /// must stay. The two key counters are left out.
        /// </summary>
        public (int, int, int, int, int) Snapshot => (Updates, Fixed, Late, Calls, RoutineSteps);
    }

    [Fact]
    public void While_suspended_no_game_work_runs_and_no_game_clock_moves()
    {
        using var host = new GameHost();
        var work = new GameObject("Fighter").AddComponent<GameWork>();
        // Gets all the work going first, so that unchanged counters under suspension mean
        // something.
        host.Step(5);
        var before = work.Snapshot;
        double time = Time.TimeAsDouble, unscaled = Time.UnscaledTimeAsDouble;
        int posted = 0;

        host.World.Suspended = true;
        // Work posted during suspension is held rather than dropped: it stays unrun for 30 steps
        // and runs once in the first step afterwards.
        MainThreadQueue.Post(() => posted++);
        host.Step(30);
        Assert.Equal(before, work.Snapshot);
        Assert.Equal(time, Time.TimeAsDouble);
        Assert.Equal(unscaled, Time.UnscaledTimeAsDouble);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(0, posted);

        host.World.Suspended = false;
        host.Step();
        Assert.Equal(1, posted);
        // Exactly one more Update, so the frames spent suspended are not made up afterwards.
        Assert.Equal(before.Item1 + 1, work.Updates);
        Assert.True(work.RoutineSteps > before.Item5);
        Assert.True(Time.TimeAsDouble > time);
    }

    [Fact]
    public void A_key_pressed_while_suspended_never_reaches_the_game_but_the_overlay_reads_it()
    {
        using var host = new GameHost();
        var work = new GameObject("Fighter").AddComponent<GameWork>();
        host.Step(2);
        host.World.Suspended = true;
        host.PressKey(KeyCode.J);
        host.Step();
        Assert.True(Platform.Input.GetKeyDown(KeyCode.J)); // what an overlay polling this frame reads
        host.Step(3);
        host.World.Suspended = false;
        host.Step(5); // still held after the overlay went: the game sees nothing of it
        Assert.Equal(0, work.PunchesSeen);
        Assert.Equal(0, work.HeldFrames);
        // The key has been down since the suspension and stays hidden from the game until it is
        // let go. Only then can the next press count as new.
        host.ReleaseKey(KeyCode.J);
        host.Step();
        host.PressKey(KeyCode.J); // a fresh press after the overlay is the game's
        host.Step();
        Assert.Equal(1, work.PunchesSeen);
        Assert.Equal(1, work.HeldFrames);
    }

    [Fact]
    public void While_suspended_only_an_overlay_canvas_takes_the_pointer()
    {
        using var host = new GameHost();
        int game = 0, overlay = 0;
        var hud = UiFactory.Canvas("HUD");
        // The two buttons lie 800 units apart and are 200 wide, so they do not overlap. A refused
        // click on Pause is due to the suspension, not to the overlay covering it.
        UiFactory.Button(hud.Transform, "Pause", "II", new Vector2(-400, 0), new Vector2(200, 100), () => game++);
        var ad = UiFactory.Canvas("AdOverlay", 30000);
        // This flag marks the canvas that keeps taking clicks during suspension. The HUD canvas
        // leaves it unset and is refused.
        ad.GetComponent<Canvas>()!.Overlay = true;
        UiFactory.Button(ad.Transform, "Close", "X", new Vector2(400, 0), new Vector2(200, 100), () => overlay++);
        host.Step();

        host.World.Suspended = true;
        Assert.False(host.Click("Pause"));
        Assert.True(host.Click("Close"));
        host.World.Suspended = false;
        Assert.True(host.Click("Pause"));
        Assert.Equal(1, game);
        Assert.Equal(1, overlay);
    }

    [Fact]
    public void Disabling_a_nested_canvas_hides_its_subtree_and_its_buttons()
    {
        using var host = new GameHost();
        int clicks = 0;
        var ui = UiFactory.Canvas("UI");
        var hudObject = UiFactory.Stretch(ui.Transform, "HUD");
        // A second canvas inside the UI canvas, with the Punch button under it. The caption hangs
        // from the outer canvas and serves as the control that must stay visible.
        var hudCanvas = hudObject.AddComponent<Canvas>();
        UiFactory.Button(hudObject.Transform, "Punch", "P", Vector2.Zero, new Vector2(200, 100), () => clicks++);
        var caption = UiFactory.Label(ui.Transform, "Caption", "ROUND 1", new Vector2(0, 300), new Vector2(400, 60));
        host.Step();
        Assert.True(host.Click("Punch"));

        hudCanvas.Enabled = false;
        host.Ui.Layout();
        Assert.False(host.Click("Punch"));
        Assert.Equal(1, clicks);
        host.Ui.Layout();
        Assert.Equal(Time.FrameCount, caption.LaidOutFrame);
        // LaidOutFrame holds the last frame in which layout reached the element. The caption
        // carries the current frame, while the button's image was skipped along with its canvas.
        Assert.NotEqual(Time.FrameCount, host.Find("Punch")!.GetComponent<Image>()!.LaidOutFrame);

        hudCanvas.Enabled = true;
        // Enabling the canvas is enough to make the button clickable again; the test makes no
        // Layout call of its own in between.
        Assert.True(host.Click("Punch"));
        Assert.Equal(2, clicks);
    }
}
