/*
 * Uses reflection to find which per-frame hooks a component type implements and caches the answer
 * by type, so that ComponentLifecycle registers a component just where it has work.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

/// <summary>Which per-frame hooks a component type overrides, found once per type.</summary>
internal sealed class HookInfo
{
    private static readonly ConcurrentDictionary<Type, HookInfo> Cache = new();

    private HookInfo(Type type)
    {
        HasUpdate = Overrides(type, nameof(SceneComponent.Update));
        HasLateUpdate = Overrides(type, nameof(SceneComponent.LateUpdate));
        HasFixedUpdate = Overrides(type, nameof(SceneComponent.FixedUpdate));
    }

    public bool HasUpdate { get; }

    public bool HasLateUpdate { get; }

    public bool HasFixedUpdate { get; }

    public static HookInfo Of(Type type) => Cache.GetOrAdd(type, t => new HookInfo(t));

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override in an intermediate base class counts too, as the declaring type is then that
        // class and not SceneComponent.
        return method != null && method.DeclaringType != typeof(SceneComponent);
    }
}
