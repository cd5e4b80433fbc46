/*
 * Lets lifecycle tests see the order of hooks as plain strings of the form label, dot, hook name.
 * Several recorders given the same list produce one combined order. Set the properties before
 * adding the component, because Awake can run during that call.
 */
using Engine.Core;


namespace Engine.Tests.Core;

/// <summary>A component that writes each hook it receives into a shared journal.</summary>
internal class Recorder : SceneComponent
{
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "r";

    public Action<Recorder>? OnUpdate { get; set; }

    public Action<Recorder>? OnAwake { get; set; }

    protected internal override void Awake()
    {
        Journal.Add(Label + ".Awake");
        OnAwake?.Invoke(this);
    }

    protected internal override void OnEnable() => Journal.Add(Label + ".OnEnable");

    protected internal override void Start() => Journal.Add(Label + ".Start");

    protected internal override void Update()
    {
        Journal.Add(Label + ".Update");
        // The entry is written before the callback, so it survives a callback that throws and
        // precedes the hooks of anything the callback creates.
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => Journal.Add(Label + ".LateUpdate");

    protected internal override void OnDisable() => Journal.Add(Label + ".OnDisable");

    protected internal override void OnDestroy() => Journal.Add(Label + ".OnDestroy");

    protected internal override void OnApplicationFocus(bool hasFocus) => Journal.Add(Label + ".Focus(" + hasFocus + ")");
}
