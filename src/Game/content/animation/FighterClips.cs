// Every clip the fighters play, built once from the key poses. Timings follow the attack records:
// an attack's clip lasts its duration, so the animation and the logic finish together; Check4Hit
// sits on the striking frame, whooshes on the swing, AddForce on lunges, CamShake on heavy blows.
// Attack clips carry no Ready event: the fighter logic already calls Ready when the attack's
// duration has passed, and a second Ready would cut the next attack short.
using Turnbuckle.Platform;
using static Turnbuckle.Game.Content.FighterPoses;

namespace Turnbuckle.Game.Content;

/// <summary>
/// Builds the animation clips that FighterAnimations places in its controller states. Each static
/// field hands PoseClip.Keys a name, a length in seconds, a loop flag and timed poses, chains on
/// any events, and calls Done to get the finished clip; the walks share WalkCycle for this. The
/// fields are filled once and the controllers share them, so an edit to one clip reaches each
/// fighter that plays it. Looping clips end on the pose they start with, and clips that follow one
/// another mostly meet on a common pose, so change such poses in pairs. All finds the clips by
/// reflection over public fields, so a new public clip joins it without being listed.
/// </summary>
public static class FighterClips
{
    /// <summary>
    /// Changing one of these strings renames the event in each clip that uses the constant, so the
    /// receiver's name has to change with it.
    /// </summary>
    const string Hit = "Check4Hit", Sfx = "PlaySFX", Push = "AddForce", Shake = "CamShake";

    // ---- standing and moving ----------------------------------------------------------------

    public static readonly AnimationClip FightIdle = PoseClip.Keys("FightIdle", 1.6f, true,
        (0f, Guard), (0.8f, GuardBreath), (1.6f, Guard)).Done();

    /// <summary>
    /// Both fight controllers blend towards this clip, the player's at MovementSpeed 3 and the
    /// opponent's at 3.8, so its stride has to suit both.
    /// </summary>
    public static readonly AnimationClip Walk = WalkCycle("Walk", 0.8f, Guard, 24f, 0.02f).Done();
    /// <summary>
    /// Only the opponent's blend tree uses this, at MovementSpeed -1.6. The smaller swing and
    /// longer cycle make a shorter, slower step than Walk.
    /// </summary>
    public static readonly AnimationClip WalkBack = WalkCycle("WalkBack", 0.9f, Guard, 18f, 0.015f, backwards: true).Done();

    /// <summary>
    /// Makes a looping two-step cycle from one stride: the first half is keyed directly and the
    /// second reuses it with the legs swapped. The pose passed as upper supplies the arms and
    /// trunk, which is how Guard gives a fighting walk and Stand an easy one.
    /// </summary>
    static ClipBuilder WalkCycle(string name, float length, Pose upper, float swing, float bob, bool backwards = false)
    {
        // The moment the feet are furthest apart; it opens, halves and closes the cycle.
        var contact = Stride(upper, swing, -0.04f);
        // The moment one leg passes the other. The offset is raised by bob, so for Walk it goes
        // from -0.04 to -0.02 and the body rises between steps.
        var pass = Passing(upper.Add(B.Chest, 0, 4), swing * 0.9f, -0.04f + bob);
        // For a length of 0.8 the keys fall at 0, 0.2, 0.4, 0.6 and 0.8. The passing pose already
        // has the chest turned by 4, so adding -8 in the second half leaves -4 and the chest sways
        // evenly to both sides.
        var keys = new[]
        {
            (0f, contact), (length * 0.25f, pass),
            (length * 0.5f, contact.LegsMirrored()), (length * 0.75f, pass.LegsMirrored().Add(B.Chest, 0, -8)),
            (length, contact),
        };
        // Only the keys are reversed, before any event is added. Contacts sit at the start, middle
        // and end, so they stay in place when time runs backwards and the footsteps below still
        // match them.
        if (backwards) keys = PoseClip.Reversed(length, keys);
        // One footstep per contact, 0.02 s after it: at 0.02 and 0.42 for Walk, 0.02 and 0.47 for
        // WalkBack.
        return PoseClip.Keys(name, length, true, keys)
            .Event(0.02f, Sfx, SoundBank.FootStep).Event(length * 0.5f + 0.02f, Sfx, SoundBank.FootStep);
    }

