namespace UI;

/// <summary>A window with a way back: what the back key does while it is in front.</summary>
public interface IBackTarget
{
    void GoBack();
}
