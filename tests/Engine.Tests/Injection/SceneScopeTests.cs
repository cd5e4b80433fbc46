/*
 * Tests injection scopes that belong to scenes: their parents, their lifetime, and the injection
 * of components, templates and pools. Start makes a world with a project context, and Register
 * defines a scene whose build step creates its objects and then a SceneContext. Loading the scene
 * runs that step, after which a test gets the scope through ProjectContext.ScopeOf and checks what
 * was injected. Journal entries and each Consumer's event list show the order of creation,
 * injection, waking and disposal. Unload checks step the host before looking at the result.
 */
using Engine.Core;
using Engine.Hosts;
using Engine.Injection;
using Engine.Resources;
using Engine.Scenes;

namespace Engine.Tests.Injection;

public class SceneScopeTests
{
    /// <summary>
    /// The caller must dispose the host. The Journal is bound in the project scope, so services
    /// bound in a scene can take it from there.
    /// </summary>
    private static (HeadlessHost Host, ProjectContext Project, Journal Journal) Start()
    {
        var host = new HeadlessHost();
        var journal = new Journal();
        var project = new ProjectContext(host.World, new LambdaInstaller(b => b.Bind<Journal>().FromInstance(journal)));
        return (host, project, journal);
    }

    /// <summary>
    /// A null parent leaves the scene without a named parent scene; services from the project scope
    /// are still found.
    /// </summary>
    private static void Register(World world, string name, Action<Binder> install, Action<Scene>? build = null, string? parent = null) =>
        world.Scenes.Register(new SceneDefinition(name, scene =>
        {
            // Objects are made before the context, so that they already exist in the scene when
            // its scope injects the components.
            build?.Invoke(scene);
            SceneContext.Create(new LambdaInstaller(install));
        })
        {
            ParentScopeScene = parent,
        });

    [Fact]
    public void A_ui_scene_service_receives_the_game_scene_service_and_its_scope_ends_with_the_game_scope()
    {
        var (host, _, _) = Start();
        using (host)
        {
            Register(host.World, "Game", b => b.Bind<First>().Single());
            // Second needs First, which only the Game scope binds, so it can be built only if Ui
            // looks in its parent scene's scope.
            Register(host.World, "Ui", b => b.Bind<Second>().Single(), parent: "Game");
            var game = host.World.Scenes.LoadScene("Game", LoadSceneMode.Additive);
            var ui = host.World.Scenes.LoadScene("Ui", LoadSceneMode.Additive);
            var uiScope = ProjectContext.ScopeOf(ui)!;
            Assert.Same(ProjectContext.ScopeOf(game)!.Resolve<First>(), uiScope.Resolve<Second>().FirstSeen);
            // Lookup goes from child to parent only: Game must not see what Ui bound.
            Assert.Throws<InjectionException>(() => ProjectContext.ScopeOf(game)!.Resolve<Second>());

            host.World.Scenes.UnloadSceneAsync("Game");
            host.Step();
            // Only Game was unloaded, but a child scope cannot outlive the parent whose services
            // it uses.
            Assert.True(uiScope.IsDisposed);
        }
    }

    [Fact]
    public void A_scene_naming_a_parent_that_is_not_loaded_fails_with_both_names()
    {
        var (host, _, _) = Start();
        using (host)
        {
            Register(host.World, "Ui", _ => { }, parent: "Game");
            // The parent is looked up when the scene is loaded, so registering Ui without Game is
            // no error in itself.
            var e = Assert.Throws<InjectionException>(() => host.World.Scenes.LoadScene("Ui"));
            Assert.Contains("'Ui'", e.Message);
            Assert.Contains("'Game'", e.Message);
        }
    }

