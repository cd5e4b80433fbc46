using Engine.Loop;
using Engine.Platform;
using Engine.Sdk.Haptics;

namespace Services.Vibration;

/// <summary>
/// The stored vibration switch in front of the haptics library. The setting lives in the per-device store, not in
/// the save files, is written when it changes, and reads as on when it was never set.
/// </summary>
public sealed class VibrationController : IInitializable
{
#pragma warning disable IDE1006 // the stored setting's key, known by this name
    public const string isVibrationEnabledKey = "isVibrationEnabledKey";
#pragma warning restore IDE1006

    private readonly DeviceSettings deviceSettings;
    private readonly IHapticsSdk haptics;
    private bool isVibrationEnabled;

    public VibrationController(DeviceSettings deviceSettings, IHapticsSdk haptics)
    {
        this.deviceSettings = deviceSettings;
        this.haptics = haptics;
    }

    /// <summary>Raised when the switch changes, so a settings toggle can follow it.</summary>
    public event Action<bool> OnChanged = delegate { };

    public bool IsVibrationEnabled
    {
        get => isVibrationEnabled;
        set
        {
            var changed = isVibrationEnabled != value;
            isVibrationEnabled = value;
            deviceSettings.SetInt(isVibrationEnabledKey, value ? 1 : 0);
            if (changed)
            {
                // Written now, as the sound switches are: a run that ends without its exit save keeps the choice.
                deviceSettings.Save();
                OnChanged(value);
            }
        }
    }

    public void Initialize() => isVibrationEnabled = deviceSettings.GetInt(isVibrationEnabledKey, 1) == 1;

    public void PlayVibration(HapticType type, bool isEnabledOnAndroid)
    {
        if (isVibrationEnabled && isEnabledOnAndroid)
        {
            haptics.Play(type);
        }
    }
}
