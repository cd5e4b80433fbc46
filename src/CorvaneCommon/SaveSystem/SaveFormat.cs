using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Newtonsoft.Json;

namespace CorvaneCommon.SaveSystem;

/// <summary>Writes records as save-file text and fills records from it.</summary>
public static class SaveFormat
{
    private static readonly ConcurrentDictionary<Type, JsonSerializerSettings> ReadSettings = new();

    private static readonly JsonSerializerSettings WriteSettings = new()
    {
        TypeNameHandling = TypeNameHandling.All,
        TypeNameAssemblyFormatHandling = TypeNameAssemblyFormatHandling.Simple,
        ContractResolver = SaveContractResolver.Instance,
        Formatting = Formatting.Indented,
        Culture = CultureInfo.InvariantCulture,
    };

    public static string Serialize(SaveableBase record)
    {
        var text = new StringBuilder(512);
        using (var writer = new StringWriter(text, CultureInfo.InvariantCulture) { NewLine = "\n" })
        using (var json = new JsonTextWriter(writer) { Formatting = Formatting.Indented, Indentation = 2, IndentChar = ' ' })
        {
            JsonSerializer.Create(WriteSettings).Serialize(json, record);
        }

        return text.ToString();
    }

    /// <summary>
    /// Fills <paramref name="record"/> in place: dictionaries gain the file's entries, lists the file's elements, nested
    /// objects are filled member by member; absent members keep their values and unknown members are skipped.
    /// </summary>
    /// <exception cref="JsonException">The text is not valid JSON for the record or names a type it may not hold.</exception>
    public static void Populate(SaveableBase record, string text)
    {
        var settings = ReadSettings.GetOrAdd(record.GetType(), CreateReadSettings);
        using var reader = new JsonTextReader(new StringReader(text))
        {
            DateParseHandling = DateParseHandling.None,
            FloatParseHandling = FloatParseHandling.Double,
        };
        JsonSerializer.Create(settings).Populate(reader, record);
        while (reader.Read())
        {
            if (reader.TokenType != JsonToken.Comment)
            {
                throw new JsonSerializationException($"Unexpected content after the record at line {reader.LineNumber}.");
            }
        }
    }

    private static JsonSerializerSettings CreateReadSettings(Type recordType) => new()
    {
        TypeNameHandling = TypeNameHandling.All,
        SerializationBinder = new SaveTypeBinder(recordType, SaveContractResolver.Reading),
        ContractResolver = SaveContractResolver.Reading,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        ObjectCreationHandling = ObjectCreationHandling.Auto,
        MetadataPropertyHandling = MetadataPropertyHandling.Default,

        // Text that looks like a date stays text.
        DateParseHandling = DateParseHandling.None,
        Culture = CultureInfo.InvariantCulture,
    };
}
