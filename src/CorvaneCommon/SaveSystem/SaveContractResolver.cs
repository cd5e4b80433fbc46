using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace CorvaneCommon.SaveSystem;

/// <summary>
/// Chooses and orders the members written for a record: public fields and public readable properties plus members
/// marked with <see cref="JsonPropertyAttribute"/>, minus those marked with <see cref="JsonIgnoreAttribute"/>; fields
/// before properties, base types before derived ones, each in declaration order.
/// </summary>
public sealed class SaveContractResolver : DefaultContractResolver
{
    /// <summary>The members as they are written.</summary>
    public static readonly SaveContractResolver Instance = new(reading: false);

    /// <summary>
    /// The members as they are read: a null in the file for an object or a collection keeps the instance the record's
    /// defaults created, so a damaged or hand-edited file cannot leave a record without its collections.
    /// </summary>
    public static readonly SaveContractResolver Reading = new(reading: true);

    private readonly bool _reading;

    private SaveContractResolver(bool reading)
    {
        _reading = reading;
    }

    /// <summary>
    /// Members are read and written through reflection: the default emits and compiles a method per member on first
    /// use, which cost more at start-up than every save of a session spends reading members.
    /// </summary>
    protected override IValueProvider CreateMemberValueProvider(MemberInfo member) => new ReflectionValueProvider(member);

    /// <summary>Objects and collections made while reading are made through reflection too, for the same reason.</summary>
    protected override JsonContract CreateContract(Type objectType)
    {
        var contract = base.CreateContract(objectType);
        if (contract.DefaultCreator != null)
        {
            contract.DefaultCreator = ReflectedCreator(contract.CreatedType) ?? contract.DefaultCreator;
        }

        return contract;
    }

    private static Func<object>? ReflectedCreator(Type type)
    {
        if (type.IsValueType)
        {
            return () => Activator.CreateInstance(type)!;
        }

        var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return constructor == null ? null : () => constructor.Invoke(BindingFlags.DoNotWrapExceptions, null, null, null);
    }

    protected override IList<JsonProperty> CreateProperties(Type type, MemberSerialization memberSerialization)
    {
        var properties = base.CreateProperties(type, memberSerialization);
        var order = new Dictionary<JsonProperty, (int Kind, int Depth, int Token)>();
        foreach (var property in properties)
        {
            order[property] = OrderKey(type, property);
            if (_reading && !IsPlainValue(property.PropertyType))
            {
                property.NullValueHandling = NullValueHandling.Ignore;
            }
        }

        return properties
            .OrderBy(p => p.Order ?? 0)
            .ThenBy(p => order[p].Kind)
            .ThenBy(p => order[p].Depth)
            .ThenBy(p => order[p].Token)
            .ToList();
    }

    private static (int Kind, int Depth, int Token) OrderKey(Type type, JsonProperty property)
    {
        var member = property.DeclaringType == null || property.UnderlyingName == null
            ? null
            : FindMember(type, property.UnderlyingName);
        if (member == null)
        {
            return (2, 0, 0);
        }

        var depth = 0;
        for (var t = member.DeclaringType?.BaseType; t != null; t = t.BaseType)
        {
            depth++;
        }

        return (member is FieldInfo ? 0 : 1, depth, member.MetadataToken);
    }

    private static bool IsPlainValue(Type? type) =>
        type == null || type == typeof(string) || type.IsValueType;

    private static MemberInfo? FindMember(Type type, string name)
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null; t = t.BaseType)
        {
            var members = t.GetMember(name, MemberTypes.Field | MemberTypes.Property, Flags);
            if (members.Length > 0)
            {
                return members[0];
            }
        }

        return null;
    }
}
