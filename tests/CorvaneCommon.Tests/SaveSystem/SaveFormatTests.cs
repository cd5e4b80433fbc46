/*
 * Pins down the text of saved records and the rules for reading it back. Writing goes through
 * SerializeData and reading through SaveFormat.Populate, which fills a record that already has its
 * defaults; the helpers at the end set this up without a container or a disk. The expected texts
 * are compared character by character, so a change in member order, spacing or number form fails
 * here before it reaches players' files. The last tests cover which type names a file may use.
 */
using CorvaneCommon.SaveSystem;
using CorvaneCommon.UserProfile;

namespace CorvaneCommon.Tests.SaveSystem;

public class SaveFormatTests
{
    /// <summary>
    /// The type name as it stands in the file: each type argument carries its own assembly name,
    /// and the assembly of the dictionary itself comes last.
    /// </summary>
    private const string StringDictionary =
        "CorvaneCommon.Types.SerializableDictionary`2[[System.String, System.Private.CoreLib],[System.String, System.Private.CoreLib]], CorvaneCommon";

    private const string AmountDictionary =
        "CorvaneCommon.Types.SerializableDictionary`2[[System.String, System.Private.CoreLib],[System.Double, System.Private.CoreLib]], CorvaneCommon";

    [Fact]
    public void Defaults_of_the_library_records_are_written_in_the_file_format()
    {
        // Lines end in a bare line feed on every platform, the indent is two spaces, and there is
        // no line break at the end. An empty dictionary still gets its type entry.
        Assert.Equal(
            "{\n" +
            "  \"$type\": \"CorvaneCommon.UserProfile.UserData, CorvaneCommon\",\n" +
            "  \"Name\": \"Player\",\n" +
            "  \"EquippedItemIds\": {\n" +
            "    \"$type\": \"" + StringDictionary + "\"\n" +
            "  },\n" +
            "  \"Level\": 0\n" +
            "}",
            Defaults<UserData>().SerializeData());
        Assert.Equal(
            "{\n" +
            "  \"$type\": \"CorvaneCommon.UserProfile.UserInventory, CorvaneCommon\",\n" +
            "  \"_inventoryItems\": {\n" +
            "    \"$type\": \"" + AmountDictionary + "\"\n" +
            "  }\n" +
            "}",
            Defaults<UserInventory>().SerializeData());
        Assert.Equal(
            "{\n" +
            "  \"$type\": \"CorvaneCommon.UserProfile.UserStats, CorvaneCommon\",\n" +
            "  \"TotalScore\": 0\n" +
            "}",
            Defaults<UserStats>().SerializeData());
    }

    [Fact]
    public void Populated_records_are_written_in_order_and_read_back()
    {
        var data = Defaults<UserData>();
        data.Name = "Ann \"A\"";
        data.Level = 3;
        // Skin goes in before Hat, so the expected text shows that entries keep their order of
        // insertion and are not sorted.
        data.EquippedItemIds["Skin"] = "girl_skin";
        data.EquippedItemIds["Hat"] = "cap";
        var inventory = Defaults<UserInventory>();
        inventory.AddItem("coins", 10);
        inventory.AddItem("keys", 0.1);
        inventory.AddItem("gems", 1e20);
        inventory.AddItem("dust", -2.5);

        Assert.Equal(
            "{\n" +
            "  \"$type\": \"CorvaneCommon.UserProfile.UserData, CorvaneCommon\",\n" +
            "  \"Name\": \"Ann \\\"A\\\"\",\n" +
            "  \"EquippedItemIds\": {\n" +
            "    \"$type\": \"" + StringDictionary + "\",\n" +
            "    \"Skin\": \"girl_skin\",\n" +
            "    \"Hat\": \"cap\"\n" +
            "  },\n" +
            "  \"Level\": 3\n" +
            "}",
            data.SerializeData());
        Assert.Equal(
            "{\n" +
            "  \"$type\": \"CorvaneCommon.UserProfile.UserInventory, CorvaneCommon\",\n" +
            "  \"_inventoryItems\": {\n" +
            "    \"$type\": \"" + AmountDictionary + "\",\n" +
            "    \"coins\": 10.0,\n" +
            "    \"keys\": 0.1,\n" +
            "    \"gems\": 1E+20,\n" +
            "    \"dust\": -2.5\n" +
            "  }\n" +
            "}",
            inventory.SerializeData());

        var readData = Read<UserData>(data.SerializeData());
        Assert.Equal(("Ann \"A\"", 3), (readData.Name, readData.Level));
        // Comparing arrays also compares the order of the entries, which comparing them as
        // dictionaries would not.
        Assert.Equal(data.EquippedItemIds.ToArray(), readData.EquippedItemIds.ToArray());
        var readInventory = Read<UserInventory>(inventory.SerializeData());
        Assert.Equal([10, 0.1, 1e20, -2.5], new[] { "coins", "keys", "gems", "dust" }.Select(readInventory.GetItemCount));
        // Writing the reread record again must give the same text, so a load followed by a save
        // changes nothing.
        Assert.Equal(inventory.SerializeData(), readInventory.SerializeData());
    }

