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


    /// <summary>
    /// Works out, on a worker and in the order given, what the first read or write of each record type would otherwise
    /// work out on the calling thread (the contracts of the record and of everything it holds, for reading and for
    /// writing). A read or write of a type still being prepared waits for it instead of doing the same work beside it.
    /// A failure here is left to the read or write that meets it again.
    /// </summary>
    public static void Prepare(IEnumerable<Type> recordTypes)
    {
        var types = new List<Type>();
        var done = new List<TaskCompletionSource>();
        foreach (var type in recordTypes)
        {
            var prepared = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            if (Preparing.Tasks.TryAdd(type, prepared.Task))
            {
                types.Add(type);
                done.Add(prepared);
            }
        }

        if (types.Count == 0)
        {
            return;
        }

        // The serializer's own first use (its writer's tables, its type-code and converter lookups) beside the first
        // record's contracts, which need it too.
        Task.Run(PrepareSerializer);

        // One worker for the records: the first is ready soonest, and the types share most of the work.
        Task.Run(() =>
        {
            try
            {
                for (var i = 0; i < types.Count; i++)
                {
                    PrepareNow(types[i]);
                    done[i].SetResult();
                }
            }
            finally
            {
                // Whatever stopped the worker, nobody waits for it for ever.
                foreach (var prepared in done)
                {
                    prepared.TrySetResult();
                }
            }
        });
    }

    private static void PrepareSerializer()
    {
        try
        {
            using var writer = new JsonTextWriter(TextWriter.Null);
            writer.WriteStartObject();
            writer.WritePropertyName("a");
            writer.WriteValue(1.5);
            writer.WriteEndObject();
            _ = System.ComponentModel.TypeDescriptor.GetConverter(typeof(SaveableBase));
            _ = SaveContractResolver.Reading.ResolveContract(typeof(Dictionary<string, double>));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
        }
    }

    private static void PrepareNow(Type recordType)
    {
        try
        {
            ReadSettings.GetOrAdd(recordType, CreateReadSettings);
            _ = new SaveTypeBinder(recordType, SaveContractResolver.Instance);

            // A throwaway record of the type, written and read back, takes the first-use cost of the very steps a
            // registered one takes (records' constructors set nothing; their defaults touch nothing outside them).
            if (recordType.GetConstructor(Type.EmptyTypes) != null && Activator.CreateInstance(recordType) is SaveableBase probe)
            {
                probe.InitDefaultData();
                var text = SerializeNow(probe);
                probe.InitDefaultData();
                PopulateNow(probe, text);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
        }
    }

    private static void AwaitPrepared(Type recordType)
    {
        if (Preparing.Tasks.TryGetValue(recordType, out var prepared) && !prepared.IsCompleted)
        {
            prepared.Wait();
        }
    }

    public static string Serialize(SaveableBase record)
    {
        AwaitPrepared(record.GetType());
        return SerializeNow(record);
    }

    private static string SerializeNow(SaveableBase record)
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
        AwaitPrepared(record.GetType());
        PopulateNow(record, text);
    }

    private static void PopulateNow(SaveableBase record, string text)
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

    /// <summary>
    /// Record types whose formats are being worked out on a worker (<see cref="Prepare"/>). Kept apart so that starting
    /// the preparation does not set up the serializer settings on the calling thread: the worker does that too.
    /// </summary>
    private static class Preparing
    {
        public static readonly ConcurrentDictionary<Type, Task> Tasks = new();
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
