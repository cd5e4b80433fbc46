using Engine.UI;

namespace UI.Windows;

/// <summary>Shown when the store page did not open: its address to copy by hand. A tap anywhere closes it.</summary>
public sealed class StoreNoticeWindowView : PopupWindowView, IPointerClickHandler
{
    public event Action Close = delegate { };

    public Text? AddressLabel { get; set; }

    public void SetAddress(string address)
    {
        if (AddressLabel != null)
        {
            AddressLabel.Content = address;
        }
    }

    public void OnPointerClick(PointerEventData eventData) => Close();
}