    /// <summary>
    /// Crouch, spring, then tuck the legs. The last pose is also the first of Fall and JumpKick, so
    /// leaving the rise for either does not jerk the legs.
    /// </summary>
    public static readonly AnimationClip JumpRise = PoseClip.Keys("JumpRise", 0.35f, false,
        (0f, Guard.Drop(-0.12f).R(B.ULegL, -40).R(B.LLegL, 60).R(B.ULegR, -30).R(B.LLegR, 55)),
        (0.12f, Stand.R(B.UArmL, -120, 0, -40).R(B.UArmR, -120, 0, 40).R(B.FootL, 30).R(B.FootR, 30)),
        (0.35f, Guard.R(B.ULegL, -60, 0, -6).R(B.LLegL, 90).R(B.ULegR, -50, 0, 6).R(B.LLegR, 85)))
        .Event(0f, Sfx, SoundBank.Whoosh).Done();

    /// <summary>
    /// Opens the legs from the tuck towards the ground. The final leg angles are those Land starts
    /// with; the spread arms differ and are left to the controller's 0.05 s fade.
    /// </summary>
    public static readonly AnimationClip Fall = PoseClip.Keys("Fall", 0.4f, false,
        (0f, Guard.R(B.ULegL, -60, 0, -6).R(B.LLegL, 90).R(B.ULegR, -50, 0, 6).R(B.LLegR, 85)),
        (0.4f, Guard.R(B.UArmL, -70, 0, -50).R(B.UArmR, -70, 0, 50).R(B.ULegL, -25, 0, -6).R(B.LLegL, 25).R(B.ULegR, -10, 0, 6).R(B.LLegR, 20)))
        .Done();

    /// <summary>
    /// The knees give at 0.07 s and the clip ends in Guard, ready for locomotion. Take copies the
    /// arms from Guard into the crouch, so the fists stay up while the legs absorb the landing.
    /// </summary>
    public static readonly AnimationClip Land = PoseClip.Keys("Land", 0.25f, false,
        (0f, Guard.R(B.ULegL, -25, 0, -6).R(B.LLegL, 25).R(B.ULegR, -10, 0, 6).R(B.LLegR, 20)),
        (0.07f, Crouch.Drop(-0.18f).R(B.Spine, 18).R(B.ULegL, -45, 0, -8).R(B.LLegL, 70).R(B.ULegR, -40, 0, 8).R(B.LLegR, 65)
            .Take(Guard, B.UArmL, B.LArmL, B.UArmR, B.LArmR)),
        (0.25f, Guard)).Done();

    // ---- punches ----------------------------------------------------------------------------

    public static readonly AnimationClip Punch1 = PoseClip.Keys("Punch1", 0.35f, false,
        (0f, Guard), (0.06f, JabLoad), (0.12f, Jab), (0.18f, Jab), (0.35f, Guard))
        .Event(0.04f, Sfx, SoundBank.Whoosh).Event(0.12f, Hit).Done();

    /// <summary>
    /// Keying Cross at both 0.15 and 0.22 holds the arm out for 0.07 s. The hit check fires on the
    /// first of the two, so if that key moves, the event must move with it.
    /// </summary>
    public static readonly AnimationClip Punch2 = PoseClip.Keys("Punch2", 0.4f, false,
        (0f, Guard), (0.08f, CrossLoad), (0.15f, Cross), (0.22f, Cross), (0.4f, Guard))
        .Event(0.06f, Sfx, SoundBank.Whoosh).Event(0.15f, Hit).Done();

    /// <summary>
    /// The push at 0.14 comes just before the loaded pose at 0.16, so the body is already moving
    /// when the fist rises. The shake is tied to the clip's time, not to the result of the hit
    /// check.
    /// </summary>
    public static readonly AnimationClip Punch3 = PoseClip.Keys("Punch3", 0.6f, false,
        (0f, Guard), (0.16f, UppercutLoad), (0.28f, Uppercut), (0.38f, Uppercut), (0.6f, Guard))
        .Event(0.14f, Push, 2f).Event(0.18f, Sfx, SoundBank.WhooshHeavy).Event(0.28f, Hit).Event(0.28f, Shake, 0.15f).Done();

