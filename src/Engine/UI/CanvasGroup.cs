using Engine.Core;

namespace Engine.UI;

/// <summary>Fades a subtree (alpha multiplies down the hierarchy) and switches its interaction and pointer blocking.</summary>
public sealed class CanvasGroup : SceneComponent
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, buttons and toggles below do not react (they still block the pointer).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, graphics below are invisible to the pointer, so what lies behind receives it.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Stops the settings of groups above from reaching this subtree.</summary>
    public bool IgnoreParentGroups { get; set; }
}
