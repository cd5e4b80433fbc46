/*
 * Ties a transform, a scene and a list of components together and reports changes to the world's
 * ComponentLifecycle, which runs the hooks. Construction places the object under a parent or among
 * a scene's roots; after that, Attach and SetActive are where lifecycle work begins. Lookups walk
 * the transform tree and leave out destroyed components. Destroy queues the object, so it remains
 * in the tree until the lifecycle processes the queue.
 */
using Engine.Scenes;
using Engine.UI;

namespace Engine.Core;

/// <summary>A node of the scene: a name, tag and layer, a transform, activation and a list of components.</summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<SceneComponent> _components = new();
    private bool _activeSelf = true;

    /// <summary>Creates an object in the current world, under <paramref name="parent"/> or in the scene that receives new objects.</summary>
    public SceneObject(string name = "SceneObject", Transform? parent = null)
        : this(World.Current ?? throw new InvalidOperationException("No world is current on this thread."), name, parent, false)
    {
    }

    internal SceneObject(World world, string name, Transform? parent, bool rect)
    {
        World = world;
        Name = name;
        // The kind of transform is fixed here for the object's lifetime, and RectTransform is null
        // for the plain kind.
        Transform = rect ? new RectTransform(this) : new Transform(this);
        if (parent != null)
        {
            // A child belongs to its parent's scene and is not entered among the roots.
            Scene = parent.SceneObject.Scene;
            parent.AddChildDirect(Transform);
        }
        else
        {
            Scene = world.Scenes.SceneForNewObjects;
            Scene.AddRoot(this);
        }
    }

    /// <summary>Creates a user-interface object whose transform is a <see cref="Engine.UI.RectTransform"/>.</summary>
    public static SceneObject CreateUi(string name, Transform? parent = null) =>
        new(World.Current ?? throw new InvalidOperationException("No world is current on this thread."), name, parent, true);

    public World World { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    public int Layer { get; set; }

    public Transform Transform { get; }

    public RectTransform? RectTransform => Transform as RectTransform;

    public Scene Scene { get; private set; }

    /// <summary>
    /// The object's own switch; it can be true while an inactive ancestor keeps the object
    /// inactive.
    /// </summary>
    public bool ActiveSelf => _activeSelf;

    public bool IsDestroyed { get; internal set; }

    internal bool PendingDestroy { get; set; }

    public bool ActiveInHierarchy
    {
        get
        {
            // Walks up from the object itself, so the cost grows with depth. One switched-off
            // ancestor is enough for false.
            for (var t = Transform; t != null; t = t.Parent)
            {
                if (!t.SceneObject._activeSelf)
                {
                    return false;
                }
            }

            return !IsDestroyed;
        }
    }

    /// <summary>
    /// A live view and not a copy: components added by hooks show up in loops that are already
    /// running over it.
    /// </summary>
    public IReadOnlyList<SceneComponent> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }

        // Taken before the flag flips, because the lifecycle compares old and new to decide
        // whether hooks are due. Under an inactive parent both are false and just the flag
        // changes, to take effect when the parent is activated.
        var was = ActiveInHierarchy;
        _activeSelf = value;
        World.Lifecycle.OnActivationChanged(this, was);
    }

    public T AddComponent<T>()
        where T : SceneComponent, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    public SceneComponent AddComponent(Type type)
    {
        // Checked before creation, so an unrelated type is never instantiated.
        if (!typeof(SceneComponent).IsAssignableFrom(type))
        {
            throw new ArgumentException($"{type.FullName} is not a scene component.", nameof(type));
        }

        // Needs a public parameterless constructor and a type that is not abstract; otherwise
        // CreateInstance throws.
        var component = (SceneComponent)Activator.CreateInstance(type)!;
        Attach(component);
        return component;
    }

    /// <summary>Adds a component made elsewhere (by a container, say); it must not belong to another object.</summary>
    public T AddComponent<T>(T component)
        where T : SceneComponent
    {
        Attach(component);
        return component;
    }

    /// <summary>
    /// Shared end of the AddComponent overloads. On an active object outside a deferral, Awake has
    /// run before it returns, and so has OnEnable if the component is enabled; Start comes later.
    /// </summary>
    private void Attach(SceneComponent component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object '{Name}'.");
        }

        // Binding comes first because it throws for a component that already has an owner, leaving
        // the list untouched.
        component.Bind(this);
        _components.Add(component);
        // Comes last, so that hooks run by this call already find the component through
        // GetComponent.
        World.Lifecycle.OnComponentAdded(component);
    }

    /// <summary>
    /// Takes the component off the list without running hooks; the lifecycle calls it after
    /// OnDestroy.
    /// </summary>
    internal void RemoveComponentDirect(SceneComponent component) => _components.Remove(component);

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            // T may be an interface, as the constraint asks just for a reference type. The state
            // check matters because a destroyed tree keeps its components listed.
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        // The result is null when the method returns false, although its type does not say so.
        component = GetComponent<T>()!;
        return component != null;
    }

    public T GetRequiredComponent<T>()
        where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}.");

    /// <summary>
    /// Appends to the caller's list without clearing it, which lets Collect gather a whole tree
    /// into one list.
    /// </summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>First component of type T on this object or below it, depth first in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => FindInChildren<T>(Transform, includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list.ToArray();
    }

    /// <summary>All components of type T on this object and below it, depth first in hierarchy order.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results)
        where T : class => Collect(Transform, includeInactive, results);

    /// <summary>
    /// Starts at the object itself and ignores activation, so a component on an inactive ancestor
    /// is found as well.
    /// </summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    private static T? FindInChildren<T>(Transform t, bool includeInactive)
        where T : class
    {
        var o = t.SceneObject;
        // An inactive object ends the search of its branch, since nothing below it can be active
        // either.
        if (!includeInactive && !o.ActiveInHierarchy)
        {
            return null;
        }

        var c = o.GetComponent<T>();
        if (c != null)
        {
            return c;
        }

        // Finishes one child's subtree before the next, so a deep match under the first child wins
        // over a direct match on the second.
        for (var i = 0; i < t.ChildCount; i++)
        {
            var found = FindInChildren<T>(t.GetChild(i), includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private static void Collect<T>(Transform t, bool includeInactive, List<T> results)
        where T : class
    {
        var o = t.SceneObject;
        if (!includeInactive && !o.ActiveInHierarchy)
        {
            return;
        }

        // The object's own components go in before those of its children.
        o.GetComponents(results);
        for (var i = 0; i < t.ChildCount; i++)
        {
            Collect(t.GetChild(i), includeInactive, results);
        }
    }

    /// <summary>
    /// Moves the object and everything below it to another scene. Without asRoot, the root lists of
    /// both scenes are left alone.
    /// </summary>
    internal void MoveToScene(Scene scene, bool asRoot)
    {
        if (Scene == scene)
        {
            return;
        }

        if (asRoot)
        {
            // Must come before the scene is reassigned, because Scene still names the list the
            // object has to leave.
            Scene.RemoveRoot(this);
        }

        SetSceneRecursive(scene);
        if (asRoot)
        {
            scene.AddRoot(this);
        }
    }

    /// <summary>
    /// Descendants store their own Scene, so each has to be updated.
    /// </summary>
    private void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children)
        {
            child.SceneObject.SetSceneRecursive(scene);
        }
    }

    /// <summary>
    /// Takes effect when the lifecycle next processes its queue; until then IsDestroyed stays
    /// false.
    /// </summary>
    public void Destroy() => World.Lifecycle.Destroy(this);

    /// <summary>
    /// Null is ignored.
    /// </summary>
    public static void Destroy(SceneObject? obj) => obj?.World.Lifecycle.Destroy(obj);

    /// <summary>
    /// Null is ignored too, but a component that was never attached throws, as its world is reached
    /// through its object.
    /// </summary>
    public static void Destroy(SceneComponent? component) => component?.SceneObject.World.Lifecycle.Destroy(component);

    /// <summary>Keeps the object (which must be a root) alive across single-mode scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj) => obj.World.Scenes.MoveToPersistent(obj);

    public override string ToString() => Name;
}
