/*
 * Holds the toggles that joined through Toggle.Group and keeps them exclusive. A toggle asks
 * AnyOtherOn before it switches off and calls NotifyToggleOn after it switches on; the group
 * answers through SetFromGroup, which skips both steps, so the calls do not loop back. The on
 * state lives in the toggles, and queries scan for it in joining order.
 */
using Engine.Core;

namespace Engine.UI;

/// <summary>Keeps at most one of its toggles on; switching one on switches the others off.</summary>
public sealed class ToggleGroup : SceneComponent
{
    private readonly List<Toggle> _toggles = new();

    /// <summary>When false, the last toggle on cannot be switched off.</summary>
    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public bool AnyTogglesOn()
    {
        for (var i = 0; i < _toggles.Count; i++)
        {
            if (_toggles[i].IsOn)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The first toggle that is on, or null.</summary>
    public Toggle? GetFirstActiveToggle()
    {
        for (var i = 0; i < _toggles.Count; i++)
        {
            if (_toggles[i].IsOn)
            {
                return _toggles[i];
            }
        }

        return null;
    }

    /// <summary>
    /// Goes through SetFromGroup, past the AllowSwitchOff check, so it can leave none on even when
    /// that is false.
    /// </summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        for (var i = 0; i < _toggles.Count; i++)
        {
            _toggles[i].SetFromGroup(false, sendCallback);
        }
    }

    internal bool AnyOtherOn(Toggle toggle)
    {
        for (var i = 0; i < _toggles.Count; i++)
        {
            if (_toggles[i] != toggle && _toggles[i].IsOn)
            {
                return true;
            }
        }

        return false;
    }

    internal void RegisterToggle(Toggle toggle)
    {
        if (!_toggles.Contains(toggle))
        {
            _toggles.Add(toggle);
        }
    }

    internal void UnregisterToggle(Toggle toggle) => _toggles.Remove(toggle);

    /// <summary>
    /// When a toggle is switched on, its own listeners run before this, so they can still see the
    /// previous one on.
    /// </summary>
    internal void NotifyToggleOn(Toggle toggle, bool sendCallback)
    {
        for (var i = 0; i < _toggles.Count; i++)
        {
            if (_toggles[i] != toggle)
            {
                _toggles[i].SetFromGroup(false, sendCallback);
            }
        }
    }
}
