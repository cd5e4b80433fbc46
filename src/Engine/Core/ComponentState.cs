namespace Engine.Core;

public enum ComponentState
{
    /// <summary>Attached, not awake yet (its object has not been active).</summary>
    Created,

    /// <summary>Awake, currently not receiving hooks (disabled or inactive).</summary>
    Disabled,

    /// <summary>Awake, enabled and on an active object.</summary>
    Enabled,

    Destroyed,
}
