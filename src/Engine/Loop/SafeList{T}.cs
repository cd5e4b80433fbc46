namespace Engine.Loop;

/// <summary>A list that may change while it is iterated: removals leave holes, additions wait for the next pass.</summary>
public sealed class SafeList<T>
    where T : class
{
    private readonly List<T?> _items = new();
    private int _iterating;
    private bool _holes;

    public int Count => _items.Count;

    public void Add(T item) => _items.Add(item);

    public bool Contains(T item) => _items.Contains(item);

    public void Remove(T item)
    {
        var i = _items.IndexOf(item);
        if (i < 0)
        {
            return;
        }

        if (_iterating > 0)
        {
            _items[i] = null;
            _holes = true;
        }
        else
        {
            _items.RemoveAt(i);
        }
    }

    public void Clear()
    {
        if (_iterating > 0)
        {
            for (var i = 0; i < _items.Count; i++)
            {
                _items[i] = null;
            }

            _holes = true;
        }
        else
        {
            _items.Clear();
        }
    }

    /// <summary>Calls <paramref name="action"/> on the items present when the pass began, in order, without allocating.</summary>
    public void ForEach<TState>(TState state, Action<T, TState> action)
    {
        _iterating++;
        var count = _items.Count;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var item = _items[i];
                if (item != null)
                {
                    action(item, state);
                }
            }
        }
        finally
        {
            if (--_iterating == 0 && _holes)
            {
                _items.RemoveAll(static x => x == null);
                _holes = false;
            }
        }
    }
}
