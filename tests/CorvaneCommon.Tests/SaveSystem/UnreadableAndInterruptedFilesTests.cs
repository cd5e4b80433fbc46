/*
 * Checks what DataContainer does with damaged save files and with writes that stop or fail.
 * Loading happens in RegisterSaveable: a file that cannot be read is renamed with a time stamp,
 * one error is logged and a default file takes its place. Saving writes a temporary file and then
 * moves it over the real one, and the two steps are the overridable WriteAndFlush and Replace of
 * SaveFileSystem. The nested file systems break one of these steps, and the tests then compare the
 * folder with its earlier content, in one case by opening it again.
 */
using CorvaneCommon.SaveSystem;
using CorvaneCommon.UserProfile;
using Engine.Diagnostics;
using TestSupport;

namespace CorvaneCommon.Tests.SaveSystem;

public class UnreadableAndInterruptedFilesTests : IDisposable
{
    /// <summary>
    /// A fixed clock makes the names of set-aside files predictable: the time 23:59:58 ends up as
    /// T235958Z in the suffix.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 31, 23, 59, 58, DateTimeKind.Utc);

    private readonly TempFolder _folder = new();
    private readonly Log _log = new() { WriteToConsole = false };

    /// <summary>
    /// The two points inside one write at which the previous file must still be whole: with half of
    /// the new text written, and with all of it written but not yet moved into place.
    /// </summary>
    public enum Stop
    {
        HalfwayThroughTheTemporaryFile,
        AfterTheTemporaryFileBeforeTheRename,
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The cases cover an empty file, text cut off early or inside a type name, text that is no
    /// JSON, an array in place of an object, a value of the wrong type, extra text after a complete
    /// object, and null characters.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("{\n  \"$type\": \"CorvaneCommon.UserProfile.UserInventory, CorvaneCommon\",\n  \"_inventoryItems\": {\n    \"$type\": \"CorvaneCommon.Typ")]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"_inventoryItems\": { \"coins\": \"lots\" } }")]
    [InlineData("{ \"_inventoryItems\": { \"coins\": 5 } } trailing")]
    [InlineData("\0\0\0\0")]
    public void An_unreadable_file_is_moved_aside_and_start_up_continues_from_defaults(string content)
    {
        _folder.Write("UserInventory.sav", content);
        var container = new DataContainer(_folder.Path, _log, utcNow: () => Now);

        container.RegisterSaveable(new UserInventory()).RegisterSaveable(new UserData());

        // The case with trailing text contains 5 coins, yet the count is 0: nothing read from a
        // rejected file may remain in the record.
        Assert.Equal(0, container.GetData<UserInventory>().GetItemCount("coins"));
        Assert.False(container.GetData<UserInventory>().HasItem("coins"));
        // UserData had no file and gets a default one too, so three files are expected, with the
        // damaged one kept under its new name.
        Assert.Equal(["UserData.sav", "UserInventory.sav", "UserInventory.sav.corrupt-20261231T235958Z"], _folder.FileNames());
        Assert.Equal(content, _folder.Read("UserInventory.sav.corrupt-20261231T235958Z"));
        Assert.Equal(SaveFormatTests.Defaults<UserInventory>().SerializeData(), _folder.Read("UserInventory.sav"));
        // Exactly one entry: the missing UserData file is a normal first start and logs nothing.
        var error = Assert.Single(_log.Recent);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(_folder.File("UserInventory.sav"), error.Message);
    }

