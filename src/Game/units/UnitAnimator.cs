// stub until its owner lands it
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Units;

public sealed class UnitAnimator : Component
{
    public DIRECTION currentDirection; // stub until its owner lands it
    public Animator? animator; // stub until its owner lands it
    protected override void Awake() { if (animator == null) animator = GetComponent<Animator>(); } // stub until its owner lands it
    public void SetAnimatorTrigger(string name) { if (animator != null) animator.SetTrigger(name); } // stub until its owner lands it
    public void SetAnimatorBool(string name, bool state) { if (animator != null) animator.SetBool(name, state); } // stub until its owner lands it
    public void SetAnimatorFloat(string name, float value) { if (animator != null) animator.SetFloat(name, value); } // stub until its owner lands it
    public void Check4Hit() { var c = Transform.Parent!.GameObject.GetComponent<PlayerCombat>(); if (c != null) c.CheckForHit(); } // stub until its owner lands it
    public void Ready() { var c = Transform.Parent!.GameObject.GetComponent<PlayerCombat>(); if (c != null) c.Ready(); } // stub until its owner lands it
    public void ShowHitEffect() { } // stub until its owner lands it
    public void ShowDefendEffect() { } // stub until its owner lands it
    public void ShowDustEffectLand() { } // stub until its owner lands it
    public void ShowDustEffectJump() { } // stub until its owner lands it
    public void AddForce(float force) { } // stub until its owner lands it
}
