/*
 * Makes recoloured copies of kit sprites and keeps them by sprite name and colour, so repeated
 * requests for a pair share one sprite.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Velmora.Content.Ui;

/// <summary>Copies of the kit's sprites with a colour baked into their pixels, for looks that swap sprites, not tints.</summary>
public static class TintedSprites
{
    private static readonly Dictionary<(string, Color), Sprite> Cache = new();

    public static Sprite Get(string kitSprite, Color color)
    {
        // The lock spans both lookup and build, so two threads asking for the same pair cannot
        // each build a copy.
        lock (Cache)
        {
            if (Cache.TryGetValue((kitSprite, color), out var cached))
            {
                return cached;
            }

            var source = GameIcons.Get(kitSprite);
            var pixels = source.Texture.Pixels ?? throw new InvalidOperationException($"Sprite '{kitSprite}' has no CPU pixels to tint.");
            var tinted = new byte[pixels.Length];
            for (var i = 0; i < pixels.Length; i += 4)
            {
                // Multiplies each channel by the tint and drops the fraction: 200 with 0.5 gives
                // 100. White pixels take the tint itself.
                tinted[i] = (byte)(pixels[i] * color.R);
                tinted[i + 1] = (byte)(pixels[i + 1] * color.G);
                tinted[i + 2] = (byte)(pixels[i + 2] * color.B);
                tinted[i + 3] = (byte)(pixels[i + 3] * color.A);
            }

            var name = $"{kitSprite}_{color.ToHex()}";
            var texture = new SpriteTexture(name, source.Texture.Width, source.Texture.Height, tinted);
            // The whole texture was copied at its own size, so the source's rect, pivot and border
            // still fit.
            var sprite = new Sprite(name, texture, source.Rect, source.Pivot, source.Border);
            Cache[(kitSprite, color)] = sprite;
            return sprite;
        }
    }
}
