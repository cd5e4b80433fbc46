/*
 * Puts links, pipes, devices, folders and oversized or growing files where the game keeps its
 * data, then runs the game's own code for that kind of file. Plant prepares the place, Use drives
 * the matching class and reduces the result to an Outcome, and the test compares that with the
 * refusal expected for the pair. Two further tests cover a sound with a false header and the
 * ordinary case with nothing planted. The cases share the log and the file system wrapper:
 * refusals are looked up in the first, and the bytes read are counted by the second. Use copies
 * messages reported elsewhere into that log, so one count serves every kind.
 */
using System.Diagnostics;
using App;
using Audio;
using CorvaneCommon.SaveSystem;
using CorvaneCommon.UserProfile;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Hosts;
using Engine.Platform;
using Engine.Sdk;
using Engine.Sdk.Cloud;
using Engine.Sdk.Recording;

namespace Velmora.Tests.Files;

/// <summary>
/// Every kind of file the game keeps in its data folder against what a local attacker or a broken disk can put in its
/// place: no case writes outside the folder, reads past the kind's limit or blocks, and the game carries on.
/// </summary>
public sealed class DataFolderRulesTests : IDisposable
{
    /// <summary>Far longer than any case takes; reaching it means the case blocked.</summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    /// <summary>
    /// xUnit builds a new instance for each case, so each gets its own folder, log and byte count.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "velmora-rules-" + Guid.NewGuid().ToString("N"));
    private readonly Log log = new() { WriteToConsole = false };
    /// <summary>
    /// Handed to the code under test in place of the plain disk, so that BytesRead counts its reads
    /// and Growing can name the one path that is to grow.
    /// </summary>
    private readonly PlantingFileSystem files = new();

    public DataFolderRulesTests()
    {
        Directory.CreateDirectory(Data);
        Directory.CreateDirectory(Outside);
    }

    public enum Planted
    {
        Link,
        DanglingLink,
        Fifo,
        Device,
        Directory,
        Oversized,
        /// <summary>
        /// A valid file on disk whose path is also given to files.Growing.
        /// </summary>
        Growing,
    }

    private string Data => Path.Combine(root, "data");

    private string Outside => Path.Combine(root, "outside");

    /// <summary>
    /// The target of a planted link; its bytes must be the same after the case as before.
    /// </summary>
    private string OutsideFile => Path.Combine(Outside, "precious.txt");

    /// <summary>
    /// Nothing creates this path, so if it exists after a case, something wrote through the
    /// dangling link.
    /// </summary>
    private string DanglingTarget => Path.Combine(Outside, "not-yet");

    /// <summary>
    /// Pairs each kind with each plant, so a new enum value gets its cases without an edit here; a
    /// new kind then fails in PathOf until it is given a path.
    /// </summary>
    public static TheoryData<DataFileKind, Planted> EveryKindAgainstEveryPlant()
    {
        var data = new TheoryData<DataFileKind, Planted>();
        foreach (var kind in Enum.GetValues<DataFileKind>())
        {
            foreach (var planted in Enum.GetValues<Planted>())
            {
                data.Add(kind, planted);
            }
        }

        return data;
    }

