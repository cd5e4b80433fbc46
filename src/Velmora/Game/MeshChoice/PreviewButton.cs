/*
 * Passes an option's two pictures, its selection flag and its press event through to the authored
 * UI parts, throwing if the part needed is missing.
 */
using Engine.Core;
using Engine.UI;

namespace Game.MeshChoice;

/// <summary>One option's button: its picture and a selection marker.</summary>
public sealed class PreviewButton : SceneComponent
{
    public Button? Button { get; set; }

    /// <summary>Authored: shows the option.</summary>
    public Image? Image { get; set; }

    /// <summary>Authored: the selection marker.</summary>
    public Image? Selector { get; set; }

    public Sprite? Sprite
    {
        set => Required(Image, "image").Sprite = value;
    }

    public Sprite? SelectorSprite
    {
        set => Required(Selector, "selector").Sprite = value;
    }

    public bool Selected
    {
        // Toggles the marker's whole object and leaves its sprite alone, so SelectorSprite needs
        // setting only once.
        set => Required(Selector, "selector").SceneObject.SetActive(value);
    }

    public UiEvent OnClick => Required(Button, "button").OnClick;

    private T Required<T>(T? value, string what)
        where T : class => value ?? throw new InvalidOperationException($"{this}: no {what}.");
}
