using Engine.Core;


namespace UI.Windows;

/// <summary>The scene side of a window; shown in front of the other views under the views root.</summary>
public class BaseWindowView : SceneComponent
{
    public virtual void Show()
    {
        SceneObject.SetActive(true);
        Transform.SetAsLastSibling();
    }

    public virtual void Hide() => SceneObject.SetActive(false);
}
