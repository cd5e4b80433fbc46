/*
 * Polls the Escape key on each tick and, on a press, clicks the close or back button of at most
 * one open quest screen, so closing runs that button's own handlers.
 */
using Engine.Input;
using Engine.Loop;

namespace Game.Quests;

/// <summary>The desktop's back key (Esc) closes the quest window in front, or the quest example screen.</summary>
public sealed class QuestBackKey : ITickable
{
    private readonly InputState input;
    private readonly QuestCanvas canvas;

    public QuestBackKey(InputState input, QuestCanvas canvas)
    {
        this.input = input;
        this.canvas = canvas;
    }

    public void Tick()
    {
        if (!input.GetKeyDown(Key.Escape))
        {
            return;
        }

        // The order decides which closes: with daily and achievements both open, one press reaches
        // daily alone. A missing button still ends the chain.
        if (canvas.DailyQuestWindow is { IsOpened: true } daily)
        {
            daily.BackButton?.OnClick.Invoke();
        }
        else if (canvas.AchievementsWindow is { IsOpened: true } achievements)
        {
            achievements.BackButton?.OnClick.Invoke();
        }
        else if (canvas.Example is { IsOpen: true } example)
        {
            example.CloseButton?.OnClick.Invoke();
        }
    }
}
