using System.Numerics;
using Engine.Core;
using Engine.Resources;

namespace Engine.Injection;

/// <summary>Creates objects whose dependencies come from a scope: plain classes, templates and new components.</summary>
public interface IInstantiator
{
    /// <summary>Builds a plain class; <paramref name="args"/> fill the constructor parameters they fit, the scope the rest.</summary>
    T Instantiate<T>(params object[] args)
        where T : class;

    object Instantiate(Type type, params object[] args);

    /// <summary>Builds a template; every component of the copy is injected before any of them wakes.</summary>
    SceneObject InstantiateTemplate(ObjectTemplate template, Transform? parent = null, Vector3? position = null, Quaternion? rotation = null);

    SceneObject InstantiateTemplate(string resourcePath, Transform? parent = null);

    /// <summary>Adds a component to an existing object and injects it before it wakes.</summary>
    T InstantiateComponent<T>(SceneObject target)
        where T : SceneComponent, new();

    /// <summary>Calls the target's injection method (<c>Construct</c> or <c>Inject</c>) with parameters from the scope.</summary>
    void Inject(object target);
}
