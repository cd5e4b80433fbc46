/*
 * Finds by reflection the Construct or Inject methods a scope calls on an object, and caches them
 * by type. Of is the way in; on a cache miss, Find walks the class levels and pairs each method
 * with its parameter specs, which InjectionScope.Inject then resolves and passes.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Engine.Core;

namespace Engine.Injection;

/// <summary>
/// The injection methods of a type (<c>Construct</c> or <c>Inject</c>, one per class level, base level first), found
/// once per type and kept. An override is called through its base declaration, so it runs once.
/// </summary>
internal sealed class InjectionMember
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<Type, InjectionMember> Cache = new();
    private static readonly InjectionMember None = new(Array.Empty<Method>());

    private InjectionMember(Method[] methods)
    {
        Methods = methods;
    }

    public Method[] Methods { get; }

    public bool IsEmpty => Methods.Length == 0;

    public static InjectionMember Of(Type type) => Cache.GetOrAdd(type, Find);

    private static InjectionMember Find(Type type)
    {
        var levels = new List<Type>();
        // The walk stops below SceneComponent, so a method declared there or higher is not
        // considered.
        for (var t = type; t != null && t != typeof(object) && t != typeof(SceneComponent); t = t.BaseType)
        {
            levels.Add(t);
        }

        levels.Reverse();
        var found = new List<Method>();
        foreach (var level in levels)
        {
            MethodInfo? chosen = null;
            foreach (var m in level.GetMethods(Flags))
            {
                // An override's base definition is another method, so it is skipped; the base
                // level already lists it, and invoking that entry dispatches to the override.
                if (m.Name is not ("Construct" or "Inject") || m.IsGenericMethodDefinition || m.GetBaseDefinition() != m)
                {
                    continue;
                }

                if (chosen != null)
                {
                    throw new InjectionException($"{type.FullName} has more than one injection method on {level.Name} ({chosen.Name} and {m.Name}); keep one.");
                }

                chosen = m;
            }

            if (chosen != null)
            {
                found.Add(new Method(chosen, chosen.GetParameters().Select(ParameterSpec.Of).ToArray()));
            }
        }

        // Types with nothing to inject share one empty entry, which lets Inject return early
        // through IsEmpty.
        return found.Count == 0 ? None : new InjectionMember(found.ToArray());
    }

    internal sealed record Method(MethodInfo Info, ParameterSpec[] Parameters);
}
