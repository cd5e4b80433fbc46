using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Audio;

/// <summary>
/// Sound through Raylib's audio. Opening it when the machine has no output leaves it silent (<see cref="IsReady"/>
/// false), and every call then does nothing.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    private readonly List<Sound> _clips = new();
    private Task<bool>? _opening;
    private bool _opened;

    /// <summary>
    /// Starts opening the device on a worker: looking for an output takes tens of milliseconds that start-up spends
    /// on other things meanwhile. The first call that needs the device waits for it.
    /// </summary>
    public RaylibAudioDevice()
    {
        _opening = Task.Run(() =>
        {
            QuietAlsa();
            Raylib.InitAudioDevice();
            return (bool)Raylib.IsAudioDeviceReady();
        });
    }

    public bool IsReady => Open;

    private bool Open
    {
        get
        {
            if (_opening is { } opening)
            {
                _opened = opening.GetAwaiter().GetResult();
                _opening = null;
            }

            return _opened;
        }
        set => _opened = value;
    }

    public unsafe int Load(short[] samples, int sampleRate)
    {
        if (!Open || samples.Length == 0)
        {
            return -1;
        }

        var handle = GCHandle.Alloc(samples, GCHandleType.Pinned);
        try
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = (uint)sampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = (void*)handle.AddrOfPinnedObject(),
            };

            // The sound keeps its own copy of the samples.
            return Add(Raylib.LoadSoundFromWave(wave));
        }
        finally
        {
            handle.Free();
        }
    }

    public int LoadWave(byte[] wave)
    {
        if (!Open || WaveCheck.Problem(wave) != null)
        {
            return -1;
        }

        var decoded = Raylib.LoadWaveFromMemory(".wav", wave);
        try
        {
            if (!Raylib.IsWaveValid(decoded))
            {
                return -1;
            }

            var sound = Raylib.LoadSoundFromWave(decoded);
            return Raylib.IsSoundValid(sound) ? Add(sound) : -1;
        }
        finally
        {
            Raylib.UnloadWave(decoded);
        }
    }

    public void Play(int clip, float volume, float pitch)
    {
        if (Get(clip) is { } s)
        {
            Raylib.SetSoundVolume(s, volume);
            Raylib.SetSoundPitch(s, pitch);
            Raylib.PlaySound(s);
        }
    }

    public void Stop(int clip)
    {
        if (Get(clip) is { } s)
        {
            Raylib.StopSound(s);
        }
    }

    public bool IsPlaying(int clip) => Get(clip) is { } s && Raylib.IsSoundPlaying(s);

    public void SetVolume(int clip, float volume)
    {
        if (Get(clip) is { } s)
        {
            Raylib.SetSoundVolume(s, volume);
        }
    }

    public void SetPitch(int clip, float pitch)
    {
        if (Get(clip) is { } s)
        {
            Raylib.SetSoundPitch(s, pitch);
        }
    }

    public void Dispose()
    {
        if (!Open)
        {
            return;
        }

        foreach (var s in _clips)
        {
            Raylib.UnloadSound(s);
        }

        _clips.Clear();
        Raylib.CloseAudioDevice();
        Open = false;
    }

    /// <summary>
    /// On a machine without a sound card ALSA writes a page of complaints to the terminal while the device is looked
    /// for; whether sound works is said once in the game's log instead.
    /// </summary>
    private static unsafe void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            SetAlsaErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>)&IgnoreAlsa);
        }
        catch (DllNotFoundException)
        {
            // No ALSA at all: nothing will complain.
        }
        catch (EntryPointNotFoundException)
        {
        }
    }

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetAlsaErrorHandler(IntPtr handler);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void IgnoreAlsa(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }

    private int Add(Sound sound)
    {
        _clips.Add(sound);
        return _clips.Count - 1;
    }

    private Sound? Get(int clip) => Open && clip >= 0 && clip < _clips.Count ? _clips[clip] : null;
}
