// Where everything in the arena stands, in metres. The ring is centred on the origin with the mat
// surface at y=0 (fighters stand at y=0); the arena floor is one metre lower. The fight camera sits
// on the +Z side looking towards −Z (the Right key walks a fighter towards −X, the screen's right),
// so the entrance stage and its gate screens are in the background at −Z and the player's side is +X.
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

    /// <summary>The side of the ring the stage is on (the far side for the fight camera).</summary>
    public const float StageSide = -1f;
    /// <summary>The stage: front edge (nearest the ring), depth (running away from the ring) and top height.</summary>
    public const float StageFrontZ = StageSide * 13f;
    public const float StageDepth = 4f;
    public const float StageHalfWidth = 5f;
    public const float StageTopY = -0.85f;
    public const float WalkwayHalfWidth = 1.1f;
    public const float WalkwayTopY = -0.85f;

    /// <summary>Where the fight and show cameras look from: the +Z side, looking towards −Z.</summary>
    public static readonly Vector3 ViewDirection = -Vector3.UnitZ;

    /// <summary>Post corners, in order: near left, near right, far right, far left (as the fight camera sees them).</summary>
    public static readonly Vector3[] Corners =
    {
        new(RingHalf, MatY, RingHalf), new(-RingHalf, MatY, RingHalf),
        new(-RingHalf, MatY, -RingHalf), new(RingHalf, MatY, -RingHalf),
    };

    // Points the match scene can use for its markers. The player's side is +X (the screen's left).
    public static readonly Vector3 PlayerStart = new(1.6f, MatY, 0f);
    public static readonly Vector3 OpponentStart = new(-1.6f, MatY, 0f);
    public static readonly Vector3 RefereeSpot = new(0f, MatY, -1.9f);
    /// <summary>What the referee and the waiting tag fighters face: the middle of the ring.</summary>
    public static readonly Vector3 RefereeLookAt = new(0f, MatY, 0f);
    /// <summary>Where the opponent stands for the warm-up, a step back from the start.</summary>
    public static readonly Vector3 OpponentWarmUp = new(-2.1f, MatY, -0.3f);
    /// <summary>Where a tagged-in player-side fighter steps into the ring, near the player's corner.</summary>
    public static readonly Vector3 PlayerInsideRing = new(2.2f, MatY, -1.6f);
    /// <summary>The player's tag corner (far left post, +X) and the opponents' (far right post, −X).</summary>
    public static Vector3 PlayerTagCorner => Corners[3];
    public static Vector3 OpponentTagCorner => Corners[2];
    /// <summary>A box inside the ropes at the player's tag corner: the zone that offers the partner call.</summary>
    public static readonly Vector3 CallPartnerZoneCenter = new(RingHalf - 0.7f, 0.9f, -RingHalf + 0.7f);
    public static readonly Vector3 CallPartnerZoneSize = new(1.4f, 1.8f, 1.4f);
    /// <summary>A box inside the ropes at the opponents' tag corner, where a walking-off opponent stops.</summary>
    public static readonly Vector3 OpponentStopZoneCenter = new(-RingHalf + 0.6f, 0.9f, -RingHalf + 0.6f);
    public static readonly Vector3 OpponentStopZoneSize = new(1.2f, 1.8f, 1.2f);
    /// <summary>Outside the ropes on the apron, by the player's (+X) and the opponents' (−X) far corners.</summary>
    public static readonly Vector3 PlayerCornerOutside = new(RingHalf + 0.35f, MatY, -RingHalf + 0.6f);
    public static readonly Vector3 OpponentCornerOutside = new(-RingHalf - 0.35f, MatY, -RingHalf + 0.6f);
    // The entrance walk, matched to the entry clips' root motion: 8.8 s of walking at 1 m/s down
    // the walkway, the steps (0.9 m on, 0.85 m up) onto the apron, then 1.8 m in through the ropes.
    /// <summary>Where the entrance walk starts: in the gate on the stage, facing the ring (+Z).</summary>
    public static readonly Vector3 EntryWalkStart = new(0f, WalkwayTopY, StageSide * (ApronHalf + 1.2f + 8.8f));
    /// <summary>The way the entrance walk goes: from the stage towards the ring.</summary>
    public static readonly Vector3 TowardsRing = new(0f, 0f, -StageSide);
    /// <summary>Foot of the steel steps at the far side, where the walkway meets the ring.</summary>
    public static readonly Vector3 StepsFoot = new(0f, FloorY, StageSide * (ApronHalf + 1.2f));
    /// <summary>Where the arriving car pulls up, outside the barricade short of the stands, nose towards the stage (−Z); it rolls in along −Z.</summary>
    public static readonly Vector3 CarStop = new(8.6f, FloorY, -8.8f);
    /// <summary>The way an arriving car drives: towards the stage.</summary>
    public static readonly Vector3 CarHeading = new(0f, 0f, StageSide);
    public static readonly Vector3 ParkedCarSpot = CarStop;
    /// <summary>The entry camera: beside the walkway, first on the stands by the stage; tipping down (18°) it meets the car.</summary>
    public static readonly Vector3 EntryCameraPosition = new(2.4f, 2.1f, -4.6f);
    public static readonly Vector3 EntryCameraLookAt = new(6.8f, 2.3f, -10.5f);
    /// <summary>The walk camera: by the far ropes, watching the wrestler come down the walkway.</summary>
    public static readonly Vector3 EntryWalkCameraPosition = new(-2.4f, 2.1f, -2.2f);
    public static readonly Vector3 EntryWalkCameraLookAt = new(0f, -0.3f, -9.5f);
}
