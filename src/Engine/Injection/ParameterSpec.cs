using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Injection;

/// <summary>What a constructor or injection-method parameter asks for: its type and, if any, the identifier.</summary>
internal sealed class ParameterSpec
{
    private static readonly ConcurrentDictionary<ParameterInfo, ParameterSpec> Cache = new();

    private ParameterSpec(ParameterInfo info)
    {
        Info = info;
        Type = info.ParameterType;
        Id = info.GetCustomAttribute<IdAttribute>()?.Id;
        Consumer = info.Member.DeclaringType!;
    }

    public ParameterInfo Info { get; }

    public Type Type { get; }

    public object? Id { get; }

    /// <summary>The type whose member declares the parameter: the consumer that per-consumer bindings match.</summary>
    public Type Consumer { get; }

    public static ParameterSpec Of(ParameterInfo info) => Cache.GetOrAdd(info, static i => new ParameterSpec(i));

    public string Describe() => Id == null ? Type.FullName ?? Type.Name : $"{Type.FullName} with id \"{Id}\"";
}
