/*
 * Creates objects on behalf of a scope and fills their dependencies from it. Plain classes go
 * through Instantiate, templates through World.Instantiate with a callback, and components through
 * a deferred AddComponent; all end in Inject, which calls the injection methods found by
 * InjectionMember. Make uses these paths to produce the instance of a binding according to its
 * source. Parameters are resolved through Lifetime, so the scope must have finished installing
 * first.
 */
using System.Numerics;
using System.Reflection;
using System.Runtime.ExceptionServices;
using Autofac.Core;
using Engine.Core;
using Engine.Resources;
using Engine.Scenes;

namespace Engine.Injection;

public sealed partial class InjectionScope : IInstantiator
{
    public T Instantiate<T>(params object[] args)
        where T : class => (T)Instantiate(typeof(T), args);

    public object Instantiate(Type type, params object[] args)
    {
        // A component has to be attached to an object, so it is refused here; InstantiateComponent
        // is the path for it.
        if (type.IsAbstract || type.IsInterface || typeof(SceneComponent).IsAssignableFrom(type))
        {
            throw new InjectionException($"{type.FullName} cannot be instantiated as a plain class.");
        }

        if (ConstructorChoice.TryChoose(type, args, (ParameterInfo p, out object? v) => ResolveParameter(ParameterSpec.Of(p), type, out v), out var ctor, out var values, out var missingParameter))
        {
            // The constructor finishes before Inject runs, so injection methods can rely on fields
            // it has set.
            var instance = Invoke(() => ctor!.Invoke(values));
            Inject(instance);
            return instance;
        }

        // A null parameter here means the type has no public constructor, since a constructor
        // without parameters would have been chosen.
        var missing = missingParameter != null ? ParameterSpec.Of(missingParameter).Describe() : null;
        throw new InjectionException($"{type.FullName} needs {missing ?? "a public constructor"}, which is not bound in {this}.");
    }

    public SceneObject InstantiateTemplate(ObjectTemplate template, Transform? parent = null, Vector3? position = null, Quaternion? rotation = null) =>
        InstantiateTemplate(template, parent, position, rotation, null, false);

    public SceneObject InstantiateTemplate(string resourcePath, Transform? parent = null) =>
        InstantiateTemplate(World.Resources.Load<ObjectTemplate>(resourcePath), parent);

    internal SceneObject InstantiateTemplate(ObjectTemplate template, Transform? parent, Vector3? position, Quaternion? rotation, Action<SceneObject>? beforeWake, bool persistent)
    {
        // Reading Lifetime throws while the scope is still being installed, so the call fails
        // before any object exists.
        _ = Lifetime;
        return World.Instantiate(template, parent, position, rotation, root =>
        {
            // Objects made by a scope belong to its scene, whichever scene happens to be active.
            if (parent == null)
            {
                root.MoveToScene(TargetScene(persistent), true);
            }

            // The caller's hook runs ahead of injection, so injection methods see whatever it
            // changed.
            beforeWake?.Invoke(root);
            InjectHierarchy(root);
        });
    }

    public T InstantiateComponent<T>(SceneObject target)
        where T : SceneComponent, new() => (T)InstantiateComponent(typeof(T), target);

    public SceneComponent InstantiateComponent(Type type, SceneObject target)
    {
        _ = Lifetime;
        // Waking is held back until Inject has run; the finally block ends the deferral even if
        // adding or injecting throws.
        World.Lifecycle.BeginDefer();
        try
        {
            var component = target.AddComponent(type);
            Inject(component);
            return component;
        }
        finally
        {
            World.Lifecycle.EndDefer();
        }
    }

    /// <summary>A new empty root object in this scope's scene (the persistent scene for the application scope).</summary>
    public SceneObject NewObject(string name, bool persistent = false)
    {
        var obj = new SceneObject(World, name, null, false);
        obj.MoveToScene(TargetScene(persistent), true);
        return obj;
    }

    /// <summary>
    /// Runs the injection methods from base class to derived, resolving each method's parameters
    /// just before calling it. A failure at a derived level therefore leaves the base levels
    /// already injected.
    /// </summary>
    public void Inject(object target)
    {
        var member = InjectionMember.Of(target.GetType());
        if (member.IsEmpty)
        {
            return;
        }

        var consumer = target.GetType();
        foreach (var m in member.Methods)
        {
            var parameters = m.Parameters;
            var values = new object?[parameters.Length];
            for (var i = 0; i < parameters.Length; i++)
            {
                if (!ResolveParameter(parameters[i], consumer, out values[i]))
                {
                    // An optional parameter (a service a feature can do without) takes its default.
                    if (parameters[i].Info.HasDefaultValue)
                    {
                        values[i] = parameters[i].Info.DefaultValue;
                        continue;
                    }

                    throw new InjectionException($"{consumer.FullName}.{m.Info.Name} needs {parameters[i].Describe()}, which is not bound in {this}.");
                }
            }

            Invoke(() => m.Info.Invoke(target, values));
        }
    }

