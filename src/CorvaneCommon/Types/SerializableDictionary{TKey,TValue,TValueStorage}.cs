/*
 * Fits the shared dictionary base to values that need a wrapper: the two overrides put each value
 * into a TValueStorage object and take it out again, while the constructors only pass their
 * arguments on to the base.
 */
using System.Runtime.Serialization;

namespace CorvaneCommon.Types;

/// <summary>A serializable dictionary whose values are wrapped in a storage object before being stored in an array.</summary>
[Serializable]
public class SerializableDictionary<TKey, TValue, TValueStorage> : SerializableDictionaryBase<TKey, TValue, TValueStorage>
    where TKey : notnull
    where TValueStorage : SerializableDictionary.Storage<TValue>, new()
{
    public SerializableDictionary()
    {
    }

    public SerializableDictionary(IDictionary<TKey, TValue> dictionary)
        : base(dictionary)
    {
    }

    /// <summary>
    /// Constructors are not inherited, so this one is declared here to let a runtime serializer
    /// rebuild the dictionary from its SerializationInfo.
    /// </summary>
    protected SerializableDictionary(SerializationInfo info, StreamingContext context)
        : base(info, context)
    {
    }

    public override TValue GetValue(TValueStorage[] storage, int i) => storage[i].data;

    /// <summary>
    /// Makes a new wrapper on every write, since the slots of a new array of a class type start as
    /// null; GetValue needs the slot filled first.
    /// </summary>
    public override void SetValue(TValueStorage[] storage, int i, TValue value) => storage[i] = new TValueStorage { data = value };
}
