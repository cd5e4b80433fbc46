/*
 * Turns the bindings that installers described into Autofac registrations when a scope is built.
 * Apply walks them in order and Register picks a route: a prebuilt object, a lent instance, a
 * class made by constructor, or a delegate that calls back into the scope. The class route goes
 * through Configure for injection and the after-create hook; the routes all end in Expose, which
 * sets the services or keys a binding answers to. A binding that cannot work throws here, naming
 * its installer.
 */
using Autofac;
using Autofac.Builder;
using Autofac.Core;
using Autofac.Core.Activators.ProvidedInstance;
using Engine.Core;

namespace Engine.Injection;

public sealed partial class Binder
{
    /// <summary>Registers every binding, in the order the installers described them.</summary>
    internal void Apply(ContainerBuilder builder)
    {
        // Order matters: Autofac answers a single request with the latest registration of a
        // service, so a later plain binding overrides an earlier one, while a collection receives
        // both.
        foreach (var b in _bindings)
        {
            Register(builder, b);
        }
    }

    private void Register(ContainerBuilder builder, Binding b)
    {
        var impl = b.ImplementationType;
        var services = b.EffectiveServices(impl);
        foreach (var s in services)
        {
            // Bind<IFoo>().To<Foo>() gives impl Foo and services [IFoo], which passes; a Foo that
            // does not implement IFoo stops the build here instead of failing at a later resolve.
            if (!s.IsAssignableFrom(impl))
            {
                throw new InjectionException($"{impl.FullName} cannot be bound as {s.FullName} ({b.Installer}).");
            }
        }

        // Expose tests the identifier first, so with both set the consumer restriction would be
        // silently dropped.
        if (b.Id != null && b.Consumer != null)
        {
            throw new InjectionException($"A binding of {impl.FullName} ({b.Installer}) has both an identifier and a consumer; use one.");
        }

        var scope = _scope;
        // Tested before the source, because a prebuilt binding still has source Type: going on
        // would register the class again and give the scope a second instance beside the one
        // installers already received.
        if (b.Prebuilt != null)
        {
            Expose(builder.RegisterInstance(b.Prebuilt), b, services);
            return;
        }

        switch (b.Source)
        {
            case BindingSource.Instance:
                Expose(RegisterLent(builder, b.Instance!, impl), b, services);
                return;
            case BindingSource.Type:
            {
                // Reached when an interface or abstract class is bound without To, since the
                // implementation then falls back to the first service.
                if (impl.IsAbstract || impl.IsInterface)
                {
                    throw new InjectionException($"{impl.FullName} is bound ({b.Installer}) but is not a concrete class; name one with To<T>().");
                }

                if (typeof(SceneComponent).IsAssignableFrom(impl))
                {
                    throw new InjectionException($"{impl.FullName} is a scene component: bind it FromFound, FromTemplate or FromNewObject ({b.Installer}).");
                }

                Parameter[] rules = b.Arguments is { Length: > 0 }
                    ? [ParameterRules.ConstructorRule.Instance, new ParameterRules.ArgumentRule(b.Arguments)]
                    : [ParameterRules.ConstructorRule.Instance];
                // Both paths get the same rules and the same Configure call, so only the way the
                // constructor is run differs.
                if (!ReflectedActivator.Handles(impl))
                {
                    var reflected = builder.RegisterType(impl).WithParameters(rules);
                    Configure(reflected, b, services, scope);
                    return;
                }

                Configure(ReflectedActivator.Register(builder, impl, rules), b, services, scope);
                return;
            }

            default:
            {
                var rb = RegistrationBuilder.ForDelegate(impl, (_, _) => scope.Make(b));
                // Found and Resource bindings are shared even if NewEach was asked for. The others
                // follow IsSingle: by default a template or new object is made once, a method runs
                // for each request.
                if (b.Source is BindingSource.Found or BindingSource.Resource)
                {
                    rb.SingleInstance();
                }
                else
                {
                    Lifetime(rb, b);
                }

                // Scene objects and assets belong to the scene or the resources, not to the scope.
                if (b.Source != BindingSource.Method || b.OwnedElsewhere)
                {
                    rb.ExternallyOwned();
                }

                Expose(rb, b, services);
                // ForDelegate builds a registration that no container builder knows of, so it has
                // to be queued by hand; without this the binding would not exist.
                builder.RegisterCallback(registry => RegistrationBuilder.RegisterSingleComponent(registry, rb));
                return;
            }
        }
    }

    /// <summary>
    /// An instance the scope serves but does not own, under <paramref name="service"/> unless exposed otherwise. The
    /// container's own instance registration also activates it when the container is built, which only matters for
    /// instances the container disposes and cost a resolve per instance in every scope's build.
    /// </summary>
    internal static IRegistrationBuilder<object, SimpleActivatorData, SingleRegistrationStyle> RegisterLent(ContainerBuilder builder, object instance, Type service)
    {
        var activator = new ProvidedInstanceActivator(instance);
        var rb = RegistrationBuilder.ForDelegate(service, (_, _) => instance);
        rb.SingleInstance().ExternallyOwned();
        // Runs when the container is built, so services the caller adds to the returned builder
        // afterwards still count. The ready-instance activator is passed in place of the builder's
        // own delegate.
        builder.RegisterCallback(registry => registry.Register(
            RegistrationBuilder.CreateRegistration(rb.RegistrationStyle.Id, rb.RegistrationData, activator, rb.ResolvePipeline, rb.RegistrationData.Services.ToArray()),
            rb.RegistrationStyle.PreserveDefaults));
        return rb;
    }

    /// <summary>Injection, the after-create hook, lifetime and services of a binding made from its class.</summary>
    private static void Configure<TData, TStyle>(IRegistrationBuilder<object, TData, TStyle> rb, Binding b, Type[] services, InjectionScope scope)
    {
        // Looked up once per binding, so classes with nothing to inject and no hook get no
        // activation handler. Injection comes first because the hook may rely on injected members.
        var injects = !InjectionMember.Of(b.ImplementationType).IsEmpty;
        var after = b.AfterCreate;
        if (injects || after != null)
        {
            rb.OnActivated(e =>
            {
                if (injects)
                {
                    scope.Inject(e.Instance);
                }

                after?.Invoke(scope, e.Instance);
            });
        }

        Lifetime(rb, b);
        Expose(rb, b, services);
    }

    private static void Lifetime<TData, TStyle>(IRegistrationBuilder<object, TData, TStyle> rb, Binding b)
    {
        if (b.IsSingle)
        {
            rb.SingleInstance();
        }
        else
        {
            rb.InstancePerDependency();
        }
    }

    private static void Expose<TData, TStyle>(IRegistrationBuilder<object, TData, TStyle> rb, Binding b, Type[] services)
    {
        foreach (var s in services)
        {
            // Keyed registrations are not found by a plain request for the type, which keeps
            // identified and consumer-bound instances away from everyone else.
            if (b.Id != null)
            {
                rb.Keyed(b.Id, s);
            }
            else if (b.Consumer != null)
            {
                ParameterRules.NoteConsumerBinding(b.Consumer, s);
                rb.Keyed(new ConsumerKey(b.Consumer), s);
            }
            else
            {
                rb.As(s);
            }
        }

        // Lets the scope reach this very binding (eager creation, lifecycle hooks) whatever it serves.
        rb.Keyed(b, typeof(object));
    }
}
