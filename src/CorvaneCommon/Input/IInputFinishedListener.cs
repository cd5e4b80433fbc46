namespace CorvaneCommon.Input;

public interface IInputFinishedListener
{
    /// <summary>A finger was lifted (any finger, not only the one that drags).</summary>
    void OnInputFinished();
}