    public void Dispose()
    {
        log.Dispose();
        // A folder that cannot be removed must not turn a passed case into a failed one.
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Theory]
    [MemberData(nameof(EveryKindAgainstEveryPlant))]
    public void Nothing_planted_in_a_files_place_is_followed_read_without_limit_or_waited_on(DataFileKind kind, Planted planted)
    {
        var path = PathOf(kind);
        // The outside file is valid for its kind and carries the marker \"outsider\", so a
        // followed link would load without error and show up in Used.
        var outsideContent = ValidContent(kind, "outsider");
        File.WriteAllBytes(OutsideFile, outsideContent);
        Plant(path, planted, kind);

        // Runs on another thread because opening a pipe with no writer can block for good; the
        // bounded wait turns that into a failure. An assertion that fails inside Use surfaces
        // through Wait as well.
        var run = Task.Run(() => Use(kind, path));
        Assert.True(run.Wait(Bound), $"{kind} with {planted} in its place blocked");
        var outcome = run.Result;

        Assert.Equal(outsideContent, File.ReadAllBytes(OutsideFile));
        Assert.False(File.Exists(DanglingTarget) || Directory.Exists(DanglingTarget), $"{kind} created the target of a dangling link");
        // One byte past the limit is allowed, as that byte is what reveals a file that is too
        // long: with a limit of 1000, reading 1001 passes and 1002 fails.
        Assert.True(files.BytesRead <= DataFileSystem.LimitOf(kind) + 1, $"{kind} read {files.BytesRead} bytes, past its limit");
        Assert.DoesNotContain("outsider", outcome.Used, StringComparison.Ordinal);
        if (outcome.Refusal is { } refusal)
        {
            Assert.Contains(Path.GetFileName(path), refusal, StringComparison.Ordinal);
        }

        // What must have happened, kind by kind: refused with one line naming the file, or the place taken back.
        var expectRefusal = planted switch
        {
            Planted.Growing => kind is DataFileKind.Save or DataFileKind.DeviceSettings or DataFileKind.RemoteConfig or DataFileKind.Sound,
            Planted.Oversized => kind is not (DataFileKind.Lock or DataFileKind.Screenshot),
            Planted.Directory => true,
            _ => kind is not DataFileKind.Screenshot,
        };
        // Overrides the table for this kind. With Growing the switch gives no refusal, yet
        // ValidContent has put text where an empty marker belongs, so one is still due.
        if (kind == DataFileKind.CommitList)
        {
            // The game's marker is an empty regular file: whatever else stands at its name is not the game's.
            expectRefusal = true;
        }

        // Checks both directions: a missing refusal fails, and so does one that was not expected.
        Assert.True(expectRefusal == (outcome.Refusal != null), $"{kind} with {planted}: expected {(expectRefusal ? "a refusal" : "no refusal")}, got '{outcome.Refusal}'");
        // A refusal must be logged exactly once at warning level or above, so a repeated message
        // for the same file fails too.
        Assert.Equal(expectRefusal ? 1 : 0, log.Recent.Count(e => e.Level >= LogLevel.Warning && e.Message.Contains(Path.GetFileName(path), StringComparison.Ordinal)));
    }

    [Fact]
    public void A_sound_whose_header_claims_more_than_the_file_holds_is_never_decoded()
    {
        var wave = ValidContent(DataFileKind.Sound, "");
        // The header now claims 4294967231 bytes of samples, while the file holds 60 bytes in all:
        // 44 of header and 16 of samples.
        BitConverter.GetBytes(uint.MaxValue - 64).CopyTo(wave, 40); // the data chunk's size
        BitConverter.GetBytes(uint.MaxValue - 8).CopyTo(wave, 4);
        Directory.CreateDirectory(Path.GetDirectoryName(PathOf(DataFileKind.Sound))!);
        File.WriteAllBytes(PathOf(DataFileKind.Sound), wave);

        var outcome = Use(DataFileKind.Sound, PathOf(DataFileKind.Sound));

        Assert.Contains("claims", outcome.Refusal);
        Assert.Equal("", outcome.Used);
    }

    [Fact]
    public void Every_kind_is_read_or_written_as_usual_when_nothing_is_planted()
    {
        // The kinds run one after another in the same data folder and log, unlike the planted
        // cases, which each start fresh.
        foreach (var kind in Enum.GetValues<DataFileKind>())
        {
            var path = PathOf(kind);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // These kinds are created by the code under test, or, for the commit marker, are
            // normally absent; the others need a valid file to read.
            if (kind is not (DataFileKind.Log or DataFileKind.Journal or DataFileKind.Analytics or DataFileKind.Lock or DataFileKind.Screenshot or DataFileKind.CommitList))
            {
                File.WriteAllBytes(path, ValidContent(kind, "mine"));
            }

            var outcome = Use(kind, path);

            Assert.Null(outcome.Refusal);
            // Only these kinds hand back content they read; for the rest Used says nothing about
            // the file.
            if (kind is DataFileKind.Save or DataFileKind.DeviceSettings or DataFileKind.RemoteConfig or DataFileKind.Sound)
            {
                Assert.Contains("mine", outcome.Used, StringComparison.Ordinal);
            }
        }
    }

