/*
 * Turns one game frame into lists of cameras, meshes and interface items, and replays them through
 * raylib. Record attaches this object as the probe while the frame runs, and the On callbacks fill
 * the lists and build GPU meshes and shaders as new ones turn up. SetBackdrop and AddPaintPass add
 * the parts the probes do not deliver, and must come before the DrawFrame calls that should show
 * them. Everything here that touches the GPU, Dispose included, needs an open window.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;

using EngineMesh = Engine.Rendering.Mesh;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Velmora.Bench;

/// <summary>
/// Records one frame of the game through the pipeline's and the interface's probes (the cameras, every sub-mesh
/// drawn with its matrix, colour and shader, every interface quad and glyph), then draws the same through bare raylib
/// calls: raylib meshes shaded by the same GLSL as the game's materials (compiled by raylib, its texture and colour
/// renamed to raylib's, the shadow-map lookup left out), rectangles, textured quads and glyphs, with no engine code
/// in between.
/// </summary>
public sealed unsafe class FloorReplay : IRenderProbe, IUiDrawProbe, IDisposable
{
    /// <summary>
    /// Each entry stores where its draws begin in _draws, so the two lists must be filled and
    /// cleared together.
    /// </summary>
    private readonly List<CameraPass> _cameras = new();
    private readonly List<MeshDraw> _draws = new();
    private readonly List<UiItem> _ui = new();
    /// <summary>
    /// Keyed by mesh and sub-mesh, so a mesh drawn many times is uploaded once. Record does not
    /// empty this cache; the geometry stays as it was when first seen.
    /// </summary>
    private readonly Dictionary<(EngineMesh, int), RlMesh> _meshes = new();
    /// <summary>
    /// One material per engine shader, shared by its draws; colour is therefore set just before
    /// each draw.
    /// </summary>
    private readonly Dictionary<Engine.Rendering.Shader, Raylib_cs.Material> _materials = new();
    private Raylib_cs.Material _material;
    private bool _hasMaterial;
    private RlMesh _backdropMesh;
    private Raylib_cs.Material _backdrop;
    private bool _hasBackdrop;
    private RlMesh _paintMesh;
    private RenderTexture2D _paintTarget;
    private bool _hasPaint;

    public int DrawCount => _draws.Count;

    public int UiCount => _ui.Count;

    public int Triangles { get; private set; }

    /// <summary>Captures what the next game frame draws.</summary>
    public void Record(RenderPipeline pipeline, CanvasRenderer canvas, Action frame)
    {
        _cameras.Clear();
        _draws.Clear();
        _ui.Clear();
        Triangles = 0;
        pipeline.Probe = this;
        canvas.Probe = this;
        // The probes come off even if the frame throws, so later game frames are neither recorded
        // nor slowed by recording.
        try
        {
            frame();
        }
        finally
        {
            pipeline.Probe = null;
            canvas.Probe = null;
        }

        foreach (var d in _draws)
        {
            Triangles += d.Mesh.TriangleCount;
        }
    }

    /// <summary>Draws a skybox camera's backdrop as the game does: a full-target quad through the same gradient GLSL.</summary>
    public void SetBackdrop(Engine.Rendering.Shader gradient, Engine.Core.Color top, Engine.Core.Color bottom, Engine.Core.Color glow)
    {
        // Corners from -1 to 1 span the whole target in clip space, so the quad is drawn with an
        // identity model matrix and no camera set.
        var quad = new EngineMesh("floor backdrop")
        {
            Vertices = new[] { new Vector3(-1, -1, 0), new Vector3(1, -1, 0), new Vector3(1, 1, 0), new Vector3(-1, 1, 0) },
            Uv0 = new[] { Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY },
        };
        quad.SetTriangles(0, new[] { 0, 1, 2, 0, 2, 3 });
        _backdropMesh = BuildMesh(quad, 0, uvSpace: false);
        _backdrop = Raylib.LoadMaterialDefault();
        var pass = gradient.Passes[0];
        _backdrop.Shader = Raylib.LoadShaderFromMemory(ForRaylib(pass.VertexSource), ForRaylib(pass.FragmentSource));
        void Set(string name, Engine.Core.Color c) =>
            Raylib.SetShaderValue(_backdrop.Shader, Raylib.GetShaderLocation(_backdrop.Shader, name), c.ToVector4(), ShaderUniformDataType.Vec4);
        Set("_TopColor", top);
        Set("_BottomColor", bottom);
        Set("_GlowColor", glow);
        _hasBackdrop = true;
    }

    /// <summary>Adds the painting pass's floor: the painted sub-mesh laid out in texture space, blended into a target once a frame.</summary>
    public void AddPaintPass(EngineMesh mesh, int subMesh, int size)
    {
        // Positions come from the texture coordinates, so drawing the mesh covers the texels its
        // triangles own rather than its shape in the scene.
        _paintMesh = BuildMesh(mesh, subMesh, uvSpace: true);
        _paintTarget = Raylib.LoadRenderTexture(size, size);
        _hasPaint = true;
    }

    /// <summary>
    /// The current draw count becomes this camera's first draw, which relies on a camera being
    /// reported before its meshes. Cameras that render to a texture are kept to mark the range, but
    /// are not replayed.
    /// </summary>
    public void OnCamera(Camera camera, in RenderView view) =>
        _cameras.Add(new CameraPass(view.View, view.Projection, camera.ClearFlags, camera.BackgroundColor, _draws.Count, camera.TargetTexture == null));

    public void OnDraw(Renderer renderer, int subMesh, in Matrix4x4 model, Engine.Rendering.Material material)
    {
        var mesh = renderer.DrawnMesh;
        // BuildMesh writes 16-bit indices, which cannot address more vertices than this. A skipped
        // draw is also missing from DrawCount and Triangles.
        if (mesh == null || mesh.VertexCount > 65535)
        {
            return;
        }

        if (!_meshes.TryGetValue((mesh, subMesh), out var rl))
        {
            rl = BuildMesh(mesh, subMesh, uvSpace: false);
            _meshes[(mesh, subMesh)] = rl;
        }

        if (!_materials.TryGetValue(material.Shader, out var rlMaterial))
        {
            rlMaterial = Raylib.LoadMaterialDefault();
            var pass = material.Shader.Passes[0];
            rlMaterial.Shader = Raylib.LoadShaderFromMemory(ForRaylib(pass.VertexSource), ForRaylib(pass.FragmentSource));
            SetLights(rlMaterial.Shader);
            _materials[material.Shader] = rlMaterial;
        }

        // System.Numerics keeps translation in the fourth row and raylib's matrix in the fourth
        // column, hence the transpose. Doing it while recording keeps it out of the timed replay.
        _draws.Add(new MeshDraw(rl, Matrix4x4.Transpose(model), material.Color, material.IsTransparent, rlMaterial));
    }

    public void OnRect(Rectangle dest, RlColor color) => _ui.Add(new UiItem(UiKind.Rect, default, default, dest, color, default, 0, 0));

    public void OnRegion(Raylib_cs.Texture2D texture, Rectangle source, Rectangle dest, RlColor color) =>
        _ui.Add(new UiItem(UiKind.Region, texture, source, dest, color, default, 0, 0));

    /// <summary>
    /// The rectangle only carries the top-left corner to DrawFrame; the glyph's size is taken from
    /// the last field.
    /// </summary>
    public void OnGlyph(Font font, int codepoint, Vector2 topLeft, float pixelSize, RlColor color) =>
        _ui.Add(new UiItem(UiKind.Glyph, default, default, new Rectangle(topLeft.X, topLeft.Y, pixelSize, pixelSize), color, font, codepoint, pixelSize));

    /// <summary>One frame of the floor: clear, backdrop, the recorded meshes per camera, the painting pass, the quads and glyphs, swap.</summary>
    public void DrawFrame(RlColor top, RlColor bottom, string? capture = null)
    {
        // Made on the first frame, because the default material needs raylib's window to be open.
        if (!_hasMaterial)
        {
            _material = Raylib.LoadMaterialDefault();
            _hasMaterial = true;
        }

        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black);
        if (_hasPaint)
        {
            Raylib.BeginTextureMode(_paintTarget);
            Raylib.BeginBlendMode(Raylib_cs.BlendMode.AlphaPremultiply);
            Rlgl.DisableBackfaceCulling();
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PushMatrix();
            // With projection and model-view at identity, the positions BuildMesh laid out in -1
            // to 1 land directly on the matching texels of the target.
            Rlgl.LoadIdentity();
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            _material.Maps[0].Color = new RlColor(255, 255, 255, 110);
            Raylib.DrawMesh(_paintMesh, _material, Matrix4x4.Identity);
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Raylib.EndBlendMode();
            Rlgl.EnableBackfaceCulling();
            Raylib.EndTextureMode();
        }

        for (var c = 0; c < _cameras.Count; c++)
        {
            var pass = _cameras[c];
            if (!pass.OnScreen)
            {
                continue;
            }

            // A camera's draws end where the next one's begin. With first draws 0 and 12 and 30
            // draws in all, the ranges are 0 to 11 and 12 to 29. Skipped cameras still bound the
            // range before them.
            var end = c + 1 < _cameras.Count ? _cameras[c + 1].FirstDraw : _draws.Count;
            // Uses the recorded gradient shader if SetBackdrop was called, otherwise raylib's
            // two-colour gradient. Clear flags other than skybox and solid colour leave the
            // picture so far in place.
            if (pass.Clear == CameraClearFlags.Skybox && _hasBackdrop)
            {
                Rlgl.DisableBackfaceCulling();
                Raylib.DrawMesh(_backdropMesh, _backdrop, Matrix4x4.Identity);
                Rlgl.EnableBackfaceCulling();
            }
            else if (pass.Clear == CameraClearFlags.Skybox)
            {
                Raylib.DrawRectangleGradientV(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), top, bottom);
            }
            else if (pass.Clear == CameraClearFlags.SolidColor)
            {
                Raylib.ClearBackground(pass.Background);
            }

            // The gradient rectangle may still be queued in raylib's batch; it has to be drawn
            // before the matrices change, or it would be transformed by the scene camera.
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PushMatrix();
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(pass.Projection));
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.PushMatrix();
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(pass.View));
            Rlgl.EnableDepthTest();
            for (var i = pass.FirstDraw; i < end; i++)
            {
                var d = _draws[i];
                // Maps is a pointer shared by the copies of a material, so this write reaches
                // every draw using the same shader. It must stay directly ahead of DrawMesh.
                d.Material.Maps[0].Color = d.Color;
                if (d.Transparent)
                {
                    Raylib.BeginBlendMode(Raylib_cs.BlendMode.Alpha);
                    Raylib.DrawMesh(d.Mesh, d.Material, d.Model);
                    Raylib.EndBlendMode();
                }
                else
                {
                    Raylib.DrawMesh(d.Mesh, d.Material, d.Model);
                }
            }

            Rlgl.DrawRenderBatchActive();
            // The interface that follows is layered by drawing order, not by depth.
            Rlgl.DisableDepthTest();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.PopMatrix();
        }

        Raylib.BeginBlendMode(Raylib_cs.BlendMode.Alpha);
        // Items are replayed in the order they were recorded, so overlapping ones cover each other
        // as in the game.
        foreach (var item in _ui)
        {
            switch (item.Kind)
            {
                case UiKind.Rect:
                    Raylib.DrawRectangleRec(item.Dest, item.Color);
                    break;
                case UiKind.Region:
                    Raylib.DrawTexturePro(item.Texture, item.Source, item.Dest, Vector2.Zero, 0f, item.Color);
                    break;
                case UiKind.Glyph:
                    Raylib.DrawTextCodepoint(item.Font, item.Codepoint, new Vector2(item.Dest.X, item.Dest.Y), item.Size, item.Color);
                    break;
            }
        }

        Raylib.EndBlendMode();
        if (capture != null)
        {
            // Quads and glyphs may still wait in the batch; without the flush they would be
            // missing from the picture. The read happens before EndDrawing swaps the buffers.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, capture);
            Raylib.UnloadImage(image);
        }

        Raylib.EndDrawing();
    }

    /// <summary>
    /// The cleared caches and reset flags make a second call do nothing.
    /// </summary>
    public void Dispose()
    {
        foreach (var m in _meshes.Values)
        {
            Raylib.UnloadMesh(m);
        }

        _meshes.Clear();
        foreach (var m in _materials.Values)
        {
            Raylib.UnloadShader(m.Shader);
        }

        _materials.Clear();
        if (_hasBackdrop)
        {
            Raylib.UnloadMesh(_backdropMesh);
            Raylib.UnloadShader(_backdrop.Shader);
            _hasBackdrop = false;
        }

        if (_hasPaint)
        {
            Raylib.UnloadMesh(_paintMesh);
            Raylib.UnloadRenderTexture(_paintTarget);
            _hasPaint = false;
        }
    }

    // The look only: a lit shader does the same work whatever its lights are.
    private static void SetLights(Raylib_cs.Shader shader)
    {
        void Set(string name, Vector4 value)
        {
            var loc = Raylib.GetShaderLocation(shader, name);
            // A location of -1 means the shader does not use that uniform, which is normal for
            // unlit ones, so the value is skipped.
            if (loc >= 0)
            {
                Raylib.SetShaderValue(shader, loc, value, ShaderUniformDataType.Vec4);
            }
        }

        Set("_MainLightDir", new Vector4(0.3f, -1f, -0.4f, 0));
        Set("_MainLightColor", new Vector4(1f, 0.96f, 0.9f, 0.9f));
        Set("_FillLightDir", new Vector4(-0.5f, -0.2f, 0.6f, 0));
        Set("_FillLightColor", new Vector4(0.75f, 0.8f, 1f, 0.35f));
        Set("_AmbientColor", new Vector4(0.42f, 0.4f, 0.48f, 1f));
        Set("_RimColor", new Vector4(1f, 0.95f, 1f, 0.25f));
        Set("_CameraPos", new Vector4(0, 1.5f, 5f, 1f));
    }

    /// <summary>The game's GLSL with raylib's names for the main texture and colour, and without the shadow-map lookup.</summary>
    private static string ForRaylib(string source)
    {
        var body = source.TrimStart();
        // GLSL wants the version directive ahead of other code, so one is put in front when the
        // source has none.
        if (!body.StartsWith("#version", StringComparison.Ordinal))
        {
            body = "#version 330\n" + body;
        }

        // Raylib finds texture0 and colDiffuse by name and fills them from the material's first
        // map. The word boundaries leave longer names alone: _MainTex_ST stays as it is, since the
        // underscore counts as a word character.
        body = System.Text.RegularExpressions.Regex.Replace(body, @"\b_MainTex\b", "texture0");
        body = System.Text.RegularExpressions.Regex.Replace(body, @"\b_Color\b", "colDiffuse");
        // Matches this exact statement; a shader that words it differently keeps its own lookup.
        return body.Replace("float sh = shadowTerm();", "float sh = 1.0;", StringComparison.Ordinal);
    }

    /// <summary>
    /// Copies the whole vertex array for each sub-mesh, so the sub-mesh's indices stay valid
    /// without renumbering. The source may have at most 65,535 vertices, because the indices are
    /// narrowed to 16 bits; OnDraw checks this before calling.
    /// </summary>
    private static RlMesh BuildMesh(EngineMesh source, int subMesh, bool uvSpace)
    {
        var tris = source.GetTriangles(subMesh);
        var vertices = source.Vertices;
        var normals = source.Normals;
        var uvs = source.Uv0;
        var mesh = new RlMesh(vertices.Length, tris.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var pos = mesh.VerticesAs<Vector3>();
        var nrm = mesh.NormalsAs<Vector3>();
        var tex = mesh.TexCoordsAs<Vector2>();
        for (var i = 0; i < vertices.Length; i++)
        {
            // Missing texture coordinates become zero and missing normals point up, so arrays
            // shorter than the vertex list do not overrun.
            var uv = i < uvs.Length ? uvs[i] : Vector2.Zero;
            // Maps 0 to 1 onto -1 to 1: a coordinate of (0.25, 0.75) becomes the position (-0.5,
            // 0.5, 0).
            pos[i] = uvSpace ? new Vector3((uv.X * 2f) - 1f, (uv.Y * 2f) - 1f, 0f) : vertices[i];
            nrm[i] = i < normals.Length ? normals[i] : Vector3.UnitY;
            tex[i] = uv;
        }

        var idx = mesh.IndicesAs<ushort>();
        for (var i = 0; i < tris.Length; i++)
        {
            idx[i] = (ushort)tris[i];
        }

        // Passed by reference because the upload stores the GPU buffer ids in the struct; the copy
        // returned must be taken afterwards.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private enum UiKind
    {
        Rect,
        Region,
        Glyph,
    }

    private readonly record struct CameraPass(Matrix4x4 View, Matrix4x4 Projection, CameraClearFlags Clear, RlColor Background, int FirstDraw, bool OnScreen);

    private readonly record struct MeshDraw(RlMesh Mesh, Matrix4x4 Model, RlColor Color, bool Transparent, Raylib_cs.Material Material);

    /// <summary>
    /// One struct serves the three kinds, with unused fields left at default, so a single list can
    /// keep their order. Automatic layout lets the runtime reorder the fields to reduce padding.
    /// </summary>
    [StructLayout(LayoutKind.Auto)]
    private readonly record struct UiItem(UiKind Kind, Raylib_cs.Texture2D Texture, Rectangle Source, Rectangle Dest, RlColor Color, Font Font, int Codepoint, float Size);
}
