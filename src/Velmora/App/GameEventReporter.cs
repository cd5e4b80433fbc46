using Engine.Core;
using Engine.Loop;
using Engine.Scenes;
using Game;
using Game.Character;
using Game.Levels;
using Game.Levels.LevelSteps;
using UI.Windows;

namespace App;

/// <summary>
/// Writes what the game does into the event journal: windows shown and hidden, levels and steps started and
/// finished, and the change of character between scene loads. It listens to the Game and Ui scenes' services
/// once they exist, the frame after each of those scenes loads.
/// </summary>
public sealed class GameEventReporter : ITickable, IDisposable
{
    private readonly World world;
    private readonly EventLog events;
    private readonly Action<IWindowController> windowShown;
    private readonly Action<IWindowController> windowHidden;
    private readonly Action<LevelController> levelStarted;
    private readonly Action<LevelController, int, LevelStep> stepStarted;
    private readonly Action<LevelController, int, LevelStep> stepCompleted;
    private readonly Action levelFinished;
    private WindowsController? windows;
    private GameController? game;
    private CharacterController? character;
    private string? lastCharacterId;
    private bool lookForGame;
    private bool lookForUi;

    public GameEventReporter(World world, EventLog events)
    {
        this.world = world;
        this.events = events;
        windowShown = w => events.Write("window_shown", ("window", WindowName(w)));
        windowHidden = w => events.Write("window_hidden", ("window", WindowName(w)));
        levelStarted = l => events.Write("level_started", ("character", CharacterId), ("level", LevelIndex(l)));
        stepStarted = (l, i, s) => events.Write("step_started", ("character", CharacterId), ("level", LevelIndex(l)), ("step", i), ("kind", s.GetType().Name));
        stepCompleted = (l, i, s) => events.Write("step_finished", ("character", CharacterId), ("level", LevelIndex(l)), ("step", i), ("kind", s.GetType().Name));
        levelFinished = OnLevelFinished;
        world.Scenes.SceneLoaded += OnSceneLoaded;
    }

    private string CharacterId => character?.Model.CharacterData.CharacterId ?? "?";

    public void Tick()
    {
        if (lookForGame && SceneServices.Find<GameController>(world, SceneType.Game) is { } g)
        {
            lookForGame = false;
            AttachGame(g);
        }

        if (lookForUi && SceneServices.Find<WindowsController>(world, SceneType.Ui) is { } w)
        {
            lookForUi = false;
            windows = w;
            windows.OnWindowShown += windowShown;
            windows.OnWindowHidden += windowHidden;
            if (windows.Front is { } front)
            {
                windowShown(front);
            }
        }
    }

    public void Dispose()
    {
        world.Scenes.SceneLoaded -= OnSceneLoaded;
        DetachGame();
        if (windows != null)
        {
            windows.OnWindowShown -= windowShown;
            windows.OnWindowHidden -= windowHidden;
        }
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (scene.Name == SceneType.Game.ToString())
        {
            lookForGame = true;
        }
        else if (scene.Name == SceneType.Ui.ToString())
        {
            lookForUi = true;
        }
    }

    private void AttachGame(GameController next)
    {
        DetachGame();
        game = next;
        character = next.CurrentCharacter;
        game.OnLevelFinished += levelFinished;
        if (character == null)
        {
            return;
        }

        var id = character.Model.CharacterData.CharacterId;
        if (lastCharacterId != null && lastCharacterId != id)
        {
            events.Write("character_changed", ("from", lastCharacterId), ("to", id));
        }

        lastCharacterId = id;
        foreach (var level in character.Model.Levels)
        {
            level.OnLevelStarted += levelStarted;
            level.OnStepStarted += stepStarted;
            level.OnStepCompleted += stepCompleted;
        }
    }

    private void DetachGame()
    {
        if (game != null)
        {
            game.OnLevelFinished -= levelFinished;
        }

        if (character != null)
        {
            foreach (var level in character.Model.Levels)
            {
                level.OnLevelStarted -= levelStarted;
                level.OnStepStarted -= stepStarted;
                level.OnStepCompleted -= stepCompleted;
            }
        }

        game = null;
        character = null;
    }

    private void OnLevelFinished()
    {
        // The count has already grown when the game controller reports the finished level.
        var completed = character?.Model.CharacterData.CompletedLevelsCount ?? 0;
        events.Write("level_finished", ("character", CharacterId), ("level", Math.Max(0, completed - 1)));
    }

    private int LevelIndex(LevelController level)
    {
        var levels = character?.Model.Levels;
        if (levels == null)
        {
            return -1;
        }

        for (var i = 0; i < levels.Count; i++)
        {
            if (levels[i] == level)
            {
                return i;
            }
        }

        return -1;
    }

    private static string WindowName(IWindowController controller)
    {
        var name = controller.GetType().Name;
        return name.EndsWith("Controller", StringComparison.Ordinal) ? name[..^"Controller".Length] : name;
    }
}
