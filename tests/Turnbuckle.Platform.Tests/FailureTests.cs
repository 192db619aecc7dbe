// A component whose code throws is reported once — what failed, the object's path, the stack —
// and switched off, wherever the throw comes from (a hook, a delayed call, a routine, a message,
// an animation event); the frame and the other components go on. Setting Enabled again gives it
// another chance. And a host fails its test on an error line the test did not declare.
using System.Collections;
using Turnbuckle.Platform.Tests.Animation;

namespace Turnbuckle.Platform.Tests;

public class FailureTests
{
    public enum Where { Start, Update, FixedUpdate, LateUpdate, DelayedCall, Routine, Message, AnimationEvent }

    sealed class Broken : Component
    {
        public Where Place;
        public int Calls;

        void Boom()
        {
            Calls++;
            throw new InvalidOperationException("broken on purpose");
        }

        protected override void Start()
        {
            if (Place == Where.Start) Boom();
            if (Place == Where.DelayedCall) InvokeRepeating(nameof(Tick), 0.1f, 0.1f);
            if (Place == Where.Routine) StartCoroutine(Loop());
        }

        protected override void Update() { if (Place == Where.Update) Boom(); }
        protected override void FixedUpdate() { if (Place == Where.FixedUpdate) Boom(); }
        protected override void LateUpdate() { if (Place == Where.LateUpdate) Boom(); }
        void Tick() => Boom();
        public void Poke() => Boom();
        void Step() => Boom(); // the animation event

        IEnumerator Loop()
        {
            while (true)
            {
                yield return null;
                Boom();
            }
        }
    }

    sealed class Counter : Component
    {
        public int Updates, Pokes;
        protected override void Update() => Updates++;
        public void Poke() => Pokes++;
    }

    [Theory]
    [InlineData(Where.Start, "Start")]
    [InlineData(Where.Update, "Update")]
    [InlineData(Where.FixedUpdate, "FixedUpdate")]
    [InlineData(Where.LateUpdate, "LateUpdate")]
    [InlineData(Where.DelayedCall, "delayed call Tick")]
    [InlineData(Where.Routine, "routine")]
    [InlineData(Where.Message, "message 'Poke'")]
    [InlineData(Where.AnimationEvent, "message 'Step'")]
    public void A_throwing_component_is_logged_once_with_its_path_and_stack_and_switched_off(Where place, string what)
    {
        using var host = new GameHost();
        host.ExpectError("failed; the component is switched off");
        var root = new GameObject("Ring");
        var body = new GameObject("Corner", root.Transform);
        if (place == Where.AnimationEvent)
        {
            var c = new AnimatorController("Walker");
            c.AddState("Walk", Clip.Build("Walk", 0.2f).Loop().Event(0.1f, "Step"));
            var (model, _, _) = Rig.Make(c);
            model.Transform.SetParent(body.Transform, false);
            body = model;
        }
        var broken = body.AddComponent<Broken>(b => b.Place = place);
        var counter = body.AddComponent<Counter>();

        for (int i = 0; i < 60; i++)
        {
            if (place == Where.Message) body.SendMessage("Poke");
            host.Step();
        }

        var line = Assert.Single(host.Log.Errors);
        string path = place == Where.AnimationEvent ? "Ring/Corner/Model (Broken)" : "Ring/Corner (Broken)";
        Assert.StartsWith(what + " of " + path + " failed; the component is switched off", line);
        Assert.Contains("broken on purpose", line);
        Assert.Contains(nameof(Broken) + ".Boom", line); // the stack
        Assert.Equal(1, broken.Calls);
        Assert.False(broken.Enabled);
        // Everything else went on: every frame's update, every message to the healthy one.
        Assert.Equal(60, counter.Updates);
        if (place == Where.Message) Assert.Equal(60, counter.Pokes);

        // Switched back on, it gets another chance (and is reported again when it throws again).
        if (place is Where.Update or Where.Message)
        {
            broken.Enabled = true;
            if (place == Where.Message) body.SendMessage("Poke");
            host.Step();
            Assert.Equal(2, broken.Calls);
            Assert.Equal(2, host.Log.Errors.Count());
        }
    }

    [Fact]
    public void A_host_fails_on_an_error_line_its_test_did_not_declare()
    {
        var host = new GameHost();
        Log.Error("the ring post fell over");
        Log.Error("the crowd went home");
        host.ExpectError("crowd went home");
        var e = Assert.Throws<UnexpectedErrorsException>(host.Dispose);
        Assert.Contains("the ring post fell over", e.Message);
        Assert.DoesNotContain("crowd went home", e.Message);

        // Tools that run the game for its output turn it off.
        var tool = new GameHost(new GameHostOptions { FailOnUnexpectedErrors = false });
        Log.Error("the ring post fell over");
        tool.Dispose();
    }
}
