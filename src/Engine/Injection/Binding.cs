using Engine.Resources;

namespace Engine.Injection;

/// <summary>
/// One binding being described inside an installer: what it serves (<c>Bind</c>, <c>AlsoAs...</c>), where the instance
/// comes from (<c>To</c>, <c>From...</c>), how many there are (<c>Single</c>, <c>NewEach</c>, <c>Eager</c>) and who may
/// receive it (<c>WithId</c>, <c>WhenInjectedInto</c>). It is registered when the scope is built, in installer order.
/// </summary>
public sealed class Binding
{
    internal Binding(IEnumerable<Type> services, Type? implementation, string installer)
    {
        Services.AddRange(services);
        Implementation = implementation;
        Installer = installer;
    }

    internal List<Type> Services { get; } = new();

    internal Type? Implementation { get; private set; }

    internal string Installer { get; }

    internal BindingSource Source { get; private set; } = BindingSource.Type;

    internal object? Instance { get; private set; }

    internal ObjectTemplate? Template { get; private set; }

    internal string? Path { get; private set; }

    internal string? ObjectName { get; private set; }

    internal Func<InjectionScope, object>? Method { get; private set; }

    internal BindingLifetime Lifetime { get; private set; }

    internal bool IsEager { get; private set; }

    internal bool OwnedElsewhere { get; private set; }

    internal object? Id { get; private set; }

    internal Type? Consumer { get; private set; }

    internal object[]? Arguments { get; private set; }

    internal bool Persistent { get; private set; }

    internal bool AddSelf { get; private set; }

    internal bool AddInterfaces { get; private set; }

    /// <summary>Made while installing (see <see cref="Binder.ResolveDuringInstall{T}"/>); served as is and owned by the scope.</summary>
    internal object? Prebuilt { get; set; }

    /// <summary>Runs on every instance this binding makes, after its injection (factories and pools are set up here).</summary>
    internal Action<InjectionScope, object>? AfterCreate { get; set; }

    internal bool IsSingle => Lifetime == BindingLifetime.Single
        || (Lifetime == BindingLifetime.Default && Source is not (BindingSource.Type or BindingSource.Method));

    /// <summary>Instances of another class than the one bound (which then is its base class or interface).</summary>
    public Binding To<TImplementation>()
        where TImplementation : class => To(typeof(TImplementation));

    public Binding To(Type implementation)
    {
        Implementation = implementation;
        return this;
    }

    /// <summary>A ready instance; the scope does not dispose it.</summary>
    public Binding FromInstance(object instance)
    {
        Source = BindingSource.Instance;
        Instance = instance ?? throw new ArgumentNullException(nameof(instance));
        Implementation ??= instance.GetType();
        if (Implementation.IsInterface || Implementation.IsAbstract)
        {
            Implementation = instance.GetType();
        }

        return this;
    }

    /// <summary>An existing component of the scope's scene (inactive objects included), the first in hierarchy order.</summary>
    public Binding FromFound()
    {
        Source = BindingSource.Found;
        return this;
    }

    /// <summary>Instantiates the template registered at <paramref name="resourcePath"/> through the scope and takes its component.</summary>
    public Binding FromTemplate(string resourcePath)
    {
        Source = BindingSource.Template;
        Path = resourcePath;
        return this;
    }

    public Binding FromTemplate(ObjectTemplate template)
    {
        Source = BindingSource.Template;
        Template = template;
        return this;
    }

    /// <summary>A new component on a new scene object (named after the class unless a name is given).</summary>
    public Binding FromNewObject(string? objectName = null)
    {
        Source = BindingSource.NewObject;
        ObjectName = objectName;
        return this;
    }

    /// <summary>A configuration asset loaded from the resources; its injection method, if any, is called once.</summary>
    public Binding FromResource(string resourcePath)
    {
        Source = BindingSource.Resource;
        Path = resourcePath;
        return this;
    }

    public Binding FromMethod(Func<InjectionScope, object> make)
    {
        Source = BindingSource.Method;
        Method = make;
        return this;
    }

    /// <summary>What the method returns lives on after the scope (a world's own service): the scope never disposes it.</summary>
    public Binding NotOwned()
    {
        OwnedElsewhere = true;
        return this;
    }

    /// <summary>One instance per scope, made on first request.</summary>
    public Binding Single()
    {
        Lifetime = BindingLifetime.Single;
        return this;
    }

    /// <summary>A new instance for every request.</summary>
    public Binding NewEach()
    {
        Lifetime = BindingLifetime.NewEach;
        return this;
    }

    /// <summary>One instance per scope, made as soon as the scope is built (in registration order).</summary>
    public Binding Eager()
    {
        IsEager = true;
        if (Lifetime == BindingLifetime.Default)
        {
            Lifetime = BindingLifetime.Single;
        }

        return this;
    }

    public Binding AlsoAs<TService>() => AlsoAs(typeof(TService));

    public Binding AlsoAs(Type service)
    {
        if (!Services.Contains(service))
        {
            Services.Add(service);
        }

        return this;
    }

    public Binding AlsoAsSelf()
    {
        AddSelf = true;
        return this;
    }

    /// <summary>Also serves every interface the class implements (the lifecycle interfaces among them).</summary>
    public Binding AlsoAsInterfaces()
    {
        AddInterfaces = true;
        return this;
    }

    /// <summary>Served only to parameters marked <c>[Id(id)]</c>.</summary>
    public Binding WithId(object id)
    {
        Id = id;
        return this;
    }

    /// <summary>Served only to consumers of type <typeparamref name="TConsumer"/> (or derived from it); others get the plain binding.</summary>
    public Binding WhenInjectedInto<TConsumer>() => WhenInjectedInto(typeof(TConsumer));

    public Binding WhenInjectedInto(Type consumer)
    {
        Consumer = consumer;
        return this;
    }

    /// <summary>Constructor arguments that the scope cannot provide (keys, settings); each fills the first free parameter it fits.</summary>
    public Binding WithArguments(params object[] arguments)
    {
        Arguments = arguments;
        return this;
    }

    /// <summary>Objects this binding instantiates in a scene scope are kept across single-mode scene loads.</summary>
    public Binding KeepAcrossScenes()
    {
        Persistent = true;
        return this;
    }

    /// <summary>Every service the binding is registered under.</summary>
    internal Type[] EffectiveServices(Type implementation)
    {
        var list = new List<Type>(Services);
        if (AddSelf && !list.Contains(implementation))
        {
            list.Add(implementation);
        }

        if (AddInterfaces)
        {
            foreach (var i in implementation.GetInterfaces())
            {
                if (!list.Contains(i))
                {
                    list.Add(i);
                }
            }
        }

        return list.ToArray();
    }

    internal Type ImplementationType =>
        Implementation ?? (Services.Count > 0 ? Services[0] : throw new InjectionException($"A binding in {Installer} serves nothing."));

    internal string Describe() => $"{ImplementationType.FullName} ({Installer})";
}
