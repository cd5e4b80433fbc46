/*
 * Turns one sub-mesh draw into raylib low-level GL calls. DrawMesh finds and syncs the mesh's GPU
 * copy, DrawGpu picks the material's programs, and DrawPass does the work for one program: it
 * flushes, sets state, uploads matrices and properties, draws, then unbinds and restores state.
 * View and Projection are read at each draw, so callers set them beforehand. The texture unit
 * counter is shared between DrawPass and Apply, so an instance handles one draw at a time.
 */
using System.Numerics;
using Engine.Core;
using Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// Issues one draw of a sub-mesh with a material pass: program, render state, matrices, properties. One per render
/// context, holding that context's camera matrices, draw count and texture units, and reading its shader globals.
/// </summary>
internal sealed class GpuDraw
{
    private const int GlFuncAdd = 0x8006;
    /// <summary>
    /// Indexed by the integer value of a material's source or destination blend, so the order must
    /// match that enum; a value outside 0 to 10 throws.
    /// </summary>
    private static readonly int[] GlFactors = { 0, 1, 0x0306, 0x0300, 0x0307, 0x0302, 0x0301, 0x0304, 0x0305, 0x0308, 0x0303 };
    private static readonly int ReceiveShadowsId = Shader.PropertyToId("_ReceiveShadows");
    private readonly ShaderGlobals _globals;
    /// <summary>
    /// The next free texture unit. DrawPass resets it to 1 because unit 0 holds the white texture,
    /// Apply advances it per texture, and DrawPass then reads it to know how many units to unbind.
    /// </summary>
    private int _nextUnit;

    public GpuDraw(ShaderGlobals globals)
    {
        _globals = globals;
    }

    /// <summary>View and projection of the camera being rendered; identity outside a camera.</summary>
    public Matrix4x4 View { get; set; } = Matrix4x4.Identity;

    public Matrix4x4 Projection { get; set; } = Matrix4x4.Identity;

    /// <summary>Counts draws, for benchmarks and tests.</summary>
    public int DrawCalls { get; private set; }

    public void DrawMesh(Mesh mesh, int subMesh, in Matrix4x4 model, Material material, int pass, PropertySheet? block)
    {
        var gpu = GpuMesh.For(mesh);
        gpu.Sync();
        DrawGpu(gpu, subMesh, model, material, pass, block);
    }

    /// <summary>
    /// Does not sync the mesh, so callers must do that first, as DrawMesh does.
    /// </summary>
    public void DrawGpu(GpuMesh gpu, int subMesh, in Matrix4x4 model, Material material, int pass, PropertySheet? block)
    {
        var programs = material.GetPrograms(_globals, ReceivesShadows(material, block));
        // A negative pass draws every program in order. Otherwise the pass is an index: with two
        // programs, 0 and 1 are accepted and 2 throws.
        if (pass >= 0)
        {
            if (pass >= programs.Length)
            {
                throw new ArgumentOutOfRangeException(nameof(pass), $"{material} has {programs.Length} passes; pass {pass} does not exist.");
            }

            DrawPass(gpu, subMesh, model, material, programs[pass], block);
            return;
        }

        for (var i = 0; i < programs.Length; i++)
        {
            DrawPass(gpu, subMesh, model, material, programs[i], block);
        }
    }

    /// <summary>A renderer that receives none says so in its block ("_ReceiveShadows" 0), a material in its own values.</summary>
    private static bool ReceivesShadows(Material material, PropertySheet? block)
    {
        // The block outranks the material, so one renderer can opt out of shadows without changing
        // a material it shares.
        if (block != null && block.TryGet(ReceiveShadowsId, out var fromBlock))
        {
            return fromBlock.Vector.X >= 0.5f;
        }

        // When neither holds the property, shadows are received. The value is a float used as a
        // flag, split at 0.5.
        return !material.Properties.TryGet(ReceiveShadowsId, out var own) || own.Vector.X >= 0.5f;
    }

    /// <summary>Draws with a program directly (shadow depth, blits), using the material only for values and state.</summary>
    public void DrawPass(GpuMesh gpu, int subMesh, in Matrix4x4 model, Material? material, ShaderProgram program, PropertySheet? block)
    {
        // Geometry already queued in raylib's batch is drawn now, under the state it was queued
        // with, before this draw changes that state.
        Rlgl.DrawRenderBatchActive();

        // State first: changing the blend mode flushes raylib's batch, which unbinds the current program.
        ApplyState(material);
        Rlgl.EnableShader(program.Id);
        SetMatrices(program, model, material);
        _nextUnit = 1;
        // A sampler that was never assigned a unit reads unit 0 in GL, so it samples white instead
        // of nothing.
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(GraphicsDevice.WhiteTexture);
        if (!program.IsError)
        {
            // Later sheets overwrite earlier ones, giving the order shader defaults, globals,
            // material, block. A texture present in both defaults and material takes two units,
            // say 1 and then 2, and the sampler ends up pointing at 2.
            if (material != null)
            {
                Apply(program, material.Shader.Defaults);
            }

            Apply(program, _globals.Sheet);
            if (material != null)
            {
                Apply(program, material.Properties);
            }

            if (block != null)
            {
                Apply(program, block);
            }
        }

        gpu.Draw(subMesh);
        // Counts passes, not meshes: a material with three programs drawn with pass -1 adds three.
        DrawCalls++;
        // With two textures bound the counter stands at 3, so units 2, 1 and 0 are unbound.
        // Counting down leaves unit 0 active for whatever draws next.
        for (var u = _nextUnit - 1; u >= 0; u--)
        {
            Rlgl.ActiveTextureSlot(u);
            Rlgl.DisableTexture();
        }

        Rlgl.DisableShader();
        RestoreState();
    }