    [Fact]
    public void Lifecycle_eager_at_build_initialise_after_awake_ticks_until_unload_then_dispose_in_reverse()
    {
        var (host, _, journal) = Start();
        using (host)
        {
            Consumer? consumer = null;
            Register(
                host.World,
                "Game",
                b =>
                {
                    b.Bind<IGreeter>().To<Hello>().Single();
                    // Third is registered first but is not eager, which separates creation order
                    // from initialisation order below.
                    b.BindSelfAndInterfaces<Third>().Single();
                    b.BindSelfAndInterfaces<First>().Eager();
                    b.BindSelfAndInterfaces<Second>().Eager();
                },
                _ => consumer = new SceneObject("consumer").AddComponent<Consumer>());
            host.World.Scenes.LoadScene("Game");

            // The greeter was injected before Awake ran, so a component may use its services
            // there.
            Assert.Equal(new[] { "Construct", "Awake" }, consumer!.Events);
            // The eager First and Second are created before Third, which is made only when the
            // scope gathers its interfaces. Initialize then follows registration order, with Third
            // first.
            Assert.Equal(
                new[] { "First.new", "Second.new", "Third.new", "Third.Initialize", "First.Initialize", "Second.Initialize" },
                journal.Entries);

            var scope = ProjectContext.ScopeOf(host.World.Scenes.GetSceneByName("Game")!)!;
            var second = scope.Resolve<Second>();
            host.Step(4);
            // Four steps give four ticks: loading the scene adds none of its own.
            Assert.Equal(4, second.Ticks);
            Assert.Equal(4, second.LateTicks);

            journal.Entries.Clear();
            host.World.Scenes.UnloadSceneAsync("Game");
            host.Step();
            // The count is taken once the unload is done, so the three further steps must leave it
            // unchanged.
            var ticks = second.Ticks;
            host.Step(3);
            Assert.Equal(ticks, second.Ticks);
            // Disposal reverses the creation order First, Second, Third, not the registration
            // order.
            Assert.Equal(new[] { "Third.Dispose", "Second.Dispose", "First.Dispose" }, journal.Entries);
        }
    }

    [Fact]
    public void Every_component_of_the_scene_is_injected_inactive_ones_included_and_found_bindings_see_inactive_objects()
    {
        var (host, _, _) = Start();
        using (host)
        {
            Consumer? hidden = null;
            OtherConsumer? other = null;
            Register(
                host.World,
                "Game",
                b =>
                {
                    b.Bind<IGreeter>().To<Hello>().Single();
                    // FromFound takes an object already in the scene instead of creating one, and
                    // it must find it under an inactive parent.
                    b.Bind<Consumer>().FromFound();
                },
                _ =>
                {
                    var parent = new SceneObject("off");
                    // Switched off before the child is added, so the child's component never
                    // becomes active and never wakes.
                    parent.SetActive(false);
                    hidden = new SceneObject("hidden", parent.Transform).AddComponent<Consumer>();
                    other = new SceneObject("other").AddComponent<OtherConsumer>();
                });
            var scene = host.World.Scenes.LoadScene("Game");
            Assert.IsType<Hello>(hidden!.Greeter);
            // Injected but not awake: injection does not depend on the object being active.
            Assert.Equal(new[] { "Construct" }, hidden.Events);
            Assert.IsType<Hello>(other!.Greeter);
            Assert.Same(hidden, ProjectContext.ScopeOf(scene)!.Resolve<Consumer>());
        }
    }

    [Fact]
    public void A_missing_dependency_of_a_component_names_the_service_and_the_consumer()
    {
        var (host, _, _) = Start();
        using (host)
        {
            // The component needs an IGreeter that no scope binds, so loading the scene must fail.
            Register(host.World, "Game", _ => { }, _ => new SceneObject("c").AddComponent<Consumer>());
            var e = Assert.Throws<InjectionException>(() => host.World.Scenes.LoadScene("Game"));
            // The message names the injection method along with the type, so the place of the
            // missing service can be found.
            Assert.Contains(typeof(Consumer).FullName + ".Construct", e.Message);
            Assert.Contains(typeof(IGreeter).FullName!, e.Message);
        }
    }

