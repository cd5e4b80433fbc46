namespace Engine.Injection;

internal enum BindingLifetime
{
    /// <summary>Not stated: a type or method binding makes one per request, every other source one per scope.</summary>
    Default,
    Single,
    NewEach,
}
