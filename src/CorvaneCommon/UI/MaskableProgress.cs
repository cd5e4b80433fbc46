using System.Globalization;
using Engine.Core;
using Engine.UI;

namespace CorvaneCommon.UI;

/// <summary>A bar whose filler is a fraction of the full bar's width, with a percentage label.</summary>
public sealed class MaskableProgress : SceneComponent
{
    private float _width;
    private float _height;

    /// <summary>The full-size bar.</summary>
    public RectTransform? Original { get; set; }

    public RectTransform? Filler { get; set; }

    public Text? ScoreLabel { get; set; }

    /// <summary>Sets the filler to <paramref name="percentage"/> of the bar's width (not limited); the label reads 0 … 100%.</summary>
    public void DrawProgress(float percentage)
    {
        if (MathF.Abs(_width) < 0.1f)
        {
            CacheSize();
        }

        if (Filler != null)
        {
            Filler.SetSizeWithCurrentAnchors(0, _width * percentage);
            Filler.SetSizeWithCurrentAnchors(1, _height);
        }

        var shown = Math.Clamp(percentage * 100f, 0f, 100f);
        DrawLabel(string.Format(CultureInfo.InvariantCulture, "{0:0.#}%", shown));
    }

    public void DrawLabel(string label)
    {
        if (ScoreLabel != null)
        {
            ScoreLabel.Content = label;
        }
    }

    protected override void OnEnable() => CacheSize();

    private void CacheSize()
    {
        if (Original == null)
        {
            return;
        }

        var size = Original.Size;
        _width = size.X;
        _height = size.Y;
    }
}
