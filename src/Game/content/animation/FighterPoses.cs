// The fighters' key poses: stance, guard, strikes, reactions and floor poses, written once and
// reused by the clips. Angles are Euler degrees on the rig at rest (see Pose).
namespace Turnbuckle.Game.Content;

/// <summary>
/// Builds immutable key poses by chaining changes onto a base: Guard for upright fighting moves,
/// Pose.Rest or Crouch for many others. R and Drop replace a bone's whole rotation or the hips'
/// whole offset, while Add sums onto the inherited rotation; bones left unnamed keep the base's
/// values. Static fields initialise in textual order, so a base must stay above the poses derived
/// from it, or it is still null when they use it. Stride and Passing instead take an upper-body
/// pose, override its hip offset and legs, and leave the opposite step to LegsMirrored.
/// </summary>
static class FighterPoses
{
    /// <summary>Standing tall, arms relaxed: warm-ups, celebrations and the show start here.</summary>
    public static readonly Pose Stand = Pose.Rest
        .R(B.UArmL, -4, 0, -8).R(B.LArmL, -12)
        .R(B.UArmR, -4, 0, 8).R(B.LArmR, -12);

    /// <summary>Fighting stance: knees soft, left shoulder forward, fists up by the chin.</summary>
    public static readonly Pose Guard = Pose.Rest.Drop(-0.03f)
        .R(B.Hips, 0, 8, 0)
        .R(B.Spine, 6, 0, 0).R(B.Chest, 4, 6, 0).R(B.Neck, -4, 0, 0).R(B.Head, -4, -12, 0)
        .R(B.UArmL, -52, 0, -16).R(B.LArmL, -108)
        .R(B.UArmR, -36, 0, 20).R(B.LArmR, -120)
        .R(B.ULegL, -18, 0, -6).R(B.LLegL, 22).R(B.FootL, -4)
        .R(B.ULegR, 12, 0, 6).R(B.LLegR, 18).R(B.FootR, 8);

    /// <summary>The in-breath of the stance: a little lower, chest rising.</summary>
    public static readonly Pose GuardBreath = Guard.Drop(-0.045f)
        .Add(B.Chest, -3).Add(B.Spine, 3).Add(B.UArmL, 4).Add(B.UArmR, 4)
        .Add(B.ULegL, -3).Add(B.LLegL, 5).Add(B.ULegR, -2).Add(B.LLegR, 5);

    // ---- punches -------------------------------------------------------------------------

    public static readonly Pose JabLoad = Guard.Add(B.Chest, 0, 10).Add(B.UArmL, 8, 0, -4).Add(B.LArmL, -10);
    /// <summary>
    /// JabLoad already has the chest at yaw 16 (6 + 10), so the added turn comes from the spine
    /// going 0 to 10, while the left elbow opens from -118 to -4. The right arm and right leg stay
    /// in Guard.
    /// </summary>
    public static readonly Pose Jab = Guard.Drop(-0.05f, 0.03f)
        .R(B.Spine, 10, 10, 0).R(B.Chest, 4, 16, 0).R(B.Head, -6, -20, 0)
        .R(B.UArmL, -90, 0, -4).R(B.LArmL, -4)
        .R(B.ULegL, -26, 0, -6).R(B.LLegL, 26);

    /// <summary>
    /// Winds up opposite to Cross: hips go from yaw 16 here to -18 there and the chest from 18 to
    /// -22, a swing of 34 and 40 degrees that carries the punch.
    /// </summary>
    public static readonly Pose CrossLoad = Guard.Drop(-0.05f)
        .R(B.Hips, 0, 16, 0).R(B.Chest, 4, 18, 0)
        .R(B.UArmR, -26, 0, 28).R(B.LArmR, -128);
    /// <summary>
    /// The head yaws +12 against the negative body turn so the face stays nearer the target. The
    /// right knee straightens from Guard's 18 to 8 as the hips move 0.05 forward, so the punch
    /// reads as a push from the back leg.
    /// </summary>
    public static readonly Pose Cross = Guard.Drop(-0.06f, 0.05f)
        .R(B.Hips, 0, -18, 0).R(B.Spine, 12, -10, 0).R(B.Chest, 4, -22, 0).R(B.Head, -8, 12, 0)
        .R(B.UArmR, -90, 0, 2).R(B.LArmR, -4)
        .R(B.UArmL, -40, 0, -24).R(B.LArmL, -118)
        .R(B.ULegR, 22, 0, 6).R(B.LLegR, 8).R(B.FootR, 28);

