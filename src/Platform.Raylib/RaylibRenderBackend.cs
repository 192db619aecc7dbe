// Draws the 3D view through rlgl: meshes become one interleaved vertex buffer plus a 16-bit index
// buffer (uploaded on first draw, re-uploaded when their version changes), textures become GL
// textures with mipmaps, and every draw goes through the lit program (or its unlit sibling) with
// uniform locations looked up once and unchanged values not sent again. GPU copies of meshes and
// textures that were collected are freed now and then.
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Turnbuckle.Platform.Backends.Raylib;

/// <summary>
/// Renders camera passes with rlgl. BeginCamera clears, sets the 3D state and stores the pass and
/// its lighting; each DrawMesh then uploads what is missing, picks a shader variant for the
/// material, sends uniforms and issues one indexed draw; EndCamera hands GL back in the state 2D
/// drawing expects. The fields cullState, blendState, boundTexture and current mirror what GL
/// holds, so code that changes GL behind them must also reset them. Until a BeginCamera has
/// compiled a shader, and after Dispose, DrawMesh returns without drawing.
/// </summary>
public sealed unsafe class RaylibRenderBackend : IRenderBackend
{
    const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;
    const int GlTextureWrapS = 0x2802, GlTextureWrapT = 0x2803, GlRepeat = 0x2901, GlClampToEdge = 0x812F;
    const int GlMagFilter = 0x2800, GlMinFilter = 0x2801, GlLinear = 0x2601, GlNearest = 0x2600, GlLinearMipmapNearest = 0x2701;
    const int CullFront = 0, CullBack = 1;
    /// <summary>
    /// Has to equal the packed size of Vertex, 12 + 12 + 8 + 4 = 36, because Upload uses it both
    /// for the buffer size and for the step between vertices.
    /// </summary>
    const int Stride = 36; // position 12, normal 12, uv 8, colour 4

    /// <summary>
    /// Packed and sequential because the array is copied to GL byte for byte: Upload names the
    /// offsets 0, 12, 24 and 32 by hand, so moving or adding a field means changing them and Stride
    /// as well.
    /// </summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    struct Vertex
    {
        public Vector3 Position, Normal;
        public Vector2 Uv;
        public uint Color;
    }

    /// <summary>
    /// The owner is held weakly so that a GPU copy does not keep its mesh from being collected. A
    /// default value has Live false, which marks slot 0 and freed slots.
    /// </summary>
    struct GpuMesh
    {
        public WeakReference<Mesh> Owner;
        public uint Vao, Vbo, Ebo;
        public bool Live;
    }

    /// <summary>
    /// Needed only to free the texture later: draws find the id on the texture itself, so entries
    /// can be removed from the list without breaking a reference.
    /// </summary>
    struct GpuTexture
    {
        public WeakReference<Texture2D> Owner;
        public uint Id;
    }

    // One compiled variant and its uniform locations, looked up once; what was last sent to it.
    sealed class Program
    {
        public Shader Shader;
        public int ViewProj, Model, Normal, TexTransform, Color, Emissive, Surface, ViewPos;
        public int KeyDir, KeyColor, Sky, Ground, SpotPos, SpotDir, SpotColor, Rim, FogColor, FogParams, Texture;
        public Vector4 LastColor, LastEmissive, LastTexTransform, LastSurface;
        /// <summary>
        /// PassStamp equals the backend's passStamp once this pass's camera and scene values were
        /// sent; LastSpotMask is the mask whose spots were sent last.
        /// </summary>
        public int PassStamp, LastSpotMask;

        public Program(Shader shader)
        {
            Shader = shader;
            // A uniform the variant does not use gives location -1, and the setters skip negative
            // locations, so one Program type serves every variant.
            int L(string name) => RL.GetShaderLocation(shader, name);
            ViewProj = L("viewProj"); Model = L("matModel"); Normal = L("matNormal"); TexTransform = L("texTransform");
            Color = L("colDiffuse"); Emissive = L("emissive"); Surface = L("surface"); ViewPos = L("viewPos");
            KeyDir = L("keyDir"); KeyColor = L("keyColor"); Sky = L("ambientSky"); Ground = L("ambientGround");
            SpotPos = L("spotPos"); SpotDir = L("spotDir"); SpotColor = L("spotColor");
            Rim = L("rim"); FogColor = L("fogColor"); FogParams = L("fogParams"); Texture = L("texture0");
        }

