namespace CorvaneCommon.Types;

/// <summary>Holder of the value-storage wrapper used by <see cref="SerializableDictionary{TKey,TValue,TValueStorage}"/>.</summary>
public static class SerializableDictionary
{
    public class Storage<T> : SerializableDictionaryBase.Storage
    {
        // Lower-case: the member's name is part of the stored format.
        public T data = default!;
    }
}
