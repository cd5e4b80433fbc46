/*
 * Writes a score into an optional label, formatted with the invariant culture so that -5 reads
 * "-5" under any system language.
 */
using System.Globalization;
using Engine.Core;
using Engine.UI;

namespace CorvaneCommon.UI;

/// <summary>Prints an integer into its label.</summary>
public sealed class NumberedPanel : SceneComponent
{
    public Text? ScoreLabel { get; set; }

    public void Draw(int score)
    {
        if (ScoreLabel != null)
        {
            ScoreLabel.Content = string.Format(CultureInfo.InvariantCulture, "{0}", score);
        }
    }
}
