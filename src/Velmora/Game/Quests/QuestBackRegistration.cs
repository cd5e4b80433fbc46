/*
 * Keeps the back route in step with the quest screens through their show and hide events.
 * Initialize subscribes, each opening hands the route a screen with its closing action, and each
 * hiding withdraws it. Dispose unsubscribes and withdraws them all.
 */
using CorvaneCommon.Quest;
using Engine.Loop;
using UI;

namespace Game.Quests;

/// <summary>Registers the quest windows and the example screen with the back route while they are open; back closes them.</summary>
public sealed class QuestBackRegistration : IInitializable, IDisposable
{
    private readonly BackRoute route;
    private readonly QuestCanvas canvas;
    /// <summary>
    /// Handlers are held in fields because unsubscribing needs a delegate equal to the one
    /// subscribed.
    /// </summary>
    private readonly Action<BaseWindow> windowShown;
    private readonly Action<BaseWindow> windowHidden;
    private readonly Action<ExampleQuestContoller> exampleOpened;
    private readonly Action<ExampleQuestContoller> exampleClosed;
    private readonly Action dailyBack;
    private readonly Action achievementsBack;
    private readonly Action exampleBack;

    public QuestBackRegistration(BackRoute route, QuestCanvas canvas)
    {
        this.route = route;
        this.canvas = canvas;
        // The canvas is read when back is pressed, not here, so a window or button that is null by
        // then makes this do nothing.
        dailyBack = () => canvas.DailyQuestWindow?._backButton?.OnClick.Invoke();
        achievementsBack = () => canvas.AchievementsWindow?._backButton?.OnClick.Invoke();
        exampleBack = () => canvas.Example?.Close();
        // Any window other than the daily one gets the achievements action, so a third window in
        // Windows() would need its own case here.
        windowShown = window => route.Opened(window, window == canvas.DailyQuestWindow ? dailyBack : achievementsBack);
        windowHidden = window => route.Closed(window);
        exampleOpened = example => route.Opened(example, exampleBack);
        exampleClosed = example => route.Closed(example);
    }

    public void Initialize()
    {
        foreach (var window in Windows())
        {
            window.OnShown += windowShown;
            window.OnHidden += windowHidden;
        }

        if (canvas.Example is { } example)
        {
            example.OnOpened += exampleOpened;
            example.OnClosed += exampleClosed;
        }
    }

    public void Dispose()
    {
        // Windows are read from the canvas again, so it must still hold the instances Initialize
        // subscribed to.
        foreach (var window in Windows())
        {
            window.OnShown -= windowShown;
            window.OnHidden -= windowHidden;
            // Called for a window that is not open too, since one may still be showing at
            // disposal.
            route.Closed(window);
        }

        if (canvas.Example is { } example)
        {
            example.OnOpened -= exampleOpened;
            example.OnClosed -= exampleClosed;
            route.Closed(example);
        }
    }

    private IEnumerable<BaseWindow> Windows()
    {
        if (canvas.DailyQuestWindow is { } daily)
        {
            yield return daily;
        }

        if (canvas.AchievementsWindow is { } achievements)
        {
            yield return achievements;
        }
    }
}
