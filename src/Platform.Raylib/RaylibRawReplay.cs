// One frame's 3D draws as the GL saw them (program, uniform values, vertex array, index range,
// blend and cull state), recorded by the raylib backend and replayed with bare rlgl calls: no
// scene, culling, sorting or state tracking. The floor the engine's own frame is measured against.
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Turnbuckle.Platform.Backends.Raylib;

public sealed unsafe class RawDrawList
{
    /// <summary>
    /// One entry per program and pass. The int fields are uniform locations in Program, negative
    /// where the program has no such uniform; the fields ending in Value are what gets uploaded
    /// there.
    /// </summary>
    internal struct PassUniforms
    {
        public int Pass;
        public uint Program;
        public int ViewProj, ViewPos, FogColor, FogParams, Texture, KeyDir, KeyColor, Sky, Ground, Rim;
        public Matrix4x4 ViewProjValue;
        public Vector3 ViewPosValue, KeyDirValue, KeyColorValue, SkyValue, GroundValue;
        public Vector4 FogColorValue, FogParamsValue, RimValue;
    }

    internal struct Draw
    {
        public int Pass;
        public uint Program, Vao, Texture;
        public int IndexStart, IndexCount;
        public BlendMode Blend;
        public bool DoubleSided;
        public int Model, Normal, Color, Emissive, TexTransform, Surface, SpotPos, SpotDir, SpotColor, SpotCount;
        public Matrix4x4 ModelValue, NormalValue;
        public Vector4 ColorValue, EmissiveValue, TexTransformValue, SurfaceValue;
        // Handed to GL as arrays of SpotCount values: inline arrays, so they sit end to end
        // whatever the runtime does with the struct's other fields.
        public Spots4 Spot, Dir, Col;
        // What was drawn and with which shader variant, for the cost breakdown; Skip leaves it out.
        public string Label, Variant;
        /// <summary>
        /// Breakdown sets and clears this between frames; outside a measurement it must be false or
        /// Replay leaves the draw out.
        /// </summary>
        public bool Skip;
        // The engine handed its draws so far to the driver after this one.
        public bool FlushAfter;
    }

    [System.Runtime.CompilerServices.InlineArray(MaxSpots)]
    internal struct Spots4 { Vector4 first; }

    internal const int MaxSpots = 4;

    internal struct Pass
    {
        public CameraClearFlags Clear;
        public Raylib_cs.Color Background;
    }

    /// <summary>
    /// The index in this list is the number that Draw.Pass and PassUniforms.Pass refer to.
    /// </summary>
    internal readonly List<Pass> passes = new();
    /// <summary>
    /// Must be ordered by ascending Pass, because Replay goes through it once with a single cursor.
    /// </summary>
    internal readonly List<Draw> draws = new();
    // Per pass, the camera values each program needs (a raw renderer sets them once per program and pass).
    internal readonly List<PassUniforms> passUniforms = new();

    public int DrawCount => draws.Count;
    /// <summary>
    /// Counts recorded triangles, three indices each, including draws that are currently skipped.
    /// </summary>
    public int TriangleCount { get { int t = 0; foreach (var d in draws) t += d.IndexCount / 3; return t; } }

