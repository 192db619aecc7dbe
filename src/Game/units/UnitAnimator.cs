// stub until its owner lands it
using System.Collections;
using Turnbuckle.Platform;
namespace Turnbuckle.Game.Units;

public sealed class UnitAnimator : Component
{
    public DIRECTION currentDirection; // stub until its owner lands it
    public ObjectTemplate? DustEffectLand, DustEffectJump, HitEffect, DefendEffect; // stub until its owner lands it
    public Animator? animator; // stub until its owner lands it
    protected override void Awake() { currentDirection = DIRECTION.Right; if (animator == null) animator = GetComponent<Animator>(); } // stub until its owner lands it
    public void SetAnimatorTrigger(string name) { if (animator != null) animator.SetTrigger(name); } // stub until its owner lands it
    public void SetAnimatorBool(string name, bool state) { if (animator != null) animator.SetBool(name, state); } // stub until its owner lands it
    public void SetAnimatorFloat(string name, float value) { if (animator != null) animator.SetFloat(name, value); } // stub until its owner lands it
    public void ShowHitEffect() { } // stub until its owner lands it
    public void ShowDustEffectJump() { } // stub until its owner lands it
    public void Ready() { var c = Transform.Parent == null ? null : Transform.Parent.GameObject.GetComponent<PlayerCombat>(); if (c != null && GameObject.Transform.Parent!.GameObject.CompareTag("Player")) { c.Ready(); return; } var ai = Transform.Parent == null ? null : Transform.Parent.GameObject.GetComponent<EnemyAI>(); if (ai != null) ai.Ready(); } // stub until its owner lands it
    public void Check4Hit() { var c = Transform.Parent == null ? null : Transform.Parent.GameObject.GetComponent<PlayerCombat>(); if (c != null && GameObject.Transform.Parent!.GameObject.CompareTag("Player")) { c.CheckForHit(); return; } var ai = Transform.Parent == null ? null : Transform.Parent.GameObject.GetComponent<EnemyAI>(); if (ai != null) ai.CheckForHit(); } // stub until its owner lands it
    public void ShowDefendEffect() { } // stub until its owner lands it
    public void ShowDustEffectLand() { } // stub until its owner lands it
    public void AddForce(float force) { } // stub until its owner lands it
    public IEnumerator FlickerRoutine(float delayBeforeStart) { yield return new WaitForSeconds(delayBeforeStart + 2f); GameObject.Destroy(Transform.Parent == null ? GameObject : Transform.Parent.GameObject); } // stub until its owner lands it
}
