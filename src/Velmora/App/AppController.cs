using Analytics;
using Core;
using CorvaneCommon.SaveSystem;
using Engine.Loop;

namespace App;

/// <summary>Follows the application's focus: analytics sessions start and end with it, and every record is saved when it is lost and at exit.</summary>
public sealed class AppController : IInitializable, IDisposable
{
    private readonly AppFocusBroadcaster appFocusBroadcaster;
    private readonly DataContainer dataContainer;
    private readonly GameAnalytics gameAnalytics;

    public AppController(AppFocusBroadcaster appFocusBroadcaster, DataContainer dataContainer, GameAnalytics gameAnalytics)
    {
        this.appFocusBroadcaster = appFocusBroadcaster;
        this.dataContainer = dataContainer;
        this.gameAnalytics = gameAnalytics;
    }

    /// <summary>Raised after every save, with the number of records written.</summary>
    public event Action<int> OnSaved = delegate { };

    public void Initialize()
    {
        appFocusBroadcaster.ApplicationFocus += OnApplicationFocus;
        gameAnalytics.Init();
        gameAnalytics.StartSession();
    }

    public void Dispose()
    {
        appFocusBroadcaster.ApplicationFocus -= OnApplicationFocus;
        Save();
    }

    private void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus)
        {
            gameAnalytics.StartSession();
            return;
        }

        gameAnalytics.EndSession();
        Save();
    }

    private void Save()
    {
        dataContainer.Save();
        OnSaved(dataContainer.RegisteredTypes.Count);
    }
}
