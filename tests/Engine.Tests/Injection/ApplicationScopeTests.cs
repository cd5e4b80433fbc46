/*
 * Starts a headless host with a project context and checks what the application scope builds,
 * shares, refuses and disposes. Most tests go through Start, which binds one shared Journal ahead
 * of the test's own bindings; tests of failed starts or of several installers construct the
 * context directly. Services write to the journal as they are built, initialised, loaded and
 * disposed, so comparing its entries checks both order and count. Disposing the host ends the
 * scope, which is why the tests dispose the host and read the journal afterwards.
 */
using Engine.Core;
using Engine.Hosts;
using Engine.Injection;
using Engine.Input;
using Engine.Loop;

namespace Engine.Tests.Injection;

public class ApplicationScopeTests
{
    /// <summary>
    /// Runs two installers on one world, the first binding the journal as a ready instance so that
    /// services taking a Journal write to the list the test reads. The caller owns the host and has
    /// to dispose it; the context needs no separate disposal, because the host's disposal ends its
    /// scope.
    /// </summary>
    private static (HeadlessHost Host, ProjectContext Project, Journal Journal) Start(Action<Binder> install)
    {
        var host = new HeadlessHost();
        var journal = new Journal();
        var project = new ProjectContext(host.World, new LambdaInstaller(b => b.Bind<Journal>().FromInstance(journal)), new LambdaInstaller(install));
        return (host, project, journal);
    }

    /// <summary>
    /// The world's physics is resolved through the scope but belongs to the world. Disposing the
    /// context must therefore leave the same object in place with its collider still registered, or
    /// scene objects that live longer would stop being hit.
    /// </summary>
    [Fact]
    public void The_application_scope_going_leaves_the_worlds_own_services_to_the_objects_that_outlive_it()
    {
        var (host, project, _) = Start(_ => { });
        using (host)
        {
            var physics = project.Scope.Resolve<Engine.Physics.Physics>();
            var collider = new SceneObject("floor").AddComponent<Engine.Physics.MeshCollider>();
            var mesh = new Engine.Rendering.Mesh("floor") { Vertices = new[] { new System.Numerics.Vector3(-1, -1, 0), new System.Numerics.Vector3(1, -1, 0), new System.Numerics.Vector3(0, 1, 0) } };
            mesh.SetTriangles(0, new[] { 0, 1, 2 });
            collider.SharedMesh = mesh;

            project.Dispose();

            Assert.Same(physics, host.World.Physics);
            Assert.Equal([collider], physics.Colliders);
            // The ray runs down the Z axis through (0, 0), which lies inside the triangle (-1,
            // -1), (1, -1), (0, 1), so a miss could only mean that the collider or its mesh was
            // lost with the scope.
            var ray = new Engine.Physics.Ray(new System.Numerics.Vector3(0, 0, 5), -System.Numerics.Vector3.UnitZ);
            Assert.True(physics.Raycast(ray, out var hit));
            Assert.Same(collider, hit.Collider);
        }
    }

    /// <summary>
    /// Registers in the order Third, First, Second, so neither alphabetical nor reverse order could
    /// give the expected entries. Every constructor has to run before the first Initialize, which
    /// lets an initialiser rely on the other eager services being built.
    /// </summary>
    [Fact]
    public void Eager_services_are_made_at_build_in_registration_order_and_initialised_after_all_of_them()
    {
        var (host, project, journal) = Start(b =>
        {
            b.Bind<Third>().AlsoAs<IInitializable>().Eager();
            b.Bind<First>().AlsoAs<IInitializable>().Eager();
            b.Bind<Second>().AlsoAs<IInitializable>().Eager();
        });
        using (host)
        {
            // Autofac's auto-activation would run these in reverse; ours keep the installer's order.
            Assert.Equal(
                new[] { "Third.new", "First.new", "Second.new", "Third.Initialize", "First.Initialize", "Second.Initialize" },
                journal.Entries);
            // None of the bindings calls Single, yet the First that Second was given is the one
            // the scope returns: an eager service is shared, not built again for each request.
            Assert.Same(project.Scope.Resolve<First>(), project.Scope.Resolve<Second>().FirstSeen);
        }
    }