        /// <summary>
        /// NaN compares unequal to everything, itself included, so the next SetIfChanged for each
        /// material value sends it whatever it is.
        /// </summary>
        public void Forget()
        {
            LastColor = LastEmissive = LastTexTransform = LastSurface = new Vector4(float.NaN);
            LastSpotMask = -1;
        }
    }

    readonly List<GpuMesh> meshes = new() { default }; // slot 0 = "not uploaded"
    readonly List<GpuTexture> textures = new();
    /// <summary>
    /// Meshes keep their slot index in BackendId, so entries are blanked and reused through this
    /// stack; removing one from the list would shift the others' indices.
    /// </summary>
    readonly Stack<int> freeSlots = new();
    // Variants are compiled the first time a draw needs them and kept for the backend's life.
    readonly Program?[] programs = new Program?[ShaderKey.Count];
    /// <summary>
    /// Remembers a failed compile so that it is neither retried nor logged again on each draw.
    /// </summary>
    readonly bool[] failedPrograms = new bool[ShaderKey.Count];
    Program? current;
    /// <summary>
    /// Compilation is tried once and its outcome kept. Once downlevel is set, Compile rewrites the
    /// sources of each later variant too.
    /// </summary>
    bool shaderTried, shaderOk, downlevel;
    /// <summary>
    /// passStamp grows with each pass that has a working shader, which makes the values held by all
    /// programs stale at once without walking over them.
    /// </summary>
    int frameCounter, passStamp;
    CameraPass pass;
    SceneLighting? passLighting;

    // Per-pass state so unchanged GL state is not set again for each draw.
    int cullState; // 0 unknown, 1 culling, 2 double-sided
    /// <summary>
    /// Null means unknown, so the first draw of a pass sets the mode whatever its material asks
    /// for.
    /// </summary>
    BlendMode? blendState;
    /// <summary>
    /// 0 means unknown; no texture in use has that id, so the next draw binds its own.
    /// </summary>
    uint boundTexture;
    /// <summary>
    /// Scratch space that SetSpots refills for each upload, so that no arrays are allocated while
    /// drawing.
    /// </summary>
    readonly Vector4[] spotPos = new Vector4[Light.MaxSpotLights], spotDir = new Vector4[Light.MaxSpotLights], spotColor = new Vector4[Light.MaxSpotLights];

    /// <summary>When set, every 3D draw is also written here as raw GL work (the bench's replay floor).</summary>
    public RawDrawList? Recording { get; set; }
    int drawsSinceFlush;

    public int ScreenWidth => RL.GetScreenWidth();
    public int ScreenHeight => RL.GetScreenHeight();

    /// <summary>
    /// Tries the probe as written, then once more with the downlevel sources. Later calls return
    /// the stored answer, so a failure is logged once and 3D drawing stays off.
    /// </summary>
    bool EnsureShader()
    {
        if (shaderTried) return shaderOk;
        shaderTried = true;
        // One full variant tells which GLSL the driver speaks; the rest follow its lead.
        var probe = new ShaderKey(true, Light.MaxSpotLights, true, true, FogKind.Linear, true, BlendMode.Opaque);
        if (Compile(probe) is { } p) { programs[probe.Bits] = p; shaderOk = true; return true; }
        Log.Info("GLSL 3.30 shaders did not compile; trying GLSL 1.20");
        downlevel = true;
        if (Compile(probe) is { } q) { programs[probe.Bits] = q; shaderOk = true; return true; }
        Log.Error("the lit shader did not compile; 3D objects will not be drawn");
        return false;
    }

    /// <summary>
    /// On failure raylib can hand back its own default shader, not id 0, so both count as failed. A
    /// new program gets stamp -1, which no pass has, so its first use sends the pass values.
    /// </summary>
    Program? Compile(ShaderKey key)
    {
        string vs = RaylibLitShader.Vertex(key), fs = RaylibLitShader.Fragment(key);
        if (downlevel) { vs = RaylibLitShader.Downlevel(vs, false); fs = RaylibLitShader.Downlevel(fs, true); }
        var sh = RL.LoadShaderFromMemory(vs, fs);
        if (sh.Id == 0 || sh.Id == Rlgl.GetShaderIdDefault()) return null;
        return new Program(sh) { PassStamp = -1 };
    }

