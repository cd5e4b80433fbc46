using Engine.Input;
using Engine.Loop;

namespace UI;

/// <summary>
/// The one owner of the back key (Esc). Whatever opens over the game registers here when it is shown and leaves when
/// it is hidden; a press goes only to the one opened last. An entry without a way back (a running level, the update
/// window) takes the press and does nothing, so nothing below it acts either.
/// </summary>
public sealed class BackRoute : ITickable
{
    private readonly InputState input;
    private readonly List<Entry> open = new();

    public BackRoute(InputState input)
    {
        this.input = input;
    }

    /// <summary>What is open, the one in front last.</summary>
    public IEnumerable<object> Open => open.Select(e => e.Owner);

    public object? Front => open.Count > 0 ? open[^1].Owner : null;

    /// <summary>Puts <paramref name="owner"/> in front (again); <paramref name="back"/> is what Esc does to it, none for no way back.</summary>
    public void Opened(object owner, Action? back)
    {
        Closed(owner);
        open.Add(new Entry(owner, back));
    }

    public void Closed(object owner)
    {
        var index = open.FindIndex(e => ReferenceEquals(e.Owner, owner));
        if (index >= 0)
        {
            open.RemoveAt(index);
        }
    }

    public void Tick()
    {
        if (input.GetKeyDown(Key.Escape))
        {
            GoBack();
        }
    }

    /// <summary>What Esc does: the front entry's way back, if it has one.</summary>
    public void GoBack()
    {
        if (open.Count > 0)
        {
            open[^1].Back?.Invoke();
        }
    }

    private readonly record struct Entry(object Owner, Action? Back);
}
