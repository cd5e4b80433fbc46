using Engine.UI;
using Velmora.Content.Ui;

namespace App;

/// <summary>
/// Work the first screens need that no graphics context is needed for, started on workers while the window opens:
/// finding and rasterising the interface fonts, packing their atlases, drawing the kit's sprites and making every
/// mipmap. The main thread takes the results when it gets there (waiting for a worker that is not done) and only
/// uploads them; whatever a worker fails at, the main thread does again and reports as usual.
/// </summary>
public static class StartupWarmup
{
    private static int begun;

    /// <summary>Once per process, for a game view of the given size in pixels; later calls do nothing.</summary>
    public static void Begin(int viewWidth, int viewHeight)
    {
        if (Interlocked.Exchange(ref begun, 1) == 1)
        {
            return;
        }

        // The loading screen's title is drawn bold at its size on this view: glyphs for a smaller size would be
        // made again, at the first frame.
        var titlePixels = LoadingScreenBuilder.TitleSize * Canvas.ComputeScaleFactor(Canvas.DefaultReferenceResolution, viewWidth, viewHeight);
        Run(() =>
        {
            var bold = FontLibrary.Shared.Bold;
            bold.EnsureSize(titlePixels);
            bold.PrepareAtlas();
        });
        Run(() => FontLibrary.Shared.Regular.PrepareAtlas());
        Run(() =>
        {
            GameIcons.Register();
            foreach (var name in SpriteKit.Names)
            {
                SpriteKit.Get(name).Texture.Prepare();
            }

            GameIcons.Get(GameIcons.Coin).Texture.Prepare();
        });

        // What the Game and Ui scenes draw from code the moment they are built: the paint masks, the choice panel's
        // and the prompt's sprites, the main screen's toggles.
        Run(Velmora.Content.Painting.Patterns.Prepare);
        Run(Velmora.Content.Painting.PaintingContent.Prepare);
        Run(Engine.Rendering.Shader.PrepareBuiltinKeywords);
        Run(Velmora.Content.Locations.LocationSets.PrepareGrounds);
        Run(() =>
        {
            ChooseMeshPanelBuilder.PrepareSprites();
            CharacterUi.PrepareHand();
            DeviceToggles.Prepare();
        });
    }

    private static void Run(Action work) =>
        Task.Run(() =>
        {
            try
            {
                work();
            }
            catch (Exception)
            {
                // The main thread meets the same fault where it needs the result, and reports it there.
            }
        });
}
