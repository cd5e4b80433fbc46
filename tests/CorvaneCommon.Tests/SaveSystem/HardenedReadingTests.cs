/*
 * Checks that a DataContainer keeps working when the disk holds something it cannot use or refuses
 * a write. A test first puts the folder into a bad or a known state, then builds a container.
 * RegisterSaveable already reads the record's file, and writes a default one where there is none,
 * so setup has to come before it. The outcome is judged from three sides: the record in memory,
 * the names and texts in the folder, and the entries in the log. Write errors are injected through
 * FaultFileSystem, while the other obstacles are really made on the disk.
 */
using System.Diagnostics;
using System.Globalization;
using CorvaneCommon.SaveSystem;
using CorvaneCommon.UserProfile;
using Engine.Diagnostics;
using Engine.Platform;
using TestSupport;

namespace CorvaneCommon.Tests.SaveSystem;

public class HardenedReadingTests : IDisposable
{
    /// <summary>
    /// The clock handed to the container. It shows up as the suffix 20260506T070809Z in the names
    /// of files set aside, so this value and those expected names have to change together.
    /// </summary>
    private static readonly DateTime Now = new(2026, 5, 6, 7, 8, 9, DateTimeKind.Utc);

    private readonly TempFolder _folder = new();
    /// <summary>
    /// The tests assert on Recent, in places on its being empty or holding a single entry, so this
    /// log must not be shared with other work.
    /// </summary>
    private readonly Log _log = new() { WriteToConsole = false };

    public enum InThePlace
    {
        Fifo,
        Device,
        Folder,
        OversizedFile,
        LinkToADevice,
    }

    /// <summary>
    /// Ways for writing UserData.sav to fail. The first three are errors thrown by the Fail hook;
    /// FolderInTheWay is a real folder put where the file was.
    /// </summary>
    public enum Fault
    {
        ReadOnlyFolder,
        ImmutableFile,
        FullDisk,
        FolderInTheWay,
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Covers things that could block, never end or exhaust memory if simply opened and read to the
    /// end. In each case the record must start from defaults, the object must be renamed, and a
    /// regular file must take its place.
    /// </summary>
    [Theory]
    [InlineData(InThePlace.Fifo)]
    [InlineData(InThePlace.Device)]
    [InlineData(InThePlace.Folder)]
    [InlineData(InThePlace.OversizedFile)]
    [InlineData(InThePlace.LinkToADevice)]
    public void What_is_not_a_regular_file_of_a_sane_size_is_never_read_but_moved_aside(InThePlace what)
    {
        var path = _folder.File("UserData.sav");
        // The container has not been built yet, so the saves folder must be made here before
        // anything can be placed in it.
        Directory.CreateDirectory(_folder.Saves);
        switch (what)
        {
            case InThePlace.Fifo:
                Run("mkfifo", path);
                break;
            case InThePlace.Device:
                // Only root may make a device node; a link to one is the same thing to a reader that follows links.
                if (Environment.UserName == "root")
                {
                    // Character device 1, 3 is the null device on Linux, the same one the link in
                    // the other branch points to.
                    Run("mknod", path, "c", "1", "3");
                }
                else
                {
                    File.CreateSymbolicLink(path, "/dev/null");
                }

                break;
            case InThePlace.Folder:
                Directory.CreateDirectory(path);
                break;
            case InThePlace.OversizedFile:
                // The braces close the stream before the container opens the path. SetLength gives
                // a size one byte over the limit without writing that much content.
                using (var stream = File.Create(path))
                {
                    stream.SetLength(DataContainer.MaxFileBytes + 1);
                }

                break;
            case InThePlace.LinkToADevice:
                // Reading /dev/zero has no end, so a reader that followed this link and read until
                // the end would hang.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
        }

        var container = new DataContainer(_folder.Path, _log, utcNow: () => Now).RegisterSaveable(new UserData());

        Assert.Equal("Player", container.GetData<UserData>().Name);
        // A regular file is at the path again although Save was not called: registration wrote the
        // defaults there.
        Assert.Equal(FileKind.Regular, DataFileSystem.Disk.Inspect(path, out _));
        // File.Exists is false for a folder, and the object moved aside may be one, so the save
        // system's own check is used.
        Assert.True(new SaveFileSystem().Exists(path + ".corrupt-20260506T070809Z"));
        var error = Assert.Single(_log.Recent, e => e.Level == LogLevel.Error);
        Assert.Contains(path, error.Message);
    }

