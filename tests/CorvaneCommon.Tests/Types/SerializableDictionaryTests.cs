/*
 * Checks a dictionary that the engine can store as two parallel arrays. OnBeforeSerialize flattens
 * the map into keys and values, and OnAfterDeserialize rebuilds it from them and then releases
 * both arrays. Arrays that cannot be paired are left alone together with the current content. The
 * remaining tests cover copying, .NET object serialisation and the non-generic dictionary
 * interface.
 */
using System.Runtime.Serialization;
using CorvaneCommon.Types;

namespace CorvaneCommon.Tests.Types;

public class SerializableDictionaryTests
{
    [Fact]
    public void Engine_store_and_load_flattens_and_rebuilds_the_map()
    {
        var map = new SerializableDictionary<string, int> { ["a"] = 1, ["b"] = 2 };

        map.OnBeforeSerialize();

        Assert.Equal(["a", "b"], map.SerializedKeys!);
        Assert.Equal([1, 2], map.SerializedValues!);

        // Emptying the map first proves that the entries asserted below come from the arrays and
        // not from what was there before.
        map.Clear();
        map.OnAfterDeserialize();

        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }, map);
        Assert.Null(map.SerializedKeys);
        Assert.Null(map.SerializedValues);
    }

    [Fact]
    public void Wrapped_values_go_through_their_storage_objects()
    {
        var map = new SerializableDictionary<int, int[], IntArrayStorage> { [3] = [1, 2] };

        map.OnBeforeSerialize();
        var storage = Assert.Single(map.SerializedValues!);
        Assert.Equal([1, 2], storage.data);

        // Key 7 appears twice, and the later entry wins: 7 first maps to [7] and is then
        // overwritten by [9]. Loading therefore has to assign by key, since adding would throw on
        // the duplicate.
        map.SerializedKeys = [7, 8, 7];
        map.SerializedValues = [new IntArrayStorage { data = [7] }, new IntArrayStorage { data = [8] }, new IntArrayStorage { data = [9] }];
        map.OnAfterDeserialize();

        Assert.Equal([7, 8], map.Keys.Order());
        Assert.Equal([9], map[7]);
    }

    /// <summary>
    /// A negative count stands for a null array. With 2 keys and 3 values nothing is loaded, not
    /// even the 2 pairs that would match.
    /// </summary>
    [Theory]
    [InlineData(2, 3)]
    [InlineData(3, 0)]
    [InlineData(-1, 2)]
    [InlineData(2, -1)]
    public void Arrays_that_do_not_pair_up_leave_the_map_and_the_arrays_unchanged(int keys, int values)
    {
        var map = new SerializableDictionary<string, int> { ["kept"] = 5 };
        map.SerializedKeys = keys < 0 ? null : Enumerable.Range(0, keys).Select(i => "k" + i).ToArray();
        map.SerializedValues = values < 0 ? null : Enumerable.Range(0, values).ToArray();
        var (keysBefore, valuesBefore) = (map.SerializedKeys, map.SerializedValues);

        map.OnAfterDeserialize();

        Assert.Equal(new Dictionary<string, int> { ["kept"] = 5 }, map);
        // The arrays stay in place as the same instances; only a successful load sets them to
        // null.
        Assert.Same(keysBefore, map.SerializedKeys);
        Assert.Same(valuesBefore, map.SerializedValues);
    }

    [Fact]
    public void Copying_replaces_the_content_in_the_sources_order()
    {
        var map = new SerializableDictionary<string, int> { ["old"] = 1 };

        map.CopyFrom(new Dictionary<string, int> { ["x"] = 1, ["y"] = 2 });

        // The entry "old" is gone, so CopyFrom clears the map before it adds.
        Assert.Equal(["x", "y"], map.Keys);
        Assert.Equal(new Dictionary<string, int> { ["x"] = 1, ["y"] = 2 }, new SerializableDictionary<string, int>(map));
    }

    [Fact]
    public void The_object_serialisation_constructor_rebuilds_the_map()
    {
        var map = new SerializableDictionary<string, double> { ["coins"] = 3.5, ["keys"] = 1 };
#pragma warning disable SYSLIB0050, SYSLIB0051, CS0618
        var info = new SerializationInfo(typeof(SerializableDictionary<string, double>), new FormatterConverter());
        ((ISerializable)map).GetObjectData(info, default);
#pragma warning restore SYSLIB0050, SYSLIB0051, CS0618

        var rebuilt = new RebuiltMap(info);
        // Rebuilding takes two steps, as .NET object serialisation prescribes: the constructor
        // receives the stored data, and OnDeserialization completes the map. It has to run before
        // the map is read.
        rebuilt.OnDeserialization(null);

        Assert.Equal(map.ToArray(), rebuilt.ToArray());
        // Shows that the rebuilt map still accepts new entries: 2 restored plus 1 makes 3.
        rebuilt["gems"] = 2;
        Assert.Equal(3, rebuilt.Count);
    }

    [Fact]
    public void The_non_generic_dictionary_interface_reaches_the_same_map()
    {
        var map = new SerializableDictionary<string, int>();
        var untyped = (System.Collections.IDictionary)map;

        untyped.Add("a", 1);
        untyped["b"] = 2;
        untyped.Remove("a");

        Assert.Equal(new Dictionary<string, int> { ["b"] = 2 }, map);
        Assert.True(untyped.Contains("b"));
        // An int key does not fit a map with string keys, so it is rejected with an exception
        // instead of being ignored.
        Assert.Throws<ArgumentException>(() => untyped.Add(1, 1));
    }

    /// <summary>
    /// Closes the generic storage type over int[], to be named as the third type argument of the
    /// map; the data field is inherited.
    /// </summary>
    public sealed class IntArrayStorage : SerializableDictionary.Storage<int[]>
    {
    }

    private sealed class RebuiltMap : SerializableDictionary<string, double>
    {
        public RebuiltMap(SerializationInfo info)
            : base(info, default)
        {
        }
    }
}
