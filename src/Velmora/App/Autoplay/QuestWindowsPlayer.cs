using System.Numerics;
using CorvaneCommon.Quest;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using UI.Windows;

namespace App.Autoplay;

/// <summary>
/// Once per character, from the main screen: opens the daily quests, claims every ready reward through the pointer,
/// closes, then does the same in the achievements. A character is visited once it has something to show: after its
/// first finished level, or at once for a later character, who brings the earlier one's progress.
/// </summary>
public sealed class QuestWindowsPlayer
{
    private enum Phase
    {
        OpenDaily,
        InDaily,
        OpenAchievements,
        InAchievements,
        Done,
    }

    private readonly SceneManager scenes;
    private readonly AutoplayPointer pointer;
    private readonly HashSet<string> visited = new(StringComparer.Ordinal);
    private string? character;
    private Phase phase;
    private int claims;
    private int attempts;
    private bool sawWindow;

    public QuestWindowsPlayer(SceneManager scenes, AutoplayPointer pointer)
    {
        this.scenes = scenes;
        this.pointer = pointer;
    }

    /// <summary>Rewards claimed through the windows in this run.</summary>
    public int Claims => claims;

    /// <summary>A picture label while a quest window is showing, otherwise null.</summary>
    public string? Describe(string characterId)
    {
        if (Daily is { IsRootVisible: true } daily)
        {
            return $"{characterId}-quests-daily-{(daily.IsOpened ? "open" : "closing")}-{claims}";
        }

        if (Achievements is { IsRootVisible: true } achievements)
        {
            return $"{characterId}-quests-achievements-{(achievements.IsOpened ? "open" : "closing")}-{claims}";
        }

        return null;
    }

    /// <summary>Acts in the quest windows when they are the player's business now; false leaves the turn to the driver.</summary>
    public bool TryAct(MainScreenWindowView? mainScreen, string characterId, int completedLevels, bool firstCharacter)
    {
        var daily = Daily;
        var achievements = Achievements;
        if (daily is { IsRootVisible: true })
        {
            sawWindow = true;
            return !daily.IsOpened || ActInDaily(daily);
        }

        if (achievements is { IsRootVisible: true })
        {
            sawWindow = true;
            return !achievements.IsOpened || ActInAchievements(achievements);
        }

        if (mainScreen == null || daily == null || achievements == null || visited.Contains(characterId) || (firstCharacter && completedLevels == 0))
        {
            return false;
        }

        if (character != characterId)
        {
            character = characterId;
            phase = Phase.OpenDaily;
            attempts = 0;
        }

        switch (phase)
        {
            case Phase.OpenDaily when Tap(mainScreen.DailyQuestsButton):
                return Opening(Phase.InDaily);
            case Phase.InDaily:
                // The window has been and gone, or the tap came while the screen was still fading in: then once more.
                return Next(Phase.OpenDaily, Phase.OpenAchievements);
            case Phase.OpenAchievements when Tap(mainScreen.AchievementsButton):
                return Opening(Phase.InAchievements);
            case Phase.InAchievements:
                if (Next(Phase.OpenAchievements, Phase.Done) && phase == Phase.Done)
                {
                    visited.Add(characterId);
                }

                return true;
            default:
                return false;
        }
    }

    private bool Opening(Phase next)
    {
        phase = next;
        sawWindow = false;
        attempts++;
        return true;
    }

    private bool Next(Phase retry, Phase next)
    {
        phase = sawWindow || attempts >= 3 ? next : retry;
        if (phase == next)
        {
            attempts = 0;
        }

        return true;
    }

    private DailyQuestWindow? Daily => scenes.Persistent.FindComponent<DailyQuestWindow>();

    private AchievementsWindow? Achievements => scenes.Persistent.FindComponent<AchievementsWindow>();

    private bool ActInDaily(DailyQuestWindow window)
    {
        foreach (var row in window.Rows)
        {
            if (Visible(row._claimButton, window._tasksRect) && Tap(row._claimButton))
            {
                claims++;
                return true;
            }
        }

        if (window._extraRewardContainer?._claimExtraButton is { } extra && extra.SceneObject.ActiveInHierarchy && Tap(extra))
        {
            claims++;
            return true;
        }

        return Tap(window._backButton);
    }

    private bool ActInAchievements(AchievementsWindow window)
    {
        foreach (var row in window.Rows)
        {
            if (row.IsReady && Visible(row._claimButton, window._achievementsRect) && Tap(row._claimButton))
            {
                claims++;
                return true;
            }
        }

        return Tap(window._backButton);
    }

    /// <summary>Active and inside the list's viewport, where a finger can reach it.</summary>
    private static bool Visible(Button? button, ScrollRect? list)
    {
        if (button == null || !button.SceneObject.ActiveInHierarchy || AutoplayContext.CenterOf(button) is not { } at)
        {
            return false;
        }

        var viewport = list?.Viewport ?? list?.SceneObject.RectTransform;
        return viewport == null || viewport.GetWorldRect().Contains(at);
    }

    private bool Tap(SceneComponent? target)
    {
        if (AutoplayContext.CenterOf(target) is not Vector2 at)
        {
            return false;
        }

        pointer.Tap(at);
        return true;
    }
}
