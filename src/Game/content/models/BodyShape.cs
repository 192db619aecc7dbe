// Turns a body build into measurements: where the joints sit (rig proportions) and how thick the
// rounded parts around them are. Each build reads as its own silhouette at a glance.
namespace Turnbuckle.Game.Content;

public readonly record struct BodyShape
{
    public RigProportions Rig { get; init; }
    public float TorsoWidth { get; init; }   // chest half width
    public float TorsoDepth { get; init; }   // chest half depth
    public float WaistWidth { get; init; }   // belly half width
    public float Belly { get; init; }        // extra forward bulge of the belly
    public float ArmRadius { get; init; }
    public float ForearmRadius { get; init; }
    public float HandRadius { get; init; }
    public float ThighRadius { get; init; }
    public float ShinRadius { get; init; }
    public float FootLength { get; init; }
    public bool Pecs { get; init; }

    public static BodyShape For(BodyBuild build)
    {
        var kid = RigProportions.Kid;
        return build switch
        {
            BodyBuild.Stocky => new BodyShape
            {
                Rig = kid with { HipHeight = 0.68f, HipWidth = 0.14f, ShoulderWidth = 0.28f, UpperArm = 0.24f, LowerArm = 0.23f, HeadRadius = 0.21f, ChestLength = 0.15f },
                TorsoWidth = 0.25f, TorsoDepth = 0.17f, WaistWidth = 0.22f, Belly = 0.03f,
                ArmRadius = 0.078f, ForearmRadius = 0.072f, HandRadius = 0.085f,
                ThighRadius = 0.1f, ShinRadius = 0.078f, FootLength = 0.26f,
            },
            BodyBuild.Lanky => new BodyShape
            {
                Rig = kid with { HipHeight = 0.84f, HipWidth = 0.1f, ShoulderWidth = 0.23f, UpperArm = 0.3f, LowerArm = 0.28f, HeadRadius = 0.185f, SpineLength = 0.14f, ChestLength = 0.17f },
                TorsoWidth = 0.19f, TorsoDepth = 0.12f, WaistWidth = 0.15f, Belly = 0f,
                ArmRadius = 0.052f, ForearmRadius = 0.048f, HandRadius = 0.068f,
                ThighRadius = 0.07f, ShinRadius = 0.058f, FootLength = 0.27f,
            },
            BodyBuild.Heavy => new BodyShape
            {
                Rig = kid with { HipHeight = 0.66f, HipWidth = 0.16f, ShoulderWidth = 0.3f, UpperArm = 0.25f, LowerArm = 0.23f, HeadRadius = 0.2f, SpineLength = 0.14f },
                TorsoWidth = 0.28f, TorsoDepth = 0.22f, WaistWidth = 0.3f, Belly = 0.1f,
                ArmRadius = 0.085f, ForearmRadius = 0.078f, HandRadius = 0.09f,
                ThighRadius = 0.115f, ShinRadius = 0.085f, FootLength = 0.27f,
            },
            BodyBuild.Muscular => new BodyShape
            {
                Rig = kid with { HipHeight = 0.76f, ShoulderWidth = 0.3f, UpperArm = 0.27f, LowerArm = 0.26f, ShoulderHeight = 0.15f },
                TorsoWidth = 0.27f, TorsoDepth = 0.16f, WaistWidth = 0.17f, Belly = 0f, Pecs = true,
                ArmRadius = 0.082f, ForearmRadius = 0.07f, HandRadius = 0.085f,
                ThighRadius = 0.092f, ShinRadius = 0.07f, FootLength = 0.26f,
            },
            BodyBuild.Small => new BodyShape
            {
                Rig = kid with { HipHeight = 0.62f, HipWidth = 0.1f, SpineLength = 0.11f, ChestLength = 0.14f, NeckLength = 0.18f, ShoulderWidth = 0.21f, UpperArm = 0.22f, LowerArm = 0.21f, HeadRadius = 0.21f },
                TorsoWidth = 0.18f, TorsoDepth = 0.13f, WaistWidth = 0.16f, Belly = 0.02f,
                ArmRadius = 0.055f, ForearmRadius = 0.05f, HandRadius = 0.07f,
                ThighRadius = 0.072f, ShinRadius = 0.06f, FootLength = 0.23f,
            },
            _ => new BodyShape
            {
                Rig = kid,
                TorsoWidth = 0.22f, TorsoDepth = 0.14f, WaistWidth = 0.18f, Belly = 0.01f,
                ArmRadius = 0.064f, ForearmRadius = 0.058f, HandRadius = 0.078f,
                ThighRadius = 0.085f, ShinRadius = 0.066f, FootLength = 0.25f,
            },
        };
    }
}
