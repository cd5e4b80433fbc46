using Engine.Audio;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Loop;
using Engine.Platform;
using Engine.Timing;

namespace Audio;

/// <summary>
/// Plays the game's sounds through the audio device: a tap on every press, the effects features ask for, the brush
/// scrub while a stroke moves and a light music loop. The sound and music switches live in the device settings, so
/// they hold across runs. Sounds are made in code; a file "&lt;data&gt;/Sounds/&lt;name&gt;.wav" replaces one, and a file that
/// cannot be read is logged once and the made sound plays instead.
/// </summary>
public sealed class SoundService : ISoundService, IInitializable, ITickable, IDisposable
{
    public const string SoundKey = "sound_on";
    public const string MusicKey = "music_on";
    public const string SoundsFolder = "Sounds";
    public const float MusicVolume = 0.35f;
    private const float ScrubFade = 5f;

    private static readonly SoundEffect[] Effects = Enum.GetValues<SoundEffect>();

    private readonly IAudioDevice device;
    private readonly DeviceSettings settings;
    private readonly InputState input;
    private readonly Time time;
    private readonly Log log;
    private readonly string soundsFolder;
    private readonly DataFileSystem files;
    private readonly int[] clips = new int[Effects.Length];
    private int scrubClip = -1;
    private int musicClip = -1;
    private float scrubLevel;
    private float scrubTarget;
    private bool loaded;
    private bool initialized;

    public SoundService(IAudioDevice device, DeviceSettings settings, InputState input, Time time, Log log, ApplicationInfo application, DataFileSystem? files = null)
    {
        this.files = files ?? DataFileSystem.Disk;
        this.device = device;
        this.settings = settings;
        this.input = input;
        this.time = time;
        this.log = log;
        soundsFolder = Path.Combine(application.PersistentDataPath, SoundsFolder);
        Array.Fill(clips, -1);
    }

    public event Action OnChanged = delegate { };

    public bool Available => device.IsReady;

    public bool SoundOn
    {
        get => settings.GetInt(SoundKey, 1) != 0;
        set
        {
            if (value == SoundOn)
            {
                return;
            }

            settings.SetInt(SoundKey, value ? 1 : 0);
            settings.Save();
            if (!value)
            {
                scrubLevel = scrubTarget = 0;
                device.Stop(scrubClip);
            }

            OnChanged();
        }
    }

    public bool MusicOn
    {
        get => settings.GetInt(MusicKey, 1) != 0;
        set
        {
            if (value == MusicOn)
            {
                return;
            }

            settings.SetInt(MusicKey, value ? 1 : 0);
            settings.Save();
            if (!value)
            {
                device.Stop(musicClip);
            }

            OnChanged();
        }
    }

    /// <summary>How many effects have been asked for while sound was on (what a device would have played).</summary>
    public int Played { get; private set; }

    public void Initialize()
    {
        // The scope may hand the same instance its start more than once; the device is opened once.
        if (initialized)
        {
            return;
        }

        initialized = true;
        if (!device.IsReady)
        {
            log.Info("No audio device: the game runs silently.");
            return;
        }

        for (var i = 0; i < Effects.Length; i++)
        {
            clips[i] = Load(Effects[i].ToString(), () => SoundSynth.Make(Effects[i]));
        }

        scrubClip = Load("Scrub", SoundSynth.Scrub);
        musicClip = Load("Music", SoundSynth.MusicLoop);
        loaded = true;
    }

    public void Play(SoundEffect effect, float volume = 1f, float pitch = 1f)
    {
        if (!SoundOn)
        {
            return;
        }

        Played++;
        device.Play(clips[(int)effect], Math.Clamp(volume, 0f, 1f), pitch);
    }

    public void Scrub(float speed)
    {
        if (SoundOn)
        {
            scrubTarget = MathF.Max(scrubTarget, Math.Clamp(speed, 0f, 1f));
        }
    }

    public void Tick()
    {
        if (input.PointerDown)
        {
            Play(SoundEffect.Tap, 0.7f);
        }

        if (!loaded)
        {
            scrubTarget = 0;
            return;
        }

        // The scrub follows the stroke: it rises with the brush's speed and fades when the brush rests.
        var dt = time.UnscaledDeltaTime;
        scrubLevel = scrubTarget > scrubLevel ? scrubTarget : MathF.Max(scrubTarget, scrubLevel - (dt * ScrubFade));
        scrubTarget = 0;
        if (scrubLevel > 0.01f)
        {
            if (!device.IsPlaying(scrubClip))
            {
                device.Play(scrubClip, scrubLevel * 0.6f, 0.85f + (scrubLevel * 0.4f));
            }
            else
            {
                device.SetVolume(scrubClip, scrubLevel * 0.6f);
                device.SetPitch(scrubClip, 0.85f + (scrubLevel * 0.4f));
            }
        }
        else if (device.IsPlaying(scrubClip))
        {
            device.Stop(scrubClip);
        }

        if (MusicOn && !device.IsPlaying(musicClip))
        {
            device.Play(musicClip, MusicVolume, 1f);
        }
    }

    public void Dispose() => device.Dispose();

    private int Load(string name, Func<short[]> make)
    {
        var path = Path.Combine(soundsFolder, name.ToLowerInvariant() + ".wav");
        if (ReadReplacement(path) is { } wave)
        {
            var clip = device.LoadWave(wave);
            if (clip >= 0)
            {
                return clip;
            }

            log.Error($"Sound file '{path}' could not be decoded; the built-in sound plays instead.");
        }

        return device.Load(make(), SoundSynth.Rate);
    }

    /// <summary>The replacement file's bytes when there is one the game may play; a refused file gets one line in the log.</summary>
    private byte[]? ReadReplacement(string path)
    {
        string? problem;
        try
        {
            if (files.Inspect(path, out _) == FileKind.Missing)
            {
                return null;
            }

            // Read whole under the kind's limit, so the header can be checked against what is really there.
            var bytes = files.ReadAll(path, DataFileKind.Sound);
            problem = WaveCheck.Problem(bytes);
            if (problem == null)
            {
                return bytes;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e is DataFileRefusedException refused ? refused.Reason : e.Message;
        }

        log.Error($"Sound file '{path}' was not used ({problem}); the built-in sound plays instead.");
        return null;
    }
}
