using Engine.Core;

namespace Goods;

/// <summary>The character on the stage now, told by the Game scene, so previews can start from its look.</summary>
public sealed class LiveCharacter
{
    public SceneObject? Root { get; private set; }

    public string? CharacterId { get; private set; }

    public void Set(SceneObject? root, string? characterId)
    {
        Root = root;
        CharacterId = characterId;
    }

    /// <summary>The live character's root when it is <paramref name="characterId"/> and still on the stage.</summary>
    public SceneObject? Find(string characterId) => Root != null && !Root.IsDestroyed && CharacterId == characterId ? Root : null;
}
