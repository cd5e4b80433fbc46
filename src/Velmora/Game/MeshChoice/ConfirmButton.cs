/*
 * Keeps the confirm button's look and its pressability in step: setting Interactable picks one of
 * two states and applies its sprite and text colour along with the flag.
 */
using Engine.Core;
using Engine.UI;

namespace Game.MeshChoice;

/// <summary>The confirm button with its two looks: ready to press, and not yet.</summary>
public sealed class ConfirmButton : SceneComponent
{
    public Button? TargetButton { get; set; }

    public Image? ButtonImage { get; set; }

    public Text? ButtonText { get; set; }

    public ConfirmButtonState InteractableState { get; set; } = new(null, Color.White);

    public ConfirmButtonState NotInteractableState { get; set; } = new(null, new Color(1, 1, 1, 0.5f));

    public bool Interactable
    {
        set
        {
            // With the default states, false gives a null sprite and white text at half alpha.
            var state = value ? InteractableState : NotInteractableState;
            Required(ButtonImage, "image").Sprite = state.ButtonSprite;
            Required(ButtonText, "text").Color = state.TextColor;
            Required(TargetButton, "button").Interactable = value;
        }
    }

    /// <summary>
    /// This is the target button's own event, so removing all listeners here also drops those added
    /// directly to that button.
    /// </summary>
    public UiEvent OnClick => Required(TargetButton, "button").OnClick;

    private T Required<T>(T? value, string what)
        where T : class => value ?? throw new InvalidOperationException($"{this}: no {what}.");
}