    /// <summary>
    /// The names match what Use makes the game open. The 32 digits in the commit marker's name also
    /// appear in the temporary file that Plant writes beside it, and the two must stay equal.
    /// </summary>
    private string PathOf(DataFileKind kind) => kind switch
    {
        DataFileKind.Save => Path.Combine(Data, DataContainer.FolderName, "UserData.sav"),
        DataFileKind.CommitList => Path.Combine(Data, DataContainer.FolderName, "save.0123456789abcdef0123456789abcdef.commit"),
        DataFileKind.DeviceSettings => Path.Combine(Data, DeviceSettings.FileName),
        DataFileKind.RemoteConfig => Path.Combine(Data, new SdkSettings().RemoteConfigFileName),
        DataFileKind.Sound => Path.Combine(Data, SoundService.SoundsFolder, "tap.wav"),
        DataFileKind.Log => Path.Combine(Data, LogFileSetup.FolderName, "velmora.log"),
        DataFileKind.Journal => Path.Combine(Data, LogFileSetup.FolderName, "events.jsonl"),
        DataFileKind.Analytics => Path.Combine(Data, SdkFiles.AnalyticsFolder, "cloud.jsonl"),
        DataFileKind.Lock => Path.Combine(Data, "velmora.lock"),
        DataFileKind.Screenshot => Path.Combine(Data, "Screenshots", "001-shot.png"),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    private void Plant(string path, Planted planted, DataFileKind kind)
    {
        // Only the parent is created; the path itself must be free for the link, pipe or folder
        // made below.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (kind == DataFileKind.CommitList)
        {
            // A save stopped after its marker: the temporary it would adopt is the game's own.
            File.WriteAllText(Path.Combine(Path.GetDirectoryName(path)!, "UserData.sav.0123456789abcdef0123456789abcdef.tmp"), Encoding("outsider-adopted"));
        }

        switch (planted)
        {
            case Planted.Link:
                File.CreateSymbolicLink(path, OutsideFile);
                break;
            case Planted.DanglingLink:
                File.CreateSymbolicLink(path, DanglingTarget);
                break;
            case Planted.Fifo:
                // A named pipe that nobody writes to: a plain open for reading waits on it.
                Run("mkfifo", path);
                break;
            case Planted.Device:
                // Making a device node takes root, so other accounts get a link to /dev/zero,
                // which can be read without end.
                if (Environment.UserName == "root")
                {
                    Run("mknod", path, "c", "1", "5");
                }
                else
                {
                    File.CreateSymbolicLink(path, "/dev/zero");
                }

                break;
            case Planted.Directory:
                Directory.CreateDirectory(path);
                break;
            case Planted.Oversized:
                using (var stream = File.Create(path))
                {
                    // Setting the length gives a file one byte over the limit without writing any
                    // content.
                    stream.SetLength(DataFileSystem.LimitOf(kind) + 1);
                }

                break;
            case Planted.Growing:
                File.WriteAllBytes(path, ValidContent(kind, "mine"));
                // The file on disk stays small and valid; the growth comes from the wrapper, so
                // only reads through files see it.
                files.Growing = path;
                break;
        }
    }

    /// <summary>Uses the file the way the game does; returns what the game took from it and the refusal it reported.</summary>
    private Outcome Use(DataFileKind kind, string path)
    {
        switch (kind)
        {
            case DataFileKind.Save:
            {
                var container = new DataContainer(Data, log, new SaveFileSystem(files)).RegisterSaveable(new UserData());
                // Arguments are evaluated from left to right, so the data has been fetched before
                // the log is searched for a refusal.
                return new Outcome(container.GetData<UserData>().Name, Refusal(path));
            }

            case DataFileKind.CommitList:
            {
                var container = new DataContainer(Data, log, new SaveFileSystem(files)).RegisterSaveable(new UserData());
                // Whatever was planted, the marker's place must be empty once the container is set
                // up.
                Assert.False(File.Exists(path) || Directory.Exists(path), "the marker's place was not cleared");
                return new Outcome(container.GetData<UserData>().Name, Refusal(path));
            }

            case DataFileKind.DeviceSettings:
            {
                var settings = new DeviceSettings(Data, log, files);
                // ValidContent writes the marker as a key with the value 7, so the key that
                // answers 7 tells whose file was read; an empty string means neither was.
                var used = settings.GetInt("mine", 0) == 7 ? "mine" : settings.GetInt("outsider", 0) == 7 ? "outsider" : "";
                settings.SetInt("written", 1);
                settings.Save();
                // Saving must leave a regular file here even after a refusal, a planted folder
                // included. The check goes to the real disk, not through the wrapper.
                Assert.Equal(FileKind.Regular, DataFileSystem.Disk.Inspect(path, out _));
                return new Outcome(used, Refusal(path));
            }

            case DataFileKind.RemoteConfig:
            {
                using var config = new DesktopRemoteConfig(new SdkSettings { DataFolder = Data, Files = files }, new ApplicationInfo(log, Data), log);
                string? refusal = null;
                try
                {
                    config.FetchAsync(TimeSpan.Zero).GetAwaiter().GetResult();
                }
                catch (IOException e)
                {
                    // As the game's remote-config service does with a failed fetch.
                    refusal = e.Message;
                    log.Error("Remote config fetch failed: " + refusal);
                }

                // Activation runs after a failed fetch too, so Used lists the keys the game would
                // end up with; a key from the outside file would appear here.
                config.ActivateAsync().GetAwaiter().GetResult();
                return new Outcome(string.Join(",", config.Keys), refusal);
            }

            case DataFileKind.Sound:
            {
                using var host = new HeadlessHost(0.02f);
                host.World.Log.WriteToConsole = false;
                var device = new WaveDevice();
                // Only the sound service gets the wrapper; the settings object is built without
                // it, so its reads do not count against the sound limit.
                var service = new SoundService(device, new DeviceSettings(Data, host.World.Log), host.World.Input, host.World.Time, host.World.Log, new ApplicationInfo(host.World.Log, Data), files);
                service.Initialize();
                // The host has a log of its own, so its error is found by the full path and copied
                // to the test's log, where the test counts it.
                var line = host.World.Log.Recent.Where(e => e.Level == LogLevel.Error && e.Message.Contains(path, StringComparison.Ordinal)).Select(e => e.Message).FirstOrDefault();
                if (line != null)
                {
                    log.Error(line);
                }

                return new Outcome(device.Decoded, line);
            }

            case DataFileKind.Log:
            {
                // A separate log is the subject here, because opening its file is what is being
                // tested; the test's own log only receives the refusal.
                using var own = new Log { WriteToConsole = false };
                string? refusal = null;
                try
                {
                    own.OpenFile(path, files);
                    own.Info("a line of this run");
                }
                catch (IOException e)
                {
                    refusal = e.Message;
                }

                // An exception's message takes precedence; otherwise the first warning is the
                // refusal, which covers a log that opened but had to deal with what stood in its
                // place.
                refusal ??= own.Recent.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).FirstOrDefault();
                if (refusal != null)
                {
                    log.Warning(refusal);
                }

                // The log is still open at this point, so its line must reach the file without
                // waiting for Dispose.
                AssertTakenBack(path, "a line of this run", refusal);
                return new Outcome("", refusal);
            }

            case DataFileKind.Journal:
            {
                var errors = new StringWriter();
                // Closed before the file is checked, so whatever the journal writes on closing is
                // there to be read.
                using (var journal = new EventLog(path, () => 3, files, errors))
                {
                    journal.Write("a_line_of_this_run");
                }

                // The journal reports trouble to the writer it was given; no text there means no
                // refusal.
                var refusal = errors.ToString() is { Length: > 0 } text ? text.Trim() : null;
                if (refusal != null)
                {
                    log.Warning(refusal);
                }

                AssertTakenBack(path, "a_line_of_this_run", refusal);
                return new Outcome("", refusal);
            }

            case DataFileKind.Analytics:
            {
                var recorder = new JsonLinesRecorder(path, log, files);
                recorder.Write("a_line_of_this_run", null);
                // The recorder writes to the test's log directly, so nothing needs copying.
                var refusal = Refusal(path);
                AssertTakenBack(path, "a_line_of_this_run", refusal);
                return new Outcome("", refusal);
            }

            case DataFileKind.Lock:
            {
                using var taken = InstanceLock.TryAcquire(Data, Path.GetFileName(path), out var reason, out var held, files);
                // No other instance runs in these cases, so a file that cannot be used must not be
                // reported as a lock someone holds.
                Assert.False(held);
                if (taken == null)
                {
                    Assert.Contains("the data folder cannot be used", reason, StringComparison.Ordinal);
                    log.Error(reason);
                }

                // The reason counts as a refusal only if no lock was returned.
                return new Outcome("", taken == null ? reason : null);
            }

            case DataFileKind.Screenshot:
            {
                string? refusal = null;
                try
                {
                    // Calls the replacing write directly. A link, pipe or file in the way is
                    // expected to give place to the new picture, whereas a folder is expected to
                    // end in an IOException.
                    files.WriteReplacing(path, ValidContent(kind, "picture"), syncFolder: false);
                    Assert.Equal(FileKind.Regular, DataFileSystem.Disk.Inspect(path, out _));
                }
                catch (IOException e)
                {
                    refusal = e.Message;
                    log.Error(refusal);
                }

                return new Outcome("", refusal);
            }

            default:
                throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }

    /// <summary>An appended file's place holds a regular file with this run's line, or the refusal said why not.</summary>
    private static void AssertTakenBack(string path, string line, string? refusal)
    {
        // The line is required if there was no refusal or if it says \"moved to\": a null refusal
        // makes the comparison null != false, which is true. Any other refusal, or a place that is
        // not a regular file, skips the check.
        if (DataFileSystem.Disk.Inspect(path, out _) == FileKind.Regular && refusal?.Contains("moved to", StringComparison.Ordinal) != false)
        {
            Assert.Contains(line, File.ReadAllText(path), StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Gives the first message at warning level or above that contains the file name, or null. It
    /// matches the name alone, so a message without the folder is found as well.
    /// </summary>
    private string? Refusal(string path) =>
        log.Recent.Where(e => e.Level >= LogLevel.Warning && e.Message.Contains(Path.GetFileName(path), StringComparison.Ordinal)).Select(e => e.Message).FirstOrDefault();

    /// <summary>
    /// Builds content the game would accept for the kind, with the marker placed where Use can read
    /// it back. Kinds that are only written get a plain line of text.
    /// </summary>
    private static byte[] ValidContent(DataFileKind kind, string marker) => kind switch
    {
        DataFileKind.Save or DataFileKind.CommitList => System.Text.Encoding.UTF8.GetBytes(Encoding(marker)),
        DataFileKind.DeviceSettings or DataFileKind.RemoteConfig => System.Text.Encoding.UTF8.GetBytes($"{{\"{marker}\": 7}}"),
        DataFileKind.Sound => Wave(marker),
        _ => System.Text.Encoding.UTF8.GetBytes(marker + "\n"),
    };

    /// <summary>
    /// A save holding only a user's name. Inside this class the method's name hides
    /// System.Text.Encoding, which is why that type is written out in full elsewhere.
    /// </summary>
    private static string Encoding(string name) =>
        $"{{\"$type\": \"CorvaneCommon.UserProfile.UserData, CorvaneCommon\", \"Name\": \"{name}\"}}";

    /// <summary>A short mono 16-bit wave whose samples spell the marker, so a test can tell whose sound was decoded.</summary>
    private static byte[] Wave(string marker)
    {
        // Padding makes 16 bytes, or 8 samples, for a marker of up to 16 letters; WaveDevice trims
        // the spaces off again.
        var samples = System.Text.Encoding.ASCII.GetBytes(marker.PadRight(16, ' '));
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write("RIFF"u8);
        // The size field leaves out its own 8-byte prefix: 36 + 16 = 52 for a file of 60 bytes.
        writer.Write(36 + samples.Length);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(22050);
        // Bytes per second, which must agree with its neighbours: 22050 samples of 2 bytes make
        // 44100.
        writer.Write(44100);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(samples.Length);
        writer.Write(samples);
        writer.Flush();
        return stream.ToArray();
    }

    private static void Run(string program, params string[] args)
    {
        // Arguments are passed as a list, so a path with spaces needs no quoting.
        using var process = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true })!;
        Assert.True(process.WaitForExit(30_000), program + " did not finish");
        Assert.Equal(0, process.ExitCode);
    }

    /// <summary>
    /// What the game took from the file, empty for kinds that are only written, and the refusal it
    /// reported, or null if there was none.
    /// </summary>
    private sealed record Outcome(string Used, string? Refusal);

    /// <summary>An audio device that keeps the samples of every wave it was handed, as text.</summary>
    private sealed class WaveDevice : IAudioDevice
    {
        /// <summary>
        /// The next clip number, shared by both load methods: the first clip is 0, the second 1.
        /// </summary>
        private int clips;

        public string Decoded { get; private set; } = "";

        public bool IsReady => true;

        public int Load(short[] samples, int sampleRate) => clips++;

        public int LoadWave(byte[] wave)
        {
            // Skips the 44 header bytes that Wave writes and reads the rest as letters, so a wave
            // made for \"mine\" adds \"mine\". Several waves are joined in the order they were
            // loaded.
            Decoded += System.Text.Encoding.ASCII.GetString(wave, 44, wave.Length - 44).Trim();
            return clips++;
        }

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
}
