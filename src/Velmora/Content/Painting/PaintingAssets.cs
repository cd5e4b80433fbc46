using Engine.Core;
using Engine.Rendering;


namespace Velmora.Content.Painting;

/// <summary>The painting shaders of a world and the procedural brush shape, made once per world.</summary>
public sealed class PaintingAssets : IDisposable
{
    public const string ResourcePath = "Painting/Assets";

    public const string IslandFillerName = "TexturePainting/IslandFiller";
    public const string IslandCheckerName = "TexturePainting/IslandChecker";
    public const string PaintingName = "TexturePainting/Painting";

    private PaintingAssets(World world)
    {
        var library = world.Shaders;
        IslandFiller = library.Find(IslandFillerName)
            ?? library.Register(IslandFillerName, PaintShaderSources.TextureSpaceVertex, PaintShaderSources.IslandFillerFragment);
        IslandChecker = library.Find(IslandCheckerName)
            ?? library.Register(IslandCheckerName, PaintShaderSources.BlitVertex, PaintShaderSources.IslandCheckerFragment);
        Painting = library.Find(PaintingName)
            ?? library.Register(PaintingName, PaintShaderSources.TextureSpaceVertex, PaintShaderSources.PaintingFragment);
        SoftRoundBrush = CreateRoundBrush(64, 0.55f);
    }

    public Shader IslandFiller { get; }

    public Shader IslandChecker { get; }

    public Shader Painting { get; }

    /// <summary>A white disc, opaque in its inner part and fading to nothing at the rim.</summary>
    public Texture2D SoftRoundBrush { get; }

    /// <summary>Frees the brush's GPU copy with the world that made it.</summary>
    public void Dispose() => SoftRoundBrush.Dispose();

    /// <summary>The world's one copy, kept among its resources from the first use on.</summary>
    public static PaintingAssets Load(World world)
    {
        if (!world.Resources.TryLoad<PaintingAssets>(ResourcePath, out var value))
        {
            value = new PaintingAssets(world);
            world.Resources.Register(ResourcePath, value);
        }

        return value;
    }

    /// <param name="core">Fraction of the radius that stays fully opaque.</param>
    public static Texture2D CreateRoundBrush(int size, float core)
    {
        var pixels = new Color32[size * size];
        var c = (size - 1) * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt(((x - c) * (x - c)) + ((y - c) * (y - c))) / (c + 0.5f);
                var t = MathUtil.Clamp01((d - core) / (1f - core));
                var a = d >= 1f ? 0f : 1f - (t * t * (3f - (2f * t)));
                pixels[(y * size) + x] = new Color32(255, 255, 255, (byte)MathF.Round(a * 255f));
            }
        }

        return new Texture2D(size, size, pixels) { Name = "SoftRoundBrush" };
    }
}