    /// <summary>
    /// The empty journal right after the start shows that Single alone builds nothing. Two requests
    /// then leave one "First.new", while NewEach gives a different object each time.
    /// </summary>
    [Fact]
    public void A_lazy_single_is_made_on_first_request_once_and_new_each_every_time()
    {
        var (host, project, journal) = Start(b =>
        {
            b.Bind<First>().Single();
            b.Bind<IGreeter>().To<Hello>().NewEach();
        });
        using (host)
        {
            Assert.Empty(journal.Entries);
            Assert.Same(project.Scope.Resolve<First>(), project.Scope.Resolve<First>());
            Assert.Equal(new[] { "First.new" }, journal.Entries);
            Assert.NotSame(project.Scope.Resolve<IGreeter>(), project.Scope.Resolve<IGreeter>());
        }
    }

    /// <summary>
    /// First is bound by its interfaces only, so asking for the class itself throws, although the
    /// loop and the disposal still reach it. Third is bound both ways, which lets the test resolve
    /// it and read its counters.
    /// </summary>
    [Fact]
    public void Interfaces_bindings_are_ticked_by_the_loop_and_disposed_at_exit_in_reverse_creation_order()
    {
        var (host, project, journal) = Start(b =>
        {
            b.BindInterfaces<First>().Single();
            b.BindSelfAndInterfaces<Third>().Single();
        });
        var third = project.Scope.Resolve<Third>();
        Assert.Throws<InjectionException>(() => project.Scope.Resolve<First>());
        host.Step(3);
        Assert.Equal(3, third.Ticks);
        Assert.Equal(3, third.LateTicks);
        // Ticks and late ticks match the three frames exactly; fixed ticks are only required to
        // have happened, so the test does not depend on how many fixed steps fit in a frame.
        Assert.True(third.FixedTicks > 0);

        // Drops the construction entries so that the comparison below sees only what disposal
        // writes. Third goes before First because it was created later, and the loop must hold no
        // tickables afterwards.
        journal.Entries.Clear();
        host.Dispose();
        Assert.Equal(new[] { "Third.Dispose", "First.Dispose" }, journal.Entries);
        Assert.Equal(0, host.World.Loop.Tickables.Count);
    }

    /// <summary>
    /// Eager makes the missing IDisposable surface while the context is being constructed and not
    /// on a later request. A start that fails must also leave no context attached to the world,
    /// hence the final null check.
    /// </summary>
    [Fact]
    public void A_missing_constructor_dependency_names_the_service_and_the_consumer()
    {
        using var host = new HeadlessHost();
        var e = Assert.Throws<InjectionException>(() => new ProjectContext(host.World, new LambdaInstaller(b => b.Bind<NeedsMissing>().Eager())));
        Assert.Contains(typeof(NeedsMissing).FullName!, e.Message);
        Assert.Contains(typeof(IDisposable).FullName!, e.Message);
        Assert.Null(ProjectContext.Of(host.World));
    }

    [Fact]
    public void A_circular_dependency_fails_at_start_naming_the_types()
    {
        using var host = new HeadlessHost();
        // Only CycleA is eager; CycleB is reached through it, which closes the circle during the
        // start. The message is searched for "ircular" so that either capitalisation of the first
        // letter passes.
        var e = Assert.Throws<InjectionException>(() => new ProjectContext(host.World, new LambdaInstaller(b =>
        {
            b.Bind<CycleA>().Single().Eager();
            b.Bind<CycleB>().Single();
        })));
        Assert.Contains("ircular", e.Message);
        Assert.Contains(nameof(CycleA), e.Message);
        Assert.Contains(nameof(CycleB), e.Message);
    }

