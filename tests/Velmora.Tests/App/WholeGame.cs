using System.Text.Json;
using App;
using App.Autoplay;
using Engine.Hosts;
using Engine.Injection;
using UI.Windows;

namespace Velmora.Tests.App;

/// <summary>
/// The whole game on the headless host over a data folder of its own: the real application scope, the Splash,
/// Loading, Game and Ui scenes, the real window stack and input. A run can be ended and a new one started on the
/// same folder, as a player closing and reopening the game would.
/// </summary>
public sealed class WholeGame : IDisposable
{
    private readonly List<string> journal = new();
    private readonly Func<DateTime>? utcNow;

    public WholeGame(Func<DateTime>? utcNow = null, Action<VelmoraApp>? configure = null, string? dataDir = null)
    {
        this.utcNow = utcNow;
        Configure = configure;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "velmora-whole-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Start();
    }

    public string DataDir { get; }

    /// <summary>Sets up each run's application before it starts (the next <see cref="Restart"/> uses it too).</summary>
    public Action<VelmoraApp>? Configure { get; set; }

    public HeadlessHost Host { get; private set; } = null!;

    public VelmoraApp App { get; private set; } = null!;

    /// <summary>Addresses the game asked the desktop to open, in order; nothing reaches a real opener.</summary>
    public List<string> Opened { get; } = new();

    /// <summary>Whether the desktop's opener starts; false stands for a desktop without one.</summary>
    public bool OpenerWorks { get; set; } = true;

    /// <summary>The player answering the rate-us popup with "later" in the last <see cref="Play"/>.</summary>
    public RateUsPopupPlayer? RateUs { get; private set; }

    /// <summary>The journal lines of every run so far, in order.</summary>
    public IReadOnlyList<string> Journal => journal;

    public string SavePath(string record) => Path.Combine(DataDir, "Saves", record + ".sav");

    public InjectionScope? UiScope =>
        Host.World.Scenes.GetSceneByName(SceneType.Ui.ToString()) is { } ui ? ProjectContext.ScopeOf(ui) : null;

    public WindowsController? Windows => UiScope is { } scope && scope.TryResolve<WindowsController>(out var w) ? w : null;

    /// <summary>Steps until the main screen is in front of a loaded Ui scene.</summary>
    public void WaitForMainScreen(int maxFrames = 1200)
    {
        Host.StepUntil(() => Windows is { Front: MainScreenWindowController } && Host.World.Scenes.GetSceneByName(SceneType.Loading.ToString()) == null, maxFrames);
        Assert.True(Windows is { Front: MainScreenWindowController }, "the main screen never came");
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds, for at most <paramref name="limit"/> of wall time (work on other threads must answer meanwhile).</summary>
    public bool StepUntilWithin(Func<bool> condition, TimeSpan limit)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > limit)
            {
                return false;
            }

            Host.Step();
        }

        return true;
    }

    /// <summary>Plays <paramref name="levels"/> levels through the pointer, as the autoplay does, within a frame bound.</summary>
    /// <param name="rateUs">Answers the rate-us popup; "later" when none is given.</param>
    public AutoplayDriver Play(int levels, Action<AutoplayDriver>? setUp = null, int maxFrames = 40_000, IAutoplayScreenPlayer? rateUs = null)
    {
        var driver = new AutoplayDriver(Host.World.Time, Host.World.Log, Host.World.Scenes, Host.World.Rendering, App.Project.Scope.Resolve<SceneServices>(), Host.World.Application, Host.Input, levels);
        RateUs = driver.RateUs as RateUsPopupPlayer;
        if (rateUs != null)
        {
            driver.RateUs = rateUs;
        }
        setUp?.Invoke(driver);
        Host.World.Loop.Tickables.Add(driver);
        Host.StepUntil(() => driver.IsDone, maxFrames);
        Host.World.Loop.Tickables.Remove(driver);
        Assert.True(driver.IsDone, $"autoplay did not finish {levels} levels within {maxFrames} frames ({driver.LevelsFinished} done)");
        Assert.Null(driver.Failure);

        // The last level's rate-us request is made on the main screen's next frames: settle it, so callers see its outcome.
        var pending = App.Project.Scope.Resolve<global::Services.RateUs.RateUsPendingRequest>();
        Host.StepUntil(() => !pending.Pending, 600);
        Assert.False(pending.Pending, "the rate-us request of the last level was never settled");
        return driver;
    }

    /// <summary>Presses and releases the pointer on the centre of a control, through the real input path.</summary>
    public void Tap(Engine.Core.SceneComponent control)
    {
        var r = control.RectTransform.GetWorldRect();
        Host.Input.PressAt(new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        Host.Step();
        Host.Input.Release();
        Host.Step();
    }

    /// <summary>The journal lines of one kind, parsed.</summary>
    public List<JsonElement> Events(string name)
    {
        lock (journal)
        {
            return journal.Select(l => JsonDocument.Parse(l).RootElement).Where(e => e.GetProperty("event").GetString() == name).ToList();
        }
    }

    /// <summary>The log's errors and warnings of the current run.</summary>
    public List<string> Problems() =>
        Host.World.Log.Recent.Where(e => e.Level != Engine.Diagnostics.LogLevel.Info).Select(e => e.Message).ToList();

    /// <summary>Ends this run (saving as at exit) and starts another on the same folder, changing its files in between if asked.</summary>
    public void Restart(Action? whileStopped = null)
    {
        Stop();
        whileStopped?.Invoke();
        Start();
    }

    public void Dispose()
    {
        Stop();
        try
        {
            Directory.Delete(DataDir, true);
        }
        catch (IOException)
        {
        }
    }

    private void Start()
    {
        Host = new HeadlessHost(world: new Engine.Core.World(dataFolder: DataDir));
        Host.World.Log.WriteToConsole = false;
        Host.World.Application.ProcessStarter = info =>
        {
            Opened.Add(info.ArgumentList.Single());
            return OpenerWorks;
        };
        App = new VelmoraApp(Host.World) { UtcNow = utcNow };
        // Stand-ins report from worker threads too.
        App.Events.OnLine += line =>
        {
            lock (journal)
            {
                journal.Add(line);
            }
        };
        Configure?.Invoke(App);
        App.Register();
        App.Start();
    }

    private void Stop()
    {
        App?.Dispose();
        Host?.Dispose();
    }
}