    /// <summary>Sunk low with the right fist dropped: the uppercut coils.</summary>
    public static readonly Pose UppercutLoad = Guard.Drop(-0.14f)
        .R(B.Hips, 0, 22, 0).R(B.Spine, 20, 8, 0).R(B.Chest, 6, 14, 0).R(B.Head, -12, -10, 0)
        .R(B.UArmR, -8, 0, 26).R(B.LArmR, -95)
        .R(B.ULegL, -42, 0, -6).R(B.LLegL, 62).R(B.ULegR, -8, 0, 8).R(B.LLegR, 50);
    /// <summary>
    /// The lift comes from the whole body: hips rise from -0.14 to 0.03, the knees open from 62 and
    /// 50 to 8 and 6, and the spine goes from 20 to -8. The elbow stays bent at -55, which keeps
    /// the fist travelling up rather than out.
    /// </summary>
    public static readonly Pose Uppercut = Guard.Drop(0.03f, 0.04f)
        .R(B.Hips, 0, -20, 0).R(B.Spine, -8, -12, 0).R(B.Chest, -6, -20, 0).R(B.Head, -14, 14, 0)
        .R(B.UArmR, -150, 0, 12).R(B.LArmR, -55)
        .R(B.UArmL, -36, 0, -28).R(B.LArmL, -115)
        .R(B.ULegL, -14, 0, -6).R(B.LLegL, 8).R(B.ULegR, 16, 0, 6).R(B.LLegR, 6).R(B.FootR, 34);

    /// <summary>A big looping haymaker for the opponents: arm flung back, then swung through.</summary>
    public static readonly Pose HaymakerLoad = Guard.Drop(-0.06f, -0.03f)
        .R(B.Hips, 0, 28, 0).R(B.Spine, -4, 12, 0).R(B.Chest, -4, 22, 0)
        .R(B.UArmR, -30, 0, 85).R(B.LArmR, -70);
    /// <summary>
    /// The right upper arm's Z runs from 85, far out to the side, to -8, slightly across the body,
    /// which makes the blow loop. Neither haymaker pose sets the left arm or head, so both hold
    /// Guard there.
    /// </summary>
    public static readonly Pose Haymaker = Guard.Drop(-0.08f, 0.06f)
        .R(B.Hips, 0, -26, 0).R(B.Spine, 16, -14, 0).R(B.Chest, 6, -28, 0)
        .R(B.UArmR, -84, 0, -8).R(B.LArmR, -30)
        .R(B.ULegR, 24, 0, 6).R(B.LLegR, 10).R(B.FootR, 30);

    // ---- kicks ---------------------------------------------------------------------------

    public static readonly Pose FrontKickChamber = Guard.Drop(-0.02f)
        .R(B.Spine, -4).R(B.ULegR, -75, 0, 4).R(B.LLegR, 95).R(B.FootR, -10)
        .R(B.ULegL, -6, 0, -4).R(B.LLegL, 14);
    /// <summary>
    /// The thigh moves just 13 degrees from the chamber (-75 to -88) while the knee opens from 95
    /// to 4, so the snap is in the lower leg. Chest yaw 6 repeats Guard's value because R would
    /// otherwise reset it to 0.
    /// </summary>
    public static readonly Pose FrontKick = Guard.Drop(-0.03f, -0.03f)
        .R(B.Spine, -14).R(B.Chest, -4, 6, 0)
        .R(B.ULegR, -88, 0, 2).R(B.LLegR, 4).R(B.FootR, -22)
        .R(B.ULegL, -4, 0, -4).R(B.LLegL, 16)
        .R(B.UArmR, -10, 0, 30).R(B.LArmR, -100);

