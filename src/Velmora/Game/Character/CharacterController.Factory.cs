using Engine.Injection;

namespace Game.Character;

public sealed partial class CharacterController
{
    /// <summary>The container's factory of character controllers; its products are built by <see cref="CharactersCustomFactory"/>.</summary>
    public sealed class Factory : Factory<CharacterData, CharacterController>
    {
    }
}
