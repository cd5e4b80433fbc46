namespace Engine.Sdk.Haptics;

/// <summary>The haptics library: plays one pattern.</summary>
public interface IHapticsSdk
{
    void Play(HapticType type);
}
