using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace CorvaneCommon.SaveSystem;

/// <summary>
/// Resolves the type names of a save file against a fixed list: a record type and the declared types of its members,
/// followed through its collections and nested objects. Any other name fails the read before anything is created, so a
/// file cannot make the reader instantiate an arbitrary type. Names are compared without their module qualifiers.
/// </summary>
public sealed class SaveTypeBinder : ISerializationBinder
{
    private static readonly DefaultSerializationBinder Names = new();

    private readonly Dictionary<string, Type> _allowed = new(StringComparer.Ordinal);

    public SaveTypeBinder(Type recordType, IContractResolver resolver)
    {
        Collect(recordType, resolver);
    }

    public IEnumerable<Type> AllowedTypes => _allowed.Values;

    public Type BindToType(string? assemblyName, string typeName)
    {
        if (_allowed.TryGetValue(Normalize(typeName), out var type))
        {
            return type;
        }

        throw new JsonSerializationException($"Type '{typeName}' is not allowed in this save file.");
    }

    public void BindToName(Type serializedType, out string? assemblyName, out string? typeName) =>
        Names.BindToName(serializedType, out assemblyName, out typeName);

    /// <summary>A type name without module qualifiers or blanks: "List`1[[Game.X, Velmora]]" becomes "List`1[[Game.X]]".</summary>
    public static string Normalize(string typeName)
    {
        var result = new StringBuilder(typeName.Length);
        var depth = 0;
        for (var i = 0; i < typeName.Length; i++)
        {
            var c = typeName[i];
            switch (c)
            {
                case '[':
                    depth++;
                    result.Append(c);
                    break;
                case ']':
                    depth--;
                    result.Append(c);
                    break;
                case ',' when depth % 2 == 0:
                    // A module qualifier runs to the bracket that closes this type argument (or to the end at the top).
                    if (depth == 0)
                    {
                        return result.ToString();
                    }

                    i = SkipQualifier(typeName, i);
                    i--;
                    break;
                case ' ':
                    break;
                default:
                    result.Append(c);
                    break;
            }
        }

        return result.ToString();
    }

    private static int SkipQualifier(string typeName, int start)
    {
        var nested = 0;
        for (var i = start; i < typeName.Length; i++)
        {
            if (typeName[i] == '[')
            {
                nested++;
            }
            else if (typeName[i] == ']')
            {
                if (nested == 0)
                {
                    return i;
                }

                nested--;
            }
        }

        return typeName.Length;
    }

    private void Collect(Type type, IContractResolver resolver)
    {
        var key = Normalize(type.FullName ?? type.Name);
        if (!_allowed.TryAdd(key, type))
        {
            return;
        }

        switch (resolver.ResolveContract(type))
        {
            case JsonObjectContract obj:
                foreach (var property in obj.Properties)
                {
                    if (!property.Ignored && property.PropertyType != null)
                    {
                        Collect(property.PropertyType, resolver);
                    }
                }

                break;
            case JsonDictionaryContract dictionary:
                if (dictionary.DictionaryKeyType != null)
                {
                    Collect(dictionary.DictionaryKeyType, resolver);
                }

                if (dictionary.DictionaryValueType != null)
                {
                    Collect(dictionary.DictionaryValueType, resolver);
                }

                break;
            case JsonArrayContract array:
                if (array.CollectionItemType != null)
                {
                    Collect(array.CollectionItemType, resolver);
                }

                break;
        }
    }
}
