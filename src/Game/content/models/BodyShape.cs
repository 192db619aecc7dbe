// Turns a body build into measurements: where the joints sit (rig proportions) and how thick the
// rounded parts around them are. Each build reads as its own silhouette at a glance.
namespace Turnbuckle.Game.Content;

/// <summary>
/// The Torso, Waist and Radius values are half extents, so the model builder doubles them where a
/// block needs its full size; FootLength is already a full length. A default instance holds zeros,
/// so obtain one through For.
/// </summary>
public readonly record struct BodyShape
{
    /// <summary>
    /// Limb lengths come from here and their thickness from the radii below, so change the two
    /// together when reshaping a build.
    /// </summary>
    public RigProportions Rig { get; init; }
    public float TorsoWidth { get; init; }   // chest half width
    public float TorsoDepth { get; init; }   // chest half depth
    /// <summary>
    /// Capped at 97% of TorsoWidth when the belly is drawn. The builds below all stay under that
    /// cap: Heavy has 0.3 against about 0.33.
    /// </summary>
    public float WaistWidth { get; init; }   // belly half width
    /// <summary>
    /// Moves the belly's front out by one and a half times this value, because it shifts the centre
    /// by half and adds the whole to the radius. Only a value above 0.05 earns a belly button, so
    /// Heavy (0.13) gets one and Stocky (0.05) does not.
    /// </summary>
    public float Belly { get; init; }        // extra forward bulge of the belly
    public float ArmRadius { get; init; }
    public float ForearmRadius { get; init; }
    public float HandRadius { get; init; }
    public float ThighRadius { get; init; }
    /// <summary>
    /// Also sets the size of knee pads, boot shafts and the foot's width, which is 2.6 times this
    /// value.
    /// </summary>
    public float ShinRadius { get; init; }
    public float FootLength { get; init; }
    /// <summary>
    /// Drawn only when no top covers the chest.
    /// </summary>
    public bool Pecs { get; init; }

    /// <summary>
    /// Depends on nothing but the build, and a build without its own arm gets the last, average
    /// shape instead of an exception.
    /// </summary>
    public static BodyShape For(BodyBuild build)
    {
        // Each arm copies this base and names only what differs, so changing a Kid value also
        // changes every build that does not override it.
        var kid = RigProportions.Kid;
        return build switch
        {
            BodyBuild.Stocky => new BodyShape
            {
                Rig = kid with { HipHeight = 0.6f, HipWidth = 0.14f, ShoulderWidth = 0.31f, UpperArm = 0.22f, LowerArm = 0.21f, HeadRadius = 0.27f, ChestLength = 0.14f },
                TorsoWidth = 0.29f, TorsoDepth = 0.2f, WaistWidth = 0.23f, Belly = 0.05f,
                ArmRadius = 0.09f, ForearmRadius = 0.085f, HandRadius = 0.1f,
                ThighRadius = 0.115f, ShinRadius = 0.09f, FootLength = 0.28f,
            },
            BodyBuild.Lanky => new BodyShape
            {
                Rig = kid with { HipHeight = 0.76f, HipWidth = 0.1f, ShoulderWidth = 0.23f, UpperArm = 0.28f, LowerArm = 0.26f, HeadRadius = 0.235f, SpineLength = 0.13f, ChestLength = 0.16f, NeckLength = 0.18f },
                TorsoWidth = 0.2f, TorsoDepth = 0.14f, WaistWidth = 0.17f, Belly = 0f,
                ArmRadius = 0.06f, ForearmRadius = 0.056f, HandRadius = 0.078f,
                ThighRadius = 0.08f, ShinRadius = 0.066f, FootLength = 0.27f,
            },
            BodyBuild.Heavy => new BodyShape
            {
                Rig = kid with { HipHeight = 0.6f, HipWidth = 0.17f, ShoulderWidth = 0.37f, UpperArm = 0.23f, LowerArm = 0.21f, HeadRadius = 0.26f, SpineLength = 0.13f },
                TorsoWidth = 0.34f, TorsoDepth = 0.25f, WaistWidth = 0.3f, Belly = 0.13f,
                ArmRadius = 0.095f, ForearmRadius = 0.088f, HandRadius = 0.1f,
                ThighRadius = 0.13f, ShinRadius = 0.095f, FootLength = 0.29f,
            },
            BodyBuild.Muscular => new BodyShape
            {
                Rig = kid with { HipHeight = 0.68f, ShoulderWidth = 0.32f, UpperArm = 0.25f, LowerArm = 0.24f, ShoulderHeight = 0.14f, HeadRadius = 0.25f },
                TorsoWidth = 0.31f, TorsoDepth = 0.19f, WaistWidth = 0.2f, Belly = 0f, Pecs = true,
                ArmRadius = 0.095f, ForearmRadius = 0.082f, HandRadius = 0.098f,
                ThighRadius = 0.105f, ShinRadius = 0.08f, FootLength = 0.27f,
            },
            BodyBuild.Small => new BodyShape
            {
                Rig = kid with { HipHeight = 0.56f, HipWidth = 0.1f, SpineLength = 0.1f, ChestLength = 0.13f, NeckLength = 0.15f, ShoulderWidth = 0.22f, UpperArm = 0.2f, LowerArm = 0.19f, HeadRadius = 0.27f },
                TorsoWidth = 0.2f, TorsoDepth = 0.15f, WaistWidth = 0.16f, Belly = 0.03f,
                ArmRadius = 0.062f, ForearmRadius = 0.058f, HandRadius = 0.08f,
                ThighRadius = 0.082f, ShinRadius = 0.068f, FootLength = 0.24f,
            },
            _ => new BodyShape
            {
                Rig = kid with { ShoulderWidth = 0.27f },
                TorsoWidth = 0.25f, TorsoDepth = 0.17f, WaistWidth = 0.19f, Belly = 0.02f,
                ArmRadius = 0.076f, ForearmRadius = 0.07f, HandRadius = 0.09f,
                ThighRadius = 0.1f, ShinRadius = 0.078f, FootLength = 0.26f,
            },
        };
    }
}
