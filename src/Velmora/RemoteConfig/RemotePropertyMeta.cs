using System.Reflection;

namespace RemoteConfig;

/// <summary>A remote key and the field it fills.</summary>
public readonly struct RemotePropertyMeta
{
    public RemotePropertyMeta(string name, FieldInfo info)
    {
        this.name = name;
        this.info = info;
    }

    public readonly string name;

    public readonly FieldInfo info;
}
