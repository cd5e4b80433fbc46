using Engine.Audio;
using TestSupport.Gpu;

namespace Engine.Tests.Audio;

/// <summary>The audio layer on whatever this machine has: a real output, or none (the usual case under CI).</summary>
[Collection(GpuCollection.Name)]
public sealed class AudioDeviceTests
{
    [Fact]
    public void Raylib_audio_opens_exactly_when_the_machine_has_an_output_and_plays_or_stays_silent_accordingly()
    {
        using var device = new RaylibAudioDevice();
        Assert.True(device.IsReady == MachineHasAudioOutput(), $"audio ready: {device.IsReady}, output on this machine: {MachineHasAudioOutput()}");

        var samples = new short[22050];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = (short)(MathF.Sin(i * 0.1f) * 8000);
        }

        var clip = device.Load(samples, 22050);
        var second = device.Load(samples, 22050);
        var empty = device.LoadWave([]);
        device.Play(clip, 0.5f, 1f);
        var playing = device.IsPlaying(clip);
        device.SetVolume(clip, 0.2f);
        device.SetPitch(clip, 1.2f);
        device.Stop(clip);

        // An open device hands out distinct clips and plays them; a silent one gives none and every call does nothing.
        Assert.Equal(device.IsReady ? (0, 1, true) : (-1, -1, false), (clip, second, playing));
        Assert.Equal(-1, empty);
        Assert.False(device.IsPlaying(clip));
        Assert.False(device.IsPlaying(42));
    }

    /// <summary>Whether the system offers a sound output at all: a sound card's device nodes or a sound server's socket.</summary>
    private static bool MachineHasAudioOutput()
    {
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR") ?? string.Empty;
        return (Directory.Exists("/dev/snd") && Directory.GetFiles("/dev/snd", "pcmC*p").Length > 0)
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))
            || (runtime.Length > 0 && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))));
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
