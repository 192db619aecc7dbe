// The jointed rig every fighter model shares: fixed bone names (animation clips are written
// against them), the parent of each bone, and rest-pose joint offsets from a few proportions.
// Rest pose: standing, arms hanging, every local rotation identity; +Z forward, +X right, feet on y=0.
using System.Numerics;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Content;

public enum Bone
{
    Hips, Spine, Chest, Neck, Head,
    UpperArmL, LowerArmL, HandL,
    UpperArmR, LowerArmR, HandR, WeaponPoint,
    UpperLegL, LowerLegL, FootL,
    UpperLegR, LowerLegR, FootR,
}

/// <summary>Body measurements of one fighter, in metres. Kid fighters: big head, short limbs.</summary>
public readonly record struct RigProportions
{
    public float HipHeight { get; init; }       // hip joint above the floor
    public float HipWidth { get; init; }        // half the distance between the hip joints
    public float SpineLength { get; init; }     // hips to the spine joint
    public float ChestLength { get; init; }     // spine joint to the chest joint
    public float NeckLength { get; init; }      // chest joint to the neck joint
    public float ShoulderWidth { get; init; }   // half the distance between the shoulder joints
    public float ShoulderHeight { get; init; }  // shoulder joint above the chest joint
    public float UpperArm { get; init; }
    public float LowerArm { get; init; }
    public float HeadRadius { get; init; }

    public float LegLength => HipHeight - FootHeight;
    public float UpperLeg => LegLength * 0.5f;
    public float LowerLeg => LegLength * 0.5f;
    /// <summary>Ankle joint above the floor; the boot reaches down to y=0.</summary>
    public float FootHeight => 0.08f;

    /// <summary>Neck joint to the head joint.</summary>
    public float HeadJoint => 0.04f;
    /// <summary>Top of the head above the floor in the rest pose.</summary>
    public float Height => HipHeight + SpineLength + ChestLength + NeckLength + HeadJoint + HeadRadius * 1.8f;

    public static RigProportions Kid => new()
    {
        HipHeight = 0.66f, HipWidth = 0.12f,
        SpineLength = 0.12f, ChestLength = 0.15f, NeckLength = 0.17f,
        ShoulderWidth = 0.25f, ShoulderHeight = 0.13f,
        UpperArm = 0.24f, LowerArm = 0.23f,
        HeadRadius = 0.26f,
    };
}

/// <summary>The bones of one built model, by <see cref="Bone"/>.</summary>
public sealed class RigBones
{
    readonly Transform[] bones;
    internal RigBones(Transform root, Transform[] bones, RigProportions proportions)
    {
        Root = root; this.bones = bones; Proportions = proportions;
    }

    /// <summary>The animated model object that owns the bone tree.</summary>
    public Transform Root { get; }
    public RigProportions Proportions { get; }
    public Transform this[Bone bone] => bones[(int)bone];
}

public static class FighterRig
{
    public static readonly string[] BoneNames =
    {
        "Hips", "Spine", "Chest", "Neck", "Head",
        "UpperArm.L", "LowerArm.L", "Hand.L",
        "UpperArm.R", "LowerArm.R", "Hand.R", "WeaponPoint",
        "UpperLeg.L", "LowerLeg.L", "Foot.L",
        "UpperLeg.R", "LowerLeg.R", "Foot.R",
    };

    /// <summary>Parent bone of each bone; null: the model root.</summary>
    static readonly Bone?[] Parents =
    {
        null, Bone.Hips, Bone.Spine, Bone.Chest, Bone.Neck,
        Bone.Chest, Bone.UpperArmL, Bone.LowerArmL,
        Bone.Chest, Bone.UpperArmR, Bone.LowerArmR, Bone.HandR,
        Bone.Hips, Bone.UpperLegL, Bone.LowerLegL,
        Bone.Hips, Bone.UpperLegR, Bone.LowerLegR,
    };

    public static int BoneCount => BoneNames.Length;

    public static string NameOf(Bone bone) => BoneNames[(int)bone];

    public static Bone? ParentOf(Bone bone) => Parents[(int)bone];

    /// <summary>Rest-pose offset of a bone's joint from its parent joint (or from the model root for the hips).</summary>
    public static Vector3 RestOffset(Bone bone, RigProportions p) => bone switch
    {
        Bone.Hips => new Vector3(0, p.HipHeight, 0),
        Bone.Spine => new Vector3(0, p.SpineLength, 0),
        Bone.Chest => new Vector3(0, p.ChestLength, 0),
        Bone.Neck => new Vector3(0, p.NeckLength, 0),
        Bone.Head => new Vector3(0, p.HeadJoint, 0),
        Bone.UpperArmL => new Vector3(-p.ShoulderWidth, p.ShoulderHeight, 0),
        Bone.UpperArmR => new Vector3(p.ShoulderWidth, p.ShoulderHeight, 0),
        Bone.LowerArmL or Bone.LowerArmR => new Vector3(0, -p.UpperArm, 0),
        Bone.HandL or Bone.HandR => new Vector3(0, -p.LowerArm, 0),
        Bone.WeaponPoint => new Vector3(0, -0.07f, 0.02f),
        Bone.UpperLegL => new Vector3(-p.HipWidth, -0.04f, 0),
        Bone.UpperLegR => new Vector3(p.HipWidth, -0.04f, 0),
        Bone.LowerLegL or Bone.LowerLegR => new Vector3(0, -(p.UpperLeg - 0.02f), 0),
        Bone.FootL or Bone.FootR => new Vector3(0, -(p.LowerLeg - 0.02f), 0),
        _ => Vector3.Zero,
    };

    /// <summary>Builds the bone tree under <paramref name="modelRoot"/> (the hips become its next child).</summary>
    public static RigBones Build(Transform modelRoot, RigProportions p)
    {
        var bones = new Transform[BoneCount];
        for (int i = 0; i < BoneCount; i++)
        {
            var bone = (Bone)i;
            var parent = Parents[i] is Bone pb ? bones[(int)pb] : modelRoot;
            var go = new GameObject(BoneNames[i], parent);
            go.Transform.LocalPosition = RestOffset(bone, p);
            bones[i] = go.Transform;
        }
        return new RigBones(modelRoot, bones, p);
    }

    /// <summary>Finds the bones of an already built model by name; null when one is missing.</summary>
    public static RigBones? Bind(Transform modelRoot)
    {
        var bones = new Transform[BoneCount];
        for (int i = 0; i < BoneCount; i++)
        {
            var t = modelRoot.FindDeep(BoneNames[i]);
            if (t == null) { Log.Error("fighter model '" + modelRoot.Name + "' has no bone '" + BoneNames[i] + "'"); return null; }
            bones[i] = t;
        }
        return new RigBones(modelRoot, bones, RigProportions.Kid);
    }
}