    /// <summary>
    /// Puts several kinds of binding in one scope to check that they don't disturb each other: a
    /// collection, a string with an identifier, constructor arguments and a method that resolves
    /// from the scope.
    /// </summary>
    [Fact]
    public void Collections_identifiers_arguments_and_methods()
    {
        var (host, project, _) = Start(b =>
        {
            // The collection keeps the order of the array, giving "hello" then "hi", while a
            // request for one IGreeter gets the last one bound, "hi".
            b.BindAll<IGreeter>(new[] { typeof(Hello), typeof(Hi) }).ToList().ForEach(x => x.Single());
            b.Bind<string>().WithId("key").FromInstance("k-1");
            b.Bind<KeyedUser>().Single();
            b.Bind<TwoKeys>().WithArguments("ios", "android").Single();
            // The method runs against the scope and looks up the identified string itself, so
            // "k-1" ends up as the path "/k-1".
            b.Bind<Uri>().FromMethod(s => new Uri("https://example.org/" + s.ResolveId<string>("key")));
        });
        using (host)
        {
            var s = project.Scope;
            Assert.Equal(new[] { "hello", "hi" }, s.Resolve<IEnumerable<IGreeter>>().Select(g => g.Greet()));
            Assert.Equal(2, s.ResolveAll<IGreeter>().Count);
            Assert.Equal("hi", s.Resolve<IGreeter>().Greet());
            Assert.Equal("k-1", s.Resolve<KeyedUser>().Key);
            // A string bound with an identifier is found only through that identifier; a plain
            // request for a string has no binding and throws.
            Assert.Throws<InjectionException>(() => s.Resolve<string>());
            Assert.Equal(("ios", "android"), (s.Resolve<TwoKeys>().Ios, s.Resolve<TwoKeys>().Android));
            Assert.Equal("/k-1", s.Resolve<Uri>().AbsolutePath);
        }
    }

    /// <summary>
    /// Two bindings of the same interface are told apart by the class being built. The consumers
    /// are NewEach, so each request runs their constructor and applies the rule again.
    /// </summary>
    [Fact]
    public void A_per_consumer_binding_resolves_differently_for_two_consumers()
    {
        var (host, project, _) = Start(b =>
        {
            b.Bind<IGreeter>().To<Hello>().Single().WhenInjectedInto<GreeterUser>();
            b.Bind<IGreeter>().To<Hi>().Single().WhenInjectedInto<OtherGreeterUser>();
            b.Bind<GreeterUser>().NewEach();
            b.Bind<OtherGreeterUser>().NewEach();
        });
        using (host)
        {
            Assert.IsType<Hello>(project.Scope.Resolve<GreeterUser>().Greeter);
            Assert.IsType<Hi>(project.Scope.Resolve<OtherGreeterUser>().Greeter);
            // Instantiate has to apply the same consumer rule as Resolve, or an object made this
            // way would find no IGreeter at all.
            Assert.IsType<Hi>(project.Scope.Instantiate<OtherGreeterUser>().Greeter);

            // Nobody else is served: the bindings are keyed to their consumers.
            Assert.Throws<InjectionException>(() => project.Scope.Resolve<IGreeter>());
        }
    }

    /// <summary>
    /// Covers both ways a factory can produce: Product goes through the custom factory bound to it,
    /// while PlainProduct has none and is built from the Create argument plus services of the
    /// scope.
    /// </summary>
    [Fact]
    public void A_factory_builds_its_products_through_the_custom_factory_bound_to_it()
    {
        var (host, project, _) = Start(b =>
        {
            b.Bind<IGreeter>().To<Hello>().Single();
            b.BindFactory<string, Product, Product.Factory>().FromFactory<ProductCustomFactory>();
            b.BindFactory<int, PlainProduct, PlainProduct.Factory>();
        });
        using (host)
        {
            var product = project.Scope.Resolve<Product.Factory>().Create("a");
            // The argument "a" and the greeting of the bound Hello meet in ProductCustomFactory,
            // giving "a:hello"; Product's own constructor knows nothing of the greeter.
            Assert.Equal("a:hello", product.Label);
            Assert.Same(project.Scope.Resolve<Product.Factory>(), project.Scope.Resolve<Product.Factory>());
            // The 7 fills the int parameter and the scope supplies the greeter.
            var plain = project.Scope.Resolve<PlainProduct.Factory>().Create(7);
            Assert.Equal(7, plain.Number);
            Assert.IsType<Hello>(plain.Greeter);
        }
    }

