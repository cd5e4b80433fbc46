namespace RemoteConfig;

/// <summary>Declares the remote key that fills a field of a remote-config record.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public class RemoteFieldNameAttribute : Attribute
{
    public RemoteFieldNameAttribute(string name)
    {
        Name = name;
    }

    public string Name { get; }
}
