/*
 * Records a scripted run through `Program.Run`, replays the recording in an empty folder and
 * compares the two journals and the two pictures of the open shop. `HandMadeHost` serves both
 * runs, but carries a `HandMadeScript` for the recorded one alone; in the replay the input has to
 * come from the file. The script ticks in the world's loop, looks at what is on the screen and
 * presses through an `AutoplayPointer`. It marks the picture on the world's tape and quits soon
 * after, which ends the recording.
 */
using System.Text.Json.Nodes;
using Ads;
using App;
using App.Autoplay;
using Engine.Core;
using Engine.Hosts;
using Engine.Injection;
using Engine.Loop;
using Engine.Recording;
using Engine.Rendering;
using Game.Levels.LevelSteps;
using Game.MeshChoice;
using TestSupport;
using TestSupport.Gpu;
using UI.Windows;
using Velmora.Desktop;

namespace Velmora.Tests.App;

/// <summary>
/// A run played by hand (a script pressing where a finger would, at the input seam) is recorded by the program,
/// then replayed without a window in a fresh folder: the journal is the same line for line and the picture taken
/// with the shop open is the same picture.
/// </summary>
[Collection(GpuCollection.Name)]
public sealed class HandMadeRunReplayTests : IDisposable
{
    /// <summary>
    /// One name serves as the tape's mark, the capture label and the key in `Pictures`, so both
    /// runs store their picture under the same key.
    /// </summary>
    private const string Picture = "shop-open";

    private readonly string root = Path.Combine(Path.GetTempPath(), "velmora-replay-test-" + Guid.NewGuid().ToString("N"));

    public HandMadeRunReplayTests() => Directory.CreateDirectory(root);

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void A_hand_made_run_replayed_headless_writes_the_same_journal_and_draws_the_same_picture()
    {
        var recordedData = Path.Combine(root, "recorded");
        var replayedData = Path.Combine(root, "replayed");
        var file = Path.Combine(root, "run.vrec");

        var err = new StringWriter();
        HandMadeHost? recorded = null;
        // 9000 frames, or 150 seconds at 1/60 s, are an upper bound; the script normally quits
        // earlier. The lambda keeps the host so that its script and pictures can be read
        // afterwards.
        var exit = Program.Run(["--data-dir", recordedData, "--seed", "11", "--record", file, "--frames", "9000"], new StringWriter(), err, (_, data) => recorded = new HandMadeHost(data, scripted: true));
        Assert.True(exit == 0, $"recording exited {exit}: {err}");
        // A script that got stuck would still exit with 0 when the frames run out, so reaching the
        // shop is checked separately.
        Assert.True(recorded!.Script!.ReachedShop, $"the hand-made run stopped at: {recorded.Script.Where}");

        HandMadeHost? replayed = null;
        err = new StringWriter();
        exit = Program.Run(["--replay", file, "--data-dir", replayedData, "--screenshots", Path.Combine(root, "shots")], new StringWriter(), err, (_, data) => replayed = new HandMadeHost(data, scripted: false));
        Assert.True(exit == 0, $"replay exited {exit}: {err}");

        var before = Journal(recordedData);
        var after = Journal(replayedData);
        // Two short journals could match without proving much. These lines show that the run did
        // choose a mesh, paint, finish a level and open the shop.
        foreach (var wanted in new[] { "\"kind\":\"ChooseMeshStep\"", "\"kind\":\"PaintMeshStep\"", "\"event\":\"level_finished\"", "\"window\":\"ShopWindow\"" })
        {
            Assert.Contains(before, line => line.Contains(wanted, StringComparison.Ordinal));
        }

        // Lines are compared before lengths, so a failure names the first line that differs and
        // not just two counts.
        for (var i = 0; i < Math.Min(before.Length, after.Length); i++)
        {
            Assert.True(before[i] == after[i], $"journal line {i + 1}:\n  recorded: {before[i]}\n  replayed: {after[i]}");
        }

        Assert.Equal(before.Length, after.Length);

        var picture = recorded.Pictures[Picture];
        // This host has no script to ask for a picture, so the entry exists only if the replay
        // called `CaptureScreenshot` with the same label.
        var again = Assert.Contains(Picture, replayed!.Pictures);
        Pictures.KeepIn("VELMORA_SHOTS", again, "replayed-" + Picture);
        // `Measure` gives null when the pictures agree within the tolerance, and otherwise the
        // text of the failure.
        var off = GoldenImage.Measure(picture, again, GoldenTolerance.Scene);
        Assert.True(off == null, off);
    }

