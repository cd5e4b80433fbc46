namespace Engine.Input;

/// <summary>Where raw input comes from: the window's mouse and keyboard, or a script.</summary>
public interface IInputSource
{
    PointerSample Sample();
}
