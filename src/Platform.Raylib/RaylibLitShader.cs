// Source of the surface shaders (GLSL 330), one compiled variant per combination of what a draw
// uses: lit or unlit, how many spotlights reach it, rim, highlight, fog, texture, blend mode.
// Software GL runs both sides of every branch, so features are switched by #define, never by a
// uniform test. Matrices arrive as System.Numerics row-vector matrices (points multiply on the left).
namespace Turnbuckle.Platform.Backends.Raylib;

/// <summary>What one shader variant computes. Packed into <see cref="Bits"/> for a lookup table.</summary>
internal readonly record struct ShaderKey(bool Lit, int Spots, bool Rim, bool Specular, FogKind Fog, bool Textured, BlendMode Blend, bool Baked = false, bool PerVertex = false)
{
    public const int Count = 1 << 13;

    public int Bits => (Lit ? 1 : 0) | (Spots & 7) << 1 | (Rim ? 1 : 0) << 4 | (Specular ? 1 : 0) << 5
        | (int)Fog << 6 | (Textured ? 1 : 0) << 8 | (int)Blend << 9 | (Baked ? 1 : 0) << 11 | (PerVertex ? 1 : 0) << 12;

    /// <summary>Lighting terms only exist on lit variants; an unlit key drops them so equal work shares one program.
    /// A baked surface carries its spots' light in its vertex colours, so it runs no spot loop.
    /// An unlit surface has nothing to light, so it always takes the per-vertex body (fog and tint only).</summary>
    public ShaderKey Normalized() => !Lit ? this with { Spots = 0, Rim = false, Specular = false, Baked = false, PerVertex = true } : Baked ? this with { Spots = 0 } : this;

    public override string ToString()
        => (Lit ? "lit" : "unlit") + (Spots > 0 ? " spots" + Spots : "") + (Rim ? " rim" : "") + (Specular ? " specular" : "")
           + (Baked ? " baked" : "") + (Lit && PerVertex ? " per-vertex" : "") + (Fog != FogKind.None ? " fog-" + Fog : "") + (Textured ? " tex" : "") + " " + Blend;
}

internal enum FogKind { None, Linear, Exp, Exp2 }

internal static class RaylibLitShader
{
    // What both vertex sources read: the mesh's attributes, the placement and the texture's tiling.
    const string VertexInputs = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 viewProj;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 texTransform;
        vec2 SurfaceUv()
        {
            #ifdef TEXTURED
            return vertexTexCoord * texTransform.xy + texTransform.zw;
            #else
            return vec2(0.0);
            #endif
        }
        """;

    const string VertexBody = """
        // Position, normal and uv share three varyings (position + u, normal + v, colour), and
        // variants that need fewer drop them: interpolants are what a software rasterizer pays for.
        #ifdef NEED_POS
        out vec4 fragPosU;
        #endif
        #ifdef NEED_NORMAL
        out vec4 fragNormalV;
        #endif
        out vec4 fragColor;
        void main()
        {
            vec4 world = vec4(vertexPosition, 1.0) * matModel;
            vec2 uv = SurfaceUv();
            // Our uv origin is the image's bottom-left; texel row 0 is its top.
            #ifdef NEED_POS
            fragPosU = vec4(world.xyz, uv.x);
            #endif
            #ifdef NEED_NORMAL
            #ifdef LIT
            fragNormalV = vec4((vec4(vertexNormal, 0.0) * matNormal).xyz, 1.0 - uv.y);
            #else
            fragNormalV = vec4(0.0, 0.0, 0.0, 1.0 - uv.y);
            #endif
            #endif
            fragColor = vertexColor;
            gl_Position = world * viewProj;
        }
        """;

    // The light model both sources share: ambient, key light and spots in reach (diffuse), then
    // the key light's highlight and the rim on top. `pos` is only read when spots reach the surface.
    const string Lighting = """
        uniform vec4 surface;      // y: rim amount, z: specular
        uniform vec3 viewPos;
        uniform vec3 keyDir;       // direction the key light travels
        uniform vec3 keyColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec4 spotPos[4];   // xyz position, w range
        uniform vec4 spotDir[4];   // xyz direction, w cos(outer half angle)
        uniform vec4 spotColor[4]; // rgb colour × intensity, w cos(inner half angle)
        uniform vec4 rim;          // rgb colour × strength, w power
        uniform vec4 fogParams;    // x start, y end, z density
        #ifdef LIT
        vec3 Diffuse(vec3 pos, vec3 N, out float ndl)
        {
            ndl = max(dot(N, -keyDir), 0.0);
            vec3 light = mix(ambientGround, ambientSky, N.y * 0.5 + 0.5) + keyColor * ndl;
            #if SPOTS > 0
            for (int i = 0; i < SPOTS; i++)
            {
                vec3 toLight = spotPos[i].xyz - pos;
                float d = length(toLight);
                vec3 l = toLight / max(d, 1e-4);
                float cone = smoothstep(spotDir[i].w, spotColor[i].w, dot(-l, spotDir[i].xyz));
                // Flat until near the end of its range, then a smooth fade: stage lights, not candles.
                float k = d / spotPos[i].w;
                k *= k;
                float att = clamp(1.0 - k * k, 0.0, 1.0);
                // Diffuse only: the key light carries the highlight.
                light += spotColor[i].rgb * (cone * att * att * max(dot(N, l), 0.0));
            }
            #endif
            return light;
        }
        vec3 Sheen(vec3 N, vec3 V, float ndl)
        {
            vec3 add = vec3(0.0);
            #ifdef SPECULAR
            float hk = max(dot(N, normalize(V - keyDir)), 0.0) * step(0.0001, ndl);
            hk *= hk; hk *= hk; hk *= hk; hk *= hk; // ^16 without pow
            add += keyColor * (hk * surface.z);
            #endif
            #ifdef RIM
            add += rim.rgb * (pow(1.0 - max(dot(N, V), 0.0), rim.w) * surface.y);
            #endif
            return add;
        }
        #endif
        #ifdef FOG
        float FogAmount(float dist)
        {
            #if FOG == 1
            return clamp((dist - fogParams.x) / max(fogParams.y - fogParams.x, 1e-3), 0.0, 1.0);
            #elif FOG == 2
            return 1.0 - exp(-fogParams.z * dist);
            #else
            return 1.0 - exp(-(fogParams.z * dist) * (fogParams.z * dist));
            #endif
        }
        #endif
        """;

    const string FragmentBody = """
        #ifdef NEED_POS
        in vec4 fragPosU;
        #define WORLD_POS fragPosU.xyz
        #else
        #define WORLD_POS vec3(0.0)
        #endif
        #ifdef NEED_NORMAL
        in vec4 fragNormalV;
        #endif
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emissive;
        uniform vec4 fogColor;     // rgb
        out vec4 finalColor;

