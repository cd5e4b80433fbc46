/*
 * Turns one game frame into lists of cameras, draws and interface items, and plays them back
 * through raylib. Record attaches the replay as a probe, so the pipeline and canvas call the On
 * methods while the frame runs; meshes and shaders are built there, on first sight. DrawFrame then
 * walks the lists in recorded order and can be called any number of times. SetBackdrop and
 * AddPaintPass supply parts the probes don't record. The window must be open from the first of
 * these calls until Dispose, because the lists refer to GPU objects.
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
/// drawn with its matrix, material and every uniform value and texture the pipeline gave it, every interface quad and
/// glyph), then draws the same through bare raylib calls, with no engine code in between. The same-picture floor
/// compiles the game's own GLSL in the keyword variant the game drew with and sets the same values (fog, grading,
/// shadow map, vignette); the plain floor draws every lit surface with one-light Lambert shading instead.
/// </summary>
public sealed unsafe class FloorReplay : IRenderProbe, IUiDrawProbe, IDisposable
{
    /// <summary>
    /// Each entry stores the index of its first draw in _draws, and its range ends where the next
    /// camera's begins.
    /// </summary>
    private readonly List<CameraPass> _cameras = new();
    private readonly List<MeshDraw> _draws = new();
    private readonly List<UiItem> _ui = new();
    /// <summary>
    /// Runs parallel to _draws: OnDraw adds to both or to neither.
    /// </summary>
    private readonly List<string> _names = new();
    /// <summary>
    /// Uploaded once per mesh and sub-mesh, and kept across recordings. The replay owns these, and
    /// Dispose unloads them.
    /// </summary>
    private readonly Dictionary<(EngineMesh, int), RlMesh> _meshes = new();
    /// <summary>
    /// One material per shader variant, shared by the draws that use it. Colour and uniforms must
    /// therefore be set again before each draw.
    /// </summary>
    private readonly Dictionary<string, Raylib_cs.Material> _materials = new();
    private readonly Dictionary<(uint Shader, string Name), int> _locations = new();
    /// <summary>
    /// Scratch space refilled for each draw. Snapshot copies the values out at once, so nothing
    /// recorded refers to it.
    /// </summary>
    private readonly MaterialPropertyBlock _block = new();
    private readonly bool _plain;
    private Raylib_cs.Material _material;
    private bool _hasMaterial;
    private RlMesh _backdropMesh;
    private Raylib_cs.Material _backdrop;
    private bool _hasBackdrop;
    private RlMesh _paintMesh;
    private RenderTexture2D _paintTarget;
    private bool _hasPaint;

    /// <param name="plain">Lit surfaces get one-light Lambert shading in place of the game's look.</param>
    /// <param name="extraDefines">Keywords (space-separated) added to every lit draw's variant, to see what one costs.</param>
    public FloorReplay(bool plain = false, string extraDefines = "")
    {
        _plain = plain;
        _extra = extraDefines;
    }

    private readonly string _extra;

    public int DrawCount => _draws.Count;

    public int UiCount => _ui.Count;

    /// <summary>
    /// Summed over draws, so a mesh drawn twice counts twice. Draws of off-screen cameras are
    /// included although DrawFrame skips them.
    /// </summary>
    public int Triangles { get; private set; }

    /// <summary>Captures what the next game frame draws.</summary>
    public void Record(RenderPipeline pipeline, CanvasRenderer canvas, Action frame)
    {
        // Only the recording is reset. Meshes, materials and uniform locations stay cached for the
        // next one.
        _cameras.Clear();
        _draws.Clear();
        _ui.Clear();
        _names.Clear();
        Triangles = 0;
        pipeline.Probe = this;
        canvas.Probe = this;
        try
        {
            frame();
        }
        finally
        {
            // Detached even if the frame throws, or later game frames would keep adding to the
            // lists and be slowed by the recording.
            pipeline.Probe = null;
            canvas.Probe = null;
        }

        foreach (var d in _draws)
        {
            Triangles += d.Mesh.TriangleCount;
        }
    }

    /// <summary>
    /// Takes the interface of a replay recorded just before: the canvas redraws its quads only when they change, so a
    /// second recording of the same frame sees none.
    /// </summary>
    public void CopyInterfaceFrom(FloorReplay other)
    {
        _ui.Clear();
        // Copies the items, but the textures and fonts they name still belong to the game and must
        // outlive both replays.
        _ui.AddRange(other._ui);
    }

    /// <summary>Draws a skybox camera's backdrop as the game does: a full-target quad through the same gradient GLSL.</summary>
    public void SetBackdrop(Engine.Rendering.Shader gradient, Engine.Core.Color top, Engine.Core.Color bottom, Engine.Core.Color glow)
    {
        var quad = new EngineMesh("floor backdrop")
        {
            Vertices = new[] { new Vector3(-1, -1, 0), new Vector3(1, -1, 0), new Vector3(1, 1, 0), new Vector3(-1, 1, 0) },
            Uv0 = new[] { Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY },
        };
        quad.SetTriangles(0, new[] { 0, 1, 2, 0, 2, 3 });
        // The quad has no normals, so BuildMesh fills in its default.
        _backdropMesh = BuildMesh(quad, 0, uvSpace: false);
        _backdrop = Raylib.LoadMaterialDefault();
        var pass = gradient.Passes[0];
        _backdrop.Shader = Raylib.LoadShaderFromMemory(ForRaylib(pass.VertexSource, string.Empty), ForRaylib(pass.FragmentSource, string.Empty));
        // Uniform values stay with the program, so setting them once here is enough and DrawFrame
        // only has to draw the quad.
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
        _paintMesh = BuildMesh(mesh, subMesh, uvSpace: true);
        // DrawFrame does not clear this target, so the paint layers build up from frame to frame.
        _paintTarget = Raylib.LoadRenderTexture(size, size);
        _hasPaint = true;
    }

    /// <summary>
    /// The current draw count marks where this camera's draws start, which relies on a camera being
    /// reported before its draws. A camera with a target texture is noted as off screen.
    /// </summary>
    public void OnCamera(Camera camera, in RenderView view) =>
        _cameras.Add(new CameraPass(view.View, view.Projection, camera.ClearFlags, camera.BackgroundColor, _draws.Count, camera.TargetTexture == null));

    public void OnDraw(Renderer renderer, int subMesh, in Matrix4x4 model, Engine.Rendering.Material material)
    {
        var mesh = renderer.DrawnMesh;
        // BuildMesh writes 16-bit indices, which can't address larger meshes. Such a draw is left
        // out of the draws and the names alike.
        if (mesh == null || mesh.VertexCount > 65535)
        {
            return;
        }

        if (!_meshes.TryGetValue((mesh, subMesh), out var rl))
        {
            rl = BuildMesh(mesh, subMesh, uvSpace: false);
            _meshes[(mesh, subMesh)] = rl;
        }

        var shader = material.Shader;
        // Unlit draws keep the game's shader even in the plain replay, so the two replays differ
        // only on lit surfaces.
        var plain = _plain && IsLit(shader);
        var defines = plain ? string.Empty : Defines(shader, material, renderer.ReceiveShadows);
        if (!plain && _extra.Length > 0 && IsLit(shader))
        {
            // A keyword already in the variant isn't added again. "A B" on a draw that has A adds
            // only the line for B.
            defines += string.Concat(_extra.Split(' ', StringSplitOptions.RemoveEmptyEntries).Where(k => !defines.Contains(k, StringComparison.Ordinal)).Select(k => "#define " + k + "\n"));
        }
        // Shader name and keywords identify a compiled variant. Lit draws in the plain replay all
        // share the one key "plain".
        var key = plain ? "plain" : shader.Name + "\n" + defines;
        if (!_materials.TryGetValue(key, out var rlMaterial))
        {
            rlMaterial = Raylib.LoadMaterialDefault();
            var pass = shader.Passes[0];
            rlMaterial.Shader = plain
                ? Raylib.LoadShaderFromMemory(PlainVertex, PlainFragment)
                : Raylib.LoadShaderFromMemory(ForRaylib(pass.VertexSource, defines), ForRaylib(pass.FragmentSource, defines));
            _materials[key] = rlMaterial;
        }

        // System.Numerics keeps translation in the last row and raylib expects it in the last
        // column, hence the transpose. The uniforms are snapshotted now because globals and
        // property blocks may hold other values by the next draw.
        _draws.Add(new MeshDraw(rl, Matrix4x4.Transpose(model), material.Color, material.IsTransparent, material.DepthTest, rlMaterial, Snapshot(renderer, subMesh, material, rlMaterial.Shader, plain)));
        // FloorFrames sorts draws into groups by searching this text for keywords, so the
        // bracketed part matters beyond display.
        _names.Add($"{renderer.SceneObject.Name}/{material.Name} [{defines.Replace("#define ", string.Empty, StringComparison.Ordinal).Replace('\n', ' ').Trim()}] {mesh.GetTriangles(subMesh).Length / 3} tris");
    }

    /// <summary>What each recorded draw is: object, material, keywords, triangles.</summary>
    public IReadOnlyList<string> DrawNames => _names;

    /// <summary>Trades draw <paramref name="index"/> with the same draw of another replay of the same frame (per-draw costs).</summary>
    public void SwapDraw(int index, FloorReplay other)
    {
        (_draws[index], other._draws[index]) = (other._draws[index], _draws[index]);
    }

    /// <summary>
    /// Decided by whether the first pass's fragment source contains a litColor( call, not by the
    /// shader's name.
    /// </summary>
    private static bool IsLit(Engine.Rendering.Shader shader) => shader.Passes[0].FragmentSource.Contains("litColor(", StringComparison.Ordinal);

    /// <summary>The keywords the pipeline compiled this draw with: the material's and the global ones the shader knows.</summary>
    private static string Defines(Engine.Rendering.Shader shader, Engine.Rendering.Material material, bool receivesShadows)
    {
        // The ordinal sort gives one set of keywords one text, whatever order they were declared
        // in, so equal variants share a cache key.
        var on = shader.KeywordCandidates.Where(k => material.IsKeywordEnabled(k) || GraphicsDevice.Context.Globals.IsKeywordEnabled(k)
            || (!receivesShadows && k == Engine.Rendering.Shader.ShadowsOffKeyword)).Order(StringComparer.Ordinal);
        return string.Concat(on.Select(k => "#define " + k + "\n"));
    }

    /// <summary>Every value the pipeline would set for this draw, in its order (defaults, globals, material, block).</summary>
    private List<UniformValue> Snapshot(Renderer renderer, int subMesh, Engine.Rendering.Material material, Raylib_cs.Shader target, bool plain)
    {
        var values = new List<UniformValue>();
        // Texture units are handed out from 4 upward, clear of unit 0, where DrawMesh binds the
        // material's first map.
        var unit = 4;
        // Merges one sheet into the list. A later sheet replaces an earlier value at the same
        // location, so the order of the calls below decides which value wins.
        void Take(PropertySheet sheet)
        {
            for (var i = 0; i < sheet.Count; i++)
            {
                ref readonly var e = ref sheet[i];
                var name = ShaderPropertyIds.NameOf(e.Id);
                // The plain shader takes its look from these two uniforms alone.
                if (plain && name is not ("_MainTex" or "_Color"))
                {
                    continue;
                }

                var loc = Location(target, name);
                // A negative location means the compiled program doesn't use that name, so there
                // is nothing to set.
                if (loc < 0)
                {
                    continue;
                }

                var existing = values.FindIndex(v => v.Location == loc);
                var texture = e.Kind == ShaderPropertyKind.Texture ? (e.Texture?.BindableId ?? 0u) : 0u;
                // The first texture gets unit 4 and the next 5. If a later sheet replaces the
                // first, it keeps unit 4. Values that aren't textures carry -1.
                var value = new UniformValue(loc, e.Kind, e.Vector, e.Matrix, texture, existing >= 0 ? values[existing].Unit : (e.Kind == ShaderPropertyKind.Texture ? unit++ : -1));
                if (existing >= 0)
                {
                    values[existing] = value;
                }
                else
                {
                    values.Add(value);
                }
            }
        }

        Take(material.Shader.Defaults);
        Take(GraphicsDevice.Context.Globals.Sheet);
        Take(material.Properties);
        // A sub-mesh beyond the material array has no property block to read.
        if (subMesh < renderer.SharedMaterials.Length)
        {
            renderer.GetPropertyBlock(_block, subMesh);
            Take(_block.Properties);
        }

        // Taken from the renderer, not from a sheet, and appended last so that it is applied after
        // the sheets' values. Skipped when the program has no such uniform.
        if (!plain && Location(target, "_ReceiveShadows") is var receive and >= 0)
        {
            values.Add(new UniformValue(receive, ShaderPropertyKind.Float, new Vector4(renderer.ReceiveShadows ? 1f : 0f, 0, 0, 0), default, 0, -1));
        }

        return values;
    }

    /// <summary>
    /// Caches misses too: a -1 is stored like any other answer, so an absent name is looked up once
    /// per program.
    /// </summary>
    private int Location(Raylib_cs.Shader shader, string name)
    {
        if (!_locations.TryGetValue((shader.Id, name), out var loc))
        {
            loc = Raylib.GetShaderLocation(shader, name);
            _locations[(shader.Id, name)] = loc;
        }

        return loc;
    }

    public void OnRect(Rectangle dest, RlColor color) => _ui.Add(new UiItem(UiKind.Rect, default, default, dest, color, default, 0, 0));

    public void OnRegion(Raylib_cs.Texture2D texture, Rectangle source, Rectangle dest, RlColor color) =>
        _ui.Add(new UiItem(UiKind.Region, texture, source, dest, color, default, 0, 0));

    /// <summary>
    /// Dest carries the glyph's top-left corner. DrawFrame takes the size from the last field, not
    /// from the rectangle.
    /// </summary>
    public void OnGlyph(Font font, int codepoint, Vector2 topLeft, float pixelSize, RlColor color) =>
        _ui.Add(new UiItem(UiKind.Glyph, default, default, new Rectangle(topLeft.X, topLeft.Y, pixelSize, pixelSize), color, font, codepoint, pixelSize));

    /// <summary>One frame of the floor: clear, backdrop, the recorded meshes per camera, the painting pass, the quads and glyphs, swap.</summary>
    public void DrawFrame(RlColor top, RlColor bottom, string? capture = null)
    {
        // Loaded on the first frame and then kept. Only the paint pass draws with it.
        if (!_hasMaterial)
        {
            _material = Raylib.LoadMaterialDefault();
            _hasMaterial = true;
        }

        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black);
        // Runs before the cameras because it switches to another render target and changes the
        // matrices.
        if (_hasPaint)
        {
            Raylib.BeginTextureMode(_paintTarget);
            Raylib.BeginBlendMode(Raylib_cs.BlendMode.AlphaPremultiply);
            // Triangles laid out by texture coordinates can wind either way, so culling would drop
            // some.
            Rlgl.DisableBackfaceCulling();
            // Flushes what is batched, so it isn't drawn with the matrices set next.
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PushMatrix();
            // With identity matrices, the mesh's -1 to 1 positions are already clip coordinates
            // and fill the target.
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
            // Skips the camera's whole draw range, since the next camera carries its own start
            // index.
            if (!pass.OnScreen)
            {
                continue;
            }

            // With cameras starting at draws 0 and 12 and 40 draws in all, the first covers 0 to
            // 11 and the second 12 to 39.
            var end = c + 1 < _cameras.Count ? _cameras[c + 1].FirstDraw : _draws.Count;
            if (pass.Clear == CameraClearFlags.Skybox && _hasBackdrop)
            {
                // Depth testing is still off at this point, so the quad writes no depth and can't
                // hide the meshes that follow.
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

            // The gradient rectangle may still be waiting in raylib's batch. It must be drawn with
            // the screen matrices, before they are replaced.
            Rlgl.DrawRenderBatchActive();
            // Set directly, not through the matrix stack, so they are put back the same way for the quads after.
            var screenProjection = Rlgl.GetMatrixProjection();
            var screenModelView = Rlgl.GetMatrixModelview();
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(pass.Projection));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(pass.View));
            Rlgl.EnableDepthTest();
            for (var i = pass.FirstDraw; i < end; i++)
            {
                var d = _draws[i];
                // Maps points to memory shared by the draws of this variant, so the previous
                // draw's colour is still there until it is overwritten.
                d.Material.Maps[0].Color = d.Color;
                // DrawMesh uses the same program afterwards, and the values set here stay in it.
                Apply(d.Material.Shader, d.Values);
                if (!d.DepthTest)
                {
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.DisableDepthTest();
                }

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

                if (!d.DepthTest)
                {
                    Rlgl.EnableDepthTest();
                }
            }

            // Depth off and the saved matrices back, so the next camera's backdrop and the
            // interface draw in screen space over the meshes.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
            Rlgl.SetMatrixProjection(screenProjection);
            Rlgl.SetMatrixModelView(screenModelView);
        }

        Raylib.BeginBlendMode(Raylib_cs.BlendMode.Alpha);
        // Recorded order is drawing order, so later items cover earlier ones.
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
            // Pushes the batched quads and glyphs out before the pixels are read. Without it they
            // could be missing from the picture. Reading also has to come before EndDrawing swaps
            // the buffers.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, capture);
            Raylib.UnloadImage(image);
        }

        Raylib.EndDrawing();
    }

    /// <summary>
    /// Sets the snapshot on the program just before its draw. The program is bound first because
    /// uniform calls act on the bound one.
    /// </summary>
    private static void Apply(Raylib_cs.Shader shader, List<UniformValue> values)
    {
        Rlgl.EnableShader(shader.Id);
        foreach (var v in values)
        {
            switch (v.Kind)
            {
                case ShaderPropertyKind.Float:
                {
                    var f = v.Vector.X;
                    Rlgl.SetUniform(v.Location, &f, (int)ShaderUniformDataType.Float, 1);
                    break;
                }

                case ShaderPropertyKind.Int:
                {
                    // Integers travel in the vector's X as a float and are cut back to int here.
                    var n = (int)v.Vector.X;
                    Rlgl.SetUniform(v.Location, &n, (int)ShaderUniformDataType.Int, 1);
                    break;
                }

                case ShaderPropertyKind.Vector:
                case ShaderPropertyKind.Color:
                {
                    var vec = v.Vector;
                    Rlgl.SetUniform(v.Location, &vec, (int)ShaderUniformDataType.Vec4, 1);
                    break;
                }

                case ShaderPropertyKind.Matrix:
                    // Transposed for the same reason as the model matrix.
                    Rlgl.SetUniformMatrix(v.Location, Matrix4x4.Transpose(v.Matrix));
                    break;

                case ShaderPropertyKind.Texture:
                {
                    var unit = v.Unit;
                    Rlgl.ActiveTextureSlot(unit);
                    // Id 0 means no texture was set. Raylib's default white one stands in, so
                    // multiplying by it changes nothing.
                    Rlgl.EnableTexture(v.Texture != 0 ? v.Texture : Rlgl.GetTextureIdDefault());
                    // A sampler uniform takes the unit number, not the texture id.
                    Rlgl.SetUniform(v.Location, &unit, (int)ShaderUniformDataType.Int, 1);
                    break;
                }
            }
        }

        // Back to unit 0, so code that binds a texture without choosing a unit doesn't land on the
        // last one used here.
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>
    /// Frees what this replay loaded, going by its own caches and not by _draws, so draws traded
    /// through SwapDraw don't change who frees what. Interface textures and fonts are left to the
    /// game. The recorded draws can't be played afterwards.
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

    /// <summary>One-light Lambert shading: the plain floor's look for every lit surface.</summary>
    private const string PlainVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 uv;
        out vec3 normal;
        void main()
        {
            uv = vertexTexCoord;
            normal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The uniforms are named _MainTex and _Color to match the two Snapshot lets through. A surface
    /// facing away from the light keeps the constant term (0.42, 0.4, 0.48), and one facing it gets
    /// about 1.32 in red.
    /// </summary>
    private const string PlainFragment = """
        #version 330
        in vec2 uv;
        in vec3 normal;
        uniform sampler2D _MainTex;
        uniform vec4 _Color;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(_MainTex, uv) * _Color;
            float key = max(dot(normalize(normal), vec3(-0.26, 0.87, 0.42)), 0.0);
            finalColor = vec4(albedo.rgb * (vec3(0.42, 0.4, 0.48) + vec3(0.9, 0.86, 0.81) * key), albedo.a);
        }
        """;

    /// <summary>The game's GLSL with its variant's keywords defined.</summary>
    private static string ForRaylib(string source, string defines) => Engine.Rendering.Shader.Prepare(source, defines);

    /// <summary>
    /// Copies the full vertex arrays for each sub-mesh; only the indices are cut down to it. With
    /// uvSpace, positions come from the texture coordinates: (0.25, 1) becomes (-0.5, 1, 0).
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
            // Meshes may have fewer coordinates or normals than vertices. The gaps get zero
            // coordinates and an upward normal.
            var uv = i < uvs.Length ? uvs[i] : Vector2.Zero;
            pos[i] = uvSpace ? new Vector3((uv.X * 2f) - 1f, (uv.Y * 2f) - 1f, 0f) : vertices[i];
            nrm[i] = i < normals.Length ? normals[i] : Vector3.UnitY;
            tex[i] = uv;
        }

        var idx = mesh.IndicesAs<ushort>();
        for (var i = 0; i < tris.Length; i++)
        {
            // The cast keeps 16 bits, which is why OnDraw turns away meshes above 65,535 vertices.
            idx[i] = (ushort)tris[i];
        }

        // Passed by ref because the upload stores the GPU ids in the struct. Copies made earlier
        // would lack them.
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

    private readonly record struct MeshDraw(RlMesh Mesh, Matrix4x4 Model, RlColor Color, bool Transparent, bool DepthTest, Raylib_cs.Material Material, List<UniformValue> Values);

    /// <summary>
    /// Vector holds floats, ints, vectors and colours alike, and Kind tells Apply how to read it.
    /// Unit has meaning for textures only.
    /// </summary>
    private readonly record struct UniformValue(int Location, ShaderPropertyKind Kind, Vector4 Vector, Matrix4x4 Matrix, uint Texture, int Unit);

    /// <summary>
    /// One shape for three kinds: a rectangle uses Dest and Color, a region adds Texture and
    /// Source, and a glyph adds Font, Codepoint and Size. Automatic layout lets the runtime reorder
    /// the fields, so the struct must not be handed to native code.
    /// </summary>
    [StructLayout(LayoutKind.Auto)]
    private readonly record struct UiItem(UiKind Kind, Raylib_cs.Texture2D Texture, Rectangle Source, Rectangle Dest, RlColor Color, Font Font, int Codepoint, float Size);
}
