/*
 * Writes the reward and multiplier into whichever labels are assigned, and reports taps through
 * two events. The claim button's listener lives from Awake to OnDestroy, so the button has to be
 * assigned before Awake to be heard.
 */
using System.Globalization;
using Engine.UI;

namespace UI.Windows;

/// <summary>A reward with its multiplier; claim through a video, or tap anywhere to take the plain reward.</summary>
public sealed class VictoryWindowView : PopupWindowView, IPointerClickHandler
{
    private readonly Action claimClick;

    public VictoryWindowView()
    {
        // The lambda reads the event at click time and so reaches handlers added later; passing
        // ClaimButtonClick itself would fix the empty delegate it holds now.
        claimClick = () => ClaimButtonClick();
    }

    public event Action ClaimButtonClick = delegate { };

    public event Action WindowClick = delegate { };

    public Text? MultiplierLabel { get; set; }

    public Text? RewardLabel { get; set; }

    public Button? ClaimButton { get; set; }

    public void SetWindowData(VictoryWindowData data)
    {
        if (RewardLabel != null)
        {
            RewardLabel.Content = string.Format(CultureInfo.InvariantCulture, "{0}", data.Reward);
        }

        if (MultiplierLabel != null)
        {
            // A multiplier of 3 is shown as "x3".
            MultiplierLabel.Content = string.Format(CultureInfo.InvariantCulture, "x{0}", data.RewardMultiplier);
        }
    }

    public void OnPointerClick(PointerEventData eventData) => WindowClick();

    protected override void Awake() => ClaimButton?.OnClick.AddListener(claimClick);

    protected override void OnDestroy() => ClaimButton?.OnClick.RemoveListener(claimClick);
}
