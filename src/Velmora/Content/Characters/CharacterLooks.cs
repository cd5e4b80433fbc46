using Engine.Core;
using Engine.Rendering;


namespace Velmora.Content.Characters;

/// <summary>Extra looks of a character: outfit materials for the body's slots and accessory objects (hidden at first).</summary>
public sealed class CharacterLooks
{
    public CharacterLooks(Material[] bodyMaterials, Material outfit, Material outfitAccent, SceneObject accessory)
    {
        BodyMaterials = bodyMaterials;
        Outfit = outfit;
        OutfitAccent = outfitAccent;
        Accessory = accessory;
    }

    /// <summary>The body's materials in sub-mesh order (<see cref="FigureParts"/>).</summary>
    public Material[] BodyMaterials { get; }

    /// <summary>A new colour for the top.</summary>
    public Material Outfit { get; }

    /// <summary>A new colour for the bottom or the shoes.</summary>
    public Material OutfitAccent { get; }

    public SceneObject Accessory { get; }
}
