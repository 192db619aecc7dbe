// Where everything in the arena stands, in metres. The ring is centred on the origin with the mat
// surface at y=0 (fighters stand at y=0); the arena floor is one metre lower. The fight is seen
// from −Z, so the entrance stage and its gate screens are in the background at +Z.
using System.Numerics;

namespace Turnbuckle.Game.Content;

public static class ArenaLayout
{
    /// <summary>Half the distance between opposite posts (ring of 6.5 m).</summary>
    public const float RingHalf = 3.25f;
    /// <summary>Half width of the platform: the apron runs past the ropes to here.</summary>
    public const float ApronHalf = 3.85f;
    public const float MatY = 0f;
    public const float FloorY = -1f;
    public const float PostHeight = 1.5f;
    public const float PostRadius = 0.09f;
    public static readonly float[] RopeHeights = { 0.45f, 0.85f, 1.25f };
    public const float RopeRadius = 0.035f;

    /// <summary>Distance of the lower crowd tier from the ring centre.</summary>
    public const float CrowdDistance = 11.5f;

    /// <summary>The stage: front edge, depth and top height.</summary>
    public const float StageFrontZ = 13f;
    public const float StageDepth = 4f;
    public const float StageHalfWidth = 5f;
    public const float StageTopY = -0.4f;
    public const float WalkwayHalfWidth = 1.1f;
    public const float WalkwayTopY = -0.85f;

    /// <summary>Post corners, in order: near left, near right, far right, far left (seen from −Z).</summary>
    public static readonly Vector3[] Corners =
    {
        new(-RingHalf, MatY, -RingHalf), new(RingHalf, MatY, -RingHalf),
        new(RingHalf, MatY, RingHalf), new(-RingHalf, MatY, RingHalf),
    };

    // Points the match scene can use for its markers.
    public static readonly Vector3 PlayerStart = new(-1.6f, MatY, 0f);
    public static readonly Vector3 OpponentStart = new(1.6f, MatY, 0f);
    public static readonly Vector3 RefereeSpot = new(0f, MatY, 1.9f);
    /// <summary>Outside the ropes on the apron, by the player's (left) and the opponents' (right) far corners.</summary>
    public static readonly Vector3 PlayerCornerOutside = new(-RingHalf - 0.35f, MatY, RingHalf - 0.6f);
    public static readonly Vector3 OpponentCornerOutside = new(RingHalf + 0.35f, MatY, RingHalf - 0.6f);
    /// <summary>Where the entrance walk starts: in the gate on the stage, facing the ring.</summary>
    public static readonly Vector3 EntryWalkStart = new(0f, StageTopY, StageFrontZ + 1.2f);
    /// <summary>Foot of the steel steps at the far side, where the walkway meets the ring.</summary>
    public static readonly Vector3 StepsFoot = new(0f, FloorY, ApronHalf + 1.25f);
    /// <summary>Where the arriving car pulls up, beside the stage.</summary>
    public static readonly Vector3 CarStop = new(-8.5f, FloorY, StageFrontZ + 1f);
    public static readonly Vector3 ParkedCarSpot = new(-8.5f, FloorY, StageFrontZ + 1f);
}