    [Fact]
    public void A_file_in_the_place_of_the_save_folder_is_moved_aside_and_saving_goes_on()
    {
        // Takes the path where the container needs a folder. The text is checked later to show
        // that the file was renamed and not overwritten.
        File.WriteAllText(_folder.Saves, "not a folder");

        var container = new DataContainer(_folder.Path, _log, utcNow: () => Now).RegisterSaveable(new UserData());
        container.GetData<UserData>().Name = "Ann";

        Assert.True(container.Save().Succeeded);
        Assert.Equal("not a folder", File.ReadAllText(_folder.Saves + ".corrupt-20260506T070809Z"));
        Assert.Contains("Ann", _folder.Read("UserData.sav"), StringComparison.Ordinal);
        Assert.Contains(_log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains("was a file, not a folder", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(Fault.ReadOnlyFolder)]
    [InlineData(Fault.ImmutableFile)]
    [InlineData(Fault.FullDisk)]
    [InlineData(Fault.FolderInTheWay)]
    public void A_record_that_cannot_be_written_is_reported_keeps_its_old_file_and_the_others_are_written(Fault fault)
    {
        // Registering is enough to put default files on the disk, which gives the old content that
        // a failed save must leave alone.
        var first = new DataContainer(_folder.Path, _log).RegisterSaveable(new UserInventory()).RegisterSaveable(new UserData());
        var oldData = _folder.Read("UserData.sav");
        var files = new FaultFileSystem();
        var container = new DataContainer(_folder.Path, _log, files).RegisterSaveable(new UserInventory()).RegisterSaveable(new UserData());
        container.GetData<UserInventory>().AddItem("coins", 7);
        container.GetData<UserData>().Name = "Changed";
        var target = _folder.File("UserData.sav");
        // Set after registration, so only steps of the save can fail. A write step gets the
        // temporary path, which is the target plus a dot and more, while a replace step gets the
        // target itself; hence the prefix test in one case and equality in the other. A failing
        // write leaves one character behind, so the save also has a leftover to clear.
        files.Fail = (step, path) => (fault, step) switch
        {
            (Fault.ReadOnlyFolder, "write") when path.StartsWith(target + ".", StringComparison.Ordinal) => new UnauthorizedAccessException($"Access to the path '{path}' is denied."),
            (Fault.ImmutableFile, "replace") when path == target => new UnauthorizedAccessException("Operation not permitted"),
            (Fault.FullDisk, "write") when path.StartsWith(target + ".", StringComparison.Ordinal) => new IOException("No space left on device"),
            _ => null,
        };
        // Done after the container has loaded the record, so that the folder is met by the save
        // and not by the reading.
        if (fault == Fault.FolderInTheWay)
        {
            File.Delete(target);
            Directory.CreateDirectory(target);
        }

        var result = container.Save();

        var failure = Assert.Single(result.Failures);
        // The failure names the record's own file, even when the step that failed was on its
        // temporary file.
        Assert.Equal(target, failure.Path);
        Assert.False(string.IsNullOrWhiteSpace(failure.Reason));
        // Only the inventory counts as written, since the failure of one record must not hold back
        // the other.
        Assert.Equal(1, result.Written);
        Assert.Contains("\"coins\": 7.0", _folder.Read("UserInventory.sav"), StringComparison.Ordinal);
        // In the remaining case the old file was deleted by the setup, so there is no old content
        // to compare.
        if (fault != Fault.FolderInTheWay)
        {
            Assert.Equal(oldData, _folder.Read("UserData.sav"));
        }

        Assert.DoesNotContain(_folder.FileNames(), n => n.EndsWith(".tmp", StringComparison.Ordinal) || n == DataContainer.CommitFileName);
        Assert.Contains(_log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains(target, StringComparison.Ordinal) && e.Message.Contains(failure.Reason, StringComparison.Ordinal));
        GC.KeepAlive(first);
    }

    [Theory]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    [InlineData("-5.0")]
    public void An_amount_the_wallet_cannot_hold_is_repaired_to_zero_with_one_warning_and_saved(string amount)
    {
        // With two dollar signs only doubled braces are filled in, so the JSON braces stay as they
        // are. The amount goes in unquoted, as a number token, and "hat" is the control that must
        // keep its 2.0.
        _folder.Write("UserInventory.sav", $$"""
            {
              "$type": "CorvaneCommon.UserProfile.UserInventory, CorvaneCommon",
              "_inventoryItems": {
                "$type": "CorvaneCommon.Types.SerializableDictionary`2[[System.String, System.Private.CoreLib],[System.Double, System.Private.CoreLib]], CorvaneCommon",
                "coins": {{amount}},
                "hat": 2.0
              }
            }
            """);

        var inventory = new DataContainer(_folder.Path, _log).RegisterSaveable(new UserInventory()).GetData<UserInventory>();

        Assert.Equal((0.0, 2.0), (inventory.GetItemCount("coins"), inventory.GetItemCount("hat")));
        // Single without a filter also proves that nothing else was logged beside the warning.
        var warning = Assert.Single(_log.Recent);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(_folder.File("UserInventory.sav"), warning.Message);
        var reread = new DataContainer(_folder.Path, new Log { WriteToConsole = false }).RegisterSaveable(new UserInventory()).GetData<UserInventory>();
        Assert.Equal(0.0, reread.GetItemCount("coins"));
        // The reread value would be zero even if the repair were merely repeated on loading, so
        // the text on the disk is what shows that it was saved.
        Assert.Contains("\"coins\": 0.0", _folder.Read("UserInventory.sav"), StringComparison.Ordinal);
    }

    [Fact]
    public void Playable_amounts_are_left_alone_and_nothing_is_written()
    {
        var container = new DataContainer(_folder.Path, _log).RegisterSaveable(new UserInventory());
        container.GetData<UserInventory>().AddItem("coins", 3);
        container.Save();
        var stamp = File.GetLastWriteTimeUtc(_folder.File("UserInventory.sav"));

        // Loads the file just saved. A needless rewrite would move the time stamp, and a needless
        // repair would leave a log entry.
        new DataContainer(_folder.Path, _log).RegisterSaveable(new UserInventory());

        Assert.Empty(_log.Recent);
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(_folder.File("UserInventory.sav")));
    }

    /// <summary>
    /// Runs a program to its end and fails the test on a non-zero exit code or after a minute. The
    /// exit code can only be read once the process has ended, so the timeout branch has to leave
    /// the method, which Assert.Fail does by throwing.
    /// </summary>
    private static void Run(string program, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(program, args) { UseShellExecute = false })!;
        if (!process.WaitForExit(TimeSpan.FromMinutes(1)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{program} did not end within a minute");
        }

        Assert.True(process.ExitCode == 0, string.Format(CultureInfo.InvariantCulture, "{0} failed with {1}", program, process.ExitCode));
    }
}
