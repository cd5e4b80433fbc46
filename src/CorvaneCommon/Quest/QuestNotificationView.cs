/*
 * Show sets the icons and texts, reveals the banner, raises OnBannerShown and waits for the appear
 * animation. Its task ends only after that, which lets ShowNotificationCommand play queued banners
 * one at a time. The scene references are optional, and without an Animator the banner is shown
 * and hidden within the same call.
 */
using CorvaneCommon.Common.Extensions;
using Engine.Animation;
using Engine.Core;
using Engine.UI;

namespace CorvaneCommon.Quest;

/// <summary>The banner that announces an achievement or a daily quest whose target was reached.</summary>
public sealed class QuestNotificationView : SceneComponent, IQuestNotificationView
{
    public const string AchievementHeader = "ACHIEVEMENT UNLOCKED";
    public const string DailyHeader = "MISSION UNLOCKED";
    public const string AppearState = "Appear";
    public const string EmptyState = "Empty";

    public Text? Description { get; set; }

    public Animator? Animator { get; set; }

    public Text? Header { get; set; }

    public SceneObject? DailyIcon { get; set; }

    public SceneObject? AchievementIcon { get; set; }

    /// <summary>The banner's own object, shown while it plays.</summary>
    public SceneObject? Banner { get; set; }

    /// <summary>Raised as a banner starts, with its header and description.</summary>
    public event Action<string, string> OnBannerShown = delegate { };

    public async Task Show(NotificationType type, TaskData data, int stage)
    {
        var achievement = type == NotificationType.Achievement;
        DailyIcon?.SetActive(!achievement);
        AchievementIcon?.SetActive(achievement);
        var header = achievement ? AchievementHeader : DailyHeader;
        // StageTarget clamps the stage: with targets 10 and 50, stage 2 still describes 50.
        var description = QuestMath.Describe(data, QuestMath.StageTarget(data, stage));
        if (Header != null)
        {
            Header.Content = header;
        }

        if (Description != null)
        {
            Description.Content = description;
        }

        Banner?.SetActive(true);
        OnBannerShown(header, description);
        // The finally block hides the banner even when the animation throws. The exception still
        // reaches ShowNotificationCommand, which logs it and goes on with the next banner.
        try
        {
            if (Animator != null)
            {
                await Animator.PlayAwaitable(AppearState);
                Animator.Play(EmptyState);
            }
        }
        finally
        {
            Banner?.SetActive(false);
        }
    }
}
