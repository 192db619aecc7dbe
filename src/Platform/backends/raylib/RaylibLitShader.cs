// Source of the lit shader (GLSL 330): texture × colour × vertex colour, hemisphere ambient, a
// directional key light with a soft highlight, up to four spotlights with soft cone edges, a rim
// light, emissive and distance fog; and of its unlit sibling (same vertex stage, no lighting) that
// keeps big beams and shadows cheap. Matrices arrive as System.Numerics row-vector matrices, so
// points are multiplied on the left (v * M).
namespace Turnbuckle.Platform.Backends.Raylib;

/// <summary>
/// Supplies GLSL text as strings and compiles nothing itself. One vertex stage feeds either of two
/// fragment stages, lit or unlit, and both of those are put together when the type initialises, by
/// swapping marker lines for the shared Surface declarations and the shared Fog step. An edit to a
/// shared piece therefore reaches both programs, and a varying renamed in Vertex must be renamed in
/// Surface too, since the stages link by name. Downlevel takes a finished string and rewrites it by
/// plain text matching, so it depends on how these sources are spelled and laid out.
/// </summary>
internal static class RaylibLitShader
{
    /// <summary>
    /// Tiling and offset apply before the vertical flip: with scale 2 and offset 0.1, v = 0.3
    /// becomes 0.7 and is then stored as 0.3. The normal goes through with w = 0, so any
    /// translation in matNormal drops out, and it is left unnormalised because the lit stage
    /// normalises it after interpolation.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 viewProj;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 texTransform;
        // Packed into three varyings (position + u, normal + v, colour): fewer interpolants per triangle
        // is what a software rasterizer pays for.
        out vec4 fragPosU;
        out vec4 fragNormalV;
        out vec4 fragColor;
        void main()
        {
            vec4 world = vec4(vertexPosition, 1.0) * matModel;
            vec2 uv = vertexTexCoord * texTransform.xy + texTransform.zw;
            // Our uv origin is the image's bottom-left; texel row 0 is its top.
            fragPosU = vec4(world.xyz, uv.x);
            fragNormalV = vec4((vec4(vertexNormal, 0.0) * matNormal).xyz, 1.0 - uv.y);
            fragColor = vertexColor;
            gl_Position = world * viewProj;
        }
        """;

    /// <summary>
    /// The markers are matched together with their newline, so each must end its line and this file
    /// must keep LF line endings. Spots past the fourth are ignored. A spot's inner cosine must be
    /// greater than its outer one, or smoothstep is undefined. Its fade stays flat for long: at
    /// half range k is 0.25, att 0.9375 and the factor att * att about 0.88, reaching 0 at full
    /// range. Additive surfaces output alpha 1, so their texture alpha is multiplied into the
    /// colour instead, before fog.
    /// </summary>
    public static readonly string Fragment = """
        #version 330
        SURFACE
        uniform vec3 keyDir;       // direction the key light travels
        uniform vec3 keyColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform int spotCount;
        uniform vec4 spotPos[4];   // xyz position, w range
        uniform vec4 spotDir[4];   // xyz direction, w cos(outer half angle)
        uniform vec4 spotColor[4]; // rgb colour × intensity, w cos(inner half angle)
        uniform vec4 rim;          // rgb colour × strength, w power
        uniform vec4 fogColor;     // rgb, a: 1 when fog is on
        uniform vec4 fogParams;    // x start, y end, z density, w mode (0 linear, 1 exp, 2 exp²)
        out vec4 finalColor;

