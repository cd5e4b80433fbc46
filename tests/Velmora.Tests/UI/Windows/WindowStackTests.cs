/*
 * Checks the stack rules of the window system with small test windows instead of real screens.
 * StackScene builds a scene with a canvas, a views root and a container of view templates, then
 * exposes the resolved WindowsController. Tests show and hide windows through it and read the
 * results from the open stack, the views under the root and the counters in CountingWindow. A view
 * and its controller are made when first shown and reused afterwards.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosts;
using Engine.Injection;
using Engine.Resources;
using Engine.UI;
using UI.Windows;

namespace Velmora.Tests.UI.Windows;

public sealed class WindowStackTests
{
    [Fact]
    public void Start_shows_the_main_window_and_a_modal_update_window_in_front_of_it()
    {
        using var s = new StackScene();
        s.Windows.ShowWindow<MainWindow>();
        s.Windows.ShowModalWindow<UpdateWindow>();

        Assert.True(s.Visible<MainView>());
        Assert.True(s.Visible<UpdateView>());
        // The last child of the views root is the front one, so the modal view has to be moved or
        // added to the end.
        Assert.Same(s.View<UpdateView>().Transform, s.ViewsRoot.GetChild(s.ViewsRoot.ChildCount - 1));
        Assert.Equal(2, s.Windows.OpenedWindows.Count);
    }

    [Fact]
    public void A_normal_window_replaces_the_front_one_which_comes_back_when_it_closes()
    {
        using var s = new StackScene();
        s.Windows.ShowWindow<MainWindow>();
        s.Windows.ShowWindow<OtherWindow>();
        Assert.False(s.Visible<MainView>());
        Assert.True(s.Visible<OtherView>());

        // Hiding removes the front entry and shows the one below again.
        s.Windows.HideWindow();
        Assert.True(s.Visible<MainView>());
        Assert.False(s.Visible<OtherView>());
        Assert.IsType<MainWindow>(Assert.Single(s.Windows.OpenedWindows));
    }

    [Fact]
    public void A_modal_window_leaves_the_one_below_visible_and_closing_it_leaves_that_one_alone()
    {
        using var s = new StackScene();
        s.Windows.ShowWindow<MainWindow>();
        s.Windows.ShowModalWindow<UpdateWindow>();
        var main = s.Controller<MainWindow>();
        var showsBefore = main.Shows;

        s.Windows.HideModalWindow();

        Assert.True(s.Visible<MainView>());
        Assert.False(s.Visible<UpdateView>());
        // The main window was never hidden, so closing the modal must not call its ShowWindow
        // again.
        Assert.Equal(showsBefore, main.Shows);
        Assert.Same(main, Assert.Single(s.Windows.OpenedWindows));
    }

    [Fact]
    public void Hiding_the_last_window_shows_nothing_and_hiding_an_empty_stack_does_nothing()
    {
        using var s = new StackScene();
        s.Windows.ShowWindow<MainWindow>();
        s.Windows.HideWindow();
        Assert.False(s.Visible<MainView>());
        Assert.Empty(s.Windows.OpenedWindows);

        s.Windows.HideWindow();
        s.Windows.HideModalWindow();
        Assert.Empty(s.Windows.OpenedWindows);
        // The calls on the empty stack must not reach the controller, so its count stays at the
        // one real hide.
        Assert.Equal(1, s.Controller<MainWindow>().Hides);
    }

    [Fact]
    public void Showing_the_front_window_again_stacks_it_twice_over_one_controller_and_one_view()
    {
        using var s = new StackScene();
        s.Windows.ShowWindow<OtherWindow>();
        s.Windows.ShowWindow<MainWindow>();
        s.Windows.ShowWindow<MainWindow>();

        var main = s.Controller<MainWindow>();
        // The list runs from front to back, and one controller may appear in it more than once.
        Assert.Equal(new IWindowController[] { main, main, s.Controller<OtherWindow>() }, s.Windows.OpenedWindows);
        // The second show first hides the front window, which is this same one, and then shows it
        // again: two shows and one hide.
        Assert.Equal((2, 1), (main.Shows, main.Hides));
        Assert.True(s.Visible<MainView>());
        Assert.Same(s.View<MainView>().Transform, s.ViewsRoot.GetChild(s.ViewsRoot.ChildCount - 1));
        Assert.Single(s.ViewsRoot.SceneObject.GetComponentsInChildren<MainView>(includeInactive: true));
        Assert.Equal(1, main.Initialized);

        // Popping one entry shows the same window again.
        s.Windows.HideWindow();
        // The popped entry and the one below share a view, so the view must end up active after
        // being hidden.
        Assert.True(s.Visible<MainView>());
    }

    [Fact]
    public void A_view_is_made_once_hidden_and_fitted_under_the_views_root_before_the_controller_initialises()
    {
        using var s = new StackScene();
        s.Windows.ShowWindow<MainWindow>();
        var controller = s.Controller<MainWindow>();
        var view = s.View<MainView>();

        // The property starts as true, so false proves that initialisation ran and found the view
        // inactive.
        Assert.False(controller.ViewWasActiveAtInitialize);
        Assert.Same(s.ViewsRoot, view.Transform.Parent);
        var rect = view.RectTransform;
        Assert.Equal((Vector2.Zero, Vector2.Zero, Vector3.One), (rect.AnchoredPosition, rect.SizeDelta, rect.LocalScale));
        // The root is inset from the canvas, so equal rectangles show that the view fills the root
        // and not the whole screen.
        Assert.Equal(s.ViewsRoot.GetWorldRect(), rect.GetWorldRect());

        s.Windows.HideWindow();
        s.Windows.ShowWindow<MainWindow>();
        // Showing the window again reuses the controller without initialising it a second time.
        Assert.Equal(1, controller.Initialized);
    }

    [Fact]
    public void The_first_template_of_a_view_type_wins_and_a_second_initialise_adds_nothing()
    {
        using var s = new StackScene(container =>
        {
            // This adds a second template for OtherView behind the one marked "first".
            container.Add<OtherView>(new ObjectTemplate("second", root => root.AddComponent<OtherView>().Mark = "second", ui: true));
        });
        s.Windows.ShowWindow<OtherWindow>();
        Assert.Equal("first", s.View<OtherView>().Mark);

        // The asset outlives the scene: initialising it again, even with a template put in front, changes nothing.
        var container = new WindowsViewContainer(new Engine.Diagnostics.Log { WriteToConsole = false }).Add<MainView>(new ObjectTemplate("kept", _ => { }));
        container.Initialize();
        // At the front of the list, "late" would win if the second Initialize rebuilt the lookup.
        container.AppViews.Insert(0, new WindowViewTemplate(typeof(MainView), new ObjectTemplate("late", _ => { })));
        container.Initialize();
        Assert.Equal("kept", container.GetView<MainView>()!.Name);
    }

    [Fact]
    public void A_view_type_without_template_is_logged_and_leaves_the_screen_as_it_was()
    {
        using var s = new StackScene();
        s.Windows.ShowWindow<MainWindow>();

        // The missing template must be found before the front window is hidden, or the failure
        // would leave an empty screen.
        Assert.Throws<InvalidOperationException>(() => s.Windows.ShowWindow<OrphanWindow>());

        Assert.True(s.World.Log.Contains("Windows container does not contain view with type : OrphanView"));
        Assert.True(s.Visible<MainView>());
        Assert.IsType<MainWindow>(Assert.Single(s.Windows.OpenedWindows));
    }

    [Fact]
    public void Commands_from_factories_and_providers_drive_the_same_stack()
    {
        using var s = new StackScene();
        s.Scope.Resolve<ShowWindowCommandProvider>().Create().Execute<MainWindow>();
        s.Scope.Resolve<ShowModalWindowCommandFactory>().Create().Execute<UpdateWindow>();
        Assert.Equal(2, s.Windows.OpenedWindows.Count);
        // Each Create call gives a new command object, though all of them act on the same stack.
        Assert.NotSame(s.Scope.Resolve<HideWindowCommandProvider>().Create(), s.Scope.Resolve<HideWindowCommandProvider>().Create());

        // The modal window is in front, so it has to be closed before the main one.
        s.Scope.Resolve<HideModalWindowCommandProvider>().Create().Execute();
        s.Scope.Resolve<HideWindowCommandFactory>().Create().Execute();
        Assert.Empty(s.Windows.OpenedWindows);
        Assert.False(s.Visible<MainView>());
    }

    public sealed class MainView : BaseWindowView
    {
    }

    public sealed class OtherView : BaseWindowView
    {
        /// <summary>
        /// Tells which template a view was made from, as two templates can give the same view type.
        /// </summary>
        public string Mark { get; set; } = "";
    }

    public sealed class UpdateView : BaseWindowView
    {
    }

    /// <summary>
    /// StackScene adds no template for this type, which is what the missing template test relies
    /// on.
    /// </summary>
    public sealed class OrphanView : BaseWindowView
    {
    }

    /// <summary>
    /// Counts the calls the window system makes and then passes them to the base class, so the real
    /// behaviour stays in place. Templates are found by view type, so each window below has a view
    /// type of its own.
    /// </summary>
    public abstract class CountingWindow<T> : BaseWindowController<T>
        where T : BaseWindowView
    {
        public int Shows { get; private set; }

        public int Hides { get; private set; }

        public int Initialized { get; private set; }

        /// <summary>
        /// Starts as true so that a skipped DoInitialize cannot pass for a view that was hidden.
        /// </summary>
        public bool ViewWasActiveAtInitialize { get; private set; } = true;

        public override void ShowWindow()
        {
            Shows++;
            base.ShowWindow();
        }

        public override void HideWindow()
        {
            Hides++;
            base.HideWindow();
        }

        protected override void DoInitialize()
        {
            Initialized++;
            ViewWasActiveAtInitialize = WindowView.SceneObject.ActiveSelf;
        }
    }

    public sealed class MainWindow : CountingWindow<MainView>
    {
    }

    public sealed class OtherWindow : CountingWindow<OtherView>
    {
    }

    public sealed class UpdateWindow : CountingWindow<UpdateView>
    {
    }

    public sealed class OrphanWindow : CountingWindow<OrphanView>
    {
    }

    /// <summary>A Ui scene with a canvas, a views root and the window system over plain test views.</summary>
    private sealed class StackScene : IDisposable
    {
        private readonly HeadlessHost host = new();
        private readonly ProjectContext project;

        /// <summary>
        /// The optional edit runs after the three standard templates are added and before the scene
        /// loads, so whatever it adds comes behind them.
        /// </summary>
        public StackScene(Action<WindowsViewContainer>? edit = null)
        {
            project = new ProjectContext(World);
            var container = new WindowsViewContainer(World.Log)
                .Add<MainView>(Template<MainView>("main"))
                .Add<OtherView>(new ObjectTemplate("first", root => root.AddComponent<OtherView>().Mark = "first", ui: true))
                .Add<UpdateView>(Template<UpdateView>("update"));
            edit?.Invoke(container);
            World.Scenes.Register("Ui", _ =>
            {
                var canvas = SceneObject.CreateUi("Canvas");
                canvas.AddComponent<Engine.UI.Canvas>();
                var root = SceneObject.CreateUi("Views", canvas.Transform).RectTransform!;
                root.AnchorMin = Vector2.Zero;
                root.AnchorMax = Vector2.One;
                // With anchors stretched to the parent, a negative size delta makes the root 40
                // narrower and 60 shorter than the canvas.
                root.SizeDelta = new Vector2(-40, -60);
                ViewsRoot = root;
                var installer = canvas.AddComponent<WindowsSystemInstaller>();
                // The installer needs its container and root before the scene context is created
                // from it.
                installer.WindowsViewContainer = container;
                installer.ViewsRoot = root;
                SceneContext.Create(installer);
            });
            var scene = World.Scenes.LoadScene("Ui");
            // The scope is looked up only after the scene has loaded and one frame has run.
            host.Step();
            Scope = ProjectContext.ScopeOf(scene)!;
            Windows = Scope.Resolve<WindowsController>();
        }

        public World World => host.World;

        /// <summary>
        /// Filled by the scene's build callback, so it is usable once the constructor has returned.
        /// </summary>
        public RectTransform ViewsRoot { get; private set; } = null!;

        public InjectionScope Scope { get; }

        public WindowsController Windows { get; }

        /// <summary>
        /// Gives null, despite the return type, when the view has not been made yet; Visible relies
        /// on that to answer false.
        /// </summary>
        public T View<T>()
            where T : BaseWindowView => ViewsRoot.SceneObject.GetComponentInChildren<T>(includeInactive: true)!;

        public bool Visible<T>()
            where T : BaseWindowView => View<T>() is { } v && v.SceneObject.ActiveInHierarchy;

        /// <summary>
        /// Returns only controllers of windows that have been shown and never creates one, so a
        /// wrong order in a test fails with a clear message.
        /// </summary>
        public T Controller<T>()
            where T : class, IWindowController => Windows.TryGetWindow<T>(out var c) ? c : throw new InvalidOperationException($"{typeof(T).Name} was never shown.");

        public void Dispose()
        {
            // The project context was built on the host's world, so it is disposed while that
            // world still exists.
            project.Dispose();
            host.Dispose();
        }

        /// <summary>
        /// Makes a template whose view stretches over its parent, which the test of the fitted
        /// rectangle depends on.
        /// </summary>
        private static ObjectTemplate Template<T>(string name)
            where T : BaseWindowView, new() => new(name, root =>
            {
                root.AddComponent<T>();
                root.RectTransform!.AnchorMin = Vector2.Zero;
                root.RectTransform.AnchorMax = Vector2.One;
            }, ui: true);
    }
}
