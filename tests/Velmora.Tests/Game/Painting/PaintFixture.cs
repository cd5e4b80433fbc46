using System.Numerics;
using Engine.Core;
using Engine.Hosts;
using Engine.Rendering;
using Game.Painting;
using Velmora.Content.Painting;

namespace Velmora.Tests.Game.Painting;

/// <summary>
/// A world with a camera that renders every frame, and a test surface: two quads side by side in the XY plane
/// (x from -1 to 0 and from 0 to 1, y from -1 to 1) mapped to two separate UV islands, so x = 0 is a UV seam.
/// On a 64-texel texture the left island covers texels x 4..27, the right one 36..59, y 4..59 for both.
/// </summary>
internal sealed class PaintFixture : IDisposable
{
    public const int Size = 64;
    public static readonly Color ClearColor = new(1, 0, 0, 1);
    public static readonly Color BrushColor = new(0, 0, 1, 1);

    public PaintFixture()
    {
        Host = new HeadlessHost();
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0, 0, 10);
        Camera = cameraObject.AddComponent<Camera>();
        Camera.TargetTexture = new RenderTexture(16, 16, 24);
        Assets = PaintingAssets.Load(Host.World);
        Mesh = SeamMesh();
        Host.World.ShaderGlobals.SetColor(ModelDrawer.BrushColor, BrushColor);
        Host.World.ShaderGlobals.SetFloat(ModelDrawer.BrushSize, 0.2f);
    }

    public HeadlessHost Host { get; }

    public Camera Camera { get; }

    public PaintingAssets Assets { get; }

    public Mesh Mesh { get; }

    public PaintableTexture Create(Texture? clearTexture = null, float hardness = 0.9f, float transparency = 1f)
    {
        var pTex = new PaintableTexture(ClearColor, clearTexture, Size);
        pTex.InitMaterials(Assets.IslandFiller, Assets.IslandChecker, Assets.Painting);
        pTex.InitBrush(PaintingAssets.CreateRoundBrush(16, 1f), 1f, hardness, transparency);
        pTex.InitCB(Camera, Mesh, 0);
        return pTex;
    }

    /// <summary>Texel of the surface point at local (x, y) on the seam mesh.</summary>
    public static (int X, int Y) TexelOf(float x, float y, int size = Size)
    {
        var u = x < 0 ? 0.0625f + ((x + 1) * 0.375f) : 0.5625f + (x * 0.375f);
        var v = 0.0625f + ((y + 1) * 0.4375f);
        return ((int)(u * size), (int)(v * size));
    }

    public static Color32 Texel(TexturePixels pixels, (int X, int Y) t) => pixels[t.X, t.Y];

    public static bool Near(Color32 actual, Color expected, int tolerance = 3) => actual.MaxDifference(expected.ToColor32()) <= tolerance;

    public void Dispose()
    {
        Camera.TargetTexture?.Release();
        Host.Dispose();
    }

    private static Mesh SeamMesh()
    {
        var mesh = new Mesh("Seam")
        {
            Vertices = new[]
            {
                new Vector3(-1, -1, 0), new(0, -1, 0), new(0, 1, 0), new(-1, 1, 0),
                new Vector3(0, -1, 0), new(1, -1, 0), new(1, 1, 0), new(0, 1, 0),
            },
            Normals = Enumerable.Repeat(Vector3.UnitZ, 8).ToArray(),
            Uv0 = new[]
            {
                new Vector2(0.0625f, 0.0625f), new(0.4375f, 0.0625f), new(0.4375f, 0.9375f), new(0.0625f, 0.9375f),
                new Vector2(0.5625f, 0.0625f), new(0.9375f, 0.0625f), new(0.9375f, 0.9375f), new(0.5625f, 0.9375f),
            },
        };
        mesh.SetTriangles(0, new[] { 0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7 });
        return mesh;
    }
}
