/*
 * Resolves small fixture classes from Autofac containers and turns each result into text that can
 * be compared. Fixtures maps a case name to a class and its resolve-time parameters; the theories
 * look the case up and pass Outcome a callback that registers the class one way or the other.
 * Outcome builds a fresh container for each call, so the two runs share no instances. Two further
 * tests skip Outcome and check which classes the activator takes on and how the instances it made
 * are disposed.
 */
using Autofac;
using Autofac.Core;
using Engine.Injection;

namespace Engine.Tests.Injection;

/// <summary>
/// Bound classes are made by the engine's own activator; each case is made both by it and by the container's reflection
/// activator, and the two must choose the same constructor, with the same values, or fail with the same messages.
/// </summary>
public class ReflectedActivatorTests
{
    /// <summary>
    /// Passes only the names on as theory data, sorted so that the cases keep a steady order
    /// whatever order the dictionary yields.
    /// </summary>
    public static TheoryData<string> Cases() => new(Fixtures.Keys.Order());

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bound_class_is_made_or_refused_exactly_as_the_containers_reflection_activator_does_it(string name)
    {
        var (type, parameters) = Fixtures[name];
        // Both runs get the same type, parameters and rules, so a difference in the text can come
        // only from the activator.
        var byContainer = Outcome(type, parameters, (cb, t, rules) => cb.RegisterType(t).WithParameters(rules).As(t));
        var byEngine = Outcome(type, parameters, (cb, t, rules) => ReflectedActivator.Register(cb, t, rules).As(t));

        Assert.Equal(byContainer, byEngine);
        // Keeps two empty accounts from passing as agreement.
        Assert.NotEmpty(byEngine);
    }

    /// <summary>
    /// Agreement alone would also hold if both activators failed alike, so these cases pin the text
    /// of a successful build. In "hello True 4 named", the greeter is resolved and the other three
    /// parameters keep their defaults.
    /// </summary>
    [Theory]
    [InlineData("the longest constructor that can be filled", "hello")]
    [InlineData("a default value", "hello True 4 named")]
    [InlineData("arguments in order", "first hello second 3")]
    [InlineData("parameters given when resolving", "7 hello")]
    [InlineData("a per-consumer binding", "hi")]
    public void The_engines_activator_makes_what_the_case_asks_for(string name, string made)
    {
        var (type, parameters) = Fixtures[name];
        Assert.Equal(made, Outcome(type, parameters, (cb, t, rules) => ReflectedActivator.Register(cb, t, rules).As(t)));
    }

    [Fact]
    public void Classes_the_engine_leaves_to_the_container_are_those_with_required_members_or_no_public_constructor()
    {
        Assert.True(ReflectedActivator.Handles(typeof(Longest)));
        Assert.False(ReflectedActivator.Handles(typeof(WithRequired)));
        Assert.False(ReflectedActivator.Handles(typeof(NoPublicConstructor)));
    }

    /// <summary>
    /// The single is first requested through the nested scope but belongs to the container that
    /// registered it, so it survives the end of that scope. The two DisposedB instances belong to
    /// the scope and go with it.
    /// </summary>
    [Fact]
    public void Made_instances_are_disposed_with_their_scope_newest_first_and_kept_singles_only_once()
    {
        var journal = new Journal();
        var cb = new ContainerBuilder();
        cb.RegisterInstance(journal);
        ReflectedActivator.Register(cb, typeof(DisposedA), []).As<DisposedA>().SingleInstance();
        ReflectedActivator.Register(cb, typeof(DisposedB), []).As<DisposedB>().InstancePerDependency();
        var container = cb.Build();
        using (var scope = container.BeginLifetimeScope())
        {
            Assert.Same(scope.Resolve<DisposedA>(), container.Resolve<DisposedA>());
            Assert.NotSame(scope.Resolve<DisposedB>(), scope.Resolve<DisposedB>());
        }

        Assert.Equal(["DisposedA.new", "DisposedB.new", "DisposedB.new", "DisposedB.Dispose", "DisposedB.Dispose"], journal.Entries);
        container.Dispose();
        Assert.Equal("DisposedA.Dispose", journal.Entries[^1]);
        // Three constructions and three disposals: a seventh entry would mean that something was
        // built or disposed twice.
        Assert.Equal(6, journal.Entries.Count);
    }

    /// <summary>
    /// The keys are also written out in the InlineData above and must match them. The parameter
    /// array is handed over when resolving, unlike the rules, which Outcome attaches at
    /// registration.
    /// </summary>
    private static readonly Dictionary<string, (Type Type, Parameter[] Parameters)> Fixtures = new()
    {
        ["the longest constructor that can be filled"] = (typeof(Longest), []),
        ["a missing service"] = (typeof(NeedsUnbound), []),
        ["no constructor can be filled"] = (typeof(NoneFit), []),
        ["two constructors of the same length"] = (typeof(Tied), []),
        ["a default value"] = (typeof(WithDefault), []),
        ["a constructor that throws"] = (typeof(Throws), []),
        ["a circle"] = (typeof(CircleA), []),
        ["an identifier that is not bound"] = (typeof(NeedsId), []),
        ["arguments in order"] = (typeof(TakesArguments), []),
        ["parameters given when resolving"] = (typeof(TakesNumber), [new TypedParameter(typeof(int), 7)]),
        ["a collection"] = (typeof(TakesAll), []),
        ["a per-consumer binding"] = (typeof(Consumer), []),
    };

