namespace Engine.UI;

/// <summary>An on/off control; in a group only one toggle is on at a time.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    /// <summary>Raised with the new value whenever <see cref="IsOn"/> changes (not by SetIsOnWithoutNotify).</summary>
    public UiEvent<bool> OnValueChanged { get; }

    public Toggle()
    {
        OnValueChanged = new(this);
    }

    /// <summary>Shown while the toggle is on (a check mark or a filled dot).</summary>
    public Graphic? Graphic { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value)
            {
                return;
            }

            _group?.UnregisterToggle(this);
            _group = value;
            if (value != null)
            {
                value.RegisterToggle(this);
                if (_isOn)
                {
                    value.NotifyToggleOn(this, true);
                }
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            IsOn = !IsOn;
        }
    }

    protected internal override void OnEnable() => ApplyGraphic();

    protected internal override void OnDestroy() => Group = null;

    internal void SetFromGroup(bool value, bool notify) => SetCore(value, notify);

    private void Set(bool value, bool notify)
    {
        // The last toggle on in a group that forbids switching off stays on.
        if (!value && _isOn && _group != null && !_group.AllowSwitchOff && !_group.AnyOtherOn(this))
        {
            return;
        }

        SetCore(value, notify);
        if (value)
        {
            _group?.NotifyToggleOn(this, notify);
        }
    }

    private void SetCore(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }

        _isOn = value;
        ApplyGraphic();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void ApplyGraphic()
    {
        if (Graphic != null && !Graphic.IsDestroyed)
        {
            Graphic.Enabled = _isOn;
        }
    }
}