    /// <summary>
    /// Looks up by the normalized key, so keys that normalize alike share one compiled program.
    /// Null means the variant failed, and the caller skips the draw.
    /// </summary>
    Program? ProgramFor(ShaderKey key)
    {
        int bits = key.Normalized().Bits;
        var p = programs[bits];
        if (p != null || failedPrograms[bits]) return p;
        p = Compile(key.Normalized());
        if (p == null)
        {
            failedPrograms[bits] = true;
            Log.Error("shader variant '" + key.Normalized() + "' did not compile; its surfaces will not be drawn");
            return null;
        }
        programs[bits] = p;
        return p;
    }

    /// <summary>
    /// The shader is enabled before any uniform is sent because GL writes uniforms into the program
    /// in use. Pass values go out only if this program has not had them in this pass.
    /// </summary>
    void Use(Program p)
    {
        Rlgl.EnableShader(p.Shader.Id);
        current = p;
        if (p.PassStamp != passStamp) SetPassUniforms(p);
    }

    public void BeginCamera(in CameraPass pass, SceneLighting lighting)
    {
        // Flushes 2D shapes raylib still holds in its batch, so they are drawn before this
        // camera's clear and not on top of its view.
        Rlgl.DrawRenderBatchActive();
        switch (pass.ClearFlags)
        {
            // A skybox camera is cleared to its background colour just like a solid one. Flags not
            // listed here clear nothing and draw over what is there.
            case CameraClearFlags.Skybox:
            case CameraClearFlags.SolidColor:
                RL.ClearBackground(ToRaylib(pass.BackgroundColor));
                break;
            case CameraClearFlags.Depth:
                // glClear honours the colour mask: with it off, only depth is cleared.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
        // Counts passes, not frames: with two cameras per frame the sweep runs every 300 frames.
        if (++frameCounter % 600 == 0) CollectGarbage();
        Recording?.passes.Add(new RawDrawList.Pass { Clear = pass.ClearFlags, Background = ToRaylib(pass.BackgroundColor) });
        // The clear above happens even without a shader, while the 3D state below is left alone;
        // EndCamera tests shaderOk to match.
        if (!EnsureShader()) return;

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront); // our front faces are clockwise on screen
        // Records the culling enabled just above. Blend mode, texture and program are marked
        // unknown because 2D drawing between passes may have changed them.
        cullState = 1;
        blendState = null;
        boundTexture = 0;
        this.pass = pass;
        passLighting = lighting;
        passStamp++;
        current = null;
    }

    // Camera and scene values go to a variant the first time it draws in a pass.
    void SetPassUniforms(Program p)
    {
        var lighting = passLighting!;
        p.PassStamp = passStamp;
        // Needed for the spots above all: the same mask can stand for other lights once the
        // lighting changes, so comparing masks across passes would keep old ones.
        p.Forget();
        Rlgl.SetUniformMatrix(p.ViewProj, pass.ViewProjection);
        SetVec3(p.ViewPos, pass.Position);
        SetVec4(p.FogColor, new Vector4(Rgb(lighting.FogColor), 1f));
        SetVec4(p.FogParams, new Vector4(lighting.FogStart, lighting.FogEnd, lighting.FogDensity, 0f));
        // The sampler reads texture slot 0, the slot DrawMesh binds to.
        SetInt(p.Texture, 0);
        SetVec3(p.KeyDir, lighting.KeyDirection);
        SetVec3(p.KeyColor, Rgb(lighting.KeyColor));
        SetVec3(p.Sky, Rgb(lighting.AmbientSky));
        SetVec3(p.Ground, Rgb(lighting.AmbientGround));
        SetVec4(p.Rim, new Vector4(Rgb(lighting.RimColor), lighting.RimPower));
        // Refers to the pass entry BeginCamera added last, so Recording has to be set before
        // BeginCamera for the index to be right.
        Recording?.passUniforms.Add(new RawDrawList.PassUniforms
        {
            Pass = Recording.passes.Count - 1, Program = p.Shader.Id,
            ViewProj = p.ViewProj, ViewPos = p.ViewPos, FogColor = p.FogColor, FogParams = p.FogParams, Texture = p.Texture,
            KeyDir = p.KeyDir, KeyColor = p.KeyColor, Sky = p.Sky, Ground = p.Ground, Rim = p.Rim,
            ViewProjValue = pass.ViewProjection, ViewPosValue = pass.Position, KeyDirValue = lighting.KeyDirection,
            KeyColorValue = Rgb(lighting.KeyColor), SkyValue = Rgb(lighting.AmbientSky), GroundValue = Rgb(lighting.AmbientGround),
            FogColorValue = new Vector4(Rgb(lighting.FogColor), 1f), FogParamsValue = new Vector4(lighting.FogStart, lighting.FogEnd, lighting.FogDensity, 0f),
            RimValue = new Vector4(Rgb(lighting.RimColor), lighting.RimPower),
        });
    }

