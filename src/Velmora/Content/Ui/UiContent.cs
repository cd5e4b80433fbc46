using CorvaneCommon.UI;
using Engine.Core;
using Engine.Rendering;
using Engine.Resources;
using Engine.UI;
using UI;
using UI.Windows;

namespace Velmora.Content.Ui;

/// <summary>
/// The Ui and Loading scenes' content: the window view templates and their container, the sprite atlases, and the
/// builders of the Ui canvas and the loading screen.
/// </summary>
public static class UiContent
{
    public const string WindowsViewContainerPath = "Ui/WindowsViewContainer";
    public const string MainScreenPath = "Ui/Windows/MainScreen";
    public const string GameScreenPath = "Ui/Windows/GameScreen";
    public const string VictoryPath = "Ui/Windows/Victory";
    public const string RestartPath = "Ui/Windows/Restart";
    public const string NoAdsPath = "Ui/Windows/NoAds";
    public const string AppUpdatePath = "Ui/Windows/AppUpdate";
    public const string SupportNoticePath = "Ui/Windows/SupportNotice";
    public const string StoreNoticePath = "Ui/Windows/StoreNotice";
    public const int UiCanvasSortOrder = 20;

    /// <summary>The coin sprite's name in the icon atlas, as the HUD asks for it.</summary>
    public const string CoinsIcon = "coins_icon";

    /// <summary>Registers the view templates, the views container and the sprite-atlas container.</summary>
    public static void Register(World world)
    {
        var resources = world.Resources;
        var templates = new (string Path, Type View, Action<SceneObject> Build)[]
        {
            (MainScreenPath, typeof(MainScreenWindowView), WindowTemplates.MainScreen),
            (GameScreenPath, typeof(GameScreenWindowView), WindowTemplates.GameScreen),
            (VictoryPath, typeof(VictoryWindowView), WindowTemplates.Victory),
            (RestartPath, typeof(RestartWindowView), WindowTemplates.Restart),
            (NoAdsPath, typeof(NoAdsWindowView), WindowTemplates.NoAds),
            (AppUpdatePath, typeof(AppUpdateWindowView), WindowTemplates.AppUpdate),
            (SupportNoticePath, typeof(SupportNoticeWindowView), WindowTemplates.SupportNotice),
            (StoreNoticePath, typeof(StoreNoticeWindowView), WindowTemplates.StoreNotice),
        };

        var container = new WindowsViewContainer(world.Log);
        foreach (var (path, view, build) in templates)
        {
            var template = new ObjectTemplate(path[(path.LastIndexOf('/') + 1)..], build, ui: true);
            resources.RegisterTemplate(path, template);
            container.AppViews.Add(new WindowViewTemplate(view, template));
        }

        resources.Register(WindowsViewContainerPath, container);
        resources.Register(SpriteAtlasesContainer.ResourcePath, CreateSpriteAtlases());
    }

    /// <summary>The icon atlas the HUD and the library's widgets look their currency icons up in.</summary>
    public static SpriteAtlasesContainer CreateSpriteAtlases()
    {
        var icons = new SpriteAtlas("currency_icons");
        var coin = GameIcons.Get(GameIcons.Coin);
        icons.Add(new Sprite(CoinsIcon, coin.Texture, coin.Rect, coin.Pivot));
        var container = new SpriteAtlasesContainer();
        container.Atlases.Add(icons);
        container.Atlases.Add(SpriteKit.CreateAtlas());
        return container;
    }

    /// <summary>
    /// Builds the Ui scene's canvases under <paramref name="parent"/> (the scene root when null): the interface canvas
    /// with its safe-area panel, the views root and the HUD, and the developer panel's own canvas. The returned
    /// installer is to be added to the scene's context; it reads the views container registered by <see cref="Register"/>.
    /// </summary>
    public static UiCanvasParts BuildUiCanvas(World world, Transform? parent = null)
    {
        var canvasObject = SceneObject.CreateUi("UiCanvas", parent);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortOrder = UiCanvasSortOrder;

        var safeObject = UiKit.Stretch("SafeArea", canvasObject.Transform);
        var safeArea = safeObject.AddComponent<SafeArea>();
        safeArea.panel = safeObject.RectTransform;

        var views = UiKit.Stretch("Views", safeObject.Transform);
        var hud = HudBuilder.Build(safeObject.Transform);
        HudBuilder.AddCoinFlight(hud, parent);
        var developer = DeveloperPanelBuilder.Build(parent, canvas);

        var installer = canvasObject.AddComponent<WindowsSystemInstaller>();
        installer.WindowsViewContainer = world.Resources.Load<WindowsViewContainer>(WindowsViewContainerPath);
        installer.ViewsRoot = views.RectTransform;
        return new UiCanvasParts(canvas, safeArea, views.RectTransform!, hud, developer, installer);
    }

    /// <summary>Builds the loading screen and returns its bar, for the loading scene's installer.</summary>
    public static LoadingBarWidget BuildLoadingScreen(Transform? parent = null) => LoadingScreenBuilder.Build(parent);
}