    [Fact]
    public void Template_components_are_injected_before_they_wake_and_belong_to_the_scope_scene()
    {
        var (host, _, _) = Start();
        using (host)
        {
            var template = new ObjectTemplate("thing", root =>
            {
                root.AddComponent<Consumer>();
                var child = new SceneObject("child", root.Transform);
                // Switched off before the component is added, so the test also covers an inactive
                // child of a template.
                child.SetActive(false);
                child.AddComponent<OtherConsumer>();
            });
            Register(host.World, "Loading", _ => { });
            Register(host.World, "Game", b => b.Bind<IGreeter>().To<Hi>().Single());
            // Loading stays the active scene while Game is added, so an object placed in the
            // active scene by default would end up in the wrong one.
            host.World.Scenes.LoadScene("Loading");
            var game = host.World.Scenes.LoadScene("Game", LoadSceneMode.Additive);
            Assert.Equal("Loading", host.World.Scenes.ActiveScene.Name);

            var root = ProjectContext.ScopeOf(game)!.InstantiateTemplate(template);
            var consumer = root.GetComponent<Consumer>()!;
            Assert.Equal(new[] { "Construct", "Awake" }, consumer.Events);
            // Passing true includes inactive children; the child is switched off and would
            // otherwise not be found.
            Assert.IsType<Hi>(root.GetComponentInChildren<OtherConsumer>(true)!.Greeter);
            // The new object belongs to the scene of the scope that made it, not to the active
            // scene.
            Assert.Same(game, root.Scene);

            // The object is already live here, so the component must be injected between being
            // created and being woken.
            var added = ProjectContext.ScopeOf(game)!.InstantiateComponent<Consumer>(new SceneObject("host"));
            Assert.Equal(new[] { "Construct", "Awake" }, added.Events);
        }
    }

    [Fact]
    public void Template_new_object_instance_and_resource_bindings()
    {
        var (host, project, _) = Start();
        using (host)
        {
            host.World.Resources.RegisterTemplate("Prefabs/Consumer", root => root.AddComponent<Consumer>());
            var settings = new Settings();
            host.World.Resources.Register("Common/Settings", settings);
            Register(host.World, "Game", b =>
            {
                b.Bind<IGreeter>().To<Hello>().Single();
                // Eager creates the template object while the scene loads, before anything
                // resolves it.
                b.Bind<Consumer>().FromTemplate("Prefabs/Consumer").Eager();
                b.Bind<OtherConsumer>().FromNewObject("other");
                b.Bind<Settings>().FromResource("Common/Settings");
                // Binds a second Journal in the scene scope, which must win over the project's own
                // for requests made here.
                b.Bind<Journal>().FromInstance(new Journal());
            });
            var scene = host.World.Scenes.LoadScene("Game");
            var scope = ProjectContext.ScopeOf(scene)!;
            var fromTemplate = scope.Resolve<Consumer>();
            // The object takes the last part of the template path "Prefabs/Consumer" as its name.
            Assert.Equal("Consumer", fromTemplate.SceneObject.Name);
            Assert.Equal(new[] { "Construct", "Awake" }, fromTemplate.Events);
            Assert.Same(scene, fromTemplate.SceneObject.Scene);

            var other = scope.Resolve<OtherConsumer>();
            Assert.Equal("other", other.SceneObject.Name);
            Assert.IsType<Hello>(other.Greeter);
            // FromNewObject has no lifetime call above, yet a second request returns the same
            // component.
            Assert.Same(other, scope.Resolve<OtherConsumer>());

            // The registered instance itself is returned, not a copy, and as the next check shows
            // it is injected as well.
            Assert.Same(settings, scope.Resolve<Settings>());
            Assert.IsType<Hello>(settings.Greeter);
            Assert.NotSame(project.Scope.Resolve<Journal>(), scope.Resolve<Journal>());

            // Loads without the additive mode, so the earlier Game scene is replaced and the
            // object its scope made is destroyed with it.
            host.World.Scenes.LoadScene("Game");
            Assert.True(fromTemplate.IsDestroyed);
        }
    }

    [Fact]
    public void A_per_consumer_binding_serves_two_component_consumers_differently()
    {
        var (host, _, _) = Start();
        using (host)
        {
            Consumer? a = null;
            OtherConsumer? b2 = null;
            Register(
                host.World,
                "Game",
                b =>
                {
                    // Both components ask for IGreeter, so the container must choose by the type
                    // that receives it.
                    b.Bind<IGreeter>().To<Hello>().Single().WhenInjectedInto<Consumer>();
                    b.Bind<IGreeter>().To<Hi>().Single().WhenInjectedInto<OtherConsumer>();
                },
                _ =>
                {
                    a = new SceneObject("a").AddComponent<Consumer>();
                    b2 = new SceneObject("b").AddComponent<OtherConsumer>();
                });
            host.World.Scenes.LoadScene("Game");
            Assert.IsType<Hello>(a!.Greeter);
            Assert.IsType<Hi>(b2!.Greeter);
        }
    }

