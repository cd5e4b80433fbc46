using Engine.UI;

namespace UI.Windows;

/// <summary>A notice that no rewarded video is available; a tap anywhere closes it.</summary>
public sealed class NoAdsWindowView : PopupWindowView, IPointerClickHandler
{
    public event Action Close = delegate { };

    public void OnPointerClick(PointerEventData eventData) => Close();
}
