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

        // Plain classes and arrays only: collections keyed or valued by tuples are compiled at run time, on first use.
        var ordered = new PropertyOrder[properties.Count];
        for (var i = 0; i < ordered.Length; i++)
        {
            var property = properties[i];
            ordered[i] = PropertyOrder.Of(type, property, i);
            if (_reading && !IsPlainValue(property.PropertyType))
            {
                property.NullValueHandling = NullValueHandling.Ignore;
            }
        }

        Array.Sort(ordered, PropertyOrder.Compare);
        var result = new List<JsonProperty>(ordered.Length);
        foreach (var entry in ordered)
        {
            result.Add(entry.Property);
        }

        return result;
    }

    private static bool IsPlainValue(Type? type) =>
        type == null || type == typeof(string) || type.IsValueType;

    /// <summary>
    /// Where a member is written: by its explicit order, then fields before properties, base types before derived ones,
    /// each in declaration order; members not found keep the order they came in.
    /// </summary>
    private sealed class PropertyOrder
    {
        private PropertyOrder(JsonProperty property, int index)
        {
            Property = property;
            Explicit = property.Order ?? 0;
            Index = index;
        }

        public JsonProperty Property { get; }

        private int Explicit { get; }

        private int Kind { get; init; } = 2;

        private int Depth { get; init; }

        private int Token { get; init; }

        private int Index { get; }

        public static PropertyOrder Of(Type type, JsonProperty property, int index)
        {
            var member = property.DeclaringType == null || property.UnderlyingName == null
                ? null
                : FindMember(type, property.UnderlyingName);
            if (member == null)
            {
                return new PropertyOrder(property, index);
            }

            var depth = 0;
            for (var t = member.DeclaringType?.BaseType; t != null; t = t.BaseType)
            {
                depth++;
            }

            return new PropertyOrder(property, index) { Kind = member is FieldInfo ? 0 : 1, Depth = depth, Token = member.MetadataToken };
        }

        public static int Compare(PropertyOrder a, PropertyOrder b)
        {
            var c = a.Explicit.CompareTo(b.Explicit);
            c = c != 0 ? c : a.Kind.CompareTo(b.Kind);
            c = c != 0 ? c : a.Depth.CompareTo(b.Depth);
            c = c != 0 ? c : a.Token.CompareTo(b.Token);
            return c != 0 ? c : a.Index.CompareTo(b.Index);
        }
    }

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
