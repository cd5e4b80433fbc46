namespace Engine.UI;

public static class TextAnchorExtensions
{
    /// <summary>0 left, 0.5 centre, 1 right.</summary>
    public static float HorizontalFraction(this TextAnchor a) => (int)a % 3 * 0.5f;

    /// <summary>0 top, 0.5 middle, 1 bottom (measured downwards, as text flows).</summary>
    public static float VerticalFractionFromTop(this TextAnchor a) => (int)a / 3 * 0.5f;
}
