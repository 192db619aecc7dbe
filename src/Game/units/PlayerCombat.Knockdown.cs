// The player fighter's knockdown, death and the loss sequence. The knockdown is an arc in slow
// motion (launched up and away from the attacker, falling, landing with a shake, sliding to a
// stop, lying, getting up) during which the fighter can neither be hit nor act. The death comes
// from the revive offer's decline; the loss sequence then shows "You lose !", pulls the camera
// back, fades out and opens the loss screen.
using System.Collections;
using System.Numerics;
using Turnbuckle.Game.Cameras;
using Turnbuckle.Game.Match;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Units;

public partial class PlayerCombat
{
    const float KnockdownSlideRate = 2f;
    const float MaxKnockdownFlight = 1.5f;
    const float LossCameraDistance = 12f;

    /// <summary>The knockdown arc, started by name at the blow that floors the fighter. A few times a
    /// match: a plain routine (its one small allocation is not a per-blow cost).</summary>
    public IEnumerator KnockDownSequence(GameObject? inflictor)
    {
        Time.TimeScale = 0.5f;
        SetState(UNITSTATE.KNOCKDOWN);
        if (animator != null) animator.StopAllCoroutines();
        yield return WaitForFixedUpdate.Instance;

        // Face the attacker; fly away from it.
        int dir = inflictor != null && inflictor.Transform.Position.X > Transform.Position.X ? 1 : -1;
        currentDirection = (DIRECTION)dir;
        TurnToDir(currentDirection);
        var movement = GetComponent<PlayerMovement>();
        if (movement != null)
        {
            movement.CancelJump();
            movement.SetDirection(currentDirection);
        }
        if (animator != null) animator.SetAnimatorTrigger("KnockDown_Up");
        // Pinned in a corner the push cannot lift the body (or it never starts to fall); past this
        // much time the flight is over anyway, so the fighter still lands and gets up.
        float flight = 0f;
        while (IsGrounded() && flight < MaxKnockdownFlight)
        {
            SetVelocity(new Vector3(KnockbackForce * -dir, KnockdownUpForce, 0f));
            flight += Time.FixedDeltaTime;
            yield return WaitForFixedUpdate.Instance;
        }
        while (rb != null && rb.Velocity.Y >= 0f && flight < MaxKnockdownFlight)
        {
            flight += Time.FixedDeltaTime;
            yield return WaitForFixedUpdate.Instance;
        }
        if (animator != null) animator.SetAnimatorTrigger("KnockDown_Down");
        while (!IsGrounded()) yield return WaitForFixedUpdate.Instance;

        // Landing: the drop reads in the camera, the dust and the speakers together.
        if (animator != null)
        {
            animator.SetAnimatorTrigger("KnockDown_End");
            animator.ShowDustEffectLand();
        }
        CameraShake.Shake(0.3f);
        GlobalAudioPlayer.PlaySFXAtPosition("Drop", Transform.Position);
        RefereeCounting(true);
        var fromVelocity = rb != null ? rb.Velocity : Vector3.Zero;
        float t = 0f;
        while (t < 1f)
        {
            float vy = rb != null ? rb.Velocity.Y : 0f;
            var from = new Vector3(fromVelocity.X, vy + Physics.Gravity.Y * Time.FixedDeltaTime, fromVelocity.Z);
            SetVelocity(Vector3.Lerp(from, new Vector3(0f, vy, 0f), MathF.Min(t, 1f)));
            t += Time.DeltaTime * KnockdownSlideRate;
            yield return null;
        }
        SetVelocity(Vector3.Zero);
        yield return new WaitForSeconds(KnockdownTimeout);

        RefereeCounting(false);
        Time.TimeScale = 1f;
        if (animator != null) animator.SetAnimatorTrigger("StandUp");
        SetState(UNITSTATE.STANDUP);
        yield return new WaitForSeconds(KnockdownStandUpTime);
        SetState(UNITSTATE.IDLE);
    }

    /// <summary>Out of health in a versus match: down for good, without the one-player loss sequence.</summary>
    public void KnockedOut() => GoDown();

    /// <summary>Down for good, once: everything under way stops and the death pose and voice play.
    /// False when the fighter was already down.</summary>
    bool GoDown()
    {
        if (isDead) return false;
        isDead = true;
        StopAllCoroutines();
        if (animator != null) animator.StopAllCoroutines();
        CancelInvoke();
        SetVelocity(Vector3.Zero);
        GlobalAudioPlayer.PlaySFXAtPosition(DeathVoiceSFX, Transform.Position + Vector3.UnitY);
        if (animator != null) animator.SetAnimatorBool("Death", true);
        return true;
    }

    /// <summary>A person's knockdown in versus gets the referee's count, as an opponent's does.</summary>
    static void RefereeCounting(bool on)
    {
        if (!Turnbuckle.Game.State.TwoPlayers.Versus) return;
        var gp = GamePlayManager.gpManager;
        var referee = gp == null ? null : gp.refree;
        var anim = referee == null ? null : referee.GetComponentInChildren<Animator>(true);
        if (anim != null) anim.SetBool("counting", on);
    }

    public void Death()
    {
        if (!GoDown()) return;
        EnemyManager.PlayerHasDied();
        StartCoroutine(ReStartLevel());
    }

    public IEnumerator ReStartLevel()
    {
        yield return new WaitForSeconds(1f);
        float fadeoutTime = 1.3f;
        var hud = UIManagerScript.uiManager;
        if (hud != null && hud.resultText != null) hud.resultText.Value = "You lose !";

        var director = GamePlayManager.gpManager;
        if (director != null)
        {
            if (director.audioSrc2 != null && director.clips.Length > GamePlayManager.ClipLoss && director.clips[GamePlayManager.ClipLoss] != null)
                director.audioSrc2.PlayOneShot(director.clips[GamePlayManager.ClipLoss]);
            var spawner = EnemySpawn.esManager;
            var opponent = spawner == null ? null : spawner.no != 0 ? spawner.enemyPartner : spawner.enemy;
            if (opponent != null && opponent.Transform.ChildCount > 1 && director.animatorController.Length > GamePlayManager.SlotVictory)
            {
                var anim = opponent.Transform.GetChild(1).GameObject.GetComponent<Animator>();
                if (anim != null) anim.RuntimeAnimatorController = director.animatorController[GamePlayManager.SlotVictory];
            }
        }
        if (hud != null && hud.UiBtns.Length > 0 && hud.UiBtns[0] != null) hud.UiBtns[0]!.SetActive(false);
        var controls = InputManager.FindFightControls();
        if (controls != null) controls.SetActive(false);
        yield return new WaitForSeconds(1f);

        var cam = GameObject.Find("GameCamera(Clone)");
        var follow = cam != null ? cam.GetComponent<SmoothFollow>() : null;
        if (follow != null) follow.distance = LossCameraDistance;
        yield return new WaitForSeconds(1f);

        var screens = GameObject.FindObjectOfType<UIManager>();
        if (screens == null) yield break;
        if (screens.UI_fader != null) screens.UI_fader.Fade(UIFADE.FadeOut, fadeoutTime, 0f);
        yield return new WaitForSeconds(fadeoutTime);
        screens.DisableAllScreens();
        if (!UIManagerScript.FallEndsWithResult) screens.ShowMenu("GameOver");
        // The run's own result goes up instead and stops the clock, so a fade back on game time would
        // never run: the black comes off at once. Left on, the screen manager (which outlives the
        // match) kept it over every later screen.
        else if (screens.UI_fader != null) screens.UI_fader.Fade(UIFADE.FadeIn, 0f, 0f);
        if (hud != null) hud.levelFail();
    }
}
