/*
 * Turns events of the game and windows controllers into journal lines. SceneServices announces
 * each controller as its scene comes and goes; the attach methods subscribe to it and the detach
 * methods undo that, so at most one of each is followed at a time. The character captured on
 * attach supplies the id and level index written on level and step lines. The last character's id
 * outlives a detach, which lets a change be noticed across a scene reload. Construct it before the
 * scenes announce themselves, since it subscribes without reading what is already there.
 */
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
/// as their scopes announce them.
/// </summary>
public sealed class GameEventReporter : IDisposable
{
    private readonly SceneServices scenes;
    private readonly EventLog events;
    /// <summary>
    /// The handlers are kept in fields because removal needs a delegate equal to the one added; a
    /// lambda written again at the removal would not match and the subscription would stay.
    /// </summary>
    private readonly Action<IWindowController> windowShown;
    private readonly Action<IWindowController> windowHidden;
    private readonly Action<LevelController> levelStarted;
    private readonly Action<LevelController, int, LevelStep> stepStarted;
    private readonly Action<LevelController, int, LevelStep> stepCompleted;
    private readonly Action<LevelController, int, LevelStep, Exception> stepFailed;
    private readonly Action levelFinished;
    private readonly Action<GameController> gameReady;
    private readonly Action<GameController> gameGone;
    private readonly Action<WindowsController> windowsReady;
    private readonly Action<WindowsController> windowsGone;
    private WindowsController? windows;
    private GameController? game;
    private CharacterController? character;
    /// <summary>
    /// Null until a game with a character is attached; DetachGame leaves it alone so the next
    /// attach can compare against it.
    /// </summary>
    private string? lastCharacterId;

    public GameEventReporter(EventLog events, SceneServices scenes)
    {
        this.events = events;
        this.scenes = scenes;
        windowShown = w => events.Write("window_shown", ("window", WindowName(w)));
        windowHidden = w => events.Write("window_hidden", ("window", WindowName(w)));
        levelStarted = l => events.Write("level_started", ("character", CharacterId), ("level", LevelIndex(l)));
        stepStarted = (l, i, s) => events.Write("step_started", ("character", CharacterId), ("level", LevelIndex(l)), ("step", i), ("kind", s.GetType().Name), Detail(s));
        stepCompleted = (l, i, s) => events.Write("step_finished", ("character", CharacterId), ("level", LevelIndex(l)), ("step", i), ("kind", s.GetType().Name), Detail(s));
        stepFailed = (l, i, s, e) => events.Write("step_failed", ("character", CharacterId), ("level", LevelIndex(l)), ("step", i), ("kind", s.GetType().Name), ("error", e.GetType().Name + ": " + e.Message));
        levelFinished = OnLevelFinished;
        gameReady = AttachGame;
        gameGone = g =>
        {
            // A new game may be announced before the old one is withdrawn; the late withdrawal
            // must not detach the new one.
            if (game == g)
            {
                DetachGame();
            }
        };
        windowsReady = AttachWindows;
        windowsGone = w =>
        {
            if (windows == w)
            {
                DetachWindows();
            }
        };
        scenes.OnGameReady += gameReady;
        scenes.OnGameGone += gameGone;
        scenes.OnWindowsReady += windowsReady;
        scenes.OnWindowsGone += windowsGone;
    }

    private string CharacterId => character?.Model.CharacterData.CharacterId ?? "?";

    public void Dispose()
    {
        scenes.OnGameReady -= gameReady;
        scenes.OnGameGone -= gameGone;
        scenes.OnWindowsReady -= windowsReady;
        scenes.OnWindowsGone -= windowsGone;
        // Leaving the scene events does not release controllers already attached, so their
        // handlers come off separately.
        DetachGame();
        DetachWindows();
    }

    private void AttachWindows(WindowsController next)
    {
        DetachWindows();
        windows = next;
        windows.OnWindowShown += windowShown;
        windows.OnWindowHidden += windowHidden;
        // A window already in front was shown before this subscription, so its line is written by
        // hand.
        if (windows.Front is { } front)
        {
            windowShown(front);
        }
    }

    private void DetachWindows()
    {
        if (windows != null)
        {
            windows.OnWindowShown -= windowShown;
            windows.OnWindowHidden -= windowHidden;
            windows = null;
        }
    }

    private void AttachGame(GameController next)
    {
        // Must run before the fields are overwritten, since it finds the old subscriptions through
        // them.
        DetachGame();
        game = next;
        // Captured once, so DetachGame returns to this same character even if the controller's
        // current one has changed by then.
        character = next.CurrentCharacter;
        game.OnLevelFinished += levelFinished;
        if (character == null)
        {
            return;
        }

        var id = character.Model.CharacterData.CharacterId;
        // Attaching "a", "a", then "b" writes one line, from "a" to "b"; the first attach has
        // nothing to compare with.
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
            level.OnStepFailedAndSkipped += stepFailed;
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
            // The list must still hold the levels it held on attach for every handler to come off.
            foreach (var level in character.Model.Levels)
            {
                level.OnLevelStarted -= levelStarted;
                level.OnStepStarted -= stepStarted;
                level.OnStepCompleted -= stepCompleted;
                level.OnStepFailedAndSkipped -= stepFailed;
            }
        }

        // Clearing both makes a repeated detach do nothing.
        game = null;
        character = null;
    }

    private void OnLevelFinished()
    {
        // The count has already grown when the game controller reports the finished level.
        var completed = character?.Model.CharacterData.CompletedLevelsCount ?? 0;
        // Turns the count into a zero-based index: 3 completed gives level 2. The lower bound
        // keeps 0 when the count is 0 or no character is attached.
        events.Write("level_finished", ("character", CharacterId), ("level", Math.Max(0, completed - 1)));
    }

    /// <summary>
    /// Zero-based position in the attached character's levels, or -1 when there is no character or
    /// the level is not among them.
    /// </summary>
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

    /// <summary>What a step is about, where it says more than its kind: the place a location change goes to, or whether a paint step puts colour on.</summary>
    private static (string Key, object? Value) Detail(LevelStep step) => step switch
    {
        ChangeLocationStep go => ("location", Velmora.Content.Locations.LocationSets.DisplayName(go.Location)),
        PaintMeshStep paint => ("paint", paint.PerfectMaterial?.Shader.Name == Velmora.Content.Painting.ColourPaintSteps.ColourShaderName ? "colour" : "clean"),
        ColourChoiceStep choice => ("choice", choice.ColourKey),
        _ => ("name", step.SceneObject.Name),
    };

    /// <summary>
    /// Drops the type name's suffix, so a ShopWindowController would be journalled as "ShopWindow";
    /// other names pass unchanged.
    /// </summary>
    private static string WindowName(IWindowController controller)
    {
        var name = controller.GetType().Name;
        return name.EndsWith("Controller", StringComparison.Ordinal) ? name[..^"Controller".Length] : name;
    }
}