    // The spots that reach a draw, packed in order into the variant's first slots.
    void SetSpots(Program p, int mask)
    {
        // The location is negative in a variant without spot uniforms, and then there is nothing
        // to send.
        if (p.LastSpotMask == mask || p.SpotPos < 0) return;
        p.LastSpotMask = mask;
        var lighting = passLighting!;
        int n = 0;
        for (int i = 0; i < lighting.SpotCount; i++)
        {
            // Closes the gaps: with three spots and mask binary 101, spot 0 goes to slot 0 and
            // spot 2 to slot 1, and n ends at 2. Mask bits at or above SpotCount are never looked
            // at.
            if ((mask & (1 << i)) == 0) continue;
            ref var s = ref lighting.Spots[i];
            // The fourth component carries a scalar along with each vector: range with position,
            // outer cosine with direction, inner cosine with colour.
            spotPos[n] = new Vector4(s.Position, s.Range);
            spotDir[n] = new Vector4(s.Direction, s.CosOuter);
            spotColor[n] = new Vector4(Rgb(s.Color), s.CosInner);
            n++;
        }
        if (n == 0) return;
        fixed (Vector4* v = spotPos) Rlgl.SetUniform(p.SpotPos, v, (int)ShaderUniformDataType.Vec4, n);
        fixed (Vector4* v = spotDir) Rlgl.SetUniform(p.SpotDir, v, (int)ShaderUniformDataType.Vec4, n);
        fixed (Vector4* v = spotColor) Rlgl.SetUniform(p.SpotColor, v, (int)ShaderUniformDataType.Vec4, n);
    }

    ShaderKey KeyFor(Material material, in DrawHints hints)
    {
        var lighting = passLighting!;
        // Drops bits for spots that do not exist, so the count in the key matches what SetSpots
        // packs. With SpotCount 3 the limit is 7, so mask binary 1101 becomes 101 and counts as
        // two spots.
        int mask = hints.SpotMask & ((1 << lighting.SpotCount) - 1);
        // Rim and specular are switched on only if the material asks for them and the matching
        // light colour has a positive channel; otherwise the draw uses a variant without them.
        bool rim = material.Rim > 0f && (lighting.RimColor.R > 0f || lighting.RimColor.G > 0f || lighting.RimColor.B > 0f);
        bool specular = material.Specular > 0f && lighting.HasKeyLight && (lighting.KeyColor.R > 0f || lighting.KeyColor.G > 0f || lighting.KeyColor.B > 0f);
        // Both the scene and the draw must want fog. Any mode other than the two exponential ones
        // is treated as linear.
        var fog = !lighting.Fog || !hints.Fogged ? FogKind.None : lighting.FogMode switch
        {
            FogMode.Exponential => FogKind.Exp,
            FogMode.ExponentialSquared => FogKind.Exp2,
            _ => FogKind.Linear,
        };
        // A double-sided surface turns its normal by the side it shows, which only the pixel stage knows.
        bool perVertex = !material.PerPixelLighting && !material.DoubleSided;
        return new ShaderKey(material.Lit, System.Numerics.BitOperations.PopCount((uint)mask), rim, specular, fog, material.Texture != null, material.Blend, material.BakedSpots, perVertex);
    }

