/*
 * Adds opening the achievements window to the start and stop calls of IService.
 */
namespace CorvaneCommon.Quest;

public interface IAchievementsService : IService
{
    void ShowWindow();
}
