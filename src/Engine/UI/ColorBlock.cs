using Engine.Core;

namespace Engine.UI;

/// <summary>Tints a selectable multiplies into its target graphic per state, and how fast it blends between them.</summary>
public readonly record struct ColorBlock(Color Normal, Color Hovered, Color Pressed, Color Disabled, float FadeDuration)
{
    public static ColorBlock Default => new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f, 1f),
        new Color(0.82f, 0.82f, 0.82f, 1f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f),
        0.1f);
}
