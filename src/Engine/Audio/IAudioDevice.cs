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

    /// <summary>Reads a clip from a sound file; returns its handle, or -1 when the file cannot be read.</summary>
    int LoadFile(string path);

    void Play(int clip, float volume, float pitch);

    void Stop(int clip);

    bool IsPlaying(int clip);

    void SetVolume(int clip, float volume);

    void SetPitch(int clip, float pitch);
}
