namespace Engine.Injection;

/// <summary>Key of a binding that serves only one consumer type (<c>WhenInjectedInto</c>).</summary>
internal readonly record struct ConsumerKey(Type Consumer);
