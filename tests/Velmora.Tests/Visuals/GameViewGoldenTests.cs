using App;
using App.Autoplay;
using Engine.Core;
using Engine.Hosts;
using Engine.Injection;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;
using Game.Character;
using Profile;
using UI.Windows;
using Velmora.Content.Characters;
using Velmora.Tests.Content.Characters;
using TestSupport;
using TestSupport.Gpu;

using Camera = Engine.Rendering.Camera;

namespace Velmora.Tests.Visuals;

/// <summary>
/// The game's own views against golden images: the whole app on the headless host at a fixed frame step and a fixed
/// seed, played by the autoplay driver, drawn into a 540 × 960 target at chosen moments. A view passes when its mean
/// channel difference stays small and few pixels differ much, so driver noise passes and a broken look fails. Every
/// view is also kept under the shots folder.
/// </summary>
[Collection(GpuCollection.Name)]
public sealed class GameViewGoldenTests
{
    private const int Width = 540;
    private const int Height = 960;
    private const string MainScreen = "main screen";
    private const string SettingsOpen = "settings open";

    [Fact]
    public void The_first_character_views_match_their_golden_images()
    {
        var shots = Play(CharacterIds.Man, new Dictionary<string, int>
        {
            ["default_item-level0-step1-ChooseMeshStep"] = 0,
            ["default_item-level0-step7-PaintMeshStep"] = 80,
            ["default_item-level0-complete"] = 0,
        });

        Compare(shots, MainScreen, "main_screen_default_item");
        Compare(shots, "default_item-level0-step1-ChooseMeshStep", "hairstyle_panel");
        Compare(shots, "default_item-level0-complete", "level_complete");
        Compare(shots, "default_item-level0-step7-PaintMeshStep", "paint_mid_stroke");
    }

    [Fact]
    public void The_second_character_main_screen_and_its_open_settings_panel_match_their_golden_images()
    {
        var shots = Play(CharacterIds.Girl, new Dictionary<string, int>(), openSettings: true);

        Compare(shots, MainScreen, "main_screen_girl_skin");
        Compare(shots, SettingsOpen, "settings_panel_open");
    }

    /// <summary>
    /// Opens the game from an empty data folder and captures the settled main screen; then, if more is wanted, lets
    /// the autoplay driver play and captures each wanted label that many frames after it comes up.
    /// </summary>
    private static Dictionary<string, TexturePixels> Play(string character, Dictionary<string, int> wanted, bool openSettings = false)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "velmora-golden-" + Guid.NewGuid().ToString("N"));
        var host = new HeadlessHost(1f / 60f, new World(dataFolder: dataDir));
        var world = host.World;
        world.Screen.Width = Width;
        world.Screen.Height = Height;
        world.Random = new Random(7);
        var shots = new Dictionary<string, TexturePixels>();
        var pending = new List<(string Label, int Frame)>();
        var app = new VelmoraApp(world);
        try
        {
            app.Register();
            app.Start();
            app.Project.Scope.Resolve<UserProfile>().CurrentCharacterId = character;
            host.StepUntil(() => world.Scenes.GetSceneByName("Ui") is { } ui && ProjectContext.ScopeOf(ui) is { } scope
                && scope.TryResolve<WindowsController>(out var w) && w.Front is MainScreenWindowController, 1200);
            host.StepSeconds(2f);
            shots[MainScreen] = RenderFixture.DrawView(world);
            AssertTagClearOfHair(world, shots[MainScreen]);
            if (openSettings)
            {
                var view = world.Scenes.GetSceneByName("Ui")!.FindComponent<MainScreenWindowView>(includeInactive: false)!;
                // Open, then switch the music off: the picture holds one switch on and one off.
                foreach (var control in new SceneComponent[] { view.SettingsButton!, view.MusicButton! })
                {
                    var rect = control.RectTransform.GetWorldRect();
                    host.Input.PressAt(new System.Numerics.Vector2(rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2)));
                    host.Step();
                    host.Input.Release();
                    host.StepSeconds(1f);
                }

                Assert.Equal("Music: off", view.MusicLabel!.Content);
                shots[SettingsOpen] = RenderFixture.DrawView(world);
            }

            if (wanted.Count == 0)
            {
                return shots;
            }

            var driver = new AutoplayDriver(world.Time, world.Log, world.Scenes, world.Rendering, app.Project.Scope.Resolve<SceneServices>(), world.Application, host.Input, 2);
            driver.OnStepReached += label =>
            {
                if (wanted.TryGetValue(label, out var delay))
                {
                    pending.Add((label, world.Time.FrameCount + delay));
                }
            };
            world.Loop.Tickables.Add(driver);
            for (var frame = 0; frame < 20_000 && shots.Count < wanted.Count + 1 && !driver.IsDone; frame++)
            {
                host.Step();
                for (var i = pending.Count - 1; i >= 0; i--)
                {
                    if (world.Time.FrameCount >= pending[i].Frame)
                    {
                        shots[pending[i].Label] = RenderFixture.DrawView(world);
                        pending.RemoveAt(i);
                    }
                }
            }

            Assert.True(driver.Failure == null, driver.Failure);
            Assert.True(shots.Count == wanted.Count + 1, $"reached {string.Join(", ", shots.Keys)} of {string.Join(", ", wanted.Keys)}");
            return shots;
        }
        finally
        {
            app.Dispose();
            host.Dispose();
            if (Directory.Exists(dataDir))
            {
                Directory.Delete(dataDir, true);
            }
        }
    }

    /// <summary>Under the "MAKEOVER STUDIO" tag and a little below it, only the backdrop shows: no hair reaches it.</summary>
    private static void AssertTagClearOfHair(World world, TexturePixels pixels)
    {
        var view = world.Scenes.GetSceneByName("Ui")!.FindComponent<MainScreenWindowView>(includeInactive: false)!;
        var tag = view.Transform.FindPath("Title/Tagline")!.SceneObject.RectTransform!.GetWorldRect();
        var hair = 0;
        for (var y = (int)tag.Y - 12; y < (int)(tag.Y + tag.Height); y++)
        {
            for (var x = (int)tag.X; x < (int)(tag.X + tag.Width); x++)
            {
                var c = pixels[x, y];
                int r = c.R, g = c.G, b = c.B;
                hair += r > b + 25 && g < r * 0.8f ? 1 : 0;
            }
        }

        Assert.True(hair == 0, $"{hair} hair-coloured pixels under or just below the tag");
    }

    private static void Compare(Dictionary<string, TexturePixels> shots, string label, string golden)
    {
        var pixels = shots[label];
        Pictures.Save(pixels, Path.Combine(CharacterOnStageRenderTests.ShotsFolder, "golden", golden + ".png"));
        GoldenImage.AssertMatches(pixels, golden, GoldenTolerance.Scene);
    }
}
