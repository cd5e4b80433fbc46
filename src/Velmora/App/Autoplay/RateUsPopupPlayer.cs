/*
 * Looks the rate-us popup up afresh in the Ui scene on each query and, while it is active, taps
 * its later button through the shared pointer.
 */
using CorvaneCommon.RateUs;
using Engine.Scenes;

namespace App.Autoplay;

/// <summary>Answers the rate-us popup with "later", so a run never sends the player to the store.</summary>
public sealed class RateUsPopupPlayer : IAutoplayScreenPlayer
{
    private readonly SceneManager scenes;

    public RateUsPopupPlayer(SceneManager scenes)
    {
        this.scenes = scenes;
    }

    /// <summary>
    /// Holds whenever no popup shows, so it can turn false again if one appears later in the run.
    /// </summary>
    public bool Done => Popup() == null;

    public int TimesSeen { get; private set; }

    public string? Describe(AutoplayScreen screen) => Popup() != null ? $"{screen.CharacterId}-rate-us-popup-{screen.LevelsFinished}" : null;

    public bool TryAct(AutoplayScreen screen, AutoplayContext context)
    {
        if (Popup() is not { } popup || AutoplayContext.CenterOf(popup.laterButton) is not { } at)
        {
            return false;
        }

        // Counts taps, and only those where the button had a place on screen.
        TimesSeen++;
        context.Pointer.Tap(at);
        return true;
    }

    private RateUsPopupView? Popup()
    {
        var ui = scenes.GetSceneByName(SceneType.Ui.ToString());
        var view = ui?.FindComponent<RateUsPopupView>(includeInactive: false);
        return view != null && view.SceneObject.ActiveInHierarchy ? view : null;
    }
}
