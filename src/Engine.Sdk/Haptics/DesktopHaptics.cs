using Engine.Platform;

namespace Engine.Sdk.Haptics;

/// <summary>
/// The desktop has no motor: each pattern gives the view a short shake of a few pixels, stronger for the heavier
/// patterns, and is written to the journal as "haptic" with its type.
/// </summary>
public sealed class DesktopHaptics : IHapticsSdk
{
    /// <summary>How long one buzz lasts, in seconds.</summary>
    public const float ShakeSeconds = 0.1f;

    private readonly ISdkJournal _journal;
    private readonly ViewShake _shake;

    public DesktopHaptics(ISdkJournal journal, ViewShake shake)
    {
        _journal = journal;
        _shake = shake;
    }

    public static float AmplitudeOf(HapticType type) => type switch
    {
        HapticType.Selection or HapticType.LightImpact or HapticType.SoftImpact => 3f,
        HapticType.HeavyImpact or HapticType.RigidImpact or HapticType.Failure => 7f,
        _ => 5f,
    };

    public void Play(HapticType type)
    {
        var amplitude = AmplitudeOf(type);
        _shake.Start(amplitude, ShakeSeconds);
        _journal.Write("haptic", ("type", type.ToString()), ("pixels", amplitude), ("seconds", ShakeSeconds));
    }
}
