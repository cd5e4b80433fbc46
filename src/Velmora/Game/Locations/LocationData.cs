using Utils;

namespace Game.Locations;

/// <summary>Where the character's root stands at one location.</summary>
[Serializable]
public sealed class LocationData
{
    private readonly TransformData characterTransform;

    public LocationData(TransformData characterTransform)
    {
        this.characterTransform = characterTransform;
    }

    public TransformData CharacterLocation => characterTransform;
}