    /// <summary>
    /// Installers run in sequence, and the first ResolveDuringInstall builds the store on the spot.
    /// RecordUser is bound before either record is registered, but it is built only after the last
    /// installer, so it sees a count of 2. Building it earlier would give a lower number in the
    /// journal.
    /// </summary>
    [Fact]
    public void Persisted_records_are_registered_while_installing_before_any_eager_service()
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        var project = new ProjectContext(
            host.World,
            new LambdaInstaller(b => b.Bind<Journal>().FromInstance(journal)),
            new LambdaInstaller(b => b.Bind<RecordStore>().Single()),
            new LambdaInstaller(b =>
            {
                b.Bind<RecordUser>().Eager();
                b.ResolveDuringInstall<RecordStore>().Register("UserData");
            }),
            new LambdaInstaller(b => b.ResolveDuringInstall<RecordStore>().Register("CharactersData")));

        Assert.Equal(new[] { "RecordStore.new", "load UserData", "load CharactersData", "RecordUser.new with 2" }, journal.Entries);
        // The store made during installation is carried over into the finished scope. A second
        // instance would hold no records.
        Assert.Same(project.Scope.Resolve<RecordStore>(), project.Scope.Resolve<RecordUser>().Store);

        journal.Entries.Clear();
        host.Dispose();
        // One entry shows that the store is disposed once, although it was resolved both during
        // installation and from the scope.
        Assert.Equal(new[] { "RecordStore.Dispose" }, journal.Entries);
    }

    /// <summary>
    /// The store's own exception must come out of the start unwrapped, since Assert.Throws accepts
    /// only the exact type. Resolving too early is a different failure: the later installer's
    /// binding does not help, and the message names both the service and the installer that asked.
    /// </summary>
    [Fact]
    public void Registering_a_record_twice_or_before_the_store_is_bound_fails_at_start()
    {
        using var host = new HeadlessHost();
        var twice = Assert.Throws<InvalidOperationException>(() => new ProjectContext(
            host.World,
            new LambdaInstaller(b => b.Bind<Journal>().FromInstance(new Journal())),
            new LambdaInstaller(b => b.Bind<RecordStore>().Single()),
            new LambdaInstaller(b => b.ResolveDuringInstall<RecordStore>().Register("UserData")),
            new LambdaInstaller(b => b.ResolveDuringInstall<RecordStore>().Register("UserData"))));
        Assert.Equal("UserData already exist in container.", twice.Message);

        var early = Assert.Throws<InjectionException>(() => new ProjectContext(
            host.World,
            new LambdaInstaller(b => b.ResolveDuringInstall<RecordStore>().Register("UserData")),
            new LambdaInstaller(b => b.Bind<RecordStore>().Single())));
        Assert.Contains(typeof(RecordStore).FullName!, early.Message);
        Assert.Contains(typeof(LambdaInstaller).FullName!, early.Message);
    }

    /// <summary>
    /// No plain string is bound in the test that uses this class, so its parameter can be filled
    /// only through the identifier.
    /// </summary>
    public sealed class KeyedUser
    {
        public KeyedUser([Id("key")] string key)
        {
            Key = key;
        }

        public string Key { get; }
    }

    /// <summary>
    /// Both parameters have the same type, so only their order decides which argument each one
    /// gets.
    /// </summary>
    public sealed class TwoKeys
    {
        public TwoKeys(string ios, string android)
        {
            Ios = ios;
            Android = android;
        }

        public string Ios { get; }

        public string Android { get; }
    }

    public sealed class Product
    {
        public Product(string label)
        {
            Label = label;
        }

        public string Label { get; }

        /// <summary>
        /// Gives the product a factory type of its own to bind and resolve; Create comes from the
        /// base class.
        /// </summary>
        public sealed class Factory : Factory<string, Product>
        {
        }
    }

    /// <summary>
    /// The greeter is injected once, when the factory is built, and used again for every product.
    /// </summary>
    public sealed class ProductCustomFactory : IFactory<string, Product>
    {
        private readonly IGreeter _greeter;

        public ProductCustomFactory(IGreeter greeter)
        {
            _greeter = greeter;
        }

        public Product Create(string param) => new($"{param}:{_greeter.Greet()}");
    }

    public sealed class PlainProduct
    {
        public PlainProduct(int number, IGreeter greeter)
        {
            Number = number;
            Greeter = greeter;
        }

        public int Number { get; }

        public IGreeter Greeter { get; }

        public sealed class Factory : Factory<int, PlainProduct>
        {
        }
    }

    /// <summary>Stands in for the save container: loads a record the moment it is registered.</summary>
    public sealed class RecordStore : IDisposable
    {
        private readonly Journal _journal;
        private readonly List<string> _records = new();

        public RecordStore(Journal journal)
        {
            _journal = journal;
            journal.Add("RecordStore.new");
        }

        public int Count => _records.Count;

        /// <summary>
        /// Rejects a duplicate before touching the list or the journal, so a failed call leaves
        /// neither a record nor a "load" entry. Returns the store so that calls can be chained.
        /// </summary>
        public RecordStore Register(string record)
        {
            if (_records.Contains(record))
            {
                throw new InvalidOperationException($"{record} already exist in container.");
            }

            _records.Add(record);
            _journal.Add("load " + record);
            return this;
        }

        public void Dispose() => _journal.Add("RecordStore.Dispose");
    }

    /// <summary>
    /// Writes the record count at the moment of construction, which reveals whether the
    /// registrations came before or after it.
    /// </summary>
    public sealed class RecordUser
    {
        public RecordUser(RecordStore store, Journal journal)
        {
            Store = store;
            journal.Add($"RecordUser.new with {store.Count}");
        }

        public RecordStore Store { get; }
    }

    /// <summary>
    /// Inject fills an object that already exists by calling its Construct method. With no IGreeter
    /// bound, an optional parameter falls back to null and the call still happens, while a required
    /// one makes the injection throw.
    /// </summary>
    [Fact]
    public void An_optional_parameter_of_an_injection_method_takes_the_bound_service_or_else_its_default()
    {
        var (host, project, _) = Start(b => b.Bind<IGreeter>().To<Hello>().Single());
        using (host)
        {
            var withGreeter = new OptionalGreeting();
            project.Scope.Inject(withGreeter);
            Assert.Same(project.Scope.Resolve<IGreeter>(), withGreeter.Greeter);
            Assert.True(withGreeter.Called);
        }

        var (bare, empty, _) = Start(_ => { });
        using (bare)
        {
            var without = new OptionalGreeting();
            empty.Scope.Inject(without);
            Assert.True(without.Called);
            Assert.Null(without.Greeter);
            Assert.Throws<InjectionException>(() => empty.Scope.Inject(new RequiredGreeting()));
        }
    }

    private sealed class OptionalGreeting
    {
        public IGreeter? Greeter { get; private set; }

        /// <summary>
        /// Tells a Construct called with null from one that was never called, which Greeter alone
        /// cannot do.
        /// </summary>
        public bool Called { get; private set; }

        public void Construct(IGreeter? greeter = null)
        {
            Greeter = greeter;
            Called = true;
        }
    }

    private sealed class RequiredGreeting
    {
        public void Construct(IGreeter greeter) => _ = greeter;
    }
}
