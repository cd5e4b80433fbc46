using System.Numerics;
using Engine.Core;
using Game.Locations;

namespace Velmora.Content.Locations;

/// <summary>One place of the Game scene: its set of props, where its centre is, and how it is lit.</summary>
public sealed class LocationSet
{
    public LocationSet(CharacterLocations.Enum location, string name, SceneObject root, Vector3 centre)
    {
        Location = location;
        Name = name;
        Root = root;
        Centre = centre;
    }

    public CharacterLocations.Enum Location { get; }

    public string Name { get; }

    public SceneObject Root { get; }

    public Vector3 Centre { get; }

    public Color GradientTop { get; init; }

    public Color GradientBottom { get; init; }

    public Color Ambient { get; init; }

    public Color Rim { get; init; }

    public Color KeyColor { get; init; }

    public float KeyIntensity { get; init; }

    public Color FillColor { get; init; }

    public float FillIntensity { get; init; }
}
