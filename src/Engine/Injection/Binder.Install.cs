using System.Reflection;
using Autofac;

namespace Engine.Injection;

public sealed partial class Binder
{
    /// <summary>
    /// Gives an installer a service while the scope is still being installed: a ready instance bound earlier in this
    /// scope, a one-per-scope class bound earlier (made now from what is already available and then served as that one
    /// instance), or anything the enclosing scopes serve. Installers that register persisted records take the save
    /// container this way, so an installer that binds it must run first.
    /// </summary>
    public T ResolveDuringInstall<T>()
        where T : class => (T)ResolveDuringInstall(typeof(T), new HashSet<Binding>());

    private object ResolveDuringInstall(Type service, HashSet<Binding> making)
    {
        if (TryResolveDuringInstall(service, making, out var value))
        {
            return value;
        }

        throw new InjectionException(
            $"{_installer} needs {service.FullName} while installing, but no earlier installer of this scope bound it as a ready instance or one per scope, and no enclosing scope serves it.");
    }

    private bool TryResolveDuringInstall(Type service, HashSet<Binding> making, out object value)
    {
        for (var i = _bindings.Count - 1; i >= 0; i--)
        {
            var b = _bindings[i];
            if (b.Id != null || b.Consumer != null || !b.EffectiveServices(b.ImplementationType).Contains(service))
            {
                continue;
            }

            if (b.Source == BindingSource.Instance)
            {
                value = b.Instance!;
                return true;
            }

            if (b.Prebuilt != null)
            {
                value = b.Prebuilt;
                return true;
            }

            if (b.Source == BindingSource.Type && b.IsSingle)
            {
                if (!making.Add(b))
                {
                    throw new InjectionException($"Circular dependency while installing: {string.Join(" -> ", making.Select(m => m.ImplementationType.Name))} -> {b.ImplementationType.Name}.");
                }

                value = Prebuild(b, making);
                making.Remove(b);
                b.Prebuilt = value;
                return true;
            }

            break;
        }

        var parent = _scope.Parent;
        if (parent != null && parent.Lifetime.TryResolve(service, out var fromParent) && fromParent != null)
        {
            value = fromParent;
            return true;
        }

        value = null!;
        return false;
    }

    private object Prebuild(Binding b, HashSet<Binding> making)
    {
        var type = b.ImplementationType;
        var args = b.Arguments ?? Array.Empty<object>();
        if (ConstructorChoice.TryChoose(type, args, (ParameterInfo p, out object? v) => TryResolveDuringInstall(p.ParameterType, making, out v), out var ctor, out var values, out _))
        {
            try
            {
                return ctor!.Invoke(values);
            }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                throw new InjectionException($"Making {type.FullName} while installing failed: {e.InnerException.Message}", e.InnerException);
            }
        }

        throw new InjectionException($"{type.FullName} cannot be made while installing: a constructor parameter is not bound by an earlier installer of this scope.");
    }
}
