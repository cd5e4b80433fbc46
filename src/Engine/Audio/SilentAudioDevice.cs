namespace Engine.Audio;

/// <summary>No sound at all: the device of hosts without audio, and what the game falls back to.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public bool IsReady => false;

    public int Load(short[] samples, int sampleRate) => -1;

    public int LoadWave(byte[] wave) => -1;

    public void Play(int clip, float volume, float pitch)
    {
    }

    public void Stop(int clip)
    {
    }

    public bool IsPlaying(int clip) => false;

    public void SetVolume(int clip, float volume)
    {
    }

    public void SetPitch(int clip, float pitch)
    {
    }

    public void Dispose()
    {
    }
}
