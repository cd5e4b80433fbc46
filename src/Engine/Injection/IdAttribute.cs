namespace Engine.Injection;

/// <summary>Asks for the binding registered under an identifier (<c>WithId</c>) instead of the plain one.</summary>
[AttributeUsage(AttributeTargets.Parameter)]
public sealed class IdAttribute : Attribute
{
    public IdAttribute(object id)
    {
        Id = id;
    }

    public object Id { get; }
}
