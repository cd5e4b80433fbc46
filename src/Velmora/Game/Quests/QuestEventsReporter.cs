using CorvaneCommon.Quest;
using Engine.Loop;
using Game.Character;
using Game.Levels;
using Game.Levels.LevelSteps;
using Game.MeshChoice;
using Velmora.Content.Characters;
using Velmora.Content.Levels;

namespace Game.Quests;

/// <summary>
/// Tells the quest module what the player did in this load of the Game scene: finished levels, paint steps, the
/// choices of hairstyle, outfit, hat and prop, each as its own kind, and a character whose every level is done. A
/// level's events are counted before the save that follows it. Without the quest module it reports nothing.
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

        game.OnLevelCompleted += levelFinished;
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
        game.OnLevelCompleted -= levelFinished;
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
            case ChooseMeshStep choice when ChoiceEvent(choice.MeshName) is { } kind:
                eventsLogger?.LogEvent(kind);
                break;
        }
    }

    /// <summary>The event of a choose-mesh step by what it chooses; a choice of another kind counts for nothing.</summary>
    public static EventType? ChoiceEvent(string meshName) => meshName switch
    {
        ChooseMeshLevelExtensions.HairstyleChoice => EventType.HairstyleChosen,
        Wardrobe.Jackets => EventType.OutfitChosen,
        Wardrobe.Hats => EventType.HatChosen,
        Wardrobe.Neckwear => EventType.PropChosen,
        _ => null,
    };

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
