/*
 * Keeps components in a growing array and records each one's index on the component itself, in the
 * slot property that matches the list's kind. Add and Remove work through that slot, and Compact
 * rewrites it whenever entries move. A caller brackets its loop with BeginIteration and
 * EndIteration and must expect null entries.
 */
namespace Engine.Core;

/// <summary>
/// Components receiving one per-frame hook. Removal leaves a hole (O(1) through the slot the component keeps);
/// holes are compacted when no iteration runs, so iterating allocates nothing.
/// </summary>
internal sealed class ComponentList
{
    private readonly Kind _kind;
    private int _holes;
    /// <summary>
    /// A depth and not a flag, so nested passes hold compaction back until the outermost ends.
    /// </summary>
    private int _iterating;

    public ComponentList(Kind kind)
    {
        _kind = kind;
    }

    public enum Kind
    {
        Update,
        Late,
        Fixed,
    }

    public SceneComponent?[] Items { get; private set; } = new SceneComponent?[64];

    public int Count { get; private set; }

    public void Add(SceneComponent c)
    {
        // A slot of zero or more means the component is already listed.
        if (GetSlot(c) >= 0)
        {
            return;
        }

        if (Count == Items.Length)
        {
            var bigger = new SceneComponent?[Items.Length * 2];
            Array.Copy(Items, bigger, Count);
            Items = bigger;
        }

        Items[Count] = c;
        SetSlot(c, Count);
        Count++;
    }

    public void Remove(SceneComponent c)
    {
        var slot = GetSlot(c);
        if (slot < 0)
        {
            return;
        }

        Items[slot] = null;
        SetSlot(c, -1);
        _holes++;
        if (_iterating == 0)
        {
            Compact();
        }
    }

    public void BeginIteration() => _iterating++;

    public void EndIteration()
    {
        if (--_iterating == 0 && _holes > 0)
        {
            Compact();
        }
    }

    /// <summary>
    /// Slides the live entries down in order: A, null, C becomes A, C, with C's slot going from 2
    /// to 1 and Count from 3 to 2.
    /// </summary>
    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < Count; read++)
        {
            var c = Items[read];
            if (c == null)
            {
                continue;
            }

            Items[write] = c;
            SetSlot(c, write);
            write++;
        }

        // Clears the tail so the array doesn't keep removed or moved components referenced.
        Array.Clear(Items, write, Count - write);
        Count = write;
        _holes = 0;
    }

    private int GetSlot(SceneComponent c) => _kind switch
    {
        Kind.Update => c.UpdateSlot,
        Kind.Late => c.LateUpdateSlot,
        _ => c.FixedUpdateSlot,
    };

    private void SetSlot(SceneComponent c, int slot)
    {
        switch (_kind)
        {
            case Kind.Update: c.UpdateSlot = slot; break;
            case Kind.Late: c.LateUpdateSlot = slot; break;
            default: c.FixedUpdateSlot = slot; break;
        }
    }
}
