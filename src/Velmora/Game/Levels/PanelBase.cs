using Engine.Core;
using Engine.UI;

namespace Game.Levels;

/// <summary>An in-level panel that fades in each time it is shown.</summary>
public class PanelBase : SceneComponent
{
    public CanvasGroup? CanvasGroup { get; set; }

    /// <summary>Authored: seconds of the fade-in.</summary>
    public float FadeDuration { get; set; } = 0.25f;

    protected override void OnEnable()
    {
        if (CanvasGroup == null)
        {
            return;
        }

        var group = CanvasGroup;
        group.Alpha = 0;
        World.Tweens.To(group, () => group.Alpha, a => group.Alpha = a, 1f, FadeDuration);
    }
}
