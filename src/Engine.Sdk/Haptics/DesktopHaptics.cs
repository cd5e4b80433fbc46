namespace Engine.Sdk.Haptics;

/// <summary>The desktop has no motor: each pattern is written to the journal as "haptic" with its type.</summary>
public sealed class DesktopHaptics : IHapticsSdk
{
    private readonly ISdkJournal _journal;

    public DesktopHaptics(ISdkJournal journal)
    {
        _journal = journal;
    }

    public void Play(HapticType type) => _journal.Write("haptic", ("type", type.ToString()));
}
