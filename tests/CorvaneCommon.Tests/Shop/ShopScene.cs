/*
 * Builds a complete shop scene in a headless host, so that view tests can click, page and read the
 * log without a screen. The constructor first binds the fixture's container and profile at project
 * level, then registers and loads a scene whose installers add the catalogue, the unlock services
 * and the pools. The view begins inactive: a test sets its category and calls Show. Because the
 * profile is the fixture's own, changes made there reach the open view.
 */
using System.Numerics;
using CorvaneCommon.SaveSystem;
using CorvaneCommon.Shop;
using CorvaneCommon.UI;
using CorvaneCommon.UserProfile;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosts;
using Engine.Injection;
using Engine.Resources;
using Engine.Scenes;
using Engine.UI;

namespace CorvaneCommon.Tests.Shop;

/// <summary>A loaded scene with a shop view over the fixture's profile: pools, pager, page indicator, preview and listener.</summary>
public sealed class ShopScene : IDisposable
{
    private readonly ProjectContext _project;

    public ShopScene(ShopFixture fixture, int maxItemsPerPage, IEnumerable<IUnlockService>? services = null)
    {
        Host = new HeadlessHost();
        // Only the console output is switched off; entries still gather in Recent, from which
        // LogLines reads.
        Host.World.Log.WriteToConsole = false;
        var world = Host.World;
        // Has to exist before the scene is loaded, since the shop's objects depend on the profile
        // and container bound here.
        _project = new ProjectContext(world, new Lambda(b =>
        {
            b.Bind<Log>().FromInstance(world.Log);
            b.Bind<DataContainer>().FromInstance(fixture.Container);
            b.Bind<BaseUserProfileModel>().FromInstance(fixture.Profile);
        }));

        // The list is copied now, so inventories added to the fixture later are not seen. The cast
        // throws if an entry is not a ShopInventory.
        var config = new ShopConfiguration { MaxItemsPerPage = maxItemsPerPage, Inventories = fixture.Inventories.Cast<ShopInventory>().ToList() };
        var element = new ObjectTemplate("element", root =>
        {
            var e = root.AddComponent<ShopListElement>();
            e.lockState = SceneObject.CreateUi("lock", root.Transform);
            e.priceHolder = SceneObject.CreateUi("price", root.Transform);
            // The cost text hangs under the price holder, so hiding the holder hides the text
            // while its content stays readable.
            e.cost = SceneObject.CreateUi("cost", e.priceHolder.Transform).AddComponent<Text>();
            e.selection = SceneObject.CreateUi("selection", root.Transform);
            e.itemIcon = root.AddComponent<Image>();
        }, ui: true);
        var page = new ObjectTemplate("page", root => root.AddComponent<ShopShowroomPage>(), ui: true);
        var dot = new ObjectTemplate("dot", root => root.AddComponent<Toggle>(), ui: true);
        var preview = new ObjectTemplate("preview", root => new SceneObject("mannequin", root.Transform));

        world.Scenes.Register(new SceneDefinition("Shop", scene =>
        {
            var canvas = SceneObject.CreateUi("Canvas");
            canvas.AddComponent<Canvas>();
            var holder = new SceneObject("Pool");
            var installer = new SceneObject("ShopInstaller").AddComponent<ShopDependencyInstaller>();
            installer.ObjectPoolHolder = holder.Transform;
            installer.ShopListElementTemplate = element;
            installer.ShopShowroomPageTemplate = page;
            // Two pages and four elements are fewer than a nine-good inventory needs at six per
            // page, so such tests also make the pools grow.
            installer.ShopShowroomPagePoolInitSize = 2;
            installer.ShopListElementPoolInitSize = 4;

            var viewObject = SceneObject.CreateUi("ShopView", canvas.Transform);
            viewObject.RectTransform!.SizeDelta = new Vector2(900, 1400);
            var pagerObject = SceneObject.CreateUi("Pager", viewObject.Transform);
            pagerObject.RectTransform!.SizeDelta = new Vector2(900, 900);
            var pager = pagerObject.AddComponent<HorizontalPager>();
            var indicatorObject = SceneObject.CreateUi("Indicator", viewObject.Transform);
            indicatorObject.AddComponent<ToggleGroup>();
            var indicator = indicatorObject.AddComponent<PageIndicator>();
            indicator.PageIndicatorTemplate = dot;
            var drawer = new SceneObject("Drawer", viewObject.Transform).AddComponent<ItemPreviewDrawer>();
            drawer.Root = drawer.Transform;
            var view = viewObject.AddComponent<ShopView>();
            view.scrollPager = pager;
            view.pageIndicator = indicator;
            view.defaultShopInventoryCategory = ShopFixture.Hats;
            view.shopViewListener = viewObject.AddComponent<ShopViewListener>();
            // Keeps the shop closed until Show is called, which is why the lookup after loading
            // has to include inactive objects.
            viewObject.SetActive(false);
            // Created last, when the view, pager, indicator and installer it has to serve are all
            // in place.
            SceneContext.Create(new ShopSettingsInstaller(config), new Lambda(b =>
            {
                // Each service is bound under the same interface, so several can be present; null
                // means the shop has none.
                foreach (var s in services ?? Array.Empty<IUnlockService>())
                {
                    b.Bind<IUnlockService>().FromInstance(s);
                }
            }), installer);
        }));

        Scene = world.Scenes.LoadScene("Shop");
        View = Scene.FindComponent<ShopView>(includeInactive: true)!;
        PreviewTemplate = preview;
    }

    public HeadlessHost Host { get; }

    public Scene Scene { get; }

    public ShopView View { get; }

    /// <summary>
    /// No catalogue good uses this template; a test assigns it to goods of its own to try the
    /// drawer.
    /// </summary>
    public ObjectTemplate PreviewTemplate { get; }

    /// <summary>
    /// Searches the pages afresh on each call, so after a refill it returns the element now showing
    /// the good. It throws if the good is on no page or appears twice.
    /// </summary>
    public ShopListElement Element(string id) => View.ShowroomPages.Values.SelectMany(p => p).SelectMany(p => p.Elements).Single(e => e.Item!.InventoryId == id);

    public IEnumerable<string> LogLines => Host.World.Log.Recent.Select(e => e.Message);

    /// <summary>
    /// The fixture is not disposed here, as it belongs to the test and can outlive the scene.
    /// </summary>
    public void Dispose()
    {
        _project.Dispose();
        Host.Dispose();
    }

    /// <summary>
    /// Wraps a delegate as an Installer, so bindings can be written inline and use the
    /// constructor's arguments.
    /// </summary>
    private sealed class Lambda : Installer
    {
        private readonly Action<Binder> _install;

        public Lambda(Action<Binder> install)
        {
            _install = install;
        }

        public override void InstallBindings(Binder binder) => _install(binder);
    }
}