    /// <summary>
    /// Shows which members are written and where. The private field with a JSON name comes among
    /// the fields, while the ignored field is missing. The value 7 appears twice, as "hidden" from
    /// the field and as "Hidden" from the property over it.
    /// </summary>
    [Fact]
    public void Members_are_fields_then_properties_in_declaration_order_with_persisted_private_members()
    {
        var probe = Defaults<ProbeRecord>();
        probe.Numbers.AddRange([1, 2]);
        probe.Names[4] = "four";
        probe.Slot = new ProbeBase { Value = 5 };

        // The literal takes the line endings of the source file, which may differ between
        // checkouts, so they are brought to line feeds before comparing. A JSON array has no room
        // for a type entry, which is why a list is wrapped in an object with $values.
        Assert.Equal(
            """
            {
              "$type": "CorvaneCommon.Tests.SaveSystem.ProbeRecord, CorvaneCommon.Tests",
              "Text": "default",
              "Amount": 1.0,
              "hidden": 7,
              "Numbers": {
                "$type": "System.Collections.Generic.List`1[[System.Int32, System.Private.CoreLib]], System.Private.CoreLib",
                "$values": [
                  1,
                  2
                ]
              },
              "Names": {
                "$type": "System.Collections.Generic.Dictionary`2[[System.Int32, System.Private.CoreLib],[System.String, System.Private.CoreLib]], System.Private.CoreLib",
                "4": "four"
              },
              "Nested": {
                "$type": "CorvaneCommon.Tests.SaveSystem.ProbeNested, CorvaneCommon.Tests",
                "Inner": "inner",
                "Count": 1
              },
              "Slot": {
                "$type": "CorvaneCommon.Tests.SaveSystem.ProbeBase, CorvaneCommon.Tests",
                "Value": 5
              },
              "Flag": false,
              "Hidden": 7
            }
            """.ReplaceLineEndings("\n"),
            probe.SerializeData());
    }

    [Fact]
    public void Reading_fills_the_existing_record_by_the_merge_rules()
    {
        var probe = Defaults<ProbeRecord>();
        var nested = probe.Nested;
        // This entry and the two names below exist before the reading, so that the result shows
        // whether each collection is replaced or merged.
        probe.Numbers.Add(9);
        probe.Names[1] = "old one";
        probe.Names[2] = "kept";

        // The text leaves out Amount and hidden, has one unknown member, and names other
        // assemblies than those in use. None of this may stop the reading.
        SaveFormat.Populate(probe, """
            {
              "$type": "Anything, Whatever",
              "Text": "from file",
              "Unknown": { "deep": [1, 2, 3] },
              "Numbers": { "$type": "System.Collections.Generic.List`1[[System.Int32, mscorlib]], mscorlib", "$values": [1, 2] },
              "Names": { "$type": "System.Collections.Generic.Dictionary`2[[System.Int32, mscorlib],[System.String, mscorlib]], mscorlib", "1": "one", "3": "three" },
              "Nested": { "$type": "CorvaneCommon.Tests.SaveSystem.ProbeNested, CorvaneCommon.Tests", "Count": 5 },
              "Slot": { "$type": "CorvaneCommon.Tests.SaveSystem.ProbeBase, SomeOtherModule", "Value": 3 }
            }
            """);

        Assert.Equal("from file", probe.Text);
        // A member missing from the text keeps the value it had.
        Assert.Equal(1, probe.Amount);
        Assert.Equal(7, probe.Hidden);
        // Lists are appended to: 9 was there, and 1 and 2 come after it.
        Assert.Equal([9, 1, 2], probe.Numbers);
        // Dictionaries are merged by key: 1 is overwritten, 2 stays and 3 is added.
        Assert.Equal(new Dictionary<int, string> { [1] = "one", [2] = "kept", [3] = "three" }, probe.Names);
        // The nested object is filled in place and not exchanged, so references to it stay valid
        // and Inner, which the text does not mention, keeps its value.
        Assert.Same(nested, probe.Nested);
        Assert.Equal(("inner", 5), (nested.Inner, nested.Count));
        // Slot was null before, so here the reader had to create the object from its type entry.
        Assert.Equal(3, probe.Slot!.Value);
    }

    /// <summary>
    /// These texts look like a date, a number or a null, go beyond ASCII or are empty. The reader
    /// must not interpret them, since a converted value could come back spelled differently.
    /// </summary>
    [Theory]
    [InlineData("2020-01-01T10:00:00Z")]
    [InlineData("1.5")]
    [InlineData("null")]
    [InlineData("\u00e9t\u00e9 \ud83c\udf38")]
    [InlineData("")]
    public void Text_members_come_back_unchanged(string name)
    {
        var data = Defaults<UserData>();
        data.Name = name;

        Assert.Equal(name, Read<UserData>(data.SerializeData()).Name);
    }