    public void DrawMesh(Mesh mesh, int subMesh, Material material, in Matrix4x4 model)
        => DrawMesh(mesh, subMesh, material, model, DrawHints.Everything);

    public void DrawMesh(Mesh mesh, int subMesh, Material material, in Matrix4x4 model, in DrawHints hints)
    {
        // The unsigned cast rejects negative indices with the same comparison: -1 becomes
        // 4294967295, which is beyond any length.
        if (!shaderOk || (uint)subMesh >= (uint)mesh.SubMeshes.Length) return;
        if (!EnsureMesh(mesh, out var gpu)) return;
        var range = mesh.SubMeshes[subMesh];
        if (range.IndexCount == 0) return;

        if (blendState != material.Blend)
        {
            blendState = material.Blend;
            switch (material.Blend)
            {
                // Opaque and transparent surfaces share alpha blending and differ in depth writes.
                // Transparent and additive ones are still depth-tested but leave the depth buffer
                // alone, so they do not hide what is drawn behind them later.
                case BlendMode.Opaque: Rlgl.EnableDepthMask(); Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha); break;
                case BlendMode.Transparent: Rlgl.DisableDepthMask(); Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha); break;
                case BlendMode.Additive: Rlgl.DisableDepthMask(); Rlgl.SetBlendMode(Raylib_cs.BlendMode.Additive); break;
            }
            // Changing the blend mode flushes raylib's 2D batch, which unbinds our shader and texture.
            if (current != null) Use(current);
            boundTexture = 0;
        }
        var program = ProgramFor(KeyFor(material, hints));
        if (program == null) return;
        if (program != current) Use(program);
        // Runs after Use because the values go to the program in use, and runs even when the
        // program stays the same, since two draws can share a variant yet be reached by different
        // spots.
        SetSpots(program, hints.SpotMask);

        // Without a texture raylib's default one is bound, so an earlier draw's picture does not
        // stay in the slot. A first upload in EnsureTexture clears boundTexture, so the comparison
        // below then binds again.
        uint tex = material.Texture != null ? EnsureTexture(material.Texture) : Rlgl.GetTextureIdDefault();
        if (tex != boundTexture)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(tex);
            boundTexture = tex;
        }
        int wantCull = material.DoubleSided ? 2 : 1;
        if (wantCull != cullState)
        {
            if (wantCull == 2) Rlgl.DisableBackfaceCulling(); else Rlgl.EnableBackfaceCulling();
            cullState = wantCull;
        }
        // Normals need the transposed inverse to stay perpendicular under uneven scale: a model
        // stretched by 2 along x scales a normal's x by 0.5. The inverse is taken even if the
        // variant has no normal matrix, because Record needs it too.
        Matrix4x4.Invert(model, out var inv);
        Rlgl.SetUniformMatrix(program.Model, model);
        if (program.Normal >= 0) Rlgl.SetUniformMatrix(program.Normal, Matrix4x4.Transpose(inv));
        // Material values only go to GL when they differ from the previous draw's.
        var c = material.Color;
        SetIfChanged(program.Color, ref program.LastColor, new Vector4(c.R, c.G, c.B, c.A));
        var e = material.Emissive;
        // Compared as four components with the last fixed at 0, but sent as three.
        SetIfChanged(program.Emissive, ref program.LastEmissive, new Vector4(e.R, e.G, e.B, 0f), vec3: true);
        SetIfChanged(program.TexTransform, ref program.LastTexTransform, new Vector4(material.TextureScale, material.TextureOffset.X, material.TextureOffset.Y));
        // Rim travels in y and specular in z; x and w are sent as 0.
        SetIfChanged(program.Surface, ref program.LastSurface, new Vector4(0f, material.Rim, material.Specular, 0f));

        Rlgl.EnableVertexArray(gpu.Vao);
        // IndexStart counts indices, not bytes. The null pointer makes GL read from the index
        // buffer tied to the bound vertex array.
        Rlgl.DrawVertexArrayElements(range.IndexStart, range.IndexCount, null);
        if (Recording != null) Record(program, gpu.Vao, tex, range, material, model, Matrix4x4.Transpose(inv), hints.SpotMask, mesh.Name, KeyFor(material, hints));
        // Work is pushed out in groups, and the recorded list marks the same points so a replay
        // can flush where this did.
        if (++drawsSinceFlush >= GlSubmit.DrawsPerFlush)
        {
            drawsSinceFlush = 0;
            GlSubmit.Flush();
            if (Recording != null) MarkFlush();
        }
    }

    /// <summary>
    /// Stores the full values even where SetIfChanged sent nothing, so each recorded draw can be
    /// replayed without knowing the one before it.
    /// </summary>
    void Record(Program program, uint vao, uint tex, SubMesh range, Material material, in Matrix4x4 model, in Matrix4x4 normal, int mask, string meshName, ShaderKey key)
    {
        var c = material.Color;
        var e = material.Emissive;
        var d = new RawDrawList.Draw
        {
            Pass = Recording!.passes.Count - 1, Program = program.Shader.Id, Vao = vao, Texture = tex,
            IndexStart = range.IndexStart, IndexCount = range.IndexCount, Blend = material.Blend, DoubleSided = material.DoubleSided,
            Model = program.Model, Normal = program.Normal, Color = program.Color, Emissive = program.Emissive,
            TexTransform = program.TexTransform, Surface = program.Surface,
            SpotPos = program.SpotPos, SpotDir = program.SpotDir, SpotColor = program.SpotColor,
            ModelValue = model, NormalValue = normal, ColorValue = new Vector4(c.R, c.G, c.B, c.A), EmissiveValue = new Vector4(e.R, e.G, e.B, 0f),
            TexTransformValue = new Vector4(material.TextureScale, material.TextureOffset.X, material.TextureOffset.Y),
            SurfaceValue = new Vector4(0f, material.Rim, material.Specular, 0f),
            Label = meshName + " [" + key.Normalized() + "]", Variant = key.Normalized().ToString(),
        };
        var lighting = passLighting!;
        int n = 0;
        // Packs the spots in the same order as SetSpots, but stops at the recorder's own limit,
        // RawDrawList.MaxSpots.
        for (int i = 0; i < lighting.SpotCount && n < RawDrawList.MaxSpots; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            ref var s = ref lighting.Spots[i];
            d.Spot[n] = new Vector4(s.Position, s.Range); d.Dir[n] = new Vector4(s.Direction, s.CosOuter); d.Col[n] = new Vector4(Rgb(s.Color), s.CosInner);
            n++;
        }
        d.SpotCount = n;
        Recording.draws.Add(d);
    }

    void MarkFlush()
    {
        // The span gives a reference to the element inside the list, so the flag is set on the
        // stored draw and not on a copy.
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Recording!.draws);
        if (span.Length > 0) span[^1].FlushAfter = true;
    }

    public void EndCamera()
    {
        if (!shaderOk) return;
        // The rest of the view goes to the rasterizer now, while the HUD is being drawn.
        if (drawsSinceFlush > 0)
        {
            drawsSinceFlush = 0;
            GlSubmit.Flush();
            if (Recording != null) MarkFlush();
        }
        // Undoes BeginCamera for the 2D drawing that follows: back faces culled again, no depth
        // test, plain alpha blending. The cached fields are not touched, as the next BeginCamera
        // resets them.
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableTexture();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
    }

    // ---- uploads ------------------------------------------------------------------------------

    bool EnsureMesh(Mesh mesh, out GpuMesh gpu)
    {
        // A mesh is current if its slot is live and the uploaded version equals its own. Slot 0
        // fails the first test, so a mesh never uploaded falls through to Upload.
        int slot = mesh.BackendId;
        if (slot > 0 && slot < meshes.Count && meshes[slot].Live && mesh.BackendVersion == mesh.Version)
        {
            gpu = meshes[slot];
            return true;
        }
        // Frees the outdated buffers first, which also puts the slot on top of the stack: a
        // changed mesh in slot 5 pushes 5, and the pop below gives it 5 again.
        if (slot > 0 && slot < meshes.Count && meshes[slot].Live) FreeMesh(slot);
        gpu = Upload(mesh);
        // An empty mesh ends here, as Upload returns a default value for it. BackendId stays 0, so
        // a later draw tries again once the mesh has content.
        if (gpu.Vao == 0) { mesh.BackendId = 0; return false; }
        slot = freeSlots.Count > 0 ? freeSlots.Pop() : meshes.Count;
        if (slot == meshes.Count) meshes.Add(gpu); else meshes[slot] = gpu;
        mesh.BackendId = slot;
        mesh.BackendVersion = mesh.Version;
        return true;
    }

    /// <summary>
    /// Normals and Uvs must have at least as many entries as there are vertices, or the copy loop
    /// throws. Colours are optional: unless their count matches exactly, each vertex is white.
    /// </summary>
    static GpuMesh Upload(Mesh mesh)
    {
        int n = mesh.VertexCount;
        if (n == 0 || mesh.Indices.Length == 0) return default;
        var verts = new Vertex[n];
        bool hasColors = mesh.Colors.Length == n;
        for (int i = 0; i < n; i++)
        {
            uint col = 0xFFFFFFFFu;
            if (hasColors)
            {
                var c = mesh.Colors[i];
                // Puts red in the lowest byte, so little-endian memory holds R, G, B, A in the
                // order attribute 3 reads: 1, 2, 3, 4 gives 0x04030201.
                col = c.R8 | (uint)c.G8 << 8 | (uint)c.B8 << 16 | (uint)c.A8 << 24;
            }
            verts[i] = new Vertex { Position = mesh.Vertices[i], Normal = mesh.Normals[i], Uv = mesh.Uvs[i], Color = col };
        }
        var g = new GpuMesh { Owner = new WeakReference<Mesh>(mesh), Live = true };
        g.Vao = Rlgl.LoadVertexArray();
        // Bound before the buffers are set up, because the vertex array records the attribute
        // layout and index buffer that are set while it is bound.
        Rlgl.EnableVertexArray(g.Vao);
        fixed (Vertex* p = verts) g.Vbo = Rlgl.LoadVertexBuffer(p, n * Stride, false);
        Rlgl.SetVertexAttribute(0, 3, GlFloat, false, Stride, 0);
        Rlgl.EnableVertexAttribute(0);
        // Location order differs from field order: 0 is position, 1 uv, 2 normal and 3 colour, the
        // numbering raylib's shaders use. Hence offset 24 comes before 12.
        Rlgl.SetVertexAttribute(1, 2, GlFloat, false, Stride, 24);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(2, 3, GlFloat, false, Stride, 12);
        Rlgl.EnableVertexAttribute(2);
        Rlgl.SetVertexAttribute(3, 4, GlUnsignedByte, true, Stride, 32);
        Rlgl.EnableVertexAttribute(3);
        // Indices take 2 bytes each. This has to come before the vertex array is unbound, or the
        // array would have no index buffer to draw from.
        fixed (ushort* ip = mesh.Indices) g.Ebo = Rlgl.LoadVertexBufferElement(ip, mesh.Indices.Length * 2, false);
        Rlgl.DisableVertexArray();
        if (g.Vao == 0) Log.Error("could not upload " + mesh);
        return g;
    }

    /// <summary>
    /// Clearing the entry turns Live off, so a second call for the slot does nothing and the slot
    /// is not pushed on the free stack twice.
    /// </summary>
    void FreeMesh(int slot)
    {
        var g = meshes[slot];
        if (!g.Live) return;
        Rlgl.UnloadVertexArray(g.Vao);
        Rlgl.UnloadVertexBuffer(g.Vbo);
        Rlgl.UnloadVertexBuffer(g.Ebo);
        meshes[slot] = default;
        freeSlots.Push(slot);
    }

    uint EnsureTexture(Texture2D t)
    {
        // The id and version live on the texture and are shared with RaylibUiTextures, so a
        // texture the UI uploaded first is drawn from its copy and never enters the textures list
        // here.
        if (t.BackendId != 0 && t.BackendVersion == t.Version) return t.BackendId;
        fixed (byte* p = t.Pixels)
        {
            if (t.BackendId != 0 && t.BackendVersion != t.Version)
            {
                Rlgl.UpdateTexture(t.BackendId, 0, 0, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, p);
                // The smaller mip levels are rebuilt because they would otherwise still show the
                // old pixels at a distance.
                if (t.Smooth) { int mips; Rlgl.GenTextureMipmaps(t.BackendId, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, &mips); }
                t.BackendVersion = t.Version;
                return t.BackendId;
            }
            uint id = Rlgl.LoadTexture(p, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            // BackendId stays 0 after a failure, so the draw goes on with the default texture and
            // the next one tries the upload again.
            if (id == 0) { Log.Error("could not upload texture '" + t.Name + "'"); return Rlgl.GetTextureIdDefault(); }
            int wrap = t.Repeat ? GlRepeat : GlClampToEdge;
            Rlgl.TextureParameters(id, GlTextureWrapS, wrap);
            Rlgl.TextureParameters(id, GlTextureWrapT, wrap);
            if (t.Smooth)
            {
                int mips;
                Rlgl.GenTextureMipmaps(id, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, &mips);
                Rlgl.TextureParameters(id, GlMagFilter, GlLinear);
                // Bilinear within the nearest mip level: half the texture reads of trilinear, and it barely shows.
                Rlgl.TextureParameters(id, GlMinFilter, GlLinearMipmapNearest);
            }
            else
            {
                Rlgl.TextureParameters(id, GlMagFilter, GlNearest);
                Rlgl.TextureParameters(id, GlMinFilter, GlNearest);
            }
            t.BackendId = id;
            t.BackendVersion = t.Version;
            textures.Add(new GpuTexture { Owner = new WeakReference<Texture2D>(t), Id = id });
            // The upload changed the texture binding, so the remembered one no longer holds.
            boundTexture = 0;
            return id;
        }
    }

    // Meshes and textures of past scenes are collected by the GC; free their GPU copies too.
    void CollectGarbage()
    {
        for (int i = 1; i < meshes.Count; i++)
            if (meshes[i].Live && !meshes[i].Owner.TryGetTarget(out _)) FreeMesh(i);
        // Runs backwards so that removing an entry does not make the loop skip its neighbour. The
        // mesh loop only blanks slots and can run forwards.
        for (int i = textures.Count - 1; i >= 0; i--)
            if (!textures[i].Owner.TryGetTarget(out _))
            {
                Rlgl.UnloadTexture(textures[i].Id);
                textures.RemoveAt(i);
            }
    }

    public void Dispose()
    {
        if (!RaylibWindow.IsOpen) return; // the context is gone with the window
        for (int i = 1; i < meshes.Count; i++) if (meshes[i].Live) FreeMesh(i);
        foreach (var t in textures)
        {
            Rlgl.UnloadTexture(t.Id);
            // A texture that outlives the backend must forget its deleted id, or the next user
            // would take it for a valid upload. Meshes need no such step, since their slots are no
            // longer live.
            if (t.Owner.TryGetTarget(out var tex)) tex.BackendId = 0;
        }
        textures.Clear();
        for (int i = 0; i < programs.Length; i++)
            if (programs[i] is { } p) { RL.UnloadShader(p.Shader); programs[i] = null; }
        // shaderTried stays true, so EnsureShader keeps answering false and a disposed backend
        // draws no meshes and compiles nothing.
        shaderOk = false;
    }

    // ---- uniforms -----------------------------------------------------------------------------

    static void SetVec3(int loc, Vector3 v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1); }
    static void SetVec4(int loc, Vector4 v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1); }
    /// <summary>
    /// Writes to the program in use, so the caller must have enabled the one that last belongs to.
    /// The value is remembered even if the uniform is absent, which makes later equal calls return
    /// at once.
    /// </summary>
    static void SetIfChanged(int loc, ref Vector4 last, Vector4 value, bool vec3 = false)
    {
        if (value == last) return;
        last = value;
        if (loc < 0) return;
        if (vec3) { var v3 = new Vector3(value.X, value.Y, value.Z); Rlgl.SetUniform(loc, &v3, (int)ShaderUniformDataType.Vec3, 1); }
        else Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Vec4, 1);
    }

    static void SetInt(int loc, int v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Int, 1); }
    /// <summary>
    /// Drops alpha; callers put their own value in the fourth component where a vec4 is sent.
    /// </summary>
    static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
    static Raylib_cs.Color ToRaylib(Color c) => new(c.R8, c.G8, c.B8, c.A8);
}
