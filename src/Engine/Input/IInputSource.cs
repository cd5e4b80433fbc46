namespace Engine.Input;

/// <summary>Where raw input comes from: the window's mouse and keyboard, a script, or a recording.</summary>
public interface IInputSource
{
    /// <summary>Adds, in order, everything that happened since the last call.</summary>
    void Collect(InputQueue events);
}