    [Fact]
    public void Files_set_aside_in_the_same_second_keep_distinct_names()
    {
        // Each round overwrites the default file that the previous round left. The clock stands
        // still, so the second file finds its name taken and gets the suffix -2.
        for (var i = 0; i < 2; i++)
        {
            _folder.Write("UserData.sav", "broken " + i);
            new DataContainer(_folder.Path, _log, utcNow: () => Now).RegisterSaveable(new UserData());
        }

        Assert.Equal("broken 0", _folder.Read("UserData.sav.corrupt-20261231T235958Z"));
        Assert.Equal("broken 1", _folder.Read("UserData.sav.corrupt-20261231T235958Z-2"));
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_still_loads()
    {
        _folder.Write("UserData.sav", "\uFEFF{ \"Name\": \"Bo\" }");
        // This encoding puts the byte order mark in front of the text, and the call replaces the
        // whole content of the file.
        File.WriteAllText(_folder.File("UserData.sav"), "{ \"Name\": \"Bo\" }", new System.Text.UTF8Encoding(true));

        // Registration fills the instance it is given, so the loaded name can be read straight
        // from this variable.
        var data = new UserData();
        new DataContainer(_folder.Path, _log).RegisterSaveable(data);

        Assert.Equal("Bo", data.Name);
    }

    [Theory]
    [InlineData(Stop.HalfwayThroughTheTemporaryFile)]
    [InlineData(Stop.AfterTheTemporaryFileBeforeTheRename)]
    public void A_writer_stopped_mid_save_leaves_the_previous_file_intact(Stop stop)
    {
        var container = new DataContainer(_folder.Path, _log);
        container.RegisterSaveable(new UserInventory());
        container.GetData<UserInventory>().AddItem("coins", 40);
        container.Save();
        // Taken as text, so the later comparison covers the whole file and not only the coin
        // count.
        var previous = _folder.Read("UserInventory.sav");

        var files = new StoppingFileSystem(stop);
        var dying = new DataContainer(_folder.Path, _log, files);
        dying.RegisterSaveable(new UserInventory());
        dying.GetData<UserInventory>().AddItem("coins", 1000);
        // Armed only after registration, so that the stop hits the write made by Save and not one
        // made while setting up.
        files.Armed = true;
        Assert.Throws<ProcessStopped>(dying.Save);

        Assert.Equal(previous, _folder.Read("UserInventory.sav"));
        // A new container stands for the next start. It must load 40 coins, without the 1000 added
        // before the stop, and log nothing even though a write was broken off.
        var next = new DataContainer(_folder.Path, _log);
        next.RegisterSaveable(new UserInventory());
        Assert.Equal(40, next.GetData<UserInventory>().GetItemCount("coins"));
        Assert.Empty(_log.Recent);
    }

    [Fact]
    public void A_failed_write_does_not_throw_keeps_the_old_files_and_leaves_no_temporary_file()
    {
        // The first container puts default files in the folder, so the failing one has old files
        // to keep.
        var container = new DataContainer(_folder.Path, _log);
        container.RegisterSaveable(new UserInventory()).RegisterSaveable(new UserData());
        var failing = new DataContainer(_folder.Path, _log, new FullDiskFileSystem());
        failing.RegisterSaveable(new UserInventory()).RegisterSaveable(new UserData());
        failing.GetData<UserInventory>().AddItem("coins", 5);

        var result = failing.Save();

        Assert.False(result.Succeeded);
        // Both records are listed, in the order they were registered: a failure on the first does
        // not keep the second from being tried.
        Assert.Equal([_folder.File("UserInventory.sav"), _folder.File("UserData.sav")], result.Failures.Select(f => f.Path));
        // The failing disk did write one character before it threw, so a clean listing shows that
        // the partial temporary file was removed.
        Assert.Equal(["UserData.sav", "UserInventory.sav"], _folder.FileNames());
        Assert.Equal(SaveFormatTests.Defaults<UserInventory>().SerializeData(), _folder.Read("UserInventory.sav"));
    }

    /// <summary>
    /// Derives directly from Exception, not IOException. Save turns the disk's IOException into a
    /// failed result but lets this one through, which is how a test can cut it off midway.
    /// </summary>
    private sealed class ProcessStopped : Exception
    {
    }

    /// <summary>Behaves like the disk until armed, then stops the "process" at the chosen step of the next write.</summary>
    private sealed class StoppingFileSystem(Stop stop) : SaveFileSystem
    {
        public bool Armed { get; set; }

        public override void WriteAndFlush(string path, string text)
        {
            if (Armed && stop == Stop.HalfwayThroughTheTemporaryFile)
            {
                base.WriteAndFlush(path, text[..(text.Length / 2)]);
                throw new ProcessStopped();
            }

            base.WriteAndFlush(path, text);
        }

        public override void Replace(string source, string destination)
        {
            if (Armed && stop == Stop.AfterTheTemporaryFileBeforeTheRename)
            {
                throw new ProcessStopped();
            }

            base.Replace(source, destination);
        }
    }

    private sealed class FullDiskFileSystem : SaveFileSystem
    {
        public override void WriteAndFlush(string path, string text)
        {
            // Leaves a partial file behind before failing, as a disk that fills up would. The
            // slice needs at least one character of text.
            base.WriteAndFlush(path, text[..1]);
            throw new IOException("No space left on device");
        }
    }
}
