using CorvaneCommon.Common.Extensions;
using Engine.Animation;
using Engine.Async;
using Engine.Core;

namespace CorvaneCommon.Quest;

/// <summary>A quest window: a root shown and hidden around the animator states "Appear" and "Disappear".</summary>
public abstract class BaseWindow : SceneComponent
{
    public const string AppearState = "Appear";
    public const string DisappearState = "Disappear";

    private int _shownVersion;

    public Animator? Animator { get; set; }

    public SceneObject? Root { get; set; }

    /// <summary>Raised when the window starts to show.</summary>
    public event Action<BaseWindow> OnShown = delegate { };

    /// <summary>Raised when the root has been hidden after the closing animation.</summary>
    public event Action<BaseWindow> OnHidden = delegate { };

    public bool IsRootVisible => Root?.ActiveSelf ?? false;

    public virtual void Show() => ShowAwaitable().Forget(World.Log, GetType().Name + " show");

    public virtual void Hide() => HideAwaitable().Forget(World.Log, GetType().Name + " hide");

    /// <summary>Plays "Disappear", then hides the root unless the window was shown again meanwhile.</summary>
    public virtual async Task HideAwaitable()
    {
        var version = _shownVersion;
        if (Animator != null)
        {
            await Animator.PlayAwaitable(DisappearState);
        }

        if (version == _shownVersion)
        {
            Root?.SetActive(false);
            OnHidden(this);
        }
    }

    private async Task ShowAwaitable()
    {
        _shownVersion++;
        Root?.SetActive(true);
        OnShown(this);
        if (Animator != null)
        {
            await Animator.PlayAwaitable(AppearState);
        }
    }
}
