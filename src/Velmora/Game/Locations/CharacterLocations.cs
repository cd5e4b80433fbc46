namespace Game.Locations;

/// <summary>Names of the places a character can stand.</summary>
public static class CharacterLocations
{
    public enum Enum
    {
        None = 0,
        Default = 1,
        GirlPodium = 2,
        ManPodium = 3,
    }

    /// <summary>Every location, <see cref="Enum.None"/> first; a fresh array each time so callers may keep it.</summary>
    public static Enum[] Values => new[] { Enum.None, Enum.Default, Enum.GirlPodium, Enum.ManPodium };
}
