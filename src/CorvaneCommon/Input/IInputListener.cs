namespace CorvaneCommon.Input;

/// <summary>Hears holds, drags and touch ends.</summary>
public interface IInputListener : IHoldListener, IDragListener, IInputFinishedListener
{
}
