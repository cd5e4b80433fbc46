/*
 * Ties the main screen to the quest module while a view is attached: clicks go out to the two
 * quest services, and fresh reward counts come back to the badges. Attach subscribes to the view
 * and to four sources of change, then draws once; Detach undoes the same subscriptions. The view
 * field marks the state: it is null while detached, and then Detach and Redraw do nothing.
 * MainScreenWindowController attaches its view on initialisation and detaches it on disposal.
 */
using CorvaneCommon.Quest;
using UI.Windows;

namespace UI.Quests;

/// <summary>
/// The main screen's two quest buttons: each opens its window, and its badge counts the rewards ready to claim,
/// redrawn whenever progress, a claim or a new issue of daily quests may have changed that count.
/// </summary>
public sealed class QuestButtonsPresenter
{
    private readonly IDailyQuestService dailyQuestService;
    private readonly IAchievementsService achievementsService;
    private readonly DailyQuestService dailyQuests;
    private readonly EventsLogger eventsLogger;
    private readonly DailyQuestWindow dailyQuestWindow;
    private readonly AchievementsWindow achievementsWindow;
    private readonly ReadyRewardsCounter readyRewards;
    /// <summary>
    /// Handlers are kept in fields because Detach must remove the very instances Attach added; a
    /// lambda written again at the removal would not match.
    /// </summary>
    private readonly Action openDaily;
    private readonly Action openAchievements;
    private readonly Action redraw;
    private readonly Action<EventType> eventLogged;
    private MainScreenWindowView? view;

    public QuestButtonsPresenter(
        IDailyQuestService dailyQuestService,
        IAchievementsService achievementsService,
        DailyQuestService dailyQuests,
        EventsLogger eventsLogger,
        DailyQuestWindow dailyQuestWindow,
        AchievementsWindow achievementsWindow,
        ReadyRewardsCounter readyRewards)
    {
        this.dailyQuestService = dailyQuestService;
        this.achievementsService = achievementsService;
        this.dailyQuests = dailyQuests;
        this.eventsLogger = eventsLogger;
        this.dailyQuestWindow = dailyQuestWindow;
        this.achievementsWindow = achievementsWindow;
        this.readyRewards = readyRewards;
        openDaily = () => dailyQuestService.ShowWindow();
        openAchievements = () => achievementsService.ShowWindow();
        redraw = Redraw;
        eventLogged = _ => Redraw();
    }

    public void Attach(MainScreenWindowView mainScreen)
    {
        // Lets go of an earlier view first, so attaching twice, even to the same view, never
        // leaves a handler subscribed twice.
        Detach();
        view = mainScreen;
        view.DailyQuestsButtonClick += openDaily;
        view.AchievementsButtonClick += openAchievements;
        eventsLogger.OnEventLogged += eventLogged;
        dailyQuests.OnQuestsRefreshed += redraw;
        dailyQuestWindow.OnRewardClaimed += redraw;
        achievementsWindow.OnRewardClaimed += redraw;
        // Fills the badges at once, since none of the events above need have fired yet.
        Redraw();
    }

    public void Detach()
    {
        if (view == null)
        {
            return;
        }

        view.DailyQuestsButtonClick -= openDaily;
        view.AchievementsButtonClick -= openAchievements;
        eventsLogger.OnEventLogged -= eventLogged;
        dailyQuests.OnQuestsRefreshed -= redraw;
        dailyQuestWindow.OnRewardClaimed -= redraw;
        achievementsWindow.OnRewardClaimed -= redraw;
        view = null;
    }

    public void Redraw() => view?.SetQuestBadges(readyRewards.DailyQuests(), readyRewards.Achievements());
}
