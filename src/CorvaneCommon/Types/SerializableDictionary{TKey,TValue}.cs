/*
 * Fits the shared dictionary base to values that need no wrapper: the storage type is TValue
 * itself, so both overrides are plain array reads and writes.
 */
using System.Runtime.Serialization;

namespace CorvaneCommon.Types;

/// <summary>A serializable dictionary whose values can be stored in an array as they are.</summary>
[Serializable]
public class SerializableDictionary<TKey, TValue> : SerializableDictionaryBase<TKey, TValue, TValue>
    where TKey : notnull
{
    public SerializableDictionary()
    {
    }

    public SerializableDictionary(IDictionary<TKey, TValue> dictionary)
        : base(dictionary)
    {
    }

    /// <summary>
    /// Constructors are not inherited, so the one a runtime serializer looks for has to be declared
    /// here as well.
    /// </summary>
    protected SerializableDictionary(SerializationInfo info, StreamingContext context)
        : base(info, context)
    {
    }

    public override TValue GetValue(TValue[] storage, int i) => storage[i];

    public override void SetValue(TValue[] storage, int i, TValue value) => storage[i] = value;
}
