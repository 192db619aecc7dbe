// The finish hook attached to animator states: leaving a state that carries it with
// NotifyAnimatorOnFinish set tells the model "Ready", which the animator bridge passes on.
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Units;

public sealed class StateMachineFunctions : StateMachineBehaviour
{
    public bool NotifyAnimatorOnFinish;

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo)
    {
        if (NotifyAnimatorOnFinish) animator.SendMessage("Ready");
    }
}
