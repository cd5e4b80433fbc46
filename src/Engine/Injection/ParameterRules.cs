using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Autofac;
using Autofac.Core;
using Engine.Core;

namespace Engine.Injection;

/// <summary>
/// How one parameter is filled: an identifier asks for the binding under it; otherwise a binding meant only for the
/// consumer (or one of its base classes) wins over the plain binding of the type.
/// </summary>
internal static class ParameterRules
{
    public static bool TryResolve(IComponentContext context, ParameterSpec p, Type consumer, out object? value)
    {
        if (p.Id != null)
        {
            return context.TryResolveKeyed(p.Id, p.Type, out value);
        }

        if (TryResolveForConsumer(context, p.Type, consumer, out value))
        {
            return true;
        }

        return context.TryResolve(p.Type, out value);
    }

    /// <summary>Every (consumer, service) pair ever bound for a consumer, in any scope.</summary>
    private static readonly ConcurrentDictionary<(Type Consumer, Type Service), bool> BoundForConsumer = new();

    /// <summary>Notes a binding of <paramref name="service"/> meant only for <paramref name="consumer"/>.</summary>
    public static void NoteConsumerBinding(Type consumer, Type service) => BoundForConsumer.TryAdd((consumer, service), true);

    /// <summary>
    /// Whether the container may hold a binding of <paramref name="service"/> for <paramref name="consumer"/>. Asking it
    /// costs a pass over all its registration sources for every new key, and nearly every answer is no: for plain
    /// classes and interfaces no source answers for a consumer's key, so only the bindings noted here can; collections,
    /// other generic types, arrays and delegates are always asked about.
    /// </summary>
    private static bool MayBeBoundFor(Type consumer, Type service) =>
        service.IsGenericType || service.IsArray || typeof(Delegate).IsAssignableFrom(service) || BoundForConsumer.ContainsKey((consumer, service));

    public static bool TryResolveForConsumer(IComponentContext context, Type service, Type consumer, out object? value)
    {
        for (var t = consumer; t != null && t != typeof(object) && t != typeof(SceneComponent); t = t.BaseType)
        {
            var key = new ConsumerKey(t);
            if (MayBeBoundFor(t, service) && context.IsRegisteredWithKey(key, service))
            {
                value = context.ResolveKeyed(key, service);
                return true;
            }
        }

        value = null;
        return false;
    }

    /// <summary>Autofac parameter that applies the identifier and per-consumer rules to constructor parameters.</summary>
    internal sealed class ConstructorRule : Parameter
    {
        public static readonly ConstructorRule Instance = new();

        public override bool CanSupplyValue(ParameterInfo pi, IComponentContext context, [NotNullWhen(true)] out Func<object?>? valueProvider)
        {
            var spec = ParameterSpec.Of(pi);
            if (spec.Id != null)
            {
                // Claimed even when missing, so the failure names the identifier rather than falling back silently.
                valueProvider = () => context.TryResolveKeyed(spec.Id, spec.Type, out var v)
                    ? v
                    : throw new InjectionException($"{spec.Consumer.FullName} needs {spec.Describe()}, which is not bound.");
                return true;
            }

            for (var t = spec.Consumer; t != null && t != typeof(object); t = t.BaseType)
            {
                var key = new ConsumerKey(t);
                if (MayBeBoundFor(t, spec.Type) && context.IsRegisteredWithKey(key, spec.Type))
                {
                    valueProvider = () => context.ResolveKeyed(key, spec.Type);
                    return true;
                }
            }

            valueProvider = null;
            return false;
        }
    }

    /// <summary>
    /// Extra arguments given to a binding: in order, each fills the first still-free constructor parameter its type
    /// fits, so two arguments of the same type land in the two parameters in order.
    /// </summary>
    internal sealed class ArgumentRule : Parameter
    {
        private readonly object[] _args;
        private readonly Dictionary<MemberInfo, int[]> _assignments = new();

        public ArgumentRule(object[] args)
        {
            _args = args;
        }

        public override bool CanSupplyValue(ParameterInfo pi, IComponentContext context, [NotNullWhen(true)] out Func<object?>? valueProvider)
        {
            int[]? map;
            lock (_assignments)
            {
                if (!_assignments.TryGetValue(pi.Member, out map))
                {
                    map = Assign(((MethodBase)pi.Member).GetParameters(), _args);
                    _assignments[pi.Member] = map;
                }
            }

            var index = map[pi.Position];
            if (index < 0)
            {
                valueProvider = null;
                return false;
            }

            var arg = _args[index];
            valueProvider = () => arg;
            return true;
        }

        /// <summary>For each parameter, the index of the argument that fills it, or -1.</summary>
        internal static int[] Assign(ParameterInfo[] parameters, object[] args)
        {
            var map = new int[parameters.Length];
            Array.Fill(map, -1);
            for (var a = 0; a < args.Length; a++)
            {
                for (var i = 0; i < parameters.Length; i++)
                {
                    if (map[i] < 0 && parameters[i].ParameterType.IsInstanceOfType(args[a]))
                    {
                        map[i] = a;
                        break;
                    }
                }
            }

            return map;
        }
    }
}
