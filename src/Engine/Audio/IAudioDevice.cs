namespace Engine.Audio;

/// <summary>
/// The sound output the game plays through: clips made from samples or read from files, each played, stopped and
/// tuned by its handle. Without an audio device every call does nothing.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>Whether sound reaches a device at all.</summary>
    bool IsReady { get; }

    /// <summary>Makes a clip from mono 16-bit samples; returns its handle, or -1 when there is no device.</summary>
    int Load(short[] samples, int sampleRate);

    /// <summary>Makes a clip from the bytes of a wave file already checked by <see cref="WaveCheck"/>; -1 when they cannot be decoded.</summary>
    int LoadWave(byte[] wave);

    void Play(int clip, float volume, float pitch);

    void Stop(int clip);

    bool IsPlaying(int clip);

    void SetVolume(int clip, float volume);

    void SetPitch(int clip, float pitch);
}
