/*
 * Relays the update button's click as the UpdateApplication event, which AppUpdateWindowController
 * answers by opening the store page.
 */
using Engine.UI;

namespace UI.Windows;

/// <summary>Asks the player to update; it has no close control.</summary>
public sealed class AppUpdateWindowView : PopupWindowView
{
    private readonly Action updateClick;

    public AppUpdateWindowView()
    {
        // Looks the event up at click time, so handlers subscribed after construction are reached.
        updateClick = () => UpdateApplication();
    }

    public event Action UpdateApplication = delegate { };

    public Button? UpdateButton { get; set; }

    protected override void Awake() => UpdateButton?.OnClick.AddListener(updateClick);

    protected override void OnDestroy() => UpdateButton?.OnClick.RemoveListener(updateClick);
}