    // ---- kicks ------------------------------------------------------------------------------

    public static readonly AnimationClip Kick1 = PoseClip.Keys("Kick1", 0.45f, false,
        (0f, Guard), (0.1f, FrontKickChamber), (0.19f, FrontKick), (0.27f, FrontKick), (0.36f, FrontKickChamber), (0.45f, Guard))
        .Event(0.08f, Sfx, SoundBank.Whoosh).Event(0.19f, Hit).Done();

    /// <summary>
    /// The chamber is keyed on both sides of the kick, so the leg folds back at 0.4 instead of
    /// swinging straight down to the stance.
    /// </summary>
    public static readonly AnimationClip Kick2 = PoseClip.Keys("Kick2", 0.5f, false,
        (0f, Guard), (0.12f, RoundChamber), (0.23f, Roundhouse), (0.3f, Roundhouse), (0.4f, RoundChamber), (0.5f, Guard))
        .Event(0.1f, Sfx, SoundBank.Whoosh).Event(0.23f, Hit).Done();

    /// <summary>
    /// The blow is the downward chop, so the hit check waits for 0.36 and not the raised leg at
    /// 0.26. The push at 0.2 falls while the leg is still going up.
    /// </summary>
    public static readonly AnimationClip Kick3 = PoseClip.Keys("Kick3", 0.7f, false,
        (0f, Guard), (0.12f, FrontKickChamber), (0.26f, AxeRaise), (0.36f, AxeChop), (0.46f, AxeChop), (0.7f, Guard))
        .Event(0.2f, Push, 2.5f).Event(0.24f, Sfx, SoundBank.WhooshHeavy).Event(0.36f, Hit).Event(0.36f, Shake, 0.2f).Done();

    /// <summary>Kicks out once in the air and holds it until the landing ends the state.</summary>
    public static readonly AnimationClip JumpKick = PoseClip.Keys("JumpKick", 0.6f, false,
        (0f, Guard.R(B.ULegL, -60, 0, -6).R(B.LLegL, 90).R(B.ULegR, -50, 0, 6).R(B.LLegR, 85)),
        (0.08f, FlyingKick.R(B.ULegR, -70, 0, 6).R(B.LLegR, 90)),
        (0.15f, FlyingKick), (0.6f, FlyingKick.Add(B.Spine, -4)))
        .Event(0.05f, Sfx, SoundBank.WhooshHeavy).Event(0.15f, Hit).Done();

    /// <summary>
    /// The strike is held from 0.3 to 0.4, with the hit check and shake on its first frame.
    /// </summary>
    public static readonly AnimationClip GroundPunch = PoseClip.Keys("GroundPunch", 0.6f, false,
        (0f, Guard), (0.18f, GroundPunchLoad), (0.3f, GroundPunch_), (0.4f, GroundPunch_), (0.6f, Guard))
        .Event(0.2f, Sfx, SoundBank.Whoosh).Event(0.3f, Hit).Event(0.3f, Shake, 0.1f).Done();

    /// <summary>
    /// Inside this class the plain name GroundPunch means the clip, which hides the imported pose,
    /// so the pose needs its own name. As a private property it is also left out of All.
    /// </summary>
    static Pose GroundPunch_ => FighterPoses.GroundPunch;

    /// <summary>
    /// The stomp comes down in 0.13 s, from 0.2 to 0.33, and the whoosh at 0.22 covers that drop.
    /// </summary>
    public static readonly AnimationClip GroundKick = PoseClip.Keys("GroundKick", 0.65f, false,
        (0f, Guard), (0.2f, StompRaise), (0.33f, Stomp), (0.42f, Stomp), (0.65f, Guard))
        .Event(0.22f, Sfx, SoundBank.WhooshHeavy).Event(0.33f, Hit).Event(0.33f, Shake, 0.1f).Done();

    /// <summary>
    /// The sound starts on the loaded pose at 0.16, when the arm begins to come forward, and the
    /// hit follows 0.1 s later.
    /// </summary>
    public static readonly AnimationClip WeaponSwing = PoseClip.Keys("WeaponSwing", 0.55f, false,
        (0f, Guard), (0.16f, SwingLoad), (0.26f, Swing), (0.34f, Swing), (0.55f, Guard))
        .Event(0.16f, Sfx, SoundBank.WeaponSwing).Event(0.26f, Hit).Done();