    /// <summary>Injects every component of an object and its children, inactive ones included, in hierarchy order.</summary>
    internal void InjectHierarchy(SceneObject root)
    {
        // The list is filled before the first injection, so a component that an injection method
        // adds is not visited by this pass.
        var list = new List<SceneComponent>();
        root.GetComponentsInChildren(true, list);
        InjectAll(list);
    }

    internal void InjectAll(List<SceneComponent> components)
    {
        for (var i = 0; i < components.Count; i++)
        {
            Inject(components[i]);
        }
    }

    /// <summary>
    /// A null result counts as unresolved, which sends the caller on to the parameter's default
    /// value or to its error.
    /// </summary>
    private bool ResolveParameter(ParameterSpec spec, Type consumer, out object? value)
    {
        try
        {
            return ParameterRules.TryResolve(Lifetime, spec, consumer, out value) && value != null;
        }
        catch (DependencyResolutionException e)
        {
            throw Translate(e, $"{spec.Describe()} for {consumer.FullName}");
        }
    }

    /// <summary>
    /// Reflection wraps what the called code throws in TargetInvocationException. The inner
    /// exception is rethrown with its stack trace kept, so Translate and callers see the real type.
    /// The result is null for a void method, and Inject ignores it.
    /// </summary>
    private static object Invoke(Func<object?> call)
    {
        try
        {
            return call()!;
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }

    /// <summary>Makes an instance of a binding whose source is not a plain class (called by the container).</summary>
    internal object Make(Binding b)
    {
        var impl = b.ImplementationType;
        object instance;
        switch (b.Source)
        {
            case BindingSource.Found:
                // A found component is returned without an Inject call here, since this path did
                // not create it.
                instance = FindInScene(impl) ?? throw new InjectionException(
                    $"No {impl.FullName} found in {(Scene != null ? $"scene '{Scene.Name}'" : "the persistent or loaded scenes")} (inactive objects included), bound by {b.Installer}.");
                break;
            case BindingSource.Template:
            {
                var template = b.Template ?? World.Resources.Load<ObjectTemplate>(b.Path!);
                // The whole copy is injected by this call; the search afterwards only picks which
                // component stands for the binding.
                var root = InstantiateTemplate(template, null, null, null, null, b.Persistent);
                instance = FindIn(root, impl) ?? throw new InjectionException($"Template '{template.Name}' has no {impl.FullName} (bound by {b.Installer}).");
                break;
            }

            case BindingSource.NewObject:
            {
                // InstantiateComponent ends its own deferral before AfterCreate runs, so this
                // outer one keeps the component asleep until AfterCreate is done. The direct
                // return avoids running AfterCreate a second time below.
                World.Lifecycle.BeginDefer();
                try
                {
                    var obj = NewObject(b.ObjectName ?? impl.Name, b.Persistent);
                    instance = InstantiateComponent(impl, obj);
                    b.AfterCreate?.Invoke(this, instance);
                    return instance;
                }
                finally
                {
                    World.Lifecycle.EndDefer();
                }
            }

            case BindingSource.Resource:
                // Loading as object lets a resource of the wrong type reach the check below, whose
                // message names both types and the installer.
                instance = World.Resources.Load<object>(b.Path!);
                if (!impl.IsInstanceOfType(instance))
                {
                    throw new InjectionException($"Resource \"{b.Path}\" is a {instance.GetType().FullName}, not a {impl.FullName} ({b.Installer}).");
                }

                Inject(instance);
                break;
            case BindingSource.Method:
                // The method is responsible for its product's dependencies: the result is checked
                // for null but not injected.
                instance = b.Method!(this) ?? throw new InjectionException($"The method binding of {impl.FullName} ({b.Installer}) returned nothing.");
                break;
            default:
                throw new InjectionException($"Unexpected binding source {b.Source}.");
        }

        b.AfterCreate?.Invoke(this, instance);
        return instance;
    }

    /// <summary>
    /// A scene's scope searches its own scene and nothing else. The application scope tries the
    /// persistent scene first, then the loaded scenes in their listed order, and takes the first
    /// match.
    /// </summary>
    private SceneComponent? FindInScene(Type type)
    {
        if (Scene != null)
        {
            return FindIn(Scene, type);
        }

        var found = FindIn(World.Scenes.Persistent, type);
        if (found != null)
        {
            return found;
        }

        foreach (var s in World.Scenes.LoadedScenes)
        {
            found = FindIn(s, type);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private static SceneComponent? FindIn(Scene scene, Type type)
    {
        foreach (var root in scene.RootObjects)
        {
            var c = FindIn(root, type);
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>
    /// Searches depth first, an object's own components before its children. With children A and B
    /// under the root, and A1 under A, the order is root, A, A1, B, so a match on A1 beats one on
    /// B. Destroyed components are skipped, and null means no match.
    /// </summary>
    private static SceneComponent? FindIn(SceneObject root, Type type)
    {
        foreach (var c in root.Components)
        {
            if (!c.IsDestroyed && type.IsInstanceOfType(c))
            {
                return c;
            }
        }

        var t = root.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var c = FindIn(t.GetChild(i).SceneObject, type);
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }
}
