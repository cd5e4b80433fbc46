/*
 * Maps atlas names to atlases by exact, case-sensitive match; registering a second atlas under a
 * name replaces the first, and Get throws where Find returns null.
 */
namespace Engine.UI;

/// <summary>Sprite atlases of a world by atlas name.</summary>
public sealed class SpriteAtlasRegistry
{
    private readonly Dictionary<string, SpriteAtlas> _atlases = new(StringComparer.Ordinal);

    public void Register(SpriteAtlas atlas) => _atlases[atlas.Name] = atlas;

    public SpriteAtlas? Find(string name) => _atlases.TryGetValue(name, out var a) ? a : null;

    public SpriteAtlas Get(string name) => Find(name) ?? throw new KeyNotFoundException($"No sprite atlas named '{name}'.");
}