    /// <summary>
    /// Opens the hips to -30 and lifts the folded leg 40 degrees outward, so Roundhouse can finish
    /// by turning further and unfolding the knee from 105 to 8. Setting the spine's X to 0 also
    /// removes Guard's forward lean.
    /// </summary>
    public static readonly Pose RoundChamber = Guard.Drop(-0.03f)
        .R(B.Hips, 0, -30, 0).R(B.Spine, 0, 0, 10)
        .R(B.ULegR, -50, 0, 40).R(B.LLegR, 105).R(B.FootR, 20)
        .R(B.ULegL, -8, 0, -4).R(B.LLegL, 18).R(B.FootL, 10);
    /// <summary>
    /// Chest yaw 30 and head yaw 20 turn back against the hips' -58, keeping the upper body towards
    /// the opponent while the leg comes round. The spine's roll of 18 leans the torso to balance
    /// the raised leg.
    /// </summary>
    public static readonly Pose Roundhouse = Guard.Drop(-0.04f)
        .R(B.Hips, 0, -58, 0).R(B.Spine, 0, 10, 18).R(B.Chest, 0, 30, 6).R(B.Head, 0, 20, -10)
        .R(B.ULegR, -30, 0, 78).R(B.LLegR, 8).R(B.FootR, 24)
        .R(B.ULegL, -6, 0, -6).R(B.LLegL, 16).R(B.FootL, 14)
        .R(B.UArmR, 10, 0, 40).R(B.LArmR, -60);

    /// <summary>Leg swung straight up overhead, body leaning back: the axe kick's peak.</summary>
    public static readonly Pose AxeRaise = Guard.Drop(-0.02f, -0.04f)
        .R(B.Spine, -16).R(B.Chest, -6).R(B.Head, 10)
        .R(B.ULegR, -135, 0, 8).R(B.LLegR, 6).R(B.FootR, -10)
        .R(B.ULegL, 2, 0, -4).R(B.LLegL, 10)
        .R(B.UArmL, -70, 0, -40).R(B.UArmR, -20, 0, 55);
    /// <summary>
    /// The leg falls from -135 to -55 as the spine folds from -16 to 22 and the hips move from 0.04
    /// back to 0.05 forward. Both axe poses leave the forearms alone, so the elbows keep Guard's
    /// bend.
    /// </summary>
    public static readonly Pose AxeChop = Guard.Drop(-0.1f, 0.05f)
        .R(B.Spine, 22).R(B.Chest, 8).R(B.Head, -14)
        .R(B.ULegR, -55, 0, 4).R(B.LLegR, 10).R(B.FootR, 10)
        .R(B.ULegL, -4, 0, -4).R(B.LLegL, 34)
        .R(B.UArmL, -30, 0, -30).R(B.UArmR, -20, 0, 40);

    /// <summary>Flying side kick: right leg out straight, left tucked, arms back for balance.</summary>
    public static readonly Pose FlyingKick = Pose.Rest
        .R(B.Spine, -10, 0, 0).R(B.Chest, -4).R(B.Head, 6)
        .R(B.ULegR, -82, 0, 6).R(B.LLegR, 2).R(B.FootR, -20)
        .R(B.ULegL, -70, 0, -6).R(B.LLegL, 115)
        .R(B.UArmL, 20, 0, -45).R(B.LArmL, -40).R(B.UArmR, -40, 0, 30).R(B.LArmR, -110);

    // ---- defence and reactions -----------------------------------------------------------

    public static readonly Pose Block = Guard.Drop(-0.06f, -0.02f)
        .R(B.Spine, 14).R(B.Chest, 6, 0, 0).R(B.Neck, 10).R(B.Head, 12)
        .R(B.UArmL, -82, 0, -8).R(B.LArmL, -132)
        .R(B.UArmR, -82, 0, 8).R(B.LArmR, -132)
        .R(B.ULegL, -24, 0, -6).R(B.LLegL, 34).R(B.ULegR, 8, 0, 6).R(B.LLegR, 30);

