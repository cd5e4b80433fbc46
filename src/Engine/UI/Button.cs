namespace Engine.UI;

/// <summary>A pressable control that raises <see cref="OnClick"/> when tapped while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    private UiEvent _onClick;

    public Button()
    {
        _onClick = new UiEvent(this);
    }

    /// <summary>The click listeners; may be replaced as a whole (never by null).</summary>
    public UiEvent OnClick
    {
        get => _onClick;
        set => _onClick = value ?? throw new ArgumentNullException(nameof(value));
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            OnClick.Invoke();
        }
    }
}
