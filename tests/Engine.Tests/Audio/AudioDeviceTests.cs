/*
 * Exercises the real and the silent audio device through the same calls, with results that hold
 * whether or not the machine has an output. Clips are integer handles, and -1 marks a sound that
 * could not be loaded. The tests pass such handles on to playback calls, which must accept them
 * without throwing.
 */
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
        var missing = device.LoadFile(Path.Combine(Path.GetTempPath(), $"velmora-none-{Guid.NewGuid():N}.wav"));
        device.Play(clip, 0.5f, 1f);
        device.SetVolume(clip, 0.2f);
        device.SetPitch(clip, 1.2f);
        device.Stop(clip);

        Assert.Equal(-1, missing);
        Assert.False(device.IsPlaying(clip));
        // With an output the first clip loaded gets handle 0, and the failed file load after it
        // does not alter that.
        Assert.Equal(device.IsReady ? 0 : -1, clip);
        Assert.False(device.IsPlaying(42));
    }

    [Fact]
    public void A_file_that_is_not_a_sound_gives_no_clip()
    {
        var path = Path.Combine(Path.GetTempPath(), $"velmora-bad-{Guid.NewGuid():N}.wav");
        File.WriteAllText(path, "RIFF but not really");
        try
        {
            // Declared inside the try block, the device is disposed before the finally block
            // deletes the file.
            using var device = new RaylibAudioDevice();
            Assert.Equal(-1, device.LoadFile(path));
        }
        finally
        {
            File.Delete(path);
        }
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