    /// <summary>Snapped back by a blow to the head.</summary>
    public static readonly Pose HitHead = Guard.Drop(-0.05f, -0.05f)
        .R(B.Spine, -14, -8, 0).R(B.Chest, -10, -10, 0).R(B.Neck, -12).R(B.Head, -26, 14, 0)
        .R(B.UArmL, -18, 0, -38).R(B.LArmL, -50).R(B.UArmR, -12, 0, 42).R(B.LArmR, -45)
        .R(B.ULegL, -8, 0, -6).R(B.LLegL, 28).R(B.ULegR, 18, 0, 6).R(B.LLegR, 24);

    /// <summary>Doubled over by a blow to the body.</summary>
    public static readonly Pose HitBody = Guard.Drop(-0.1f, -0.04f)
        .R(B.Hips, -8).R(B.Spine, 28).R(B.Chest, 12).R(B.Neck, 6).R(B.Head, -10)
        .R(B.UArmL, -30, 0, -10).R(B.LArmL, -100).R(B.UArmR, -34, 0, 10).R(B.LArmR, -100)
        .R(B.ULegL, -30, 0, -6).R(B.LLegL, 48).R(B.ULegR, -4, 0, 6).R(B.LLegR, 40);

    /// <summary>Launched: body flung back, limbs trailing.</summary>
    public static readonly Pose Launched = Pose.Rest.Drop(0f, -0.05f)
        .R(B.Hips, -35).R(B.Spine, -12).R(B.Head, -20)
        .R(B.UArmL, -150, 0, -40).R(B.LArmL, -30).R(B.UArmR, -150, 0, 40).R(B.LArmR, -30)
        .R(B.ULegL, -45, 0, -8).R(B.LLegL, 35).R(B.ULegR, -30, 0, 8).R(B.LLegR, 20);
    /// <summary>
    /// Hip pitch -70 lies between Launched's -35 and Lying's -90, so the body can tip steadily onto
    /// its back. The head goes from Launched's -20 to 20, tucking the chin before the floor.
    /// </summary>
    public static readonly Pose Falling = Pose.Rest.Drop(-0.15f, -0.1f)
        .R(B.Hips, -70).R(B.Spine, 14).R(B.Head, 20)
        .R(B.UArmL, -120, 0, -60).R(B.LArmL, -20).R(B.UArmR, -100, 0, 70).R(B.LArmR, -20)
        .R(B.ULegL, -40, 0, -10).R(B.LLegL, 40).R(B.ULegR, -25, 0, 10).R(B.LLegR, 20);

    /// <summary>Flat on the back, arms out, knees a little up.</summary>
    public static readonly Pose Lying = Pose.Rest.Drop(-0.6f)
        .R(B.Hips, -90).R(B.Spine, 4).R(B.Neck, 8).R(B.Head, 10, 18, 0)
        .R(B.UArmL, -20, 0, -70).R(B.LArmL, -30).R(B.UArmR, -10, 0, 80).R(B.LArmR, -20)
        .R(B.ULegL, -22, 0, -10).R(B.LLegL, 34).R(B.FootL, 20).R(B.ULegR, -8, 0, 12).R(B.LLegR, 12).R(B.FootR, 24);
    /// <summary>
    /// Drop replaces the offset, so -0.59 lifts the hips 0.01 above Lying's -0.6 instead of sinking
    /// them further. Add lowers head pitch from 10 to 6 and keeps its sideways turn of 18.
    /// </summary>
    public static readonly Pose LyingBreath = Lying.Drop(-0.59f).Add(B.Spine, -3).Add(B.Head, -4);
    /// <summary>The bounce of hitting the floor.</summary>
    public static readonly Pose Impact = Lying.Drop(-0.5f).R(B.Hips, -80).Add(B.Spine, 10).Add(B.Head, 8)
        .R(B.ULegL, -50, 0, -10).R(B.LLegL, 40).R(B.ULegR, -40, 0, 10).R(B.LLegR, 30);
    /// <summary>Curled up for a moment when struck on the floor.</summary>
    public static readonly Pose LyingStruck = Lying.Drop(-0.56f).R(B.Spine, 22).R(B.Head, 22)
        .R(B.UArmL, -60, 0, -20).R(B.LArmL, -100).R(B.UArmR, -60, 0, 20).R(B.LArmR, -100)
        .R(B.ULegL, -60, 0, -6).R(B.LLegL, 80).R(B.ULegR, -50, 0, 6).R(B.LLegR, 70);