    /// <summary>Draws the recorded frame's 3D view once into the current frame buffer.</summary>
    public void Replay()
    {
        var passUniformSpan = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(passUniforms);
        var drawSpan = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(draws);
        int d = 0;
        for (int p = 0; p < passes.Count; p++)
        {
            Rlgl.DrawRenderBatchActive();
            var pass = passes[p];
            if (pass.Clear is CameraClearFlags.Skybox or CameraClearFlags.SolidColor) RL.ClearBackground(pass.Background);
            else if (pass.Clear == CameraClearFlags.Depth)
            {
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
            }
            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(0);
            foreach (ref var u in passUniformSpan)
            {
                if (u.Pass != p) continue;
                Rlgl.EnableShader(u.Program);
                Rlgl.SetUniformMatrix(u.ViewProj, u.ViewProjValue);
                V3(u.ViewPos, u.ViewPosValue); V4(u.FogColor, u.FogColorValue); V4(u.FogParams, u.FogParamsValue);
                if (u.Texture >= 0) { int zero = 0; Rlgl.SetUniform(u.Texture, &zero, (int)ShaderUniformDataType.Int, 1); }
                V3(u.KeyDir, u.KeyDirValue); V3(u.KeyColor, u.KeyColorValue); V3(u.Sky, u.SkyValue); V3(u.Ground, u.GroundValue); V4(u.Rim, u.RimValue);
            }
            BlendMode? blend = null;
            for (; d < drawSpan.Length && drawSpan[d].Pass == p; d++)
            {
                ref var x = ref drawSpan[d];
                if (x.Skip) continue;
                if (blend != x.Blend)
                {
                    blend = x.Blend;
                    if (x.Blend == BlendMode.Opaque) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask();
                    Rlgl.SetBlendMode(x.Blend == BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
                }
                if (x.DoubleSided) Rlgl.DisableBackfaceCulling(); else Rlgl.EnableBackfaceCulling();
                Rlgl.EnableShader(x.Program);
                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableTexture(x.Texture);
                Rlgl.SetUniformMatrix(x.Model, x.ModelValue);
                if (x.Normal >= 0) Rlgl.SetUniformMatrix(x.Normal, x.NormalValue);
                V4(x.Color, x.ColorValue); V3(x.Emissive, new Vector3(x.EmissiveValue.X, x.EmissiveValue.Y, x.EmissiveValue.Z));
                V4(x.TexTransform, x.TexTransformValue); V4(x.Surface, x.SurfaceValue);
                if (x.SpotCount > 0 && x.SpotPos >= 0)
                {
                    int n = Math.Min(x.SpotCount, MaxSpots);
                    fixed (Vector4* v = &x.Spot[0]) Rlgl.SetUniform(x.SpotPos, v, (int)ShaderUniformDataType.Vec4, n);
                    fixed (Vector4* v = &x.Dir[0]) Rlgl.SetUniform(x.SpotDir, v, (int)ShaderUniformDataType.Vec4, n);
                    fixed (Vector4* v = &x.Col[0]) Rlgl.SetUniform(x.SpotColor, v, (int)ShaderUniformDataType.Vec4, n);
                }
                Rlgl.EnableVertexArray(x.Vao);
                Rlgl.DrawVertexArrayElements(x.IndexStart, x.IndexCount, null);
                if (x.FlushAfter) GlSubmit.Flush();
            }
            Rlgl.DisableVertexArray();
            Rlgl.DisableShader();
            Rlgl.DisableTexture();
            Rlgl.SetCullFace(1);
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
            Rlgl.DisableDepthTest();
            Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        }
    }

    /// <summary>What each kind of draw costs: the frame is timed with every draw, then without
    /// each group of draws (same mesh name, or same shader variant), and the difference is that
    /// group's share. `frame` draws and presents one replayed frame.</summary>
    public IEnumerable<string> Breakdown(Action frame, int framesPerTrial, bool byVariant)
    {
        // As an iterator, nothing here runs until the caller asks for the first line; then all the
        // timing happens before that line is returned. framesPerTrial must be at least 1, since
        // the medians index into the sample arrays.
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(draws);
        // Each draw's group, worked out once: the trials below compare it for every draw, every frame.
        var keys = new string[span.Length];
        // By mesh, the group is the label up to the first space or dot: "rope.001" and "rope left"
        // both count as "rope".
        for (int i = 0; i < span.Length; i++) keys[i] = byVariant ? span[i].Variant : span[i].Label.Split(' ', '.')[0];
        var groups = new Dictionary<string, (int draws, int triangles)>();
        for (int i = 0; i < span.Length; i++)
        {
            ref var x = ref span[i];
            var key = keys[i];
            groups.TryGetValue(key, out var g);
            groups[key] = (g.draws + 1, g.triangles + x.IndexCount / 3);
        }
        // An extra group that skips every draw, giving the cost of all draws together against an
        // empty frame.
        groups["(everything)"] = (draws.Count, TriangleCount);
        // Untimed warm-up frames, so first-use costs do not land on the first group.
        for (int i = 0; i < 30; i++) frame();
        // Frames with and without the group alternate, so the machine's drift falls on both.
        var with = new double[framesPerTrial];
        var without = new double[framesPerTrial];
        var sw = new System.Diagnostics.Stopwatch();
        var saved = new List<(string key, double ms, double cpu, double main, int draws, int triangles)>();
        var all = new List<double>();
        var process = System.Diagnostics.Process.GetCurrentProcess();
        double allCpu = 0, mainWith = 0, mainWithout = 0;
        foreach (var (key, g) in groups)
        {
            double cpuWith = 0, cpuWithout = 0, groupMainWith = 0, groupMainWithout = 0;
            for (int i = 0; i < framesPerTrial; i++)
            {
                foreach (ref var x in span) x.Skip = false;
                // Refresh drops the cached process figures. Process time covers all threads,
                // including any rasterizer threads, while ThreadCpuMs covers only this one.
                process.Refresh(); var c0 = process.TotalProcessorTime;
                double m0 = ThreadCpuMs();
                sw.Restart(); frame(); with[i] = sw.Elapsed.TotalMilliseconds;
                double m1 = ThreadCpuMs();
                process.Refresh(); var c1 = process.TotalProcessorTime;
                for (int k = 0; k < span.Length; k++) span[k].Skip = key == "(everything)" || keys[k] == key;
                double m2 = ThreadCpuMs();
                sw.Restart(); frame(); without[i] = sw.Elapsed.TotalMilliseconds;
                double m3 = ThreadCpuMs();
                process.Refresh(); var c2 = process.TotalProcessorTime;
                mainWith += m1 - m0; mainWithout += m3 - m2;
                groupMainWith += m1 - m0; groupMainWithout += m3 - m2;
                cpuWith += (c1 - c0).TotalMilliseconds; cpuWithout += (c2 - c1).TotalMilliseconds;
            }
            allCpu += cpuWith / framesPerTrial;
            foreach (ref var x in span) x.Skip = false;
            // Sorting puts the median in the middle, which a few stalled frames barely move. Both
            // arrays are refilled completely for the next group.
            Array.Sort(with); Array.Sort(without);
            all.Add(with[framesPerTrial / 2]);
            // Wall time is a difference of medians, the CPU figures are differences of means. For
            // a cheap group noise can make any of them negative.
            saved.Add((key, with[framesPerTrial / 2] - without[framesPerTrial / 2], (cpuWith - cpuWithout) / framesPerTrial, (groupMainWith - groupMainWithout) / framesPerTrial, g.draws, g.triangles));
        }
        all.Sort();
        saved.Sort((a, b) => b.cpu.CompareTo(a.cpu));
        // The sums run over all groups, hence the division by groups.Count; the "without a group"
        // mean includes the trial that skipped everything.
        yield return $"breakdown: whole frame {all[all.Count / 2]:0.00} ms, CPU {allCpu / groups.Count:0.0} ms (main thread {mainWith / groups.Count / framesPerTrial:0.00} ms; {mainWithout / groups.Count / framesPerTrial:0.00} ms without a group), {draws.Count} draws, {TriangleCount} triangles";
        foreach (var (key, ms, cpu, main, n, t) in saved) yield return $"{ms,7:0.00} ms {cpu,6:0.0} ms CPU {main,6:0.00} ms main {n,4} draws {t,6} tris  {key}";
    }

    /// <summary>
    /// Filled in by native code, so the field order and sizes must match C's timespec, here two
    /// 64-bit values.
    /// </summary>
    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    struct TimeSpec { public long Seconds, Nanoseconds; }
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec t);
    /// <summary>CPU time this thread has used, in milliseconds (Linux; 0 elsewhere).</summary>
    public static double ThreadCpuMs() { if (!OperatingSystem.IsLinux()) return 0; ClockGetTime(3, out var t); return t.Seconds * 1e3 + t.Nanoseconds / 1e6; }

    /// <summary>
    /// A negative location means the program lacks that uniform, as an unlit variant lacks the key
    /// light, and the upload is skipped. The by-value parameter lives on the stack, so its address
    /// needs no pinning.
    /// </summary>
    static void V3(int loc, Vector3 v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1); }
    static void V4(int loc, Vector4 v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1); }
}
