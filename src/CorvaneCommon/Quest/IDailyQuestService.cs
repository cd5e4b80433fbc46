/*
 * Adds opening the daily quest window to the start and stop calls of IService.
 */
namespace CorvaneCommon.Quest;

public interface IDailyQuestService : IService
{
    void ShowWindow();
}