    private void SetMatrices(ShaderProgram program, in Matrix4x4 model, Material? material)
    {
        var view = View;
        var proj = Projection;
        // Row-vector order: the model matrix applies first and the projection last.
        var mvp = model * view * proj;
        program.SetMatrix(program.Mvp, mvp);
        program.SetMatrix(program.View, view);
        program.SetMatrix(program.Projection, proj);
        var modelLoc = program.Model;
        // The reference check is a shortcut that avoids comparing characters for the shared
        // literal. Any other name sends the model matrix to that uniform instead of the program's
        // usual one.
        if (material != null && !ReferenceEquals(material.ObjectMatrixName, "matModel") && material.ObjectMatrixName != "matModel")
        {
            modelLoc = program.LocationOf(Shader.PropertyToId(material.ObjectMatrixName));
        }

        program.SetMatrix(modelLoc, model);
        if (program.Normal >= 0)
        {
            // The inverse, uploaded untransposed, is the usual transpose-of-inverse normal matrix on the GLSL side.
            Matrix4x4.Invert(model, out var inv);
            Rlgl.SetUniformMatrix(program.Normal, inv);
        }
    }

    private unsafe void Apply(ShaderProgram program, PropertySheet sheet)
    {
        for (var i = 0; i < sheet.Count; i++)
        {
            ref readonly var e = ref sheet[i];
            var loc = program.LocationOf(e.Id);
            // The program has no such uniform, so the entry is skipped before it can use up a
            // texture unit.
            if (loc < 0)
            {
                continue;
            }

            switch (e.Kind)
            {
                case ShaderPropertyKind.Float:
                {
                    var f = e.Vector.X;
                    Rlgl.SetUniform(loc, &f, (int)ShaderUniformDataType.Float, 1);
                    break;
                }

                case ShaderPropertyKind.Int:
                {
                    // Integers are stored as a float in X; the cast drops any fraction.
                    var n = (int)e.Vector.X;
                    Rlgl.SetUniform(loc, &n, (int)ShaderUniformDataType.Int, 1);
                    break;
                }

                case ShaderPropertyKind.Vector:
                case ShaderPropertyKind.Color:
                {
                    var v = e.Vector;
                    Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
                    break;
                }

                case ShaderPropertyKind.Matrix:
                    program.SetMatrix(loc, e.Matrix);
                    break;

                case ShaderPropertyKind.Texture:
                {
                    // The unit is chosen first: a texture's first upload binds it, which must not disturb units set before.
                    var unit = _nextUnit++;
                    Rlgl.ActiveTextureSlot(unit);
                    // A missing texture, or one whose id is 0, still takes a unit but binds white.
                    var id = e.Texture?.BindableId ?? 0u;
                    Rlgl.EnableTexture(id != 0 ? id : GraphicsDevice.WhiteTexture);
                    Rlgl.SetUniform(loc, &unit, (int)ShaderUniformDataType.Int, 1);
                    break;
                }
            }
        }
    }

    private static void ApplyState(Material? m)
    {
        // Without a material the draw is opaque, unculled, and neither tests nor writes depth,
        // which is what a plain blit needs.
        var blend = m?.Blend ?? BlendMode.Opaque;
        switch (blend)
        {
            case BlendMode.Opaque:
                Rlgl.DisableColorBlend();
                break;
            case BlendMode.Alpha:
                Rlgl.EnableColorBlend();
                // Factors come before the mode because setting a custom mode is what applies them.
                // Alpha has its own source factor of one so that coverage accumulates: source
                // alpha 0.5 over an opaque target gives 0.5 + 0.5 = 1, where reusing source alpha
                // would give 0.75.
                Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, GlFuncAdd, GlFuncAdd);
                Rlgl.SetBlendMode(Raylib_cs.BlendMode.CustomSeparate);
                break;
            case BlendMode.Premultiplied:
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendFactors(Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, GlFuncAdd);
                Rlgl.SetBlendMode(Raylib_cs.BlendMode.Custom);
                break;
            case BlendMode.Additive:
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendFactors(Rlgl.SRC_ALPHA, Rlgl.ONE, GlFuncAdd);
                Rlgl.SetBlendMode(Raylib_cs.BlendMode.Custom);
                break;
            case BlendMode.Custom:
                Rlgl.EnableColorBlend();
                // The material cannot be null here, since a null one resolves to Opaque above.
                Rlgl.SetBlendFactors(GlFactors[(int)m!.SourceBlend], GlFactors[(int)m.DestinationBlend], GlFuncAdd);
                Rlgl.SetBlendMode(Raylib_cs.BlendMode.Custom);
                break;
        }

        switch (m?.Cull ?? CullMode.Off)
        {
            case CullMode.Off:
                Rlgl.DisableBackfaceCulling();
                break;
            case CullMode.Back:
                Rlgl.EnableBackfaceCulling();
                // 1 culls back faces, 0 culls front faces.
                Rlgl.SetCullFace(1);
                break;
            case CullMode.Front:
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(0);
                break;
        }

        if (m?.DepthTest ?? false)
        {
            Rlgl.EnableDepthTest();
        }
        else
        {
            Rlgl.DisableDepthTest();
        }

        if (m?.DepthWrite ?? false)
        {
            Rlgl.EnableDepthMask();
        }
        else
        {
            Rlgl.DisableDepthMask();
        }
    }

    /// <summary>Back to raylib's 2D defaults, so the interface drawn afterwards is unaffected.</summary>
    private static void RestoreState()
    {
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        // GL depth clears obey the write mask as well, so leaving it off would stop a later clear
        // from resetting depth.
        Rlgl.EnableDepthMask();
    }
}
