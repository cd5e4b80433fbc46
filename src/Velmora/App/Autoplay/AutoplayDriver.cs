using Engine.Diagnostics;
using Engine.Input;
using Engine.Loop;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Game;
using Game.Character;
using Game.Levels;
using Game.Levels.LevelSteps;
using UI.Windows;

namespace App.Autoplay;

/// <summary>
/// Plays the game as a player would, only through the pointer: presses play, does each step, confirms the
/// level-complete panel, and stops after a number of levels or once both characters are done and the first one is
/// current again. A step that does not finish in time ends the run with an error naming it. What is on screen comes
/// from <see cref="AutoplayScreenReader"/>; this is the state machine over it.
/// </summary>
public sealed class AutoplayDriver : ITickable
{
    /// <summary>
    /// Seconds after a successful action before the next one may start.
    /// </summary>
    private const float ActionCooldown = 0.35f;

    private const string LoadingKey = "loading";

    // Pictures wait for fades to settle.
    private const float SettleTime = 0.45f;

    private readonly Time time;
    private readonly Log log;
    private readonly SceneServices scenes;
    private readonly ApplicationInfo application;
    private readonly AutoplayPointer pointer;
    private readonly AutoplayContext context;
    private readonly AutoplayScreenReader reader;
    private readonly List<IAutoplayStepPlayer> players = new();
    private readonly QuestWindowsPlayer quests;
    private readonly List<IAutoplayScreenPlayer> screenPlayers = new();
    private readonly int? levelsToPlay;
    private readonly float stepTimeout;
    private GameController? game;
    private CharacterController? trackedCharacter;
    private LevelController? startedLevel;
    private readonly Action<LevelController> levelStarted;
    private string stepKey = string.Empty;
    private bool stepReported = true;
    private bool stepPictured;
    private float stepSince;
    private float nextActionAt;
    private bool secondCharacterFinished;
    private PaintMeshStep? watchedPaint;
    private string paintKey = string.Empty;
    private int paintShots;

    public AutoplayDriver(Time time, Log log, SceneManager sceneManager, RenderPipeline rendering, SceneServices scenes, ApplicationInfo application, ScriptedInput input, int? levelsToPlay, float stepTimeout = 90f)
    {
        this.time = time;
        this.log = log;
        this.scenes = scenes;
        this.application = application;
        this.levelsToPlay = levelsToPlay;
        this.stepTimeout = stepTimeout;
        pointer = new AutoplayPointer(input);
        context = new AutoplayContext(rendering, pointer);
        reader = new AutoplayScreenReader(sceneManager);
        quests = new QuestWindowsPlayer(sceneManager, pointer);
        levelStarted = level => startedLevel = level;
        players.Add(new ButtonStepPlayer());
        players.Add(new PaintStepPlayer());
        players.Add(new ChooseMeshStepPlayer());
        players.Add(new ColourChoiceStepPlayer());
        RateUs = new RateUsPopupPlayer(sceneManager);
    }

    /// <summary>Raised when a new step (or screen) comes up, with a label fit for a screenshot file name.</summary>
    public event Action<string> OnStepReached = delegate { };

    public int LevelsFinished { get; private set; }

    /// <summary>What the screen shows as of the last tick, in the words of the pictures' labels.</summary>
    public string State => stepKey;

    public bool IsDone { get; private set; }

    /// <summary>Why the run failed, or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>
    /// Players are asked in the order added and the first to return true takes the step, so one
    /// added here comes after the four built-in ones.
    /// </summary>
    public void AddPlayer(IAutoplayStepPlayer player) => players.Add(player);

    /// <summary>
    /// Answers the rate-us popup, which covers the main screen from the third level on whatever the host: "later"
    /// unless replaced; null leaves the popup to the caller. It is asked before the added screen players.
    /// </summary>
    public IAutoplayScreenPlayer? RateUs { get; set; }

    /// <summary>Adds a player of a screen outside the levels; it is asked before the level's own players.</summary>
    public void AddScreenPlayer(IAutoplayScreenPlayer player) => screenPlayers.Add(player);

