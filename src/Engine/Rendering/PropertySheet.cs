/*
 * Stores entries packed in the first Count slots of an array, at most one per id. The setters all
 * go through Set, which overwrites the entry or appends one, and lookups go through IndexOf. Slots
 * from Count on are kept at default, so dropped textures are not held in memory.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Values by shader property id: what a material, a property block or the global state holds. Small and flat; a linear
/// scan beats hashing for the handful of properties a material has.
/// </summary>
internal sealed class PropertySheet
{
    private Entry[] _entries = new Entry[8];

    public int Count { get; private set; }

    /// <summary>Grows on every change, so cached state (uniform uploads) can tell it is stale.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Takes a position below Count, not a property id. Don't keep the reference across changes:
    /// growing replaces the array and removing shifts entries.
    /// </summary>
    public ref readonly Entry this[int index] => ref _entries[index];

    public void SetFloat(int id, float value) => Set(id, ShaderPropertyKind.Float, new Vector4(value, 0, 0, 0), default, null);

    /// <summary>
    /// Kept as a float, so whole numbers are exact only up to 16777216 in size.
    /// </summary>
    public void SetInt(int id, int value) => Set(id, ShaderPropertyKind.Int, new Vector4(value, 0, 0, 0), default, null);

    public void SetVector(int id, Vector4 value) => Set(id, ShaderPropertyKind.Vector, value, default, null);

    public void SetColor(int id, Color value) => Set(id, ShaderPropertyKind.Color, value.ToVector4(), default, null);

    public void SetMatrix(int id, Matrix4x4 value) => Set(id, ShaderPropertyKind.Matrix, default, value, null);

    /// <summary>
    /// A null texture still creates an entry, so in Material it hides a global or default texture.
    /// Only Remove lets those show again.
    /// </summary>
    public void SetTexture(int id, Texture? value) => Set(id, ShaderPropertyKind.Texture, default, default, value);

    public int IndexOf(int id)
    {
        // Stopping at Count matters: unused slots have Id 0 and would otherwise match a property
        // with id 0.
        for (var i = 0; i < Count; i++)
        {
            if (_entries[i].Id == id)
            {
                return i;
            }
        }

        return -1;
    }

    public bool Has(int id) => IndexOf(id) >= 0;

    public void CollectTextures(HashSet<object> into)
    {
        for (var i = 0; i < Count; i++)
        {
            if (_entries[i].Texture is { } texture)
            {
                into.Add(texture);
            }
        }
    }

    public bool TryGet(int id, out Entry entry)
    {
        var i = IndexOf(id);
        entry = i >= 0 ? _entries[i] : default;
        return i >= 0;
    }

    public void Remove(int id)
    {
        var i = IndexOf(id);
        if (i < 0)
        {
            return;
        }

        // Closes the gap and keeps the order: removing index 1 of 5 moves three entries down, then
        // slot 4 is emptied.
        Array.Copy(_entries, i + 1, _entries, i, Count - i - 1);
        Count--;
        _entries[Count] = default;
        Version++;
    }

    public void Clear()
    {
        Array.Clear(_entries, 0, Count);
        Count = 0;
        Version++;
    }

    public void CopyFrom(PropertySheet other)
    {
        if (_entries.Length < other.Count)
        {
            _entries = new Entry[other._entries.Length];
        }

        // Clears first because the other sheet may be shorter: going from 6 entries to 2 would
        // leave old textures in slots 2 to 5.
        Array.Clear(_entries, 0, Count);
        Array.Copy(other._entries, _entries, other.Count);
        Count = other.Count;
        Version++;
    }

    private void Set(int id, ShaderPropertyKind kind, Vector4 v, Matrix4x4 m, Texture? t)
    {
        var i = IndexOf(id);
        if (i < 0)
        {
            if (Count == _entries.Length)
            {
                Array.Resize(ref _entries, _entries.Length * 2);
            }

            i = Count++;
        }

        // Replaces the whole entry, kind included, and raises Version even if the value is the
        // same.
        _entries[i] = new Entry(id, kind, v, m, t);
        Version++;
    }

    internal readonly struct Entry
    {
        public Entry(int id, ShaderPropertyKind kind, Vector4 vector, Matrix4x4 matrix, Texture? texture)
        {
            Id = id;
            Kind = kind;
            Vector = vector;
            Matrix = matrix;
            Texture = texture;
        }

        public int Id { get; }

        public ShaderPropertyKind Kind { get; }

        public Vector4 Vector { get; }

        public Matrix4x4 Matrix { get; }

        public Texture? Texture { get; }
    }
}
