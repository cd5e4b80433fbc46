/*
 * Switches shadow casting for a whole character by writing the mode to each renderer in Parts;
 * with the default empty array, setting it changes nothing.
 */
using Engine.Core;
using Engine.Rendering;


namespace Game.Character;

/// <summary>The renderers that make up the visible body.</summary>
public sealed class CharacterFacade : SceneComponent
{
    public SkinnedMeshRenderer[] Parts { get; set; } = Array.Empty<SkinnedMeshRenderer>();

    public bool CastShadow
    {
        set
        {
            foreach (var part in Parts)
            {
                part.ShadowCastingMode = value ? ShadowCastingMode.On : ShadowCastingMode.Off;
            }
        }
    }
}
