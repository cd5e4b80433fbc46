using System.Collections;
using Engine.Resources;
using Engine.Routines;
using Engine.UI;

namespace Engine.Core;

/// <summary>
/// Behaviour attached to a scene object. Hooks run on the main thread in the order the frame loop gives;
/// <see cref="ComponentLifecycle"/> decides when.
/// </summary>
public abstract class SceneComponent
{
    private SceneObject? _sceneObject;
    private bool _enabled = true;

    /// <summary>
    /// Throws until the component is attached, so constructors cannot use this or the members built
    /// on it, such as World and Transform.
    /// </summary>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => SceneObject.Transform;

    public RectTransform RectTransform => SceneObject.RectTransform ?? throw new InvalidOperationException($"'{SceneObject.Name}' has no rect transform.");

    public World World => SceneObject.World;

    public string Name => SceneObject.Name;

    public ComponentState State { get; internal set; } = ComponentState.Created;

    public bool IsDestroyed => State == ComponentState.Destroyed;

    /// <summary>
    /// Set just before Start is called; from then on, enabling the component registers it directly.
    /// </summary>
    internal bool Started { get; set; }

    internal bool Awoken { get; set; }

    /// <summary>
    /// Index in the matching ComponentList, or -1 when not listed. Only that list may write it, or
    /// removal would clear another component's entry.
    /// </summary>
    internal int UpdateSlot { get; set; } = -1;

    internal int LateUpdateSlot { get; set; } = -1;

    internal int FixedUpdateSlot { get; set; } = -1;

    /// <summary>
    /// True while the component waits in the start queue, which keeps it from being queued twice.
    /// </summary>
    internal bool PendingStart { get; set; }

    internal bool PendingDestroy { get; set; }

    /// <summary>Whether this component wants its hooks; the object must also be active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            if (IsDestroyed)
            {
                throw new InvalidOperationException($"{GetType().Name} on '{_sceneObject?.Name}' is destroyed.");
            }

            _enabled = value;
            // Hooks may run inside this assignment. Before attachment only the flag is stored, and
            // it is read when the component is added.
            _sceneObject?.World.Lifecycle.Reconcile(this);
        }
    }

    /// <summary>
    /// Reads the state and not the flag, so it is false before Awake even if Enabled is true.
    /// </summary>
    public bool IsActiveAndEnabled => State == ComponentState.Enabled;

    internal void Bind(SceneObject owner)
    {
        // The owner is never cleared, so a component cannot move to another object, even after it
        // is destroyed.
        if (_sceneObject != null)
        {
            throw new InvalidOperationException($"{GetType().Name} already belongs to '{_sceneObject.Name}'.");
        }

        _sceneObject = owner;
    }

    /// <summary>
    /// Runs once, when the object is first active, even if the component is disabled.
    /// </summary>
    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    /// <summary>
    /// Runs once, in a later start pass than the enabling, and before the first per-frame hook.
    /// </summary>
    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    /// <summary>
    /// Skipped for a component that never woke.
    /// </summary>
    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    /// <summary>
    /// Called after one of this component's own hooks or routines threw (the engine has logged it), so that a
    /// component others wait on can give up in an orderly way instead of leaving them waiting.
    /// </summary>
    protected internal virtual void OnFailed(Exception error)
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Starts a routine owned by this component; its first step runs now.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null)
        {
            World.Routines.Stop(routine);
        }
    }

    public void StopAllRoutines() => World.Routines.StopAll(this);

    public SceneObject Instantiate(ObjectTemplate template, Transform? parent = null) => World.Instantiate(template, parent);

    /// <summary>
    /// Reads the field, because the property would throw for an unattached component.
    /// </summary>
    public override string ToString() => $"{GetType().Name} on '{_sceneObject?.Name}'";
}
