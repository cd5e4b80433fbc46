using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using Autofac;
using Autofac.Builder;
using Autofac.Core;
using Autofac.Core.Activators;
using Autofac.Core.Activators.Reflection;
using Autofac.Core.Resolving.Pipeline;

namespace Engine.Injection;

/// <summary>
/// Makes a bound class the way the container's own reflection activator does (the public constructor with the most
/// parameters that can all be supplied, the same parameter order and the same failures), but calls the constructor
/// through reflection. The container's activator compiles a factory for every constructor of every registration when
/// the container is built, which was most of the application scope's build time; most bindings are made once or never.
/// </summary>
internal sealed class ReflectedActivator : InstanceActivator, IInstanceActivator
{
    private const string NoConstructorsBindable = "None of the constructors found on type '{0}' can be invoked with the available services and parameters:{1}\n\nSee https://autofac.rtfd.io/help/no-constructors-bindable for more info.";
    private const string NonBindableConstructor = "Cannot resolve parameter '{1}' of constructor '{0}'.";
    private const string UnableToChoose = "Cannot choose between multiple constructors with equal length {0} on type '{1}'. Select the constructor explicitly, with the UsingConstructor() configuration method, when the component is registered.";
    private const string ExceptionDuringInstantiation = "An exception was thrown while invoking the constructor '{0}' on type '{1}'.";

    private static readonly ConcurrentDictionary<Type, Constructor[]> Constructors = new();
    private static readonly Parameter Autowiring = new AutowiringParameter();
    private static readonly Parameter DefaultValue = new DefaultValueParameter();

    private readonly Parameter[] _defaults;

    public ReflectedActivator(Type implementation, IEnumerable<Parameter> configured)
        : base(implementation)
    {
        _defaults = [.. configured, Autowiring, DefaultValue];
    }

    /// <summary>
    /// Registers <paramref name="implementation"/> to be made by this activator with <paramref name="rules"/> before
    /// the container's own parameter rules; the registration is configured like any other until the container is built.
    /// </summary>
    public static IRegistrationBuilder<object, SimpleActivatorData, SingleRegistrationStyle> Register(ContainerBuilder builder, Type implementation, IEnumerable<Parameter> rules)
    {
        var activator = new ReflectedActivator(implementation, rules);

        // The delegate only carries the registration's settings; the instances come from the activator.
        var rb = RegistrationBuilder.ForDelegate(implementation, (_, _) => throw new InvalidOperationException($"{implementation.FullName} is made by its own activator."));
        builder.RegisterCallback(registry => registry.Register(
            RegistrationBuilder.CreateRegistration(rb.RegistrationStyle.Id, rb.RegistrationData, activator, rb.ResolvePipeline, rb.RegistrationData.Services.ToArray()),
            rb.RegistrationStyle.PreserveDefaults));
        return rb;
    }

    /// <summary>
    /// False for the classes only the container's own activator makes as it should: no public constructor (the build
    /// fails naming it), pointer or by-reference parameters, required members or service-key parameters.
    /// </summary>
    public static bool Handles(Type implementation)
    {
        for (var t = implementation; t != null && t != typeof(object); t = t.BaseType)
        {
            if (t.IsDefined(typeof(RequiredMemberAttribute), false))
            {
                return false;
            }
        }

        var constructors = ConstructorsOf(implementation);
        if (constructors.Length == 0)
        {
            return false;
        }

        foreach (var c in constructors)
        {
            foreach (var p in c.Parameters)
            {
                if (p.ParameterType.IsPointer || p.ParameterType.IsByRef || p.IsDefined(typeof(ServiceKeyAttribute), false))
                {
                    return false;
                }
            }
        }

        return true;
    }

    public void ConfigurePipeline(IComponentRegistryServices componentRegistryServices, IResolvePipelineBuilder pipelineBuilder)
    {
        pipelineBuilder.Use(ToString(), PipelinePhase.Activation, MiddlewareInsertionMode.EndOfPhase, (context, next) =>
        {
            CheckNotDisposed();
            context.Instance = Activate(context, context.Parameters);
            next(context);
        });
    }

    private object Activate(IComponentContext context, IEnumerable<Parameter> parameters)
    {
        var all = parameters.Any() ? parameters.Concat(_defaults) : _defaults;
        var constructors = ConstructorsOf(LimitType);
        var bound = new Func<object?>[]?[constructors.Length];
        var failed = new ParameterInfo?[constructors.Length];
        var chosen = -1;
        var tied = 0;
        for (var i = 0; i < constructors.Length; i++)
        {
            bound[i] = Bind(constructors[i].Parameters, all, context, out failed[i]);
            if (bound[i] == null)
            {
                continue;
            }

            if (chosen < 0 || constructors[i].Parameters.Length > constructors[chosen].Parameters.Length)
            {
                chosen = i;
                tied = 1;
            }
            else if (constructors[i].Parameters.Length == constructors[chosen].Parameters.Length)
            {
                tied++;
            }
        }

        if (chosen < 0)
        {
            var reasons = new StringBuilder();
            for (var i = 0; i < constructors.Length; i++)
            {
                reasons.AppendLine();
                reasons.Append(string.Format(CultureInfo.CurrentCulture, NonBindableConstructor, constructors[i].Info, failed[i]));
            }

            throw new DependencyResolutionException(string.Format(CultureInfo.CurrentCulture, NoConstructorsBindable, LimitType, reasons));
        }

        var constructor = constructors[chosen].Info;
        if (tied > 1)
        {
            throw new DependencyResolutionException(string.Format(CultureInfo.CurrentCulture, UnableToChoose, constructors[chosen].Parameters.Length, constructor.DeclaringType));
        }

        var providers = bound[chosen]!;
        var values = providers.Length == 0 ? Array.Empty<object?>() : new object?[providers.Length];
        for (var i = 0; i < providers.Length; i++)
        {
            values[i] = providers[i]();
        }

        try
        {
            return constructor.Invoke(BindingFlags.DoNotWrapExceptions, null, values, null);
        }
        catch (Exception e)
        {
            throw new DependencyResolutionException(string.Format(CultureInfo.CurrentCulture, ExceptionDuringInstantiation, constructor, constructor.DeclaringType!.Name), e);
        }
    }

    /// <summary>The value of each parameter, from the first rule that supplies it; null with the first parameter none does.</summary>
    private static Func<object?>[]? Bind(ParameterInfo[] parameters, IEnumerable<Parameter> rules, IComponentContext context, out ParameterInfo? failed)
    {
        failed = null;
        var providers = parameters.Length == 0 ? Array.Empty<Func<object?>>() : new Func<object?>[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            var found = false;
            foreach (var rule in rules)
            {
                if (rule.CanSupplyValue(parameters[i], context, out var provider))
                {
                    providers[i] = provider;
                    found = true;
                    break;
                }
            }

            if (!found)
            {
                failed = parameters[i];
                return null;
            }
        }

        return providers;
    }

    private static Constructor[] ConstructorsOf(Type type) => Constructors.GetOrAdd(type, static t =>
        t.GetTypeInfo().DeclaredConstructors
            .Where(c => c.IsPublic && !c.IsStatic)
            .Select(c => new Constructor(c, c.GetParameters()))
            .ToArray());

    private sealed record Constructor(ConstructorInfo Info, ParameterInfo[] Parameters);
}