        void main()
        {
            // A baked surface's vertex colour is light (at half scale), not a tint.
            #ifdef BAKED
            vec4 tint = colDiffuse;
            #else
            vec4 tint = colDiffuse * fragColor;
            #endif
            #ifdef TEXTURED
            vec4 base = texture(texture0, vec2(fragPosU.w, fragNormalV.w)) * tint;
            #else
            vec4 base = tint;
            #endif
            vec3 c = base.rgb;
            #ifdef NEED_DIST
            vec3 toEye = viewPos - fragPosU.xyz;
            float dist = length(toEye);
            #endif
            #ifdef LIT
            vec3 N = normalize(fragNormalV.xyz);
            // Our front faces wind clockwise on screen, which GL calls back faces.
            if (gl_FrontFacing) N = -N;
            float ndl;
            vec3 light = Diffuse(WORLD_POS, N, ndl);
            #ifdef BAKED
            light += fragColor.rgb * BAKE_SCALE;
            #endif
            c = base.rgb * light;
            #if defined(SPECULAR) || defined(RIM)
            c += Sheen(N, toEye / max(dist, 1e-4), ndl);
            #endif
            #endif
            c += emissive;
            #if BLEND == 2
            c *= base.a;
            #endif
            #ifdef FOG
            float f = FogAmount(dist);
            #if BLEND == 2
            // Additive surfaces fade out instead of turning into fog.
            c *= 1.0 - f;
            #else
            c = mix(c, fogColor.rgb, f);
            #endif
            #endif
            #if BLEND == 1
            finalColor = vec4(c, base.a);
            #else
            finalColor = vec4(c, 1.0);
            #endif
        }
        """;

    // Lighting worked out per vertex: the same terms as the per-pixel body, interpolated across
    // each triangle. The fragment stage is left with a texture fetch, a multiply and the fog mix;
    // under software GL that is most of a frame's work saved, and on meshes as fine as ours the
    // light reads the same.
    const string PerVertexBody = """
        uniform vec4 colDiffuse;
        uniform vec3 emissive;
        out vec4 fragDiffuse;   // tint × light, alpha
        out vec4 fragAddU;      // highlight + rim + emissive, u
        out vec2 fragFogV;      // fog amount, v
        void main()
        {
            vec4 world = vec4(vertexPosition, 1.0) * matModel;
            vec2 uv = SurfaceUv();
            #ifdef BAKED
            vec4 tint = colDiffuse;
            #else
            vec4 tint = colDiffuse * vertexColor;
            #endif
            vec3 toEye = viewPos - world.xyz;
            float dist = length(toEye);
            vec3 add = emissive;
            #ifdef LIT
            vec3 N = normalize((vec4(vertexNormal, 0.0) * matNormal).xyz);
            float ndl;
            vec3 light = Diffuse(world.xyz, N, ndl);
            #ifdef BAKED
            light += vertexColor.rgb * BAKE_SCALE;
            #endif
            add += Sheen(N, toEye / max(dist, 1e-4), ndl);
            #else
            vec3 light = vec3(1.0);
            #endif
            #ifdef FOG
            float f = FogAmount(dist);
            #else
            float f = 0.0;
            #endif
            fragDiffuse = vec4(tint.rgb * light, tint.a);
            fragAddU = vec4(add, uv.x);
            fragFogV = vec2(f, 1.0 - uv.y);
            gl_Position = world * viewProj;
        }
        """;

    const string PerVertexFragmentBody = """
        in vec4 fragDiffuse;
        in vec4 fragAddU;
        in vec2 fragFogV;
        uniform sampler2D texture0;
        uniform vec4 fogColor;
        out vec4 finalColor;
        void main()
        {
            #ifdef TEXTURED
            vec4 texel = texture(texture0, vec2(fragAddU.w, fragFogV.y));
            vec3 c = texel.rgb * fragDiffuse.rgb + fragAddU.rgb;
            float a = texel.a * fragDiffuse.a;
            #else
            vec3 c = fragDiffuse.rgb + fragAddU.rgb;
            float a = fragDiffuse.a;
            #endif
            #if BLEND == 2
            c *= a;
            c *= 1.0 - fragFogV.x;
            #else
            c = mix(c, fogColor.rgb, fragFogV.x);
            #endif
            #if BLEND == 1
            finalColor = vec4(c, a);
            #else
            finalColor = vec4(c, 1.0);
            #endif
        }
        """;

    /// <summary>The #define block that selects what a variant computes.</summary>
    public static string Defines(ShaderKey key)
    {
        var k = key.Normalized();
        bool needDist = k.Fog != FogKind.None || (k.Lit && (k.Rim || k.Specular));
        bool needPos = needDist || k.Textured || (k.Lit && k.Spots > 0);
        bool needNormal = k.Lit || k.Textured;
        var sb = new System.Text.StringBuilder();
        if (k.Lit) sb.Append("#define LIT\n");
        sb.Append("#define SPOTS ").Append(k.Lit ? k.Spots : 0).Append('\n');
        if (k.Lit && k.Rim) sb.Append("#define RIM\n");
        if (k.Lit && k.Specular) sb.Append("#define SPECULAR\n");
        if (k.Fog != FogKind.None) sb.Append("#define FOG ").Append((int)k.Fog).Append('\n');
        if (k.Textured) sb.Append("#define TEXTURED\n");
        if (k.Lit && k.Baked) sb.Append("#define BAKED\n#define BAKE_SCALE ").Append(SpotBake.Scale.ToString("0.0###", System.Globalization.CultureInfo.InvariantCulture)).Append('\n');
        sb.Append("#define BLEND ").Append(k.Blend switch { BlendMode.Transparent => 1, BlendMode.Additive => 2, _ => 0 }).Append('\n');
        if (needDist) sb.Append("#define NEED_DIST\n");
        if (needPos) sb.Append("#define NEED_POS\n");
        if (needNormal) sb.Append("#define NEED_NORMAL\n");
        return sb.ToString();
    }

    public static string Vertex(ShaderKey key) => "#version 330\n" + Defines(key) + VertexInputs + "\n" + (key.Normalized().PerVertex ? Lighting + "\n" + PerVertexBody : VertexBody);
    public static string Fragment(ShaderKey key) => "#version 330\n" + Defines(key) + (key.Normalized().PerVertex ? PerVertexFragmentBody : Lighting + "\n" + FragmentBody);

    /// <summary>The same source for GLSL 1.20 (old drivers without 3.30): attribute/varying and gl_FragColor.</summary>
    public static string Downlevel(string source, bool fragment)
    {
        var s = source.Replace("#version 330", "#version 120").Replace("texture(", "texture2D(");
        if (fragment)
        {
            s = s.Replace("out vec4 finalColor;", "").Replace("finalColor", "gl_FragColor");
            s = System.Text.RegularExpressions.Regex.Replace(s, @"(?m)^(\s*)in ", "$1varying ");
        }
        else
        {
            s = System.Text.RegularExpressions.Regex.Replace(s, @"(?m)^(\s*)in ", "$1attribute ");
            s = System.Text.RegularExpressions.Regex.Replace(s, @"(?m)^(\s*)out ", "$1varying ");
        }
        return s;
    }
}