    /// <summary>
    /// Whole numbers get ".0", so 10 is written as 10.0, but a value in exponent form such as 1E+20
    /// gets none. One third needs sixteen digits to come back as the same double.
    /// </summary>
    [Theory]
    [InlineData(0.0, "0.0")]
    [InlineData(10.0, "10.0")]
    [InlineData(-3.0, "-3.0")]
    [InlineData(0.1, "0.1")]
    [InlineData(1.0 / 3.0, "0.3333333333333333")]
    [InlineData(1e20, "1E+20")]
    [InlineData(123456789012.0, "123456789012.0")]
    public void Doubles_are_written_shortest_with_a_decimal_point_for_whole_numbers(double amount, string written)
    {
        var inventory = Defaults<UserInventory>();
        inventory.AddItem("coins", amount);

        var text = inventory.SerializeData();

        // The line break ends the match; without it an expected 0.1 would also be found in 0.12.
        Assert.Contains("\"coins\": " + written + "\n", text);
        // Exact equality is meant here, with no tolerance, because the shortest form must parse to
        // the same double.
        Assert.Equal(amount, Read<UserInventory>(text).GetItemCount("coins"));
    }

    /// <summary>
    /// The module is dropped at every depth. In the nested example M1 goes from the inner argument
    /// and M2 from the outer one, leaving only type names and brackets. This lets a file that names
    /// mscorlib match a type living in System.Private.CoreLib.
    /// </summary>
    [Theory]
    [InlineData("System.Collections.Generic.List`1[[Game.X, Velmora]]", "System.Collections.Generic.List`1[[Game.X]]")]
    [InlineData("System.Collections.Generic.Dictionary`2[[System.Int32, mscorlib, Version=4.0.0.0, Culture=neutral],[Game.Y, Velmora]]", "System.Collections.Generic.Dictionary`2[[System.Int32],[Game.Y]]")]
    [InlineData("A`1[[B`1[[C, M1]], M2]]", "A`1[[B`1[[C]]]]")]
    [InlineData("Plain.Type", "Plain.Type")]
    [InlineData("Plain.Type, Module", "Plain.Type")]
    public void Type_names_are_compared_without_their_modules(string name, string normalised)
    {
        Assert.Equal(normalised, SaveTypeBinder.Normalize(name));
    }

    [Fact]
    public void The_reader_allows_the_record_and_the_declared_types_of_its_members_only()
    {
        // Allowed types come from the declared types of the members and are matched exactly.
        // Tripwire derives from ProbeBase, and DerivedProbeRecord from the record itself, yet
        // neither is let in.
        var binder = new SaveTypeBinder(typeof(ProbeRecord), SaveContractResolver.Instance);

        Assert.Contains(typeof(ProbeRecord), binder.AllowedTypes);
        Assert.Contains(typeof(List<int>), binder.AllowedTypes);
        Assert.Contains(typeof(Dictionary<int, string>), binder.AllowedTypes);
        Assert.Contains(typeof(ProbeNested), binder.AllowedTypes);
        Assert.Contains(typeof(ProbeBase), binder.AllowedTypes);
        Assert.DoesNotContain(typeof(Tripwire), binder.AllowedTypes);
        Assert.DoesNotContain(typeof(DerivedProbeRecord), binder.AllowedTypes);
    }

    [Fact]
    public void A_record_type_prepared_on_workers_is_written_read_and_guarded_as_one_that_was_not()
    {
        // Has to come before the first use of the type, or the test would exercise the unprepared
        // path.
        SaveFormat.Prepare([typeof(PreparedProbeRecord)]);
        var prepared = Defaults<PreparedProbeRecord>();
        var plain = Defaults<ProbeRecord>();
        foreach (var record in new ProbeRecord[] { prepared, plain })
        {
            record.Numbers.Add(3);
            record.Names[1] = "one";
            record.Slot = new ProbeBase { Value = 2 };
        }

        var text = prepared.SerializeData();
        // Both records hold the same values, so the texts may differ only in the name of the
        // outermost type. The comma closes the name, so that longer names are not touched.
        Assert.Equal(plain.SerializeData().Replace("SaveSystem.ProbeRecord,", "SaveSystem.PreparedProbeRecord,", StringComparison.Ordinal), text);
        Assert.Equal(text, Read<PreparedProbeRecord>(text).SerializeData());
        var foreign = text.Replace("SaveSystem.ProbeNested,", "SaveSystem.Tripwire,", StringComparison.Ordinal);
        // Makes sure that the replacement found something; otherwise the text would still be valid
        // and the check below would prove nothing.
        Assert.NotEqual(text, foreign);
        // Populate lets the error through to the caller, so it can be asserted here directly.
        Assert.Throws<Newtonsoft.Json.JsonSerializationException>(() => Read<PreparedProbeRecord>(foreign));
    }

    /// <summary>
    /// A new record is not usable yet: ProbeRecord, for one, has null collections until
    /// InitDefaultData has run.
    /// </summary>
    internal static T Defaults<T>()
        where T : SaveableBase, new()
    {
        var record = new T();
        record.InitDefaultData();
        return record;
    }

    /// <summary>
    /// Reads over a record with defaults, so a member missing from the text ends up with its
    /// default and not with null or zero.
    /// </summary>
    internal static T Read<T>(string text)
        where T : SaveableBase, new()
    {
        var record = Defaults<T>();
        SaveFormat.Populate(record, text);
        return record;
    }
}