    /// <summary>An overhand throw; the projectile leaves the hand at the release.</summary>
    public static readonly AnimationClip ThrowBalloon = PoseClip.Keys("ThrowBalloon", 0.6f, false,
        (0f, Guard), (0.2f, SwingLoad), (0.3f, Cross), (0.42f, Cross), (0.6f, Guard))
        .Event(0.22f, Sfx, SoundBank.Whoosh).Event(0.29f, "SpawnProjectile", WaterBalloons.Thrown).Done();

    // ---- the opponents' attacks: longer wind-ups, so the player can read them coming -------------

    public static readonly AnimationClip EnemyPunch = PoseClip.Keys("EnemyPunch", 0.7f, false,
        (0f, Guard), (0.22f, CrossLoad.Add(B.Chest, 0, 6)), (0.32f, Cross), (0.42f, Cross), (0.7f, Guard))
        .Event(0.2f, Sfx, SoundBank.Whoosh).Event(0.32f, Hit).Done();

    /// <summary>
    /// Uses the same poses as the player's Kick1, but the hit comes at 0.4 instead of 0.19.
    /// </summary>
    public static readonly AnimationClip EnemyKick = PoseClip.Keys("EnemyKick", 0.85f, false,
        (0f, Guard), (0.26f, FrontKickChamber), (0.4f, FrontKick), (0.5f, FrontKick), (0.66f, FrontKickChamber), (0.85f, Guard))
        .Event(0.24f, Sfx, SoundBank.Whoosh).Event(0.4f, Hit).Done();

    /// <summary>
    /// The slowest opponent attack: 0.48 s until the hit, then 0.52 s until the clip ends, 0.4 s of
    /// it spent returning to Guard.
    /// </summary>
    public static readonly AnimationClip EnemyHaymaker = PoseClip.Keys("EnemyHaymaker", 1f, false,
        (0f, Guard), (0.34f, HaymakerLoad), (0.48f, Haymaker), (0.6f, Haymaker), (1f, Guard))
        .Event(0.3f, Push, 1.5f).Event(0.36f, Sfx, SoundBank.WhooshHeavy).Event(0.48f, Hit).Event(0.48f, Shake, 0.15f).Done();

    // ---- defence and reactions --------------------------------------------------------------

    /// <summary>The player's block: held for as long as the block control is.</summary>
    public static readonly AnimationClip BlockHold = PoseClip.Keys("Block", 1.2f, true,
        (0f, Block), (0.6f, Block.Drop(-0.07f).Add(B.Spine, 2)), (1.2f, Block)).Done();

    /// <summary>The opponent's block: a flinch behind the arms, then ready again.</summary>
    public static readonly AnimationClip BlockOnce = PoseClip.Keys("EnemyBlock", 0.5f, false,
        (0f, Guard), (0.06f, Block), (0.16f, Block.Drop(-0.08f, -0.04f).Add(B.Spine, -6)), (0.32f, Block), (0.5f, Guard))
        .Event(0.5f, "Ready").Done();

    /// <summary>
    /// The head snaps back within 0.07 s, goes a little further until 0.16, then recovers slowly.
    /// The opening Guard key is hardly seen, as the controller fades in over 0.04 s from any state.
    /// </summary>
    public static readonly AnimationClip Hit1 = PoseClip.Keys("Hit1", 0.45f, false,
        (0f, Guard), (0.07f, HitHead), (0.16f, HitHead.Add(B.Head, 6)), (0.45f, Guard)).Done();

    /// <summary>
    /// The body-blow counterpart of Hit1, equally long, so either trigger returns to the stance
    /// after the same time.
    /// </summary>
    public static readonly AnimationClip Hit2 = PoseClip.Keys("Hit2", 0.45f, false,
        (0f, Guard), (0.07f, HitBody), (0.18f, HitBody.Add(B.Spine, -6)), (0.45f, Guard)).Done();

    /// <summary>
    /// Starts on HitHead because the blow has already landed. Its state has no timed exit and waits
    /// for another trigger, so the last pose must look right when held.
    /// </summary>
    public static readonly AnimationClip KnockDownUp = PoseClip.Keys("KnockDownUp", 0.3f, false,
        (0f, HitHead), (0.12f, Launched), (0.3f, Launched.Add(B.Hips, -8))).Done();

