using Analytics;
using Core;
using CorvaneCommon.SaveSystem;
using Engine.Loop;

namespace App;

/// <summary>
/// Follows the application's focus: analytics sessions start and end with it, and every record is saved when it is
/// lost or the application is paused, and at exit. A window reports going to the background as a focus loss and a
/// pause together: the pair is one save, and the next one waits for the application to come back.
/// </summary>
public sealed class AppController : IInitializable, IDisposable
{
    private readonly AppFocusBroadcaster appFocusBroadcaster;
    private readonly SaveService saveService;
    private readonly GameAnalytics gameAnalytics;
    private bool savedInBackground;

    public AppController(AppFocusBroadcaster appFocusBroadcaster, SaveService saveService, GameAnalytics gameAnalytics)
    {
        this.appFocusBroadcaster = appFocusBroadcaster;
        this.saveService = saveService;
        this.gameAnalytics = gameAnalytics;
    }

    /// <summary>Raised once each save of this controller is on the disk, with the number of records it holds.</summary>
    public event Action<int> OnSaved = delegate { };

    public void Initialize()
    {
        appFocusBroadcaster.ApplicationFocus += OnApplicationFocus;
        appFocusBroadcaster.ApplicationPause += OnApplicationPause;
        gameAnalytics.Init();
        gameAnalytics.StartSession();
    }

    public void Dispose()
    {
        appFocusBroadcaster.ApplicationFocus -= OnApplicationFocus;
        appFocusBroadcaster.ApplicationPause -= OnApplicationPause;

        // Quitting ends the session as a focus loss does, so the next session's "session_end" carries this moment.
        gameAnalytics.EndSession();

        // The exit save waits for the disk (and for every save before it): nothing after it would write them.
        OnSaved(saveService.SaveNow("exit").Written);
    }

    private void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus)
        {
            savedInBackground = false;
            gameAnalytics.StartSession();
            return;
        }

        gameAnalytics.EndSession();
        SaveOnceInBackground("focus_lost");
    }

    private void OnApplicationPause(bool paused)
    {
        if (!paused)
        {
            savedInBackground = false;
            return;
        }

        SaveOnceInBackground("paused");
    }

    private void SaveOnceInBackground(string reason)
    {
        if (savedInBackground)
        {
            return;
        }

        savedInBackground = true;
        Save(reason);
    }

    private void Save(string reason) => saveService.RequestSave(reason, result => OnSaved(result.Written));
}