        void main()
        {
            vec3 fragPos = fragPosU.xyz;
            vec4 base = texture(texture0, vec2(fragPosU.w, fragNormalV.w)) * colDiffuse * fragColor;
            vec3 c = base.rgb;
            float dist = length(viewPos - fragPos);
            if (surface.x > 0.5)
            {
                vec3 N = normalize(fragNormalV.xyz);
                // Our front faces wind clockwise on screen, which GL calls back faces.
                if (gl_FrontFacing) N = -N;
                vec3 V = (viewPos - fragPos) / max(dist, 1e-4);
                vec3 L = -keyDir;
                float ndl = max(dot(N, L), 0.0);
                vec3 light = mix(ambientGround, ambientSky, N.y * 0.5 + 0.5) + keyColor * ndl;
                float hk = max(dot(N, normalize(L + V)), 0.0) * step(0.0001, ndl);
                hk *= hk; hk *= hk; hk *= hk; hk *= hk; // ^16 without pow
                vec3 highlight = keyColor * (hk * surface.z);
                for (int i = 0; i < 4; i++)
                {
                    if (i >= spotCount) break;
                    vec3 toLight = spotPos[i].xyz - fragPos;
                    float d = length(toLight);
                    vec3 l = toLight / max(d, 1e-4);
                    float cd = dot(-l, spotDir[i].xyz);
                    // Most of the screen lies outside most cones: skip the rest of the work there.
                    if (cd <= spotDir[i].w) continue;
                    float cone = smoothstep(spotDir[i].w, spotColor[i].w, cd);
                    // Flat until near the end of its range, then a smooth fade: stage lights, not candles.
                    float k = d / spotPos[i].w;
                    k *= k;
                    float att = clamp(1.0 - k * k, 0.0, 1.0);
                    vec3 s = spotColor[i].rgb * (cone * att * att);
                    float nl = dot(N, l);
                    if (nl <= 0.0) continue;
                    // Diffuse only: the key light carries the highlight, and a half vector per
                    // spot per pixel is a cost the software rasterizer feels.
                    light += s * nl;
                }
                float r = pow(1.0 - max(dot(N, V), 0.0), rim.w) * surface.y;
                c = base.rgb * light + highlight + rim.rgb * r;
            }
            c += emissive;
            float alpha = surface.w > 1.5 ? 1.0 : (surface.w > 0.5 ? 1.0 : base.a);
            if (surface.w > 1.5) c *= base.a;
            FOG
            finalColor = vec4(c, alpha);
        }
        """.Replace("SURFACE\n", Surface + "\n").Replace("FOG\n", Fog + "\n");

    // Distance fog, shared by both programs. Additive surfaces fade out instead of turning into fog.
    // What both fragment shaders read: the vertex shader's outputs and the material.
    const string Surface = """
        in vec4 fragPosU;
        in vec4 fragNormalV;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emissive;
        uniform vec4 surface;      // x: lit, y: rim amount, z: specular, w: 1 opaque / 0 blended / 2 additive
        uniform vec3 viewPos;
        """;

    /// <summary>
    /// Pasted into main, so dist, c and the two fog uniforms must already be declared above the
    /// marker. Linear fog from 10 to 30 at distance 15 gives f = 0.25: an opaque colour turns a
    /// quarter fog, an additive one keeps three quarters of its light. The 1e-3 floor avoids
    /// dividing by zero when start and end are equal.
    /// </summary>
    const string Fog = """
            if (fogColor.a > 0.5)
            {
                float f;
                if (fogParams.w < 0.5) f = clamp((dist - fogParams.x) / max(fogParams.y - fogParams.x, 1e-3), 0.0, 1.0);
                else if (fogParams.w < 1.5) f = 1.0 - exp(-fogParams.z * dist);
                else f = 1.0 - exp(-(fogParams.z * dist) * (fogParams.z * dist));
                // Additive surfaces fade out instead of turning into fog.
                c = surface.w > 1.5 ? c * (1.0 - f) : mix(c, fogColor.rgb, f);
            }
        """;

    /// <summary>For unlit materials (light beams, shadows, cards that glow on their own): texture × colour, fog.</summary>
    public static readonly string UnlitFragment = """
        #version 330
        SURFACE
        uniform vec4 fogColor;
        uniform vec4 fogParams;
        out vec4 finalColor;

        void main()
        {
            vec4 base = texture(texture0, vec2(fragPosU.w, fragNormalV.w)) * colDiffuse * fragColor;
            vec3 c = base.rgb + emissive;
            float alpha = surface.w > 0.5 ? 1.0 : base.a;
            if (surface.w > 1.5) c *= base.a;
            float dist = length(viewPos - fragPosU.xyz);
            FOG
            finalColor = vec4(c, alpha);
        }
        """.Replace("SURFACE\n", Surface + "\n").Replace("FOG\n", Fog + "\n");

    /// <summary>The same source for GLSL 1.20 (old drivers without 3.30): attribute/varying and gl_FragColor.</summary>
    public static string Downlevel(string source, bool fragment)
    {
        // The open parenthesis keeps the sampler name texture0 from matching; only calls are
        // renamed.
        var s = source.Replace("#version 330", "#version 120").Replace("texture(", "texture2D(");
        if (fragment)
        {
            // The declaration has to go first: renaming first would leave an out declaration of
            // the built-in gl_FragColor.
            s = s.Replace("out vec4 finalColor;", "").Replace("finalColor", "gl_FragColor");
            // Anchored to the line start, so only declarations match, and the captured indent is
            // put back.
            s = System.Text.RegularExpressions.Regex.Replace(s, @"(?m)^(\s*)in ", "$1varying ");
        }
        else
        {
            // In a vertex stage, inputs are mesh data, hence attribute where the fragment stage
            // gets varying.
            s = System.Text.RegularExpressions.Regex.Replace(s, @"(?m)^(\s*)in ", "$1attribute ");
            // These outputs become varyings with unchanged names, which is what pairs them with
            // the converted fragment inputs.
            s = System.Text.RegularExpressions.Regex.Replace(s, @"(?m)^(\s*)out ", "$1varying ");
        }
        // Everything else passes through as written, so shader code added above must also be valid
        // GLSL 1.20 or get its own replacement here.
        return s;
    }
}