    /// <summary>
    /// Picks up from Launched and ends in Falling, the pose KnockDownEnd opens with.
    /// </summary>
    public static readonly AnimationClip KnockDownDown = PoseClip.Keys("KnockDownDown", 0.35f, false,
        (0f, Launched), (0.35f, Falling)).Done();

    /// <summary>
    /// Impact comes 0.06 s after the start, and the body then settles through a shifted Lying pose.
    /// It must finish in Lying, because the controller moves on to the LyingDown loop.
    /// </summary>
    public static readonly AnimationClip KnockDownEnd = PoseClip.Keys("KnockDownEnd", 0.5f, false,
        (0f, Falling), (0.06f, Impact), (0.2f, Lying.Drop(-0.62f)), (0.5f, Lying)).Done();

    /// <summary>
    /// Loops for as long as the fighter stays down, since only a trigger or parameter leads out of
    /// the Lying state.
    /// </summary>
    public static readonly AnimationClip LyingDown = PoseClip.Keys("LyingDown", 1.4f, true,
        (0f, Lying), (0.7f, LyingBreath), (1.4f, Lying)).Done();

    /// <summary>
    /// Begins and ends in Lying, so the opponent's controller can cut it into the lying loop and
    /// return there without a jump.
    /// </summary>
    public static readonly AnimationClip GroundHit = PoseClip.Keys("GroundHit", 0.5f, false,
        (0f, Lying), (0.06f, LyingStruck), (0.2f, LyingStruck.Drop(-0.6f)), (0.5f, Lying)).Done();

    /// <summary>
    /// The length of exactly 1 s matters: the controllers scale it to 0.8 s for the player (speed
    /// 1.25) and 1.1 s for the opponent (speed 1/1.1). At 1.2 s those would become 0.96 and 1.32.
    /// </summary>
    public static readonly AnimationClip StandUp = PoseClip.Keys("StandUp", 1f, false,
        (0f, Lying), (0.3f, SitUp), (0.6f, Crouch), (1f, Guard))
        .Event(0.55f, Sfx, SoundBank.FootStep).Done();

    /// <summary>
    /// Falls from standing by way of the knees, with the shake on the impact key at 0.9. It ends in
    /// Lying, which is where StandUp begins when the player is revived.
    /// </summary>
    public static readonly AnimationClip Death = PoseClip.Keys("Death", 1.1f, false,
        (0f, Guard), (0.1f, HitHead), (0.45f, Kneel), (0.8f, Falling.Drop(-0.4f, -0.1f)), (0.9f, Impact), (1.1f, Lying))
        .Event(0.9f, Shake, 0.15f).Done();

    /// <summary>
    /// Holds the reach from 0.15 to 0.22 but sends no event, so the clip does not signal the moment
    /// of the grab.
    /// </summary>
    public static readonly AnimationClip Pickup = PoseClip.Keys("Pickup", 0.4f, false,
        (0f, Guard), (0.15f, Reach), (0.22f, Reach), (0.4f, Guard)).Done();

    // ---- the show: warm-up, before the fight, victory, tag-team ---------------------------------

    public static readonly AnimationClip WarmUp = PoseClip.Keys("WarmUp", 4f, true,
        (0f, Stand), (0.5f, ArmsUp), (1f, ArmsUp.R(B.Spine, 0, 0, -18).R(B.Chest, -4, 0, -12).R(B.Hips, 0, 0, 4)),
        (1.5f, ArmsUp), (2f, ArmsUp.R(B.Spine, 0, 0, 18).R(B.Chest, -4, 0, 12).R(B.Hips, 0, 0, -4)),
        (2.5f, ArmsUp), (3f, Crouch.R(B.Spine, 10).R(B.UArmL, -90, 0, -10).R(B.LArmL, 0).R(B.UArmR, -90, 0, 10).R(B.LArmR, 0)),
        (3.5f, Stand), (4f, Stand)).Done();