    public void Tick()
    {
        if (IsDone)
        {
            return;
        }

        var now = time.UnscaledTime;
        pointer.Step();
        var current = FindGame();
        if (current != game)
        {
            Track(current);
        }

        var key = DescribeState(out var step);
        if (key != stepKey)
        {
            // A state that ends before it settles goes unpictured: the frame drawn now already shows the next one,
            // and a picture must be named after what it shows. The run's first state (the loading screen, gone
            // within a few frames) is pictured at once instead.
            var first = stepKey.Length == 0;
            stepKey = key;
            stepSince = now;
            stepReported = false;
            stepPictured = first;
            if (first)
            {
                OnStepReached(key);
            }
        }
        else if (!stepReported && now - stepSince >= SettleTime)
        {
            stepReported = true;
            if (!stepPictured)
            {
                stepPictured = true;
                OnStepReached(key);
            }
        }
        else if (now - stepSince > stepTimeout)
        {
            Fail($"Autoplay: '{key}' did not finish within {stepTimeout:0} s.");
            return;
        }

        PicturePaint(step, key);

        if (CheckFinished())
        {
            return;
        }

        // A player looks before acting: nothing is pressed until the screen has settled (and been pictured), and
        // nothing while the loading screen covers it, where a tap would land on the loading screen.
        if (pointer.Busy || now < nextActionAt || !stepReported || key == LoadingKey)
        {
            return;
        }

        if (Act(step))
        {
            nextActionAt = now + ActionCooldown;
        }
    }

    /// <summary>Besides its start, a paint step is pictured mid-stroke (half the points reached) and at its end.</summary>
    private void PicturePaint(LevelStep? step, string key)
    {
        if (step is PaintMeshStep paint && paint != watchedPaint)
        {
            watchedPaint = paint;
            paintKey = key;
            paintShots = 0;
        }

        if (watchedPaint == null)
        {
            return;
        }

        var total = watchedPaint.ControlPointsRoot.ChildCount;
        var left = watchedPaint.RemainingControlPoints.Count;
        // Integer division sets the mark: with 9 points the middle is reported at 4 left, while a
        // single point gives 0 and so no middle picture.
        if (paintShots == 0 && left > 0 && left <= total / 2)
        {
            paintShots = 1;
            OnStepReached(paintKey + "-mid");
        }
        else if (left == 0 && watchedPaint.InstrumentView?.SceneObject.ActiveSelf == false)
        {
            // Reached only when the instrument's view exists and its object is inactive; a missing
            // view yields null, which does not equal false.
            watchedPaint = null;
            OnStepReached(paintKey + "-end");
        }
    }

    private bool CheckFinished()
    {
        if (RateUs is { Done: false })
        {
            return false;
        }

        foreach (var screenPlayer in screenPlayers)
        {
            if (!screenPlayer.Done)
            {
                return false;
            }
        }

        if (levelsToPlay is { } n && LevelsFinished >= n && MainScreenVisible() != null)
        {
            Finish();
            return true;
        }

        if (levelsToPlay == null && secondCharacterFinished && game?.CurrentCharacter is { } character &&
            character.Model.CharacterData.CharacterId == CharacterIds.Man &&
            character.Model.CharacterData.CompletedLevelsCount == 0 && MainScreenVisible() != null)
        {
            Finish();
            return true;
        }

        return false;
    }

    private bool Act(LevelStep? step)
    {
        // An ad covers everything: close it as a player would, once its close button is there.
        if (ActiveAd() is { } ad)
        {
            if (ad.CloseButton.SceneObject.ActiveInHierarchy && AutoplayContext.CenterOf(ad.CloseButton) is { } closeAt)
            {
                pointer.Tap(closeAt);
                return true;
            }

            return false;
        }

        var screen = Screen();
        if (RateUs != null && RateUs.TryAct(screen, context))
        {
            return true;
        }

        foreach (var screenPlayer in screenPlayers)
        {
            if (screenPlayer.TryAct(screen, context))
            {
                return true;
            }
        }

        var panel = ActivePanel();
        if (panel?.NextLevelButton is { } next && AutoplayContext.CenterOf(next) is { } nextAt)
        {
            pointer.Tap(nextAt);
            return true;
        }

        if (game?.CurrentCharacter is { } current &&
            quests.TryAct(MainScreenVisible(), current.Model.CharacterData.CharacterId, current.Model.CharacterData.CompletedLevelsCount, current.Model.CharacterData.CharacterId == CharacterIds.Man))
        {
            return true;
        }

        if (MainScreenVisible() is { PlayButton: { } play } && AutoplayContext.CenterOf(play) is { } playAt)
        {
            pointer.Tap(playAt);
            return true;
        }

        if (step == null)
        {
            return false;
        }

        foreach (var player in players)
        {
            if (player.TryPlay(step, context))
            {
                return pointer.Busy;
            }
        }

        return false;
    }

