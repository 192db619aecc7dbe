// Clips of the show around the fight: the referee's stance, count and win signal, the wrestler's
// ring entry (arrival, walk with hands up, the stairs, ducking through the ropes), the entry
// camera's tilt and the arriving car. The entry walk moves by root motion: 1 m/s down the walkway,
// then 0.85 m up and 0.9 m forward on the stairs, then 1.8 m through the ropes into the ring.
using Turnbuckle.Platform;
using static Turnbuckle.Game.Content.FighterPoses;

namespace Turnbuckle.Game.Content;

public static class ShowClips
{
    // ---- referee ----------------------------------------------------------------------------

    static readonly Pose RefWatch = Stand.Drop(-0.05f)
        .R(B.Spine, 18).R(B.Chest, 6).R(B.Neck, -12).R(B.Head, -10)
        .R(B.UArmL, -30, 0, -8).R(B.LArmL, -8).R(B.UArmR, -30, 0, 8).R(B.LArmR, -8)
        .R(B.ULegL, -14, 0, -8).R(B.LLegL, 22).R(B.ULegR, -10, 0, 8).R(B.LLegR, 20);

    public static readonly AnimationClip RefereeIdle = PoseClip.Keys("RefereeIdle", 2.4f, true,
        (0f, RefWatch), (1.2f, RefWatch.R(B.Hips, 0, 0, 4).Add(B.Head, 0, 18).Drop(-0.06f)), (2.4f, RefWatch)).Done();

    static readonly Pose RefKneel = Pose.Rest.Drop(-0.3f)
        .R(B.Spine, 24).R(B.Chest, 8).R(B.Neck, 18).R(B.Head, 10)
        .R(B.ULegL, -85, 0, -8).R(B.LLegL, 92).R(B.ULegR, 8, 0, 8).R(B.LLegR, 100).R(B.FootR, 40)
        .R(B.UArmL, -50, 0, -14).R(B.LArmL, -20);

    /// <summary>One count a second: the arm rises and slaps down on the mat.</summary>
    public static readonly AnimationClip RefereeCount = PoseClip.Keys("RefereeCount", 1f, true,
        (0f, RefKneel.R(B.UArmR, -40, 0, 10).R(B.LArmR, -10)),
        (0.4f, RefKneel.R(B.UArmR, -170, 0, 12).R(B.LArmR, -10).Add(B.Spine, -8)),
        (0.55f, RefKneel.R(B.UArmR, -55, 0, 6).R(B.LArmR, -4).Add(B.Spine, 6)),
        (1f, RefKneel.R(B.UArmR, -40, 0, 10).R(B.LArmR, -10)))
        .Event(0.55f, "PlaySFX", SoundBank.RefereeCount).Done();

    public static readonly AnimationClip RefereeWin = PoseClip.Keys("RefereeWin", 1f, true,
        (0f, Stand.R(B.UArmR, -176, 0, 12).R(B.LArmR, 0).R(B.UArmL, 0, 0, -88).R(B.LArmL, -6).R(B.Head, -10, -20, 0)),
        (0.5f, Stand.Drop(0.01f).R(B.UArmR, -172, 0, 18).R(B.LArmR, -12).R(B.UArmL, 0, 0, -80).R(B.LArmL, -10).R(B.Head, -12, -24, 0)),
        (1f, Stand.R(B.UArmR, -176, 0, 12).R(B.LArmR, 0).R(B.UArmL, 0, 0, -88).R(B.LArmL, -6).R(B.Head, -10, -20, 0))).Done();

    // ---- ring entry -------------------------------------------------------------------------

    public static readonly AnimationClip EntryIdle = PoseClip.Keys("EntryIdle", 2f, true,
        (0f, Stand), (0.6f, Stand.R(B.Head, 0, 30, 0).R(B.Chest, 0, 8, 0)), (1.4f, Stand.R(B.Head, 0, -30, 0).R(B.Chest, 0, -8, 0)), (2f, Stand)).Done();

    /// <summary>Both arms up to the crowd, pumping.</summary>
    public static readonly AnimationClip HandsUp = PoseClip.Keys("HandsUp", 1f, true,
        (0f, ArmsUp), (0.5f, FistPump.Drop(-0.03f)), (1f, ArmsUp)).Done();