    /// <summary>Bouncing on the toes, fists up, waiting for the bell.</summary>
    public static readonly AnimationClip BeforeFight = PoseClip.Keys("BeforeFight", 0.9f, true,
        (0f, Guard), (0.22f, Guard.Drop(0.02f).R(B.FootL, 22).R(B.FootR, 30).R(B.LLegL, 8).R(B.LLegR, 8).Add(B.UArmR, -6)),
        (0.45f, Guard.Drop(-0.04f)), (0.67f, Guard.Drop(0.02f).R(B.FootL, 22).R(B.FootR, 30).R(B.LLegL, 8).R(B.LLegR, 8).Add(B.UArmL, -6)),
        (0.9f, Guard)).Done();

    /// <summary>
    /// Two hops per loop: the knees bend at 0, 0.7 and 1.4, and the fist goes up at 0.35 and,
    /// mirrored, at 1.05, so the arms take turns.
    /// </summary>
    public static readonly AnimationClip Victory = PoseClip.Keys("Victory", 1.4f, true,
        (0f, ArmsUp.Drop(-0.06f).R(B.ULegL, -20).R(B.LLegL, 35).R(B.ULegR, -20).R(B.LLegR, 35)),
        (0.35f, FistPump.Drop(0.06f).R(B.FootL, 30).R(B.FootR, 30)),
        (0.7f, ArmsUp.Drop(-0.06f).R(B.ULegL, -20).R(B.LLegL, 35).R(B.ULegR, -20).R(B.LLegR, 35)),
        (1.05f, FistPump.Mirrored().Drop(0.06f).R(B.FootL, 30).R(B.FootR, 30)),
        (1.4f, ArmsUp.Drop(-0.06f).R(B.ULegL, -20).R(B.LLegL, 35).R(B.ULegR, -20).R(B.LLegR, 35))).Done();

    /// <summary>Reaching out to the corner for the tag, hand beckoning.</summary>
    public static readonly AnimationClip TagCall = PoseClip.Keys("TagCall", 1f, true,
        (0f, Stand.R(B.Spine, 6, 0, 10).R(B.UArmR, -140, 0, 30).R(B.LArmR, -10).R(B.Head, -6, 20, 0)),
        (0.5f, Stand.R(B.Spine, 8, 0, 12).R(B.UArmR, -145, 0, 34).R(B.LArmR, -50).R(B.HandR, -30).R(B.Head, -6, 24, 0)),
        (1f, Stand.R(B.Spine, 6, 0, 10).R(B.UArmR, -140, 0, 30).R(B.LArmR, -10).R(B.Head, -6, 20, 0))).Done();

    /// <summary>An easy walk with swinging arms, in step with the tag partner.</summary>
    public static readonly AnimationClip TagWalk = WalkCycle("TagWalk", 0.9f,
        Stand.R(B.UArmL, 18, 0, -8).R(B.UArmR, -18, 0, 8), 22f, 0.02f).Done();

    /// <summary>Outside the ropes: weight shifting, looking around, keeping loose.</summary>
    public static readonly AnimationClip WaitingOutside = PoseClip.Keys("WaitingOutside", 2.4f, true,
        (0f, Stand.R(B.Spine, 8).R(B.UArmL, -24, 0, -10).R(B.LArmL, -40).R(B.UArmR, -24, 0, 10).R(B.LArmR, -40).R(B.Hips, 0, 0, 4).R(B.Head, 0, -25, 0)),
        (1.2f, Stand.R(B.Spine, 8).R(B.UArmL, -20, 0, -12).R(B.LArmL, -50).R(B.UArmR, -20, 0, 12).R(B.LArmR, -50).R(B.Hips, 0, 0, -4).R(B.Head, -4, 25, 0)),
        (2.4f, Stand.R(B.Spine, 8).R(B.UArmL, -24, 0, -10).R(B.LArmL, -40).R(B.UArmR, -24, 0, 10).R(B.LArmR, -40).R(B.Hips, 0, 0, 4).R(B.Head, 0, -25, 0)))
        .Done();

    /// <summary>Every fighter clip, for the gallery and the content checks.</summary>
    public static IEnumerable<AnimationClip> All => typeof(FighterClips).GetFields()
        .Where(f => f.IsStatic && f.FieldType == typeof(AnimationClip)).Select(f => (AnimationClip)f.GetValue(null)!);
}
