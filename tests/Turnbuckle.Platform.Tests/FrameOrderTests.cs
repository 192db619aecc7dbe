using System.Collections;
using Turnbuckle.Platform.Tests.Animation;

namespace Turnbuckle.Platform.Tests;

public class FrameOrderTests
{
    static readonly List<(int Frame, string What)> Seen = new();
    static void Note(string what) => Seen.Add((Time.FrameCount, what));

    sealed class Steps : Component
    {
        protected override void Start()
        {
            Invoke(nameof(Called), 0.045f);
            StartCoroutine(Waits());
            Platform.Tween.Value(GameObject, 0f, 1f, 1f, _ => Note("tween"));
        }
        protected override void FixedUpdate() => Note("fixed");
        protected override void Update() => Note("update");
        protected override void LateUpdate() => Note("late");
        void Called() => Note("delayed call");
        void Hit() => Note("animation event");
        IEnumerator Waits() { yield return new WaitForSeconds(0.045f); Note("routine"); }
    }

    [Fact]
    public void A_frame_runs_its_steps_in_the_documented_order()
    {
        using var host = new GameHost(new GameHostOptions { FrameDelta = 0.01f });
        Seen.Clear();
        var controller = new AnimatorController("Order");
        controller.AddState("Swing", Clip.Build("Swing", 1f).Rotate("Spine", (0f, 0, 0, 0)).Event(0.055f, "Hit"));
        // The clip runs from the frame the model is made; the delayed call and the wait start with
        // the first-active hook of that frame, so all three land on frame 6.
        var (model, _, _) = Rig.Make(controller);
        model.AddComponent<Steps>();
        host.Step(10);

        int frame = Seen.Find(s => s.What == "delayed call").Frame;
        var inThatFrame = Seen.Where(s => s.Frame == frame).Select(s => s.What).ToArray();
        // Physics steps (when the frame holds one) come before all of these.
        var expected = new[] { "update", "delayed call", "routine", "tween", "animation event", "late" };
        Assert.Equal(expected, inThatFrame.Where(w => w != "fixed").ToArray());
        if (inThatFrame.Contains("fixed")) Assert.Equal("fixed", inThatFrame[0]);
        Assert.Contains(Seen, s => s.What == "fixed");
    }
}