    [Fact]
    public void A_pool_makes_its_items_up_front_under_the_holder_and_keeps_them_inactive_while_returned()
    {
        var (host, _, _) = Start();
        using (host)
        {
            host.World.Resources.RegisterTemplate("Row", root => root.AddComponent<Row>());
            Register(host.World, "Game", b =>
            {
                b.Bind<IGreeter>().To<Hello>().Single();
                // Eager makes the three rows during the scene load; without it the holder would
                // not be there before the first request for the pool.
                b.BindPool<RowPool, Row>().WithInitialSize(3).FromTemplate("Row").UnderObject("ObjectPool").Eager();
                // The factory has a pool of its own, so the rows it creates do not change the
                // counts of RowPool.
                b.BindFactory<string, Row, Row.Factory>().FromPool(p => p.WithInitialSize(1).FromTemplate("Row"));
            });
            var scene = host.World.Scenes.LoadScene("Game");
            var scope = ProjectContext.ScopeOf(scene)!;
            var pool = scope.Resolve<RowPool>();
            // Single also fails if the holder was made more than once.
            var holder = scene.RootObjects.Single(r => r.Name == "ObjectPool");
            Assert.Same(holder.Transform, pool.Holder);
            Assert.Equal(3, holder.Transform.ChildCount);
            Assert.Equal(3, pool.InactiveCount);
            Assert.All(holder.Transform.Children, c => Assert.False(c.SceneObject.ActiveSelf));

            var content = new SceneObject("content");
            var row = pool.Spawn("one");
            // Moves the spawned row away from the holder, so that the later parent check proves
            // the pool brought it back.
            row.Transform.SetParent(content.Transform, false);
            Assert.True(row.SceneObject.ActiveInHierarchy);
            Assert.Equal("one", row.Text);
            Assert.IsType<Hello>(row.Greeter);
            // Of the three rows made up front one is in use and two remain, so spawning took a
            // ready row and made no new one.
            Assert.Equal((1, 2), (pool.ActiveCount, pool.InactiveCount));

            row.ReturnToPool();
            Assert.False(row.SceneObject.ActiveSelf);
            Assert.Same(holder.Transform, row.Transform.Parent);
            // OnDespawned cleared the text, so nothing from the last use is carried into the next.
            Assert.Null(row.Text);
            // Returning a row twice must fail, or the same row could be handed out to two users.
            Assert.Throws<InvalidOperationException>(() => pool.Despawn(row));
            // Three rows are free, and the one returned last is handed out first.
            Assert.Same(row, pool.Spawn("again"));

            var made = scope.Resolve<Row.Factory>().Create("from factory");
            Assert.Equal("from factory", made.Text);
            // A row from the factory is active when it is handed out, although pooled rows are
            // kept inactive.
            Assert.True(made.SceneObject.ActiveInHierarchy);
        }
    }

    public sealed class Settings
    {
        public IGreeter? Greeter { get; private set; }

        public void Construct(IGreeter greeter) => Greeter = greeter;
    }

    public sealed class Row : SceneComponent, IPoolable<string>
    {
        /// <summary>
        /// Set only while the row is in use; it holds the pool that spawned it, so a row finds its
        /// way back whichever pool it came from.
        /// </summary>
        private IComponentPool? _pool;

        public string? Text { get; private set; }

        public IGreeter? Greeter { get; private set; }

        /// <summary>
        /// Injection is separate from spawning: the greeter stays through reuse, while the text
        /// changes with each spawn.
        /// </summary>
        public void Construct(IGreeter greeter) => Greeter = greeter;

        public void OnSpawned(string param, IComponentPool pool)
        {
            Text = param;
            _pool = pool;
        }

        /// <summary>
        /// Undoes what OnSpawned set, so a waiting row keeps neither its text nor a link to the
        /// pool.
        /// </summary>
        public void OnDespawned()
        {
            Text = null;
            _pool = null;
        }

        /// <summary>
        /// Valid only between OnSpawned and OnDespawned, since _pool is null at other times. The
        /// double return in the test therefore goes through the pool directly.
        /// </summary>
        public void ReturnToPool() => _pool!.Despawn(this);

        public sealed class Factory : Factory<string, Row>
        {
        }
    }

    /// <summary>
    /// Adds nothing of its own: it gives the pool a type that can be bound and resolved by name,
    /// with a string as the spawn argument.
    /// </summary>
    public sealed class RowPool : ComponentPool<string, Row>
    {
    }
}
