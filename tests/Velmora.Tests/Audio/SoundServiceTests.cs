/*
 * Runs the sound service against fake devices and a headless host, so its behaviour is read from a
 * list of calls instead of being heard. Tests build a service through Make, drive it with Play,
 * Scrub and Tick, then look at the calls and volumes kept by RecordingDevice or at the host's log.
 * Sound reaches the device during these calls, and a test that needs time to pass steps the host
 * before each Tick. Two further tests leave the service out: one measures the samples of
 * SoundSynth, the other counts the whooshes that CurtainSounds asks of a CountingSound.
 */
using Audio;
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosts;
using Engine.Platform;

namespace Velmora.Tests.Audio;

/// <summary>The sound service over a recording device, and its switches in the device settings store.</summary>
public sealed class SoundServiceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the random folder name keeps one
    /// test's settings and sound files from reaching another.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "velmora-sound-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host = new(0.02f);

    /// <summary>
    /// Every service made within one test shares the same folder, which is how a second call stands
    /// for a new run of the game. Initialize has run by the time the service is returned, so files
    /// it should find must be written before this call.
    /// </summary>
    private SoundService Make(IAudioDevice device, out DeviceSettings settings)
    {
        settings = new DeviceSettings(dataDir, host.World.Log);
        var service = new SoundService(device, settings, host.World.Input, host.World.Time, host.World.Log, new ApplicationInfo(host.World.Log, dataDir));
        service.Initialize();
        return service;
    }

    [Fact]
    public void Switches_are_kept_in_the_device_settings_file_and_obeyed()
    {
        var device = new RecordingDevice();
        var service = Make(device, out _);
        Assert.True(service.SoundOn);
        Assert.True(service.MusicOn);

        service.Play(SoundEffect.Sparkle);
        service.Tick();
        Assert.Contains(device.Calls, c => c.StartsWith("play " + SoundEffect.Sparkle, StringComparison.Ordinal));
        Assert.Contains(device.Calls, c => c.StartsWith("play Music", StringComparison.Ordinal));

        var changes = 0;
        service.OnChanged += () => changes++;
        service.SoundOn = false;
        service.MusicOn = false;
        Assert.Equal(2, changes);
        Assert.Contains("stop Music", device.Calls);
        // The earlier play calls are dropped here, so the check below sees only what was asked for
        // after both switches went off.
        device.Calls.Clear();
        service.Play(SoundEffect.Reward);
        service.Scrub(1f);
        service.Tick();
        Assert.DoesNotContain(device.Calls, c => c.StartsWith("play", StringComparison.Ordinal));

        // A new run reads the switches back from the file.
        var again = Make(new RecordingDevice(), out var reread);
        Assert.False(again.SoundOn);
        Assert.False(again.MusicOn);
        // The fallback passed here is 1, so reading 0 proves that the switch was really stored and
        // is not just a default.
        Assert.Equal(0, reread.GetInt(SoundService.SoundKey, 1));
    }

    [Fact]
    public void The_scrub_follows_the_stroke_and_fades_when_the_brush_rests()
    {
        var device = new RecordingDevice();
        var service = Make(device, out _);
        // Music is switched off before the first tick to keep it from mixing with the scrub,
        // because the test ends by looking at the very last call.
        service.MusicOn = false;
        service.Scrub(0.8f);
        service.Tick();
        Assert.Contains(device.Calls, c => c.StartsWith("play Scrub", StringComparison.Ordinal));
        var loud = device.Volume["Scrub"];

        // Scrub is not fed again from here on, so these frames are the brush resting. After three
        // of them the volume must have dropped; after thirty more the clip must have been stopped.
        for (var i = 0; i < 3; i++)
        {
            host.Step();
            service.Tick();
        }

        Assert.True(device.Volume["Scrub"] < loud, $"{device.Volume["Scrub"]} after resting, {loud} while moving");
        for (var i = 0; i < 30; i++)
        {
            host.Step();
            service.Tick();
        }

        Assert.Equal("stop Scrub", device.Calls[^1]);
    }

    [Fact]
    public void Without_an_audio_device_the_game_is_silent_and_says_so_once()
    {
        var service = Make(new SilentAudioDevice(), out _);
        service.Play(SoundEffect.LevelComplete);
        service.Scrub(1f);
        // The second tick, like the play and scrub before it, gives the service another chance to
        // repeat its message, which must still be in the log just once.
        service.Tick();
        service.Tick();

        Assert.False(service.Available);
        Assert.Single(host.World.Log.Recent, e => e.Message.Contains("No audio device", StringComparison.Ordinal));
    }

    [Fact]
    public void A_sound_file_that_cannot_be_read_is_logged_once_and_the_made_sound_plays()
    {
        Directory.CreateDirectory(Path.Combine(dataDir, SoundService.SoundsFolder));
        File.WriteAllText(Path.Combine(dataDir, SoundService.SoundsFolder, "tap.wav"), "not a sound");
        var device = new RecordingDevice { FailFiles = true };
        var service = Make(device, out _);
        // Played twice on purpose: the error may be logged once only, while the made sound must be
        // heard both times.
        service.Play(SoundEffect.Tap);
        service.Play(SoundEffect.Tap);

        Assert.Single(host.World.Log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains("tap.wav", StringComparison.Ordinal));
        Assert.Equal(2, device.Calls.Count(c => c.StartsWith("play Tap", StringComparison.Ordinal)));
    }

    [Fact]
    public void Every_made_sound_is_short_audible_and_within_range()
    {
        foreach (var effect in Enum.GetValues<SoundEffect>())
        {
            var samples = SoundSynth.Make(effect);
            // The bounds are in samples, so they mean 0.05 to 2 seconds whatever the rate is.
            Assert.InRange(samples.Length, SoundSynth.Rate / 20, SoundSynth.Rate * 2);
            // Samples are widened to int first, because Math.Abs throws on the lowest 16-bit
            // value. A peak of 3000 is about 9% of full scale.
            Assert.True(samples.Max(s => Math.Abs((int)s)) > 3000, $"{effect} is too quiet");
            Assert.True(Math.Abs((int)samples[0]) < 200 && Math.Abs((int)samples[^1]) < 200, $"{effect} clicks at its ends");
        }

        var music = SoundSynth.MusicLoop();
        // The cast makes this a division in fractions of a second; whole-number division would let
        // a loop of 20.9 seconds pass as 20.
        Assert.InRange(music.Length / (float)SoundSynth.Rate, 4f, 20f);
        Assert.True(music.Max(s => Math.Abs((int)s)) < 20000, "the music should stay under the effects");
    }

    [Fact]
    public void The_curtain_whooshes_once_each_time_it_starts_to_close()
    {
        var sound = new CountingSound();
        var canvas = SceneObject.CreateUi("canvas");
        canvas.AddComponent<Engine.UI.Canvas>();
        var curtain = SceneObject.CreateUi("curtain", canvas.Transform).AddComponent<Engine.UI.Image>();
        curtain.Color = Color.White.WithAlpha(0f);
        var whoosh = canvas.AddComponent<CurtainSounds>();
        whoosh.Curtain = curtain;
        // The component is wired by hand, as no scope injects it here, and before the first step
        // so that it has its curtain and sound when it first runs.
        whoosh.Construct(sound);

        // Only a rise from fully clear counts as starting to close: 0 to 0.3 gives the first
        // whoosh, 1, 0.6 and 0 give none, and 0 to 0.2 gives the second.
        foreach (var alpha in new[] { 0f, 0.3f, 1f, 0.6f, 0f, 0f, 0.2f })
        {
            curtain.Color = Color.White.WithAlpha(alpha);
            host.Step();
        }

        Assert.Equal(new[] { SoundEffect.Whoosh, SoundEffect.Whoosh }, sound.Played);
    }

    /// <summary>
    /// The host goes first, then its folder. The check is there because a test that writes nothing
    /// may never have created the folder, and deleting a missing one throws.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, true);
        }
    }

    /// <summary>Remembers clips by the order they were made (effects, then scrub, then music) and every call.</summary>
    private sealed class RecordingDevice : IAudioDevice
    {
        private readonly List<string> names = new();

        /// <summary>
        /// Entries read "play" or "stop" followed by the clip's name. Volume and pitch changes are
        /// not entered, so they never hide the last play or stop.
        /// </summary>
        public List<string> Calls { get; } = new();

        /// <summary>
        /// The last volume given to each clip, by Play or by SetVolume. Stop leaves it in place.
        /// </summary>
        public Dictionary<string, float> Volume { get; } = new();

        public bool FailFiles { get; init; }

        public bool IsReady => true;

        /// <summary>
        /// The clip number is the index into names, and the name comes purely from how many clips
        /// were loaded before. With N effects, clips 0 to N-1 take the enum's names, clip N is
        /// Scrub and later ones are Music, so a change in the service's loading order would
        /// mislabel the calls.
        /// </summary>
        public int Load(short[] samples, int sampleRate)
        {
            var effects = Enum.GetNames<SoundEffect>();
            names.Add(names.Count < effects.Length ? effects[names.Count] : names.Count == effects.Length ? "Scrub" : "Music");
            return names.Count - 1;
        }

        /// <summary>
        /// A refused file returns -1 and adds no name, so the made sound loaded in its place still
        /// gets the right one. Without FailFiles, any file is a mistake in the test and throws.
        /// </summary>
        public int LoadWave(byte[] wave) => FailFiles ? -1 : throw new InvalidOperationException("unexpected file");

        public void Play(int clip, float volume, float pitch)
        {
            Calls.Add("play " + names[clip]);
            Volume[names[clip]] = volume;
            playing.Add(clip);
        }

        public void Stop(int clip)
        {
            Calls.Add("stop " + names[clip]);
            playing.Remove(clip);
        }

        /// <summary>
        /// A clip counts as playing from Play until Stop; it never runs out by itself as a real one
        /// would.
        /// </summary>
        public bool IsPlaying(int clip) => playing.Contains(clip);

        public void SetVolume(int clip, float volume) => Volume[names[clip]] = volume;

        public void SetPitch(int clip, float pitch)
        {
        }

        public void Dispose()
        {
        }

        private readonly HashSet<int> playing = new();
    }
}
