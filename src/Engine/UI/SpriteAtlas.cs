namespace Engine.UI;

/// <summary>A named set of sprites looked up by sprite name.</summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    public SpriteAtlas(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public int SpriteCount => _sprites.Count;

    public IEnumerable<Sprite> Sprites => _sprites.Values;

    /// <summary>Adds or replaces the sprite under its name.</summary>
    public SpriteAtlas Add(Sprite sprite)
    {
        _sprites[sprite.Name] = sprite;
        return this;
    }

    public Sprite? GetSprite(string name) => _sprites.TryGetValue(name, out var s) ? s : null;

    public bool TryGetSprite(string name, out Sprite sprite) => _sprites.TryGetValue(name, out sprite!);
}
