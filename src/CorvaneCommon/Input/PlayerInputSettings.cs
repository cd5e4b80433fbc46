namespace CorvaneCommon.Input;

/// <summary>Tuning of the player input; loaded from the resource "PlayerInputSettings".</summary>
public sealed class PlayerInputSettings
{
    public const string ResourceName = "PlayerInputSettings";

    private float _moveThreshold = 0.01f;
    private float _holdDelay = 0.2f;

    /// <summary>Smallest normalised per-frame movement that counts as a drag (0.01 = 1 % of the screen).</summary>
    public float MoveThreshold
    {
        get => _moveThreshold;
        set => _moveThreshold = value;
    }

    /// <summary>Seconds without movement after which hold events start.</summary>
    public float HoldDelay
    {
        get => _holdDelay;
        set => _holdDelay = value;
    }
}