    /// <summary>The journal's lines without what measures the machine or names the run.</summary>
    private static string[] Journal(string dataDir) =>
        File.ReadAllLines(Path.Combine(dataDir, "Logs", "events.jsonl")).Select(line =>
        {
            var o = (JsonObject)JsonNode.Parse(line)!;
            // `ToList` finishes the search before anything is removed, since the object must not
            // change while it is being enumerated.
            foreach (var key in o.Select(p => p.Key).Where(k => RunReplay.UncomparedFields.Contains(k) || k.EndsWith("_ms", StringComparison.Ordinal)).ToList())
            {
                o.Remove(key);
            }

            return o.ToJsonString();
        }).ToArray();

    /// <summary>The headless host at the game view's size; a picture asked for is drawn after the next frame.</summary>
    private sealed class HandMadeHost : IGameHost
    {
        private readonly HeadlessHost host;
        private string? pending;

        public HandMadeHost(string dataDir, bool scripted)
        {
            host = new HeadlessHost(1f / 60f, new World(dataFolder: dataDir));
            // Both runs need the same size: presses are positions on the screen, and the pictures
            // are compared with each other.
            World.Screen.Width = RenderFixture.ViewWidth;
            World.Screen.Height = RenderFixture.ViewHeight;
            if (scripted)
            {
                Script = new HandMadeScript(World, host.Input, this);
                World.Loop.Tickables.Add(Script);
            }
        }

        public World World => host.World;

        public HandMadeScript? Script { get; }

        public Dictionary<string, TexturePixels> Pictures { get; } = new();

        public (int Width, int Height) WindowSize => (World.Screen.Width, World.Screen.Height);

        /// <summary>
        /// Steps first and draws second, so a picture asked for during a step shows the world as
        /// that step left it.
        /// </summary>
        public bool RunFrame()
        {
            host.Step();
            if (pending != null)
            {
                Pictures[pending] = RenderFixture.DrawView(World);
                pending = null;
            }

            return true;
        }

        public string? CaptureScreenshot(string label)
        {
            // Just notes the request; `RunFrame` draws it. A second request before then would
            // replace the first.
            pending = label;
            return label;
        }

        // Its pictures stay in memory: no file is ever written.
        public event Action<string> ScreenshotWritten
        {
            add { }
            remove { }
        }

        public void Dispose() => host.Dispose();
    }

    /// <summary>
    /// Closes the first ad, taps Play, plays the level (a hairstyle chosen, the paint rubbed on, its buttons tapped),
    /// taps the next-level button and then the shop's; with the shop open it takes a picture and quits.
    /// </summary>
    private sealed class HandMadeScript : ITickable
    {
        /// <summary>
        /// Ticks to wait between actions, a third of a second at 60 frames a second, so that the
        /// screen can react to the last press.
        /// </summary>
        private const int Pause = 20;

        private readonly World world;
        private readonly HandMadeHost host;
        private readonly AutoplayPointer pointer;
        private readonly AutoplayContext context;
        /// <summary>
        /// Tried in this order for a step; the first one whose `TryPlay` returns true has handled
        /// it.
        /// </summary>
        private readonly IAutoplayStepPlayer[] players = { new ButtonStepPlayer(), new PaintStepPlayer(), new ChooseMeshStepPlayer(), new ColourChoiceStepPlayer() };
        private int wait = Pause;
        /// <summary>
        /// `played` is set once Play has been tapped and `levelDone` once the next-level button
        /// has. Together they tell the first visit to the main screen from the second.
        /// </summary>
        private bool played;
        private bool levelDone;
        private int quitIn;

