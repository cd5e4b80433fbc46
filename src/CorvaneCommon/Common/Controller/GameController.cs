using CorvaneCommon.SaveSystem;
using Engine.Core;
using Engine.Diagnostics;

namespace CorvaneCommon.Common.Controller;

/// <summary>Saves every record when the application loses focus and when this component goes (scene unloaded, exit).</summary>
public sealed class GameController : SceneComponent
{
    private DataContainer? _dataContainer;
    private Log _log = null!;

    public void Construct(DataContainer dataContainer, Log log)
    {
        _dataContainer = dataContainer;
        _log = log;
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            Save();
        }
    }

    protected override void OnDestroy() => Save();

    private void Save()
    {
        try
        {
            // Written on the save writer; the exit save waits for it, and a failure is logged by the container.
            _dataContainer?.SaveInBackground();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A failed write must not take the game down while it goes to the background or closes.
            _log.Error("Saving failed: " + e.Message);
        }
    }
}
