using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace CorvaneCommon.UI;

/// <summary>Configuration asset: the interface's sprite atlases, asked in order for a sprite by name.</summary>
public sealed class SpriteAtlasesContainer
{
    public const string ResourcePath = "SpriteAtlasesContainer";

    private const int BlankSize = 100;

    public List<SpriteAtlas> Atlases { get; } = new();

    /// <summary>The first atlas's sprite of that name, or a new blank 100 × 100 sprite when none has it.</summary>
    public Sprite GetSprite(string name)
    {
        foreach (var atlas in Atlases)
        {
            if (atlas.TryGetSprite(name, out var sprite))
            {
                return sprite;
            }
        }

        var texture = new SpriteTexture(name, BlankSize, BlankSize, new byte[BlankSize * BlankSize * 4]);
        return new Sprite(name, texture, new Rect(0, 0, BlankSize, BlankSize), new Vector2(0.5f, 0.5f));
    }
}
