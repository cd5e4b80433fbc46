using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A list of listeners run in the order they were added. Adding or removing during a call changes the list for the
/// next call only; raising allocates nothing.
/// </summary>
public sealed class UiEvent
{
    private readonly SceneComponent? _owner;
    private Action[] _listeners = Array.Empty<Action>();

    public UiEvent()
    {
    }

    /// <summary>An event of a control: a failing listener is reported in the control's world log.</summary>
    public UiEvent(SceneComponent owner)
    {
        _owner = owner;
    }

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    /// <summary>Removes the last added occurrence of the listener, if present.</summary>
    public void RemoveListener(Action listener)
    {
        var i = Array.LastIndexOf(_listeners, listener);
        if (i < 0)
        {
            return;
        }

        var next = new Action[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, i);
        Array.Copy(_listeners, i + 1, next, i, _listeners.Length - i - 1);
        _listeners = next;
    }

    public void RemoveAllListeners() => _listeners = Array.Empty<Action>();

    /// <summary>Runs the listeners present when the call began; one that throws is logged (or, for an event of no control, thrown after the rest) and the rest still run.</summary>
    public void Invoke()
    {
        var snapshot = _listeners;
        List<Exception>? unreported = null;
        for (var i = 0; i < snapshot.Length; i++)
        {
            try
            {
                snapshot[i]();
            }
            catch (Exception e) when (_owner != null)
            {
                _owner.World.Log.Error($"UI listener failed: {e}");
            }
            catch (Exception e)
            {
                (unreported ??= new List<Exception>()).Add(e);
            }
        }

        // An event of no control has no log to tell; its caller hears of the failure once every listener has run.
        if (unreported != null)
        {
            throw new AggregateException("UI listener failed", unreported);
        }
    }
}
