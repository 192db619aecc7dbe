using System.Numerics;

namespace Turnbuckle.Platform.Tests.Animation;

/// <summary>Receives the clip events a fighter model would, and writes them down.</summary>
sealed class EventLog : Component
{
    public readonly List<string> Calls = new();
    public int Count(string name) => Calls.Count(c => c == name || c.StartsWith(name + ":", StringComparison.Ordinal));
    void Check4Hit() => Calls.Add("Check4Hit");
    void Ready() => Calls.Add("Ready");
    void Step() => Calls.Add("Step");
    void PlaySFX(string name) => Calls.Add("PlaySFX:" + name);
    void AddForce(float force) => Calls.Add("AddForce:" + force.ToString(System.Globalization.CultureInfo.InvariantCulture));
}

/// <summary>A state behaviour that counts and, like the fighters' finish hook, tells the model "Ready".</summary>
sealed class CountingBehaviour : StateMachineBehaviour
{
    public int Enters, Exits;
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo) => Enters++;
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo)
    {
        Exits++;
        animator.SendMessage("Ready");
    }
}

static class Rig
{
    /// <summary>Root → Model (animator) → Hips → Spine → UpperArm.R, all at rest.</summary>
    public static (GameObject Model, Animator Animator, EventLog Events) Make(AnimatorController controller, bool rootMotion = false)
    {
        var root = new GameObject("Fighter");
        var model = new GameObject("Model", root.Transform);
        var hips = new GameObject("Hips", model.Transform);
        hips.Transform.LocalPosition = new Vector3(0, 1, 0);
        var spine = new GameObject("Spine", hips.Transform);
        new GameObject("UpperArm.R", spine.Transform);
        var log = model.AddComponent<EventLog>();
        var animator = model.AddComponent<Animator>(a => { a.RuntimeAnimatorController = controller; a.ApplyRootMotion = rootMotion; });
        return (model, animator, log);
    }

    public static AnimationClip Idle(float length = 1f) => Clip.Build("Idle", length).Loop()
        .Rotate("Spine", (0f, 0, 0, 0), (length / 2f, 4, 0, 0), (length, 0, 0, 0));

    /// <summary>Wind-up, strike at 0.22 s, recovery; done at 0.5 s.</summary>
    public static AnimationClip Punch() => Clip.Build("Punch1", 0.5f)
        .Rotate("UpperArm.R", (0f, 0, 0, 0), (0.12f, 30, 0, 0), (0.22f, -90, 0, 0), (0.5f, 0, 0, 0))
        .Event(0.22f, "Check4Hit")
        .Event(0.5f, "Ready");

    /// <summary>Idle ⇄ Punch1 on trigger "Punch1", back by exit time; a "Defend" bool to a block pose.</summary>
    public static AnimatorController Fighter(CountingBehaviour? onPunch = null, float fade = 0f)
    {
        var c = new AnimatorController("TestFighter")
            .AddTrigger("Punch1").AddBool("Defend").AddFloat("MovementSpeed");
        var idle = c.AddState("Idle", Idle());
        var punch = c.AddState("Punch1", Punch());
        var block = c.AddState("Block", Clip.Build("Block", 0.3f).Rotate("UpperArm.R", (0f, -60, 0, 0)));
        if (onPunch != null) punch.AddBehaviour(onPunch);
        idle.To(punch).When("Punch1").Fade(fade);
        punch.To(idle).AfterExitTime(1f).Fade(fade);
        idle.To(block).When("Defend").Fade(fade);
        block.To(idle).WhenNot("Defend").Fade(fade);
        return c;
    }
}
