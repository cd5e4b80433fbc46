using System.Numerics;
using Ads;
using CorvaneCommon.SaveSystem;
using CorvaneCommon.UI;
using CorvaneCommon.UserProfile;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosts;
using Engine.Injection;
using Engine.Loop;
using Engine.Platform;
using Engine.Scenes;
using Engine.UI;
using Services.Geolocation;
using Services.Support;
using Services.Versions;
using Services.Vibration;
using UI;
using UI.Windows;
using Velmora.Content.Ui;

namespace Velmora.Tests.UI;

/// <summary>
/// The real Ui scene content on a headless world: the application services the windows need (fake ads, a profile over
/// a temporary folder, an opener that records addresses), the Ui canvas and the window system, with a fake game flow.
/// </summary>
internal sealed class UiSceneFixture : IDisposable
{
    public const string StoreUrl = "https://store.velmora.example/desktop";

    private readonly string folder;
    private readonly ProjectContext project;

    public UiSceneFixture()
        : this(null, null, null)
    {
    }

    /// <param name="versionCheck">The scene also gets its start-up controller, which opens the main screen and asks this check.</param>
    public UiSceneFixture(AppVersionComparerService versionCheck)
        : this(null, null, null, versionCheck)
    {
    }

    /// <param name="register">Registers more content after the interface's.</param>
    /// <param name="services">Binds more application services.</param>
    /// <param name="scene">Adds installers to the Ui scene, built with the canvas.</param>
    /// <param name="versionCheck">When given, the scene also gets its start-up controller.</param>
    public UiSceneFixture(Action<World>? register, Action<Binder>? services, Func<IInstaller[]>? scene, AppVersionComparerService? versionCheck = null)
    {
        Host = new HeadlessHost();
        World.Screen.Width = 1080;
        World.Screen.Height = 1920;
        folder = Path.Combine(Path.GetTempPath(), "velmora-ui-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        Data = new DataContainer(folder, World.Log).RegisterSaveable(new UserInventory()).RegisterSaveable(new UserData());
        var application = new ApplicationInfo(World.Log, folder, info =>
        {
            OpenedUrls.Add(info.ArgumentList.Single());
            return OpenerWorks;
        });

        UiContent.Register(World);
        register?.Invoke(World);
        project = new ProjectContext(World, new InlineInstaller(b =>
        {
            b.Bind<Log>().FromInstance(World.Log);
            b.Bind<ApplicationInfo>().FromInstance(application);
            b.Bind<DataContainer>().FromInstance(Data);
            b.Bind<SaveService>().Single();
            b.Bind<BaseUserProfileModel>().Single();
            b.Bind<AdsService>().FromInstance(Ads);
            b.Bind<AdsAvailableService>().Single();
            b.Bind<SpriteAtlasesContainer>().FromResource(SpriteAtlasesContainer.ResourcePath);
            b.Bind<ResourceWidgetDataProvider>().NewEach();
            b.Bind<SupportSettings>().FromInstance(Support);
            b.Bind<AppVersionComparerSettings>().FromInstance(new AppVersionComparerSettings { DesktopStoreUrl = StoreUrl });
            b.Bind<GeolocationSettings>().FromInstance(Geolocation);
            b.Bind<GeolocationManager>().Single();
            b.Bind<DeviceSettings>().FromInstance(new DeviceSettings(folder, World.Log));
            b.Bind<Engine.Sdk.Haptics.IHapticsSdk>().FromInstance(Haptics);
            b.Bind<VibrationController>().Single().Eager().AlsoAs<IInitializable>();
            if (versionCheck != null)
            {
                b.Bind<AppVersionComparerService>().FromInstance(versionCheck);
                b.Bind<global::Services.AppUpdateRunState>().Single();
            }
            services?.Invoke(b);
        }));

        World.Scenes.Register("Ui", _ =>
        {
            Parts = UiContent.BuildUiCanvas(World);
            if (versionCheck != null)
            {
                Parts.Canvas.SceneObject.AddComponent<global::App.UiSceneController>();
            }

            var context = SceneContext.Create(Parts.WindowsSystemInstaller, new InlineInstaller(b =>
            {
                UiWindowsBindings.InstallWithoutGameFlow(b);
                b.Bind<IGameFlow>().FromInstance(Game);
                if (versionCheck != null)
                {
                    b.Bind<AppUpdatePresenter>().Single().Eager().AlsoAs<IInitializable>().AlsoAs<IDisposable>();
                }
            }));
            if (scene != null)
            {
                context.Installers.AddRange(scene());
            }
        });
        Scene = World.Scenes.LoadScene("Ui");
        Host.Step();
        Scope = ProjectContext.ScopeOf(Scene)!;
        Windows = Scope.Resolve<WindowsController>();
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public FakeAds Ads { get; } = new();

    public FakeGameFlow Game { get; } = new();

    public SupportSettings Support { get; } = new();

    /// <summary>Points at a closed local port by default, so the region fails fast to "n/a".</summary>
    public GeolocationSettings Geolocation { get; } = new() { Url = "http://127.0.0.1:1/", Timeout = TimeSpan.FromSeconds(2) };

    public FakeHaptics Haptics { get; } = new();

    public List<string> OpenedUrls { get; } = new();

    /// <summary>False makes the desktop opener fail, as on a machine without a mail program.</summary>
    public bool OpenerWorks { get; set; } = true;

    public DataContainer Data { get; }

    public UiCanvasParts Parts { get; private set; } = null!;

    public Scene Scene { get; }

    public InjectionScope Scope { get; }

    public WindowsController Windows { get; }

    public BaseUserProfileModel Profile => Scope.Resolve<BaseUserProfileModel>();

    public T View<T>()
        where T : BaseWindowView =>
        Parts.ViewsRoot.SceneObject.GetComponentInChildren<T>(includeInactive: true)
        ?? throw new InvalidOperationException($"No {typeof(T).Name} has been made.");

    public bool IsVisible<T>()
        where T : BaseWindowView =>
        Parts.ViewsRoot.SceneObject.GetComponentInChildren<T>(includeInactive: true) is { } v && v.SceneObject.ActiveInHierarchy;

    /// <summary>Presses and releases the pointer on the centre of a control, through the real input path.</summary>
    public void Tap(SceneComponent control) => TapAt(Centre(control));

    public void TapAt(Vector2 view)
    {
        Host.Input.PressAt(view);
        Host.Step();
        Host.Input.Release();
        Host.Step();
    }

    public static Vector2 Centre(SceneComponent control)
    {
        var r = control.RectTransform.GetWorldRect();
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    public void Dispose()
    {
        project.Dispose();
        Host.Dispose();

        // A save still on the save writer would write into the folder as it goes.
        Data.WaitForSaves(TimeSpan.FromSeconds(60));
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
