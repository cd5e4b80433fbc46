/*
 * Wraps a platform dictionary, which answers all generic and non-generic map calls, and adds two
 * ways of storing it. For array-based serialisers, OnBeforeSerialize fills the key and value
 * arrays and OnAfterDeserialize empties them back into the map, with subclasses deciding through
 * SetValue and GetValue how a value sits in its slot. For the platform's object serialisation, the
 * work is passed to the dictionary's own hooks.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.Serialization;

namespace CorvaneCommon.Types;

/// <summary>
/// A map that can also be stored by serialisers that only understand arrays: before storing it is flattened into a key
/// array and a value-storage array, after loading it is rebuilt from them. At all other times the map alone holds the data.
/// </summary>
[Serializable]
public abstract class SerializableDictionaryBase<TKey, TValue, TValueStorage> : SerializableDictionaryBase,
    IDictionary<TKey, TValue>, IDictionary, ISerializable, IDeserializationCallback
    where TKey : notnull
{
    // The three fields keep the names the stored format gives them.
#pragma warning disable IDE1006
    [NonSerialized]
    private Dictionary<TKey, TValue> m_Dictionary;

    private TKey[]? m_Keys;

    private TValueStorage[]? m_Values;
#pragma warning restore IDE1006

    protected SerializableDictionaryBase()
    {
        m_Dictionary = new Dictionary<TKey, TValue>();
    }

    protected SerializableDictionaryBase(IDictionary<TKey, TValue> dictionary)
    {
        // Copies the entries but not the source's comparer: keys are compared by the default one,
        // so a source that ignores case becomes case-sensitive here.
        m_Dictionary = new Dictionary<TKey, TValue>(dictionary);
    }

#pragma warning disable SYSLIB0051 // the platform's object-serialisation hooks are part of this type's contract
    protected SerializableDictionaryBase(SerializationInfo info, StreamingContext context)
    {
        var rebuilt = new RebuiltDictionary(info, context);
        // The platform dictionary only keeps the stored data in its constructor and fills itself
        // in this call, so without it the map would still be empty when the constructor ends.
        rebuilt.OnDeserialization(this);
        m_Dictionary = rebuilt;
    }
#pragma warning restore SYSLIB0051

    /// <summary>The flattened keys; present only between <see cref="OnBeforeSerialize"/> and <see cref="OnAfterDeserialize"/>.</summary>
    public TKey[]? SerializedKeys
    {
        get => m_Keys;
        set => m_Keys = value;
    }

    /// <summary>The flattened values, parallel to <see cref="SerializedKeys"/>.</summary>
    public TValueStorage[]? SerializedValues
    {
        get => m_Values;
        set => m_Values = value;
    }

    public ICollection<TKey> Keys => m_Dictionary.Keys;

    public ICollection<TValue> Values => m_Dictionary.Values;

    public int Count => m_Dictionary.Count;

    public bool IsReadOnly => ((ICollection<KeyValuePair<TKey, TValue>>)m_Dictionary).IsReadOnly;

    bool IDictionary.IsFixedSize => ((IDictionary)m_Dictionary).IsFixedSize;

    ICollection IDictionary.Keys => ((IDictionary)m_Dictionary).Keys;

    ICollection IDictionary.Values => ((IDictionary)m_Dictionary).Values;

    bool ICollection.IsSynchronized => ((ICollection)m_Dictionary).IsSynchronized;

    object ICollection.SyncRoot => ((ICollection)m_Dictionary).SyncRoot;

    /// <summary>
    /// Reading a missing key throws; writing adds the key or replaces its value.
    /// </summary>
    public TValue this[TKey key]
    {
        get => m_Dictionary[key];
        set => m_Dictionary[key] = value;
    }

    /// <summary>
    /// Unlike the typed indexer, reading a missing key or one of the wrong type gives null; writing
    /// a key or value of the wrong type throws.
    /// </summary>
    object? IDictionary.this[object key]
    {
        get => ((IDictionary)m_Dictionary)[key];
        set => ((IDictionary)m_Dictionary)[key] = value;
    }

    /// <summary>
    /// Must put the value into slot i in a form GetValue can read back. The array arrives with
    /// default slots, so a subclass whose storage is a class has to create the wrapper itself.
    /// </summary>
    public abstract void SetValue(TValueStorage[] storage, int i, TValue value);

    public abstract TValue GetValue(TValueStorage[] storage, int i);

    /// <summary>
    /// Replaces the whole content. The source must be a different map, because this one is cleared
    /// before the source is read.
    /// </summary>
    public void CopyFrom(IDictionary<TKey, TValue> dictionary)
    {
        m_Dictionary.Clear();
        foreach (var pair in dictionary)
        {
            m_Dictionary[pair.Key] = pair.Value;
        }
    }

    /// <summary>Flattens the map into the two arrays, in enumeration order.</summary>
    public void OnBeforeSerialize()
    {
        var count = m_Dictionary.Count;
        m_Keys = new TKey[count];
        m_Values = new TValueStorage[count];
        var i = 0;
        foreach (var pair in m_Dictionary)
        {
            m_Keys[i] = pair.Key;
            // Key and value share the index i, the only link between them in the stored form.
            SetValue(m_Values, i, pair.Value);
            i++;
        }
    }

    /// <summary>Rebuilds the map from the two arrays; arrays that do not pair up leave everything as it was.</summary>
    public void OnAfterDeserialize()
    {
        // Three keys with two values, for example, return here with the map and both arrays
        // untouched. So does a call with no arrays, which keeps a second call from emptying the
        // map.
        if (m_Keys == null || m_Values == null || m_Keys.Length != m_Values.Length)
        {
            return;
        }

        // The arrays win over the map, so entries added since they were filled are lost.
        m_Dictionary.Clear();
        for (var i = 0; i < m_Keys.Length; i++)
        {
            // Assigns rather than adds, so a repeated key does not throw and its last value stays:
            // keys a, b, a with values 1, 2, 3 give a = 3 and b = 2.
            m_Dictionary[m_Keys[i]] = GetValue(m_Values, i);
        }

        // Releases the arrays so that the map alone holds the data again.
        m_Keys = null;
        m_Values = null;
    }

    /// <summary>
    /// Throws when the key is already present, unlike the indexer.
    /// </summary>
    public void Add(TKey key, TValue value) => m_Dictionary.Add(key, value);

    public bool ContainsKey(TKey key) => m_Dictionary.ContainsKey(key);

    public bool Remove(TKey key) => m_Dictionary.Remove(key);

    public bool TryGetValue(TKey key, [MaybeNullWhen(false)] out TValue value) => m_Dictionary.TryGetValue(key, out value);

    public void Add(KeyValuePair<TKey, TValue> item) => ((ICollection<KeyValuePair<TKey, TValue>>)m_Dictionary).Add(item);

    public void Clear() => m_Dictionary.Clear();

    public bool Contains(KeyValuePair<TKey, TValue> item) => ((ICollection<KeyValuePair<TKey, TValue>>)m_Dictionary).Contains(item);

    public void CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex) =>
        ((ICollection<KeyValuePair<TKey, TValue>>)m_Dictionary).CopyTo(array, arrayIndex);

    /// <summary>
    /// Removes the entry only when both its key and its value match.
    /// </summary>
    public bool Remove(KeyValuePair<TKey, TValue> item) => ((ICollection<KeyValuePair<TKey, TValue>>)m_Dictionary).Remove(item);

    public IEnumerator<KeyValuePair<TKey, TValue>> GetEnumerator() => m_Dictionary.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => m_Dictionary.GetEnumerator();

    void IDictionary.Add(object key, object? value) => ((IDictionary)m_Dictionary).Add(key, value);

    bool IDictionary.Contains(object key) => ((IDictionary)m_Dictionary).Contains(key);

    IDictionaryEnumerator IDictionary.GetEnumerator() => ((IDictionary)m_Dictionary).GetEnumerator();

    void IDictionary.Remove(object key) => ((IDictionary)m_Dictionary).Remove(key);

    void ICollection.CopyTo(Array array, int index) => ((ICollection)m_Dictionary).CopyTo(array, index);

    /// <summary>
    /// Does nothing once the dictionary has been filled, which the deserialising constructor has
    /// already seen to.
    /// </summary>
    public void OnDeserialization(object? sender) => m_Dictionary.OnDeserialization(sender);

#pragma warning disable SYSLIB0051
    [Obsolete("Formatter-based serialization is obsolete; kept because the type offers the platform's hooks.")]
    public void GetObjectData(SerializationInfo info, StreamingContext context) => m_Dictionary.GetObjectData(info, context);

    /// <summary>Gives access to the platform dictionary's own serialisation constructor.</summary>
    [Serializable]
    private sealed class RebuiltDictionary : Dictionary<TKey, TValue>
    {
        /// <summary>
        /// The dictionary's deserialising constructor is protected, so only a derived class can
        /// call it.
        /// </summary>
        public RebuiltDictionary(SerializationInfo info, StreamingContext context)
            : base(info, context)
        {
        }
    }
#pragma warning restore SYSLIB0051
}