    /// <summary>What resolving <paramref name="type"/> gave: the instance's account of itself, or every message of the failure.</summary>
    private static string Outcome(Type type, Parameter[] parameters, Action<ContainerBuilder, Type, Parameter[]> register)
    {
        var cb = new ContainerBuilder();
        cb.RegisterType<Hi>().As<IGreeter>();
        // Registered after Hi, so a plain IGreeter is Hello, while a collection of greeters holds
        // both.
        cb.RegisterType<Hello>().As<IGreeter>();
        // The consumer rule takes both this note and the keyed registration below. Consumer then
        // gets Hi, where every other fixture asking for one IGreeter gets Hello.
        ParameterRules.NoteConsumerBinding(typeof(Consumer), typeof(IGreeter));
        cb.RegisterType<Hi>().Keyed<IGreeter>(new ConsumerKey(typeof(Consumer)));
        // The arguments "first", "second" and 3 go to the parameters the container can't supply,
        // in order, giving "first hello second 3" with the greeter resolved in between.
        Parameter[] rules = type == typeof(TakesArguments)
            ? [ParameterRules.ConstructorRule.Instance, new ParameterRules.ArgumentRule(["first", "second", 3])]
            : [ParameterRules.ConstructorRule.Instance];
        register(cb, type, rules);
        // The circle needs both of its classes registered; otherwise CircleA would fail for a
        // missing service instead.
        if (type == typeof(CircleA))
        {
            register(cb, typeof(CircleB), rules);
        }

        using var container = cb.Build();
        try
        {
            return container.Resolve(type, parameters).ToString()!;
        }
        catch (Exception e)
        {
            var lines = new List<string>();
            // Walks the whole chain of inner exceptions, so a wrapped cause with another type or
            // message counts as a difference even when the outer one agrees.
            for (var x = e; x != null; x = x.InnerException)
            {
                lines.Add($"{x.GetType().Name}: {x.Message}");
            }

            return string.Join("\n", lines);
        }
    }

    /// <summary>
    /// Each constructor leaves a different text. The two-parameter one can't be filled, because no
    /// IDisposable is registered, so the one-parameter one is expected, giving "hello"; "none"
    /// would mean that the search gave up too early.
    /// </summary>
    public sealed class Longest
    {
        private readonly string _made;

        public Longest() => _made = "none";

        public Longest(IGreeter greeter) => _made = greeter.Greet();

        public Longest(IGreeter greeter, IDisposable missing) => _made = "never" + greeter + missing;

        public override string ToString() => _made;
    }

    public sealed class NeedsUnbound(IGreeter greeter, IDisposable missing)
    {
        public override string ToString() => $"{greeter} {missing}";
    }

    /// <summary>
    /// Each constructor asks for a service that Outcome does not register, so there is nothing to
    /// fall back on.
    /// </summary>
    public sealed class NoneFit
    {
        public NoneFit(IDisposable missing) => _ = missing;

        public NoneFit(IGreeter greeter, IServiceProvider missing) => _ = (greeter, missing);
    }

    /// <summary>
    /// Both constructors take one parameter and both can be filled, so length cannot decide between
    /// them.
    /// </summary>
    public sealed class Tied
    {
        public Tied(IGreeter greeter) => _ = greeter;

        public Tied(IEnumerable<IGreeter> all) => _ = all;
    }

    public sealed class WithDefault(IGreeter greeter, IDisposable? missing = null, int count = 4, string name = "named")
    {
        public override string ToString() => $"{greeter.Greet()} {missing == null} {count} {name}";
    }

    /// <summary>
    /// Uses the greeter in the message, which shows that the parameter was filled before the
    /// constructor threw.
    /// </summary>
    public sealed class Throws
    {
        public Throws(IGreeter greeter) => throw new InvalidOperationException("refused " + greeter.Greet());
    }

    public sealed class CircleA(CircleB b)
    {
        public override string ToString() => b.ToString()!;
    }

    public sealed class CircleB(CircleA a)
    {
        public override string ToString() => a.ToString()!;
    }

    /// <summary>
    /// An IGreeter is registered but none under "left", so falling back to the plain one would show
    /// up as a greeting instead of a failure.
    /// </summary>
    public sealed class NeedsId([Id("left")] IGreeter greeter)
    {
        public override string ToString() => greeter.Greet();
    }

    public sealed class TakesArguments(string a, IGreeter greeter, string b, int n)
    {
        public override string ToString() => $"{a} {greeter.Greet()} {b} {n}";
    }

    public sealed class TakesNumber(int number, IGreeter greeter)
    {
        public override string ToString() => $"{number} {greeter.Greet()}";
    }

    public sealed class TakesAll(IEnumerable<IGreeter> all)
    {
        public override string ToString() => $"{all.Count()} greeters: {string.Join(",", all.Select(g => g.Greet()))}";
    }

    public sealed class Consumer(IGreeter greeter)
    {
        public override string ToString() => greeter.Greet();
    }

    public sealed class WithRequired
    {
        public required IGreeter Greeter { get; init; }
    }

    public sealed class NoPublicConstructor
    {
        private NoPublicConstructor()
        {
        }
    }

    /// <summary>
    /// The field initialiser records the construction, since a primary constructor has no body to
    /// do it in. Note is static because an initialiser cannot call instance methods.
    /// </summary>
    public sealed class DisposedA(Journal journal) : IDisposable
    {
        private readonly Journal _journal = Note(journal, "DisposedA.new");

        public void Dispose() => _journal.Add("DisposedA.Dispose");

        private static Journal Note(Journal j, string entry)
        {
            j.Add(entry);
            return j;
        }
    }

    public sealed class DisposedB(Journal journal) : IDisposable
    {
        private readonly Journal _journal = Note(journal, "DisposedB.new");

        public void Dispose() => _journal.Add("DisposedB.Dispose");

        private static Journal Note(Journal j, string entry)
        {
            j.Add(entry);
            return j;
        }
    }
}
