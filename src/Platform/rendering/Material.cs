// How a surface looks: colour × texture × vertex colour, lit by the scene lights, plus an emissive
// colour that glows regardless of light. Transparent materials draw after the opaque ones, back to
// front, without writing depth. Plain data: change fields at any time, they apply on the next draw.
using System.Numerics;

namespace Turnbuckle.Platform;

public enum BlendMode
{
    /// <summary>Solid; alpha is ignored.</summary>
    Opaque,
    /// <summary>Alpha-blended, drawn after the opaque objects.</summary>
    Transparent,
    /// <summary>Added to what is behind it (glows, light beams, haze).</summary>
    Additive,
}

public sealed class Material
{
    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;
    public Texture2D? Texture { get; set; }
    /// <summary>Texture coordinates are multiplied by this, then offset (tiling, sprite-sheet frames).</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;
    public Vector2 TextureOffset { get; set; } = Vector2.Zero;
    public Color Emissive { get; set; } = Color.Black;
    public BlendMode Blend { get; set; } = BlendMode.Opaque;
    /// <summary>False: flat colour, no lights or fog (UI-like props, light beams).</summary>
    public bool Lit { get; set; } = true;
    /// <summary>Draw both faces (cards, flags, thin planes).</summary>
    public bool DoubleSided { get; set; }
    /// <summary>How strongly the rim light catches this surface (0 = not at all).</summary>
    public float Rim { get; set; } = 1f;
    /// <summary>Shininess of the key light's highlight (0 = matte).</summary>
    public float Specular { get; set; } = 0.25f;
    /// <summary>The scene's spotlights are baked into the vertex colours of this surface instead of
    /// lit per pixel (see <see cref="SpotBake"/>); the render system re-bakes when the spots or the
    /// object move. For static surfaces under static spots (the ring mat). Lit materials only.</summary>
    public bool BakedSpots { get; set; }
    /// <summary>Lit surfaces work their light out at the vertices and blend it across each triangle,
    /// which reads the same on finely built meshes and costs a fraction under software GL. A coarse
    /// surface that must show a spot's pool or a highlight inside one large face asks for per-pixel
    /// light here. Double-sided surfaces are always lit per pixel.</summary>
    public bool PerPixelLighting { get; set; }
    /// <summary>Draw order tweak within the transparent queue (higher draws later).</summary>
    public int RenderQueueOffset { get; set; }

    public Material(string name = "material") => Name = name;

    public Material(Color color, string name = "material") : this(name) => Color = color;

    public bool IsTransparent => Blend != BlendMode.Opaque;

    /// <summary>Alpha of the colour; setting a value below 1 on an opaque material makes it transparent.</summary>
    public float Alpha
    {
        get => Color.A;
        set
        {
            Color = Color.WithAlpha(Math.Clamp(value, 0f, 1f));
            if (value < 1f && Blend == BlendMode.Opaque) Blend = BlendMode.Transparent;
        }
    }

    public Material Clone(string? name = null) => new(name ?? Name)
    {
        Color = Color, Texture = Texture, TextureScale = TextureScale, TextureOffset = TextureOffset,
        Emissive = Emissive, Blend = Blend, Lit = Lit, DoubleSided = DoubleSided, Rim = Rim,
        Specular = Specular, RenderQueueOffset = RenderQueueOffset, BakedSpots = BakedSpots, PerPixelLighting = PerPixelLighting,
    };

    public override string ToString() => "Material '" + Name + "'";
}
