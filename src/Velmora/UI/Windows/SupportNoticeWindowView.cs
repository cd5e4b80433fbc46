using Engine.UI;

namespace UI.Windows;

/// <summary>Shown when no mail program opened: the support address to write to by hand. A tap anywhere closes it.</summary>
public sealed class SupportNoticeWindowView : PopupWindowView, IPointerClickHandler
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