    public static readonly AnimationClip EntryWalk = PoseClip.Keys("EntryWalk", 1f, true,
        (0f, Stride(ArmsUp, 22f, -0.04f)),
        (0.25f, Passing(FistPump, 20f, -0.02f)),
        (0.5f, Stride(ArmsUp, 22f, -0.04f).LegsMirrored()),
        (0.75f, Passing(FistPump.Mirrored(), 20f, -0.02f).LegsMirrored()),
        (1f, Stride(ArmsUp, 22f, -0.04f)))
        .RootMotion(new System.Numerics.Vector3(0f, 0f, 1f))
        .Event(0.02f, "PlaySFX", SoundBank.FootStep).Event(0.52f, "PlaySFX", SoundBank.FootStep).Done();

    static readonly Pose StepUp = Stand.Drop(-0.02f).R(B.Spine, 12)
        .R(B.ULegL, -60, 0, -4).R(B.LLegL, 70).R(B.FootL, -10).R(B.ULegR, 10, 0, 4).R(B.LLegR, 10).R(B.FootR, 20)
        .R(B.UArmL, 20, 0, -10).R(B.UArmR, -25, 0, 10);

    /// <summary>Four steps up to the apron, in five seconds.</summary>
    public static readonly AnimationClip WalkingStairs = PoseClip.Keys("WalkingStairs", 5f, false,
        (0f, Stand), (0.6f, StepUp), (1.25f, Stand), (1.85f, StepUp.LegsMirrored()), (2.5f, Stand),
        (3.1f, StepUp), (3.75f, Stand), (4.35f, StepUp.LegsMirrored()), (5f, Stand))
        .RootMotion((0f, 0, 0, 0), (1.25f, 0, 0.21f, 0.22f), (2.5f, 0, 0.43f, 0.45f), (3.75f, 0, 0.64f, 0.68f), (5f, 0, 0.85f, 0.9f))
        .Event(1.2f, "PlaySFX", SoundBank.FootStep).Event(2.45f, "PlaySFX", SoundBank.FootStep)
        .Event(3.7f, "PlaySFX", SoundBank.FootStep).Event(4.95f, "PlaySFX", SoundBank.FootStep).Done();

    static readonly Pose Ducking = Crouch.Drop(-0.25f).R(B.Spine, 55).R(B.Neck, -20).R(B.Head, -20)
        .R(B.UArmL, -40, 0, -30).R(B.LArmL, -60).R(B.UArmR, -40, 0, 30).R(B.LArmR, -60);

    /// <summary>Ducks between the ropes, steps in, straightens and shows off to the crowd.</summary>
    public static readonly AnimationClip EnterRing = PoseClip.Keys("EnterRing", 4f, false,
        (0f, Stand), (0.6f, Ducking), (1.2f, Ducking.R(B.ULegL, -90, 0, -6).R(B.LLegL, 100)),
        (1.8f, Ducking.LegsMirrored()), (2.5f, Stand), (3.1f, ArmsUp), (3.6f, FistPump), (4f, ArmsUp))
        .RootMotion((0f, 0, 0, 0), (0.6f, 0, 0, 0.3f), (1.8f, 0, 0, 1.4f), (2.5f, 0, 0, 1.8f), (4f, 0, 0, 1.8f))
        .Event(2.45f, "PlaySFX", SoundBank.FootStep).Done();

    /// <summary>The entry camera tips down to meet the arriving car.</summary>
    public static readonly AnimationClip CameraLookDown = Clip.Build("CameraLookDown", 2f)
        .RotateBy("", (0f, 0, 0, 0), (2f, 18, 0, 0)).Done();

    /// <summary>The arriving car's body rocks on its springs as it rolls. Only the body: the car itself
    /// is driven by its MoveIn prop, and the two must never write the same transform.</summary>
    public static readonly AnimationClip CarArrival = Clip.Build("CarArrival", 1.2f).Loop()
        .Offset("Body", (0f, 0, 0, 0), (0.3f, 0, 0.02f, 0), (0.6f, 0, 0, 0), (0.9f, 0, -0.015f, 0), (1.2f, 0, 0, 0))
        .RotateBy("Body", (0f, 0, 0, 0), (0.3f, 0.8f, 0, 0), (0.6f, 0, 0, 0), (0.9f, -0.6f, 0, 0), (1.2f, 0, 0, 0)).Done();
}