        public HandMadeScript(World world, Engine.Input.ScriptedInput input, HandMadeHost host)
        {
            this.world = world;
            this.host = host;
            pointer = new AutoplayPointer(input);
            context = new AutoplayContext(world.Rendering, pointer);
        }

        public bool ReachedShop { get; private set; }

        public string Where { get; private set; } = "the start";

        /// <summary>
        /// Acts at most once per pause, on the first match in this order: ad, loading, shop, main
        /// screen, finished level, current step. The ad comes first because it can cover the
        /// others.
        /// </summary>
        public void Tick()
        {
            // Runs before any return below, since a press under way needs each tick to go on and
            // `Busy` would otherwise not end.
            pointer.Step();
            if (quitIn > 0 && --quitIn == 0)
            {
                world.Application.Quit();
            }

            // The pause counts down only while the pointer is idle, because `||` stops at the
            // first true part. From 20, the script acts on the 20th idle tick.
            if (pointer.Busy || ReachedShop || --wait > 0)
            {
                return;
            }

            wait = Pause;
            if (world.Scenes.Persistent.FindComponent<AdOverlay>(includeInactive: true) is { IsShowing: true } ad)
            {
                Where = "an ad";
                // Until its close button is active the ad cannot be closed. Null then makes `Tap`
                // do nothing, and the script looks again after the next pause.
                Tap(ad.CloseButton.SceneObject.ActiveInHierarchy ? ad.CloseButton : null);
                return;
            }

            var ui = world.Scenes.GetSceneByName("Ui");
            if (ui == null || world.Scenes.GetSceneByName("Loading") != null)
            {
                return;
            }

            if (ui.FindComponent<ShopWindowView>(includeInactive: false) is { SceneObject.ActiveInHierarchy: true })
            {
                Where = "the shop";
                ReachedShop = true;
                // The mark puts the picture into the recording, and the next call asks this run's
                // own host for it.
                world.Tape.Mark("shot", Picture);
                host.CaptureScreenshot(Picture);
                // The picture is drawn at the end of this frame, so quitting 30 ticks later cannot
                // come before it.
                quitIn = 30;
                return;
            }

            if (ui.FindComponent<MainScreenWindowView>(includeInactive: false) is { SceneObject.ActiveInHierarchy: true } main)
            {
                Where = levelDone ? "the main screen after the level" : "the main screen";
                // `|=` evaluates its right side even when `played` is already true, so the tap
                // happens on either visit. The flag is set by a tap on Play that found its target,
                // not by one on the shop button.
                played |= Tap(levelDone ? main.ShopButton : main.PlayButton) && !levelDone;
                return;
            }

            // No level is played before Play was tapped, and none while the scope, the game scene
            // or its character is still missing; the script then looks again after a pause.
            if (!played || ProjectContext.ScopeOf(ui) is not { } scope || !scope.TryResolve<SceneServices>(out var scenes) || scenes.Game?.CurrentCharacter is not { } character)
            {
                return;
            }

            var level = character.Model.CurrentLevel;
            if (level.LevelCompletePanel is { SceneObject.ActiveInHierarchy: true } panel)
            {
                Where = "the level's end";
                levelDone |= Tap(panel.NextLevelButton);
                return;
            }

            // After the next-level tap the script is on its way to the shop, so it must not start
            // on another level's steps.
            if (levelDone || level.Steps.Count == 0)
            {
                return;
            }

            // The id can run past the last step, so it is held to the list: with 5 steps an id of
            // 5 gives index 4.
            var step = level.Steps[Math.Min(level.CurrentStepId, level.Steps.Count - 1)];
            Where = $"step {level.CurrentStepId} ({step.GetType().Name})";
            foreach (var player in players)
            {
                if (player.TryPlay(step, context))
                {
                    break;
                }
            }
        }

        /// <summary>
        /// Returns true if there was a point to press. The callers set their flags from that, so a
        /// missed tap is tried again and not taken as done.
        /// </summary>
        private bool Tap(SceneComponent? target)
        {
            if (AutoplayContext.CenterOf(target) is not { } at)
            {
                return false;
            }

            pointer.Tap(at);
            return true;
        }
    }
}
