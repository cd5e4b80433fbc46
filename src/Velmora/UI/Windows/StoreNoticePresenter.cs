/*
 * Ties the rate-us popup's store-unavailable event to a modal notice, from Initialize until
 * Dispose.
 */
using CorvaneCommon.RateUs;
using Engine.Loop;

namespace UI.Windows;

/// <summary>Opens the store-address notice when the rating's store page could not be opened.</summary>
public sealed class StoreNoticePresenter : IInitializable, IDisposable
{
    private readonly RateUsPopupController popup;
    /// <summary>
    /// Held in a field because Dispose must remove the same delegate that Initialize added; the
    /// string the event carries is ignored.
    /// </summary>
    private readonly Action<string> storeUnavailable;

    public StoreNoticePresenter(RateUsPopupController popup, ShowModalWindowCommandProvider showModal)
    {
        this.popup = popup;
        storeUnavailable = _ => showModal.Create().Execute<StoreNoticeWindowController>();
    }

    public void Initialize() => popup.OnStoreUnavailable += storeUnavailable;

    public void Dispose() => popup.OnStoreUnavailable -= storeUnavailable;
}
