namespace Engine.Injection;

/// <summary>A wiring fault: something not bound, bound wrongly, or a cycle. The message names the types involved.</summary>
public sealed class InjectionException : Exception
{
    public InjectionException(string message)
        : base(message)
    {
    }

    public InjectionException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
