/*
 * Shows a currency by setting the icon and then passing the amount to UpdateView, which can also
 * be called alone when only the amount has changed. A missing icon or label is skipped.
 */
using System.Globalization;
using Engine.Core;
using Engine.UI;

namespace CorvaneCommon.UI;

/// <summary>A currency's icon and its amount as a whole number.</summary>
public sealed class ResourceWidgetView : SceneComponent
{
    public Text? Label { get; set; }

    public Image? Icon { get; set; }

    public void Draw(ResourceWidgetData data)
    {
        if (Icon != null)
        {
            Icon.Sprite = data.Icon;
        }

        UpdateView(data.Count);
    }

    public void UpdateView(double count)
    {
        if (Label != null)
        {
            // Rounds for display only: 1234.6 reads "1235", without group separators.
            Label.Content = string.Format(CultureInfo.InvariantCulture, "{0:0}", count);
        }
    }
}