    private string DescribeState(out LevelStep? step)
    {
        step = null;
        if (ActiveAd() is { } ad)
        {
            return $"ad-{ad.Kind.ToString().ToLowerInvariant()}-{(ad.CloseButton.SceneObject.ActiveInHierarchy ? "closable" : "counting")}";
        }

        if (game?.CurrentCharacter is not { } character)
        {
            return LoadingKey;
        }

        // The loading screen covers everything until its scene is gone.
        if (reader.LoadingShown)
        {
            return LoadingKey;
        }

        var model = character.Model;
        var id = model.CharacterData.CharacterId;
        if (quests.Describe(id) is { } questKey)
        {
            return questKey;
        }

        var screen = Screen();
        if (RateUs?.Describe(screen) is { } popup)
        {
            return popup;
        }

        foreach (var screenPlayer in screenPlayers)
        {
            if (screenPlayer.Describe(screen) is { } owned)
            {
                return owned;
            }
        }

        if (MainScreenVisible() != null)
        {
            return $"{id}-main-screen-{model.CharacterData.CompletedLevelsCount}";
        }

        if (model.CharacterData.CompletedLevelsCount >= model.LevelsCount)
        {
            return $"{id}-finished";
        }

        var level = model.CurrentLevel;
        if (level != startedLevel)
        {
            // The curtain brings the character back between a finished level and the main screen.
            return $"{id}-between-levels-{model.CharacterData.CompletedLevelsCount}";
        }

        if (ActivePanel() != null)
        {
            return $"{id}-level{model.CharacterData.CompletedLevelsCount}-complete";
        }

        if (level.Steps.Count == 0)
        {
            return $"{id}-level{model.CharacterData.CompletedLevelsCount}";
        }

        var index = Math.Min(level.CurrentStepId, level.Steps.Count - 1);
        step = level.Steps[index];
        return $"{id}-level{model.CharacterData.CompletedLevelsCount}-step{index}-{step.GetType().Name}";
    }

    private AutoplayScreen Screen() =>
        new(MainScreenVisible() != null, LevelsFinished, game?.CurrentCharacter?.Model.CharacterData.CharacterId ?? "loading");

    private LevelCompletePanel? ActivePanel() => reader.CompletePanel(game);

    private Ads.AdOverlay? ActiveAd() => reader.ActiveAd();

    private MainScreenWindowView? MainScreenVisible() => reader.MainScreen();

    private GameController? FindGame() => scenes.Game;

    /// <summary>
    /// Moves the event handlers from the old game and its levels to the new ones. Without the
    /// unsubscribing, a game followed again later would count each finished level twice. Null is
    /// accepted and leaves nothing followed.
    /// </summary>
    private void Track(GameController? next)
    {
        if (game != null)
        {
            game.OnLevelFinished -= OnLevelFinished;
        }

        if (trackedCharacter != null)
        {
            foreach (var level in trackedCharacter.Model.Levels)
            {
                level.OnLevelStarted -= levelStarted;
            }
        }

        game = next;
        trackedCharacter = next?.CurrentCharacter;
        // A level of the previous game must not pass for a started one; the next OnLevelStarted
        // fills this again.
        startedLevel = null;
        if (game != null)
        {
            game.OnLevelFinished += OnLevelFinished;
        }

        if (trackedCharacter != null)
        {
            foreach (var level in trackedCharacter.Model.Levels)
            {
                level.OnLevelStarted += levelStarted;
            }
        }
    }

    /// <summary>
    /// Counts levels of both characters together. The girl's last level sets the flag that
    /// CheckFinished needs, and nothing clears it during the run.
    /// </summary>
    private void OnLevelFinished()
    {
        LevelsFinished++;
        if (game?.CurrentCharacter is { } character && character.Model.CharacterData.CharacterId == CharacterIds.Girl &&
            character.Model.CharacterData.CompletedLevelsCount >= character.Model.LevelsCount)
        {
            secondCharacterFinished = true;
        }
    }

    private void Finish()
    {
        IsDone = true;
        pointer.Release();
        log.Info($"Autoplay finished after {LevelsFinished} levels.");
        application.Quit();
    }

    private void Fail(string message)
    {
        Failure = message;
        IsDone = true;
        pointer.Release();
        log.Error(message);
        application.Quit();
    }
}
