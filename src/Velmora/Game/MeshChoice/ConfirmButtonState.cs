/*
 * Immutable pair of sprite and text colour that ConfirmButton applies when its Interactable value
 * is set; the sprite may be null.
 */
using Engine.Core;
using Engine.UI;

namespace Game.MeshChoice;

/// <summary>How the confirm button looks in one state.</summary>
[Serializable]
public sealed class ConfirmButtonState
{
    private readonly Sprite? buttonSprite;
    private readonly Color textColor;

    public ConfirmButtonState(Sprite? buttonSprite, Color textColor)
    {
        this.buttonSprite = buttonSprite;
        this.textColor = textColor;
    }

    public Sprite? ButtonSprite => buttonSprite;

    public Color TextColor => textColor;
}