    /// <summary>
    /// Spine 40 and chest 14 nearly cancel the hips' -55, bringing the upper torso close to upright
    /// while the pelvis still tilts back. Change one of the three and the others need rebalancing.
    /// </summary>
    public static readonly Pose SitUp = Pose.Rest.Drop(-0.55f, -0.05f)
        .R(B.Hips, -55).R(B.Spine, 40).R(B.Chest, 14).R(B.Head, -6)
        .R(B.UArmL, -10, 0, -30).R(B.LArmL, -20).R(B.UArmR, 10, 0, 30).R(B.LArmR, -20)
        .R(B.ULegL, -60, 0, -8).R(B.LLegL, 110).R(B.ULegR, -30, 0, 8).R(B.LLegR, 50);
    /// <summary>
    /// GroundPunchLoad, GroundPunch, Reach and the ring entry's Ducking inherit these legs but set
    /// their own Drop. After changing the knees or thighs here, check the hip height in those poses
    /// too, or the feet may float or sink.
    /// </summary>
    public static readonly Pose Crouch = Pose.Rest.Drop(-0.3f)
        .R(B.Spine, 34).R(B.Chest, 8).R(B.Neck, -10).R(B.Head, -14)
        .R(B.UArmL, -40, 0, -12).R(B.LArmL, -20).R(B.UArmR, -40, 0, 12).R(B.LArmR, -20)
        .R(B.ULegL, -80, 0, -8).R(B.LLegL, 110).R(B.ULegR, -72, 0, 8).R(B.LLegR, 104);

    /// <summary>
    /// The thighs stay almost vertical (-4 and 2) and the knees bend about 90 degrees, folding the
    /// shins back along the floor. The drop has to match that fold for the knees to meet the
    /// ground.
    /// </summary>
    public static readonly Pose Kneel = Pose.Rest.Drop(-0.33f)
        .R(B.Spine, 22).R(B.Chest, 10).R(B.Head, 18)
        .R(B.UArmL, -8, 0, -6).R(B.LArmL, -10).R(B.UArmR, -8, 0, 6).R(B.LArmR, -10)
        .R(B.ULegL, -4, 0, -4).R(B.LLegL, 92).R(B.FootL, 40).R(B.ULegR, 2, 0, 4).R(B.LLegR, 90).R(B.FootR, 40);

    // ---- ground attacks, pick-up, weapon -------------------------------------------------

    public static readonly Pose GroundPunchLoad = Crouch.Drop(-0.24f)
        .R(B.Spine, 28).R(B.UArmR, -160, 0, 12).R(B.LArmR, -80).R(B.UArmL, -50, 0, -20).R(B.LArmL, -60);
    /// <summary>
    /// From the load, the spine folds from 28 to 52 and the hips sink another 0.1, bringing the
    /// fist down to a floored opponent. The head's -22 offsets part of that bend so the face does
    /// not drop with it.
    /// </summary>
    public static readonly Pose GroundPunch = Crouch.Drop(-0.34f, 0.06f)
        .R(B.Spine, 52).R(B.Chest, 12).R(B.Head, -22)
        .R(B.UArmR, -50, 0, 6).R(B.LArmR, -6).R(B.UArmL, -20, 0, -30).R(B.LArmL, -50);

