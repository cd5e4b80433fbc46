namespace CorvaneCommon.Input;

/// <summary>
/// Touch events for gameplay code. Handlers run in subscription order; a listener subscribed twice hears every event
/// twice, and each unsubscribe removes one registration. Changes made from inside a handler apply from the next raise.
/// </summary>
public interface IPlayerInput
{
    void Subscribe(IInputListener listener);

    void Unsubscribe(IInputListener listener);

    void Subscribe(IHoldListener listener);

    void Unsubscribe(IHoldListener listener);

    void Subscribe(IDragListener listener);

    void Unsubscribe(IDragListener listener);

    void Subscribe(IInputFinishedListener listener);

    void Unsubscribe(IInputFinishedListener listener);
}
