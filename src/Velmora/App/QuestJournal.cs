/*
 * Turns quest events into journal records by subscribing to objects resolved from the scope.
 * VelmoraApp.Start calls Attach after building the scope and before loading the splash scene. A
 * type that the scope can't resolve is skipped, so the other records still work. Attach once per
 * scope, since a second call would write every record twice.
 */
using CorvaneCommon.Quest;
using Engine.Injection;

namespace App;

/// <summary>Writes the quest module's doings into the event journal: rewards paid, quest windows shown and hidden, banners.</summary>
public static class QuestJournal
{
    public static void Attach(InjectionScope scope, EventLog events)
    {
        if (scope.TryResolve<CurrencyContentMapper>(out var mapper))
        {
            mapper.OnRewardPaid += reward => events.Write("reward_paid", ("currency", reward.Type), ("amount", reward.Amount));
        }

        if (scope.TryResolve<DailyQuestWindow>(out var daily))
        {
            Follow(daily, events);
        }

        if (scope.TryResolve<AchievementsWindow>(out var achievements))
        {
            Follow(achievements, events);
        }

        if (scope.TryResolve<QuestNotificationView>(out var banner))
        {
            banner.OnBannerShown += (header, description) => events.Write("quest_banner", ("header", header), ("description", description));
        }
    }

    private static void Follow(BaseWindow window, EventLog events)
    {
        // The runtime type names the window, so both share this method yet stay distinguishable in
        // the journal.
        var name = window.GetType().Name;
        window.OnShown += _ => events.Write("window_shown", ("window", name));
        window.OnHidden += _ => events.Write("window_hidden", ("window", name));
    }
}
