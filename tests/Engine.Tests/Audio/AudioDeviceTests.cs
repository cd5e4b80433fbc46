using Engine.Audio;
using Engine.Tests.Gpu;

namespace Engine.Tests.Audio;

/// <summary>The audio layer on whatever this machine has: a real output, or none (the usual case under CI).</summary>
[Collection(GpuCollection.Name)]
public sealed class AudioDeviceTests
{
    [Fact]
    public void Raylib_audio_opens_or_stays_silent_and_every_call_is_safe_either_way()
    {
        using var device = new RaylibAudioDevice();
        var samples = new short[2205];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = (short)(MathF.Sin(i * 0.1f) * 8000);
        }

        var clip = device.Load(samples, 22050);
        var empty = device.LoadWave([]);
        device.Play(clip, 0.5f, 1f);
        device.SetVolume(clip, 0.2f);
        device.SetPitch(clip, 1.2f);
        device.Stop(clip);

        Assert.Equal(-1, empty);
        Assert.False(device.IsPlaying(clip));
        Assert.Equal(device.IsReady ? 0 : -1, clip);
        Assert.False(device.IsPlaying(42));
    }

    [Fact]
    public void Bytes_that_are_not_a_sound_give_no_clip()
    {
        using var device = new RaylibAudioDevice();
        Assert.Equal(-1, device.LoadWave("RIFF but not really"u8.ToArray()));
    }

    [Fact]
    public void The_silent_device_never_plays()
    {
        using var device = new SilentAudioDevice();
        Assert.False(device.IsReady);
        Assert.Equal(-1, device.Load(new short[10], 22050));
        device.Play(0, 1f, 1f);
        Assert.False(device.IsPlaying(0));
    }
}
