/*
 * Holds the curtain fade in seconds and a lookup from each location to its data, where asking for
 * an unlisted location throws instead of returning null.
 */
using CorvaneCommon.Types;
using Game.Locations;

namespace Game.Settings;

/// <summary>Configuration asset: the curtain's fade and the pose of every location.</summary>
public sealed class LocationsSettings
{
    public const string AssetName = "LocationsSettings";

    private readonly LocationsDictionary locationsDictionary = new();
    private float curtainFadeDuration = 0.35f;

    public float CurtainFadeDuration
    {
        get => curtainFadeDuration;
        // Zero is accepted. NaN already fails the comparison with 0, while positive infinity
        // passes it and is stopped only by IsFinite; a rejected value leaves the former duration
        // in place.
        set => curtainFadeDuration = value >= 0 && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The curtain fade must be a finite, non-negative number of seconds.");
    }

    /// <summary>
    /// Exposes the same dictionary that GetLocationData searches, so entries added here are found
    /// there.
    /// </summary>
    public LocationsDictionary Locations => locationsDictionary;

    public LocationData GetLocationData(CharacterLocations.Enum location)
    {
        if (locationsDictionary.TryGetValue(location, out var data))
        {
            return data;
        }

        throw new KeyNotFoundException($"Location {location} is not in {AssetName}.");
    }

    [Serializable]
    public sealed class LocationsDictionary : SerializableDictionary<CharacterLocations.Enum, LocationData>
    {
    }
}