    /// <summary>
    /// The hips sit 0.02 above Guard's -0.03 because the left leg straightens, its knee going from
    /// 22 to 10, to carry the body while the right leg is up.
    /// </summary>
    public static readonly Pose StompRaise = Guard.Drop(-0.01f)
        .R(B.Spine, 14).R(B.Head, 14).R(B.ULegR, -85, 0, 6).R(B.LLegR, 95).R(B.FootR, -12)
        .R(B.ULegL, -4, 0, -4).R(B.LLegL, 10);
    /// <summary>
    /// The body drops 0.11 from the raise and the left knee bends from 10 to 40 to absorb it.
    /// Setting FootR to 0 is not redundant: it clears the 8 inherited from Guard.
    /// </summary>
    public static readonly Pose Stomp = Guard.Drop(-0.12f, 0.03f)
        .R(B.Spine, 26).R(B.Head, 22).R(B.ULegR, -38, 0, 6).R(B.LLegR, 28).R(B.FootR, 0)
        .R(B.ULegL, -10, 0, -4).R(B.LLegL, 40);

    /// <summary>
    /// The hips are 0.04 higher than in Crouch; the deeper spine bend, 50 against 34, and the
    /// nearly straight right arm bring the hand down instead.
    /// </summary>
    public static readonly Pose Reach = Crouch.Drop(-0.26f, 0.04f).R(B.Spine, 50).R(B.UArmR, -70, 0, 6).R(B.LArmR, -10);

    /// <summary>
    /// This pose and Swing are the ones here that rotate HandR. In a clip mixing them with other
    /// poses, PoseClip.Keys holds the hand at zero in those keys, so the wrist eases back by
    /// itself.
    /// </summary>
    public static readonly Pose SwingLoad = Guard.Drop(-0.04f)
        .R(B.Chest, -6, 26, 0).R(B.UArmR, -170, 0, 14).R(B.LArmR, -70).R(B.HandR, -30);
    /// <summary>
    /// The arm comes down 108 degrees (-170 to -62) while the wrist flicks from -30 to 20, so the
    /// held weapon travels further than the arm. The hips keep Guard's yaw of 8; the turn is in the
    /// spine and chest.
    /// </summary>
    public static readonly Pose Swing = Guard.Drop(-0.1f, 0.06f)
        .R(B.Spine, 22, -10, 0).R(B.Chest, 8, -26, 0).R(B.UArmR, -62, 0, 2).R(B.LArmR, -8).R(B.HandR, 20)
        .R(B.ULegR, 20, 0, 6).R(B.LLegR, 10).R(B.FootR, 26);

    // ---- show poses ----------------------------------------------------------------------

    public static readonly Pose ArmsUp = Stand
        .R(B.Chest, -6).R(B.Head, -10)
        .R(B.UArmL, -165, 0, -22).R(B.LArmL, -25).R(B.UArmR, -165, 0, 22).R(B.LArmR, -25);
    /// <summary>
    /// Bends the right elbow from -25 to -90 and leaves the left arm as in ArmsUp, so alternating
    /// the two poses pumps one fist. EntryWalk mirrors it to pump the left, which also flips the
    /// head's tilt from -6 to 6.
    /// </summary>
    public static readonly Pose FistPump = ArmsUp.R(B.UArmR, -150, 0, 30).R(B.LArmR, -90).R(B.Head, -4, 0, -6);

    /// <summary>One leg forward, the other back: a stride's contact.</summary>
    public static Pose Stride(Pose upper, float swing, float bob)
        => upper.Drop(bob).R(B.ULegL, -swing, 0, -3).R(B.LLegL, 6).R(B.FootL, -10)
            .R(B.ULegR, swing * 0.8f, 0, 3).R(B.LLegR, 18).R(B.FootR, 16);

    /// <summary>Mid-stride: the back leg passes with its knee up.</summary>
    public static Pose Passing(Pose upper, float lift, float bob)
        => upper.Drop(bob).R(B.ULegL, 4, 0, -3).R(B.LLegL, 10)
            .R(B.ULegR, -lift, 0, 3).R(B.LLegR, lift * 2.2f).R(B.FootR, 10);
}
