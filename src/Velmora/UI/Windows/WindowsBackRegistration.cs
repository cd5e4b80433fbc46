using CorvaneCommon.RateUs;
using Engine.Loop;

namespace UI.Windows;

/// <summary>
/// Registers the Ui scene's windows with the back route as they are shown and hidden: the window stack's windows
/// (their own way back, or none) and the rate-us popup (back answers "later"). When the scene goes, so do they.
/// </summary>
public sealed class WindowsBackRegistration : IInitializable, IDisposable
{
    private readonly BackRoute route;
    private readonly WindowsController windows;
    private readonly RateUsPopupView? rateUsPopup;
    private readonly Action<IWindowController> shown;
    private readonly Action<IWindowController> hidden;
    private readonly Action popupShown;
    private readonly Action popupHidden;
    private readonly Action popupBack;
    private readonly Dictionary<IWindowController, Action?> backs = new();

    public WindowsBackRegistration(BackRoute route, WindowsController windows, RateUsPopupView? rateUsPopup = null)
    {
        this.route = route;
        this.windows = windows;
        this.rateUsPopup = rateUsPopup;
        shown = OnWindowShown;
        hidden = controller => route.Closed(controller);
        popupShown = () => route.Opened(this.rateUsPopup!, popupBack);
        popupHidden = () => route.Closed(this.rateUsPopup!);
        popupBack = () => this.rateUsPopup?.laterButton?.OnClick.Invoke();
    }

    public void Initialize()
    {
        windows.OnWindowShown += shown;
        windows.OnWindowHidden += hidden;
        foreach (var open in windows.OpenedWindows.Reverse())
        {
            OnWindowShown(open);
        }

        if (rateUsPopup != null)
        {
            rateUsPopup.OnShown += popupShown;
            rateUsPopup.OnHidden += popupHidden;
            if (rateUsPopup.IsShown)
            {
                popupShown();
            }
        }
    }

    public void Dispose()
    {
        windows.OnWindowShown -= shown;
        windows.OnWindowHidden -= hidden;
        foreach (var controller in backs.Keys)
        {
            route.Closed(controller);
        }

        if (rateUsPopup != null)
        {
            rateUsPopup.OnShown -= popupShown;
            rateUsPopup.OnHidden -= popupHidden;
            route.Closed(rateUsPopup);
        }
    }

    private void OnWindowShown(IWindowController controller)
    {
        // One delegate per window, made at its first show.
        if (!backs.TryGetValue(controller, out var back))
        {
            back = controller is IBackTarget target ? target.GoBack : null;
            backs[controller] = back;
        }

        route.Opened(controller, back);
    }
}
