/*
 * Hands the whole configured task array to the window on each ShowWindow call; it keeps no state
 * of its own between calls, so Initialize and Dispose have nothing to do.
 */
namespace CorvaneCommon.Quest;

/// <summary>Opens the achievements window with every configured achievement.</summary>
public sealed class AchievementsService : IAchievementsService
{
    private readonly AchievementsConfig _config;
    private readonly AchievementsWindow _achievementsWindow;

    public AchievementsService(AchievementsConfig config, AchievementsWindow achievementsWindow)
    {
        _config = config;
        _achievementsWindow = achievementsWindow;
    }

    public void Initialize()
    {
    }

    public void Dispose()
    {
    }

    public void ShowWindow() => _achievementsWindow.ShowWithData(_config.TasksData);
}
