using CorvaneCommon.Quest;
using Engine.Loop;
using Game.Character;
using Game.Levels;
using Game.Levels.LevelSteps;
using Game.MeshChoice;

namespace Game.Quests;

/// <summary>
/// Tells the quest module what the player did in this load of the Game scene: finished levels, paint steps and mesh
/// choices, and a character whose every level is done. Without the quest module it reports nothing.
/// </summary>
public sealed class QuestEventsReporter : IInitializable, IDisposable
{
    private readonly GameController game;
    private readonly IEventsLogger? eventsLogger;
    private readonly Action levelFinished;
    private readonly Action<LevelController, int, LevelStep> stepCompleted;
    private CharacterController? character;

    public QuestEventsReporter(GameController game, IEventsLogger? eventsLogger = null)
    {
        this.game = game;
        this.eventsLogger = eventsLogger;
        levelFinished = OnLevelFinished;
        stepCompleted = OnStepCompleted;
    }

    public void Initialize()
    {
        if (eventsLogger == null)
        {
            return;
        }

        game.OnLevelFinished += levelFinished;
        character = game.CurrentCharacter;
        if (character != null)
        {
            foreach (var level in character.Model.Levels)
            {
                level.OnStepCompleted += stepCompleted;
            }
        }
    }

    public void Dispose()
    {
        game.OnLevelFinished -= levelFinished;
        if (character != null)
        {
            foreach (var level in character.Model.Levels)
            {
                level.OnStepCompleted -= stepCompleted;
            }
        }

        character = null;
    }

    private void OnStepCompleted(LevelController level, int index, LevelStep step)
    {
        switch (step)
        {
            case PaintMeshStep:
                eventsLogger?.LogEvent(EventType.PaintStepFinished);
                break;
            case ChooseMeshStep:
                eventsLogger?.LogEvent(EventType.HairstyleChosen);
                break;
        }
    }

    private void OnLevelFinished()
    {
        eventsLogger?.LogEvent(EventType.LevelFinished);

        // The completed count has grown already when the game controller reports the level.
        var model = game.CurrentCharacter?.Model;
        if (model != null && model.CharacterData.CompletedLevelsCount >= model.LevelsCount)
        {
            eventsLogger?.LogEvent(EventType.CharacterCompleted);
        }
    }
}
