namespace Audio;

/// <summary>
/// The one way features make sound: play an effect, keep the brush scrub going while a stroke moves, and read or
/// change the player's sound and music switches (kept in the device settings). Calls cost nothing when sound is
/// off or there is no audio device.
/// </summary>
public interface ISoundService
{
    /// <summary>Whether a device plays the sound at all.</summary>
    bool Available { get; }

    bool SoundOn { get; set; }

    bool MusicOn { get; set; }

    event Action OnChanged;

    void Play(SoundEffect effect, float volume = 1f, float pitch = 1f);

    /// <summary>Call every frame a brush moves; <paramref name="speed"/> 0..1 sets the scrub's loudness and brightness. It fades out on its own.</summary>
    void Scrub(float speed);
}
