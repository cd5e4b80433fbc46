namespace Engine.Input;

/// <summary>The input events of one frame, in order; reused from frame to frame, so steady play allocates nothing.</summary>
public sealed class InputQueue
{
    private InputEvent[] _items = new InputEvent[32];

    public int Count { get; private set; }

    public InputEvent this[int index] => (uint)index < (uint)Count ? _items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void Add(in InputEvent e)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        _items[Count++] = e;
    }

    public void Clear() => Count = 0;

    public ReadOnlySpan<InputEvent> AsSpan() => _items.AsSpan(0, Count);
}
