using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Velmora.Content.Painting;

/// <summary>
/// Where colour may land on a part, as alpha over the part's UV square. The head's island runs around the head with
/// the face in the middle (u 0.5) and from the crown (v 0) to the chin; a metre is about 0.68 of u and 1.27 of v.
/// </summary>
public sealed class Patterns : IDisposable
{
    private const int Size = 256;
    private readonly Dictionary<float, Texture2D> lids = new();

    private Patterns()
    {
        Full = MakeFixed(0);
        Cheeks = MakeFixed(1);
        Stars = MakeFixed(2);
    }

    /// <summary>The whole part.</summary>
    public Texture2D Full { get; }

    /// <summary>Two soft round patches on the cheeks.</summary>
    public Texture2D Cheeks { get; }

    /// <summary>A five-pointed star on each cheek.</summary>
    public Texture2D Stars { get; }

    public const string ResourcePath = "Painting/Patterns";

    /// <summary>Frees the GPU copies with the world that made them.</summary>
    public void Dispose()
    {
        Full.Dispose();
        Cheeks.Dispose();
        Stars.Dispose();
        foreach (var lid in lids.Values)
        {
            lid.Dispose();
        }
    }

    /// <summary>The world's one copy, kept among its resources from the first use on.</summary>
    public static Patterns Load(World world)
    {
        if (!world.Resources.TryLoad<Patterns>(ResourcePath, out var value))
        {
            value = new Patterns();
            world.Resources.Register(ResourcePath, value);
        }

        return value;
    }

    /// <summary>A soft band over each upper lid; <paramref name="eye"/> is the eyes' distance from the middle in u.</summary>
    public Texture2D Lids(float eye)
    {
        if (!lids.TryGetValue(eye, out var texture))
        {
            texture = Make("lids", (u, v) => MathF.Max(Soft(u, v, 0.5f - eye, 0.475f, 0.045f, 0.03f), Soft(u, v, 0.5f + eye, 0.475f, 0.045f, 0.03f)));
            lids[eye] = texture;
        }

        return texture;
    }

    private static float Soft(float u, float v, float cu, float cv, float ru, float rv)
    {
        var du = (u - cu) / ru;
        var dv = (v - cv) / rv;
        var d = MathF.Sqrt((du * du) + (dv * dv));
        return 1f - MathUtil.Clamp01((d - 0.45f) / 0.55f);
    }

    /// <summary>A star of outer radius <paramref name="r"/> (in u; v is scaled to keep it round on the head).</summary>
    private static float Star(float u, float v, float cu, float cv, float r)
    {
        var p = new Vector2(u - cu, (v - cv) * 0.53f);
        var angle = MathF.Atan2(p.X, p.Y);
        var sector = MathF.Tau / 5f;
        var a = MathF.Abs((((angle % sector) + sector) % sector) - (sector / 2f)) / (sector / 2f);
        var edge = r * MathUtil.Lerp(1f, 0.45f, a);
        return 1f - MathUtil.Clamp01((p.Length() - edge + (r * 0.06f)) / (r * 0.12f));
    }

    /// <summary>
    /// Works out the three fixed patterns now, on the calling thread (a start-up worker), so that the first level's
    /// build only copies them: each world still gets textures of its own, drawn from the same pixels.
    /// </summary>
    public static void Prepare()
    {
        foreach (var (name, alpha) in Fixed)
        {
            DrawnPixels.Draw(KeyOf(name), () => Draw(alpha));
        }
    }

    private static readonly (string Name, Func<float, float, float> Alpha)[] Fixed =
    {
        ("full", (_, _) => 1f),
        ("cheeks", (u, v) => MathF.Max(Soft(u, v, 0.4f, 0.6f, 0.06f, 0.09f), Soft(u, v, 0.6f, 0.6f, 0.06f, 0.09f))),
        ("stars", (u, v) => MathF.Max(Star(u, v, 0.395f, 0.6f, 0.042f), Star(u, v, 0.605f, 0.6f, 0.042f))),
    };

    private static string KeyOf(string name) => "pattern " + name;

    /// <summary>One of the fixed patterns, from the pixels every world shares.</summary>
    private static Texture2D MakeFixed(int index) => ToTexture(Fixed[index].Name, DrawnPixels.Copy(KeyOf(Fixed[index].Name), () => Draw(Fixed[index].Alpha)));

    private static Texture2D Make(string name, Func<float, float, float> alpha) => ToTexture(name, Draw(alpha));

    private static Texture2D ToTexture(string name, Color32[] pixels) =>
        new(Size, Size, pixels, FilterMode.Bilinear, TextureWrapMode.Clamp) { Name = "pattern_" + name };

    private static Color32[] Draw(Func<float, float, float> alpha)
    {
        var pixels = new Color32[Size * Size];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var a = MathUtil.Clamp01(alpha((x + 0.5f) / Size, (y + 0.5f) / Size));
                pixels[(y * Size) + x] = new Color32(255, 255, 255, (byte)(a * 255f));
            }
        }

        return pixels;
    }
}
