using System.Numerics;

namespace CorvaneCommon.Input;

/// <summary>
/// The three events and their subscriptions. Multicast delegates give exactly the listener rules we want: handlers
/// run in subscription order, a handler added twice runs twice, removal drops the latest matching registration, and
/// a raise in progress keeps the invocation list it started with.
/// </summary>
public abstract class BasePlayerInput : IPlayerInput
{
    private static readonly Action NoTouchEnd = static () => { };
    private static readonly Action<Vector2, Vector2> NoDrag = static (_, _) => { };
    private static readonly Action<Vector2> NoHold = static _ => { };

    private Action _touchEndEvent;
    private Action<Vector2, Vector2> _dragEvent;
    private Action<Vector2> _holdEvent;

    protected BasePlayerInput(PlayerInputSettings settings)
    {
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _touchEndEvent = NoTouchEnd;
        _dragEvent = NoDrag;
        _holdEvent = NoHold;
    }

    protected PlayerInputSettings Settings { get; }

    public void Subscribe(IInputListener listener)
    {
        Subscribe((IHoldListener)listener);
        Subscribe((IDragListener)listener);
        Subscribe((IInputFinishedListener)listener);
    }

    public void Unsubscribe(IInputListener listener)
    {
        Unsubscribe((IHoldListener)listener);
        Unsubscribe((IDragListener)listener);
        Unsubscribe((IInputFinishedListener)listener);
    }

    public void Subscribe(IHoldListener listener) => _holdEvent += listener.OnInputHold;

    public void Unsubscribe(IHoldListener listener) => _holdEvent = Remove(_holdEvent, listener.OnInputHold, NoHold);

    public void Subscribe(IDragListener listener) => _dragEvent += listener.OnInputDrag;

    public void Unsubscribe(IDragListener listener) => _dragEvent = Remove(_dragEvent, listener.OnInputDrag, NoDrag);

    public void Subscribe(IInputFinishedListener listener) => _touchEndEvent += listener.OnInputFinished;

    public void Unsubscribe(IInputFinishedListener listener) =>
        _touchEndEvent = Remove(_touchEndEvent, listener.OnInputFinished, NoTouchEnd);

    protected void PushTouchEndEvent() => _touchEndEvent();

    protected void PushDragEvent(Vector2 inputPos, Vector2 offset) => _dragEvent(inputPos, offset);

    protected void PushHoldEvent(Vector2 value) => _holdEvent(value);

    // Removing the last real handler must leave the do-nothing one, never null.
    private static T Remove<T>(T current, T handler, T empty)
        where T : Delegate =>
        (T?)Delegate.Remove(current, handler) ?? empty;
}
