/*
 * Checks that a save of several records takes effect as a whole or not at all, even when the
 * process stops in the middle. FaultFileSystem records each changing step, and the tests compare
 * that list or stop the save at a chosen entry. Opening a container on the same folder stands for
 * the next start, which finishes or discards what was left. Opening takes steps of its own on a
 * new folder, so the tests clear the list before the save they want to look at.
 */
using System.Text.RegularExpressions;
using CorvaneCommon.SaveSystem;
using CorvaneCommon.UserProfile;
using Engine.Diagnostics;
using TestSupport;

namespace CorvaneCommon.Tests.SaveSystem;

public class SaveAsOneUnitTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = new() { WriteToConsole = false };

    public void Dispose() => _folder.Dispose();

    /// <summary>Every changing step of a save of three records, counted on a clean run.</summary>
    public static TheoryData<int> EveryStepOfASave()
    {
        // Test data is gathered before a test instance exists, so this run needs a folder of its
        // own. All three records are changed, as in the test that uses the numbers; with fewer
        // changes the save would have fewer steps.
        using var folder = new TempFolder();
        var files = new FaultFileSystem();
        var container = Open(folder.Path, new Log { WriteToConsole = false }, files);
        Write(container, 2, "New", 20);
        files.Steps.Clear();
        container.Save();
        var data = new TheoryData<int>();
        // Numbers start at 0, as KillAt counts them. The save of three records has ten steps,
        // giving 0 to 9.
        for (var i = 0; i < files.Steps.Count; i++)
        {
            data.Add(i);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EveryStepOfASave))]
    public void A_save_killed_at_any_step_leaves_records_of_one_save_and_no_leftovers(int killAt)
    {
        // Completes a first save on the real disk, so that the old state differs from the defaults
        // and can be told apart from lost data.
        var before = Open(_folder.Path, _log);
        Write(before, 1, "Old", 10);
        before.Save();

        var files = new FaultFileSystem();
        var dying = Open(_folder.Path, _log, files);
        Write(dying, 2, "New", 20);
        files.Steps.Clear();
        // Set only after opening and clearing, so the number counts from the first step of the
        // save.
        files.KillAt = killAt;
        Assert.Throws<ProcessKilled>(() => dying.Save());

        // Plays the restart. For example, a kill at step 6 comes before UserData is replaced but
        // after the inventory was, so the old inventory is gone and only finishing the save gives
        // matching records.
        var after = Open(_folder.Path, _log);
        var seen = (after.GetData<UserInventory>().GetItemCount("coins"), after.GetData<UserData>().Name, after.GetData<UserStats>().TotalScore);
        Assert.True(seen == (1, "Old", 10) || seen == (2, "New", 20), $"killed at step {killAt} ({files.Steps[^1]}): the records mix saves: {seen}");
        // The exact list also rules out temporary files, a commit marker and files set aside.
        Assert.Equal(["UserData.sav", "UserInventory.sav", "UserStats.sav"], _folder.FileNames());
        Assert.DoesNotContain(_log.Recent, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Every_file_is_written_before_the_marker_and_the_folder_is_synced_once_before_and_once_after_the_renames()
    {
        var files = new FaultFileSystem();
        var container = Open(_folder.Path, _log, files);
        Write(container, 2, "New", 20);
        files.Steps.Clear();

        Assert.True(container.Save().Succeeded);

        // Names hold a random part of 32 hex digits, replaced here by a fixed word so that the
        // steps can be compared.
        var steps = files.Steps.Select(s => Regex.Replace(s, @"\.[0-9a-f]{32}\.", ".ID.")).ToArray();
        // The order carries the guarantee. The marker may only appear once all new contents are
        // complete, and the first sync makes it durable before any old file is replaced. It is
        // deleted only after the second sync has secured the renames. Within a group the order is
        // that of registration in Open.
        Assert.Equal(
            [
                "write UserInventory.sav.ID.tmp", "write UserData.sav.ID.tmp", "write UserStats.sav.ID.tmp",
                "marker save.ID.commit", "sync Saves",
                "replace UserInventory.sav", "replace UserData.sav", "replace UserStats.sav", "sync Saves",
                "delete save.ID.commit",
            ],
            steps);
    }

    [Fact]
    public void Only_records_that_changed_are_written_and_one_alone_needs_no_marker()
    {
        var files = new FaultFileSystem();
        var container = Open(_folder.Path, _log, files);
        files.Steps.Clear();

        var nothing = container.Save();
        container.GetData<UserData>().Name = "Changed";
        var one = container.Save();

        // Written counts unchanged records as well, so it is 3 even for the save that took no
        // step.
        Assert.Equal(3, nothing.Written);
        Assert.Equal(3, one.Written);
        var steps = files.Steps.Select(s => Regex.Replace(s, @"\.[0-9a-f]{32}\.", ".ID.")).ToArray();
        // A single replace switches the file in one go, so there is no mixed state for a marker to
        // guard against.
        Assert.Equal(["write UserData.sav.ID.tmp", "replace UserData.sav", "sync Saves"], steps);
        Assert.Equal("Changed", Open(_folder.Path, _log).GetData<UserData>().Name);
    }

    [Fact]
    public void Temporary_names_differ_from_save_to_save()
    {
        var files = new FaultFileSystem();
        var container = Open(_folder.Path, _log, files);
        files.Steps.Clear();
        Write(container, 2, "New", 20);
        container.Save();
        Write(container, 3, "Newer", 30);
        container.Save();

        var written = files.Steps.Where(s => s.StartsWith("write UserData", StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, written.Length);
        Assert.NotEqual(written[0], written[1]);
    }

    [Fact]
    public void A_temporary_file_is_never_written_through_a_symbolic_link()
    {
        var victim = Path.Combine(_folder.Path, "victim.txt");
        File.WriteAllText(victim, "precious");
        var files = new FaultFileSystem();
        var container = Open(_folder.Path, _log, files);

        // Someone who guessed the name plants a link to another file just before the write.
        files.Fail = (step, path) =>
        {
            // The hook runs just before the real write and is used for its side effect; returning
            // null lets the write go on. The trailing dot selects the temporary file and not the
            // record's own.
            if (step == "write" && path.Contains("UserData.sav.", StringComparison.Ordinal) && !File.Exists(path))
            {
                File.CreateSymbolicLink(path, victim);
            }

            return null;
        };
        container.GetData<UserData>().Name = "Changed";
        var result = container.Save();

        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Equal(_folder.File("UserData.sav"), Assert.Single(result.Failures).Path);
    }

    /// <summary>
    /// A name must end in 32 hex digits and .tmp to count as a leftover. Names that merely contain
    /// .tmp, and files set aside earlier, have to survive.
    /// </summary>
    [Theory]
    [InlineData("UserData.sav.0123456789abcdef0123456789abcdef.tmp", false)]
    [InlineData("save.commit.0123456789abcdef0123456789abcdef.tmp", false)]
    [InlineData("UserData.sav.tmp.notes", true)]
    [InlineData("UserData.sav.corrupt-20260101T000000Z", true)]
    public void Leftovers_of_a_stopped_save_are_removed_at_start_and_nothing_else(string name, bool kept)
    {
        Open(_folder.Path, _log).Save();
        _folder.Write(name, "{ half");

        // Opening alone does the cleaning; no save is needed.
        Open(_folder.Path, _log);

        Assert.Equal(kept, File.Exists(_folder.File(name)));
    }

    [Fact]
    public void A_commit_list_naming_files_outside_the_saves_is_not_followed()
    {
        var outside = Path.Combine(_folder.Path, "outside.sav");
        File.WriteAllText(outside, "keep");
        Open(_folder.Path, _log).Save();
        // Each line holds a temporary name, a tab and a destination. The first line leaves the
        // folder by its source and the second by its destination, so both sides have to be
        // checked.
        _folder.Write("save.commit", "../outside.sav.0123456789abcdef0123456789abcdef.tmp\tUserData.sav\n" +
            "UserInventory.sav.0123456789abcdef0123456789abcdef.tmp\t../outside.sav\n");

        var container = Open(_folder.Path, _log);

        Assert.Equal("keep", File.ReadAllText(outside));
        Assert.Equal("Player", container.GetData<UserData>().Name);
        Assert.False(File.Exists(_folder.File("save.commit")));
    }

    /// <summary>
    /// The order of registration decides the order of the steps, which the step test spells out.
    /// </summary>
    private static DataContainer Open(string folder, Log log, ISaveFileSystem? files = null) =>
        new DataContainer(folder, log, files)
            .RegisterSaveable(new UserInventory())
            .RegisterSaveable(new UserData())
            .RegisterSaveable(new UserStats());

    private static void Write(DataContainer container, double coins, string name, long score)
    {
        // Without the reset the new amount would come on top of the loaded one: 1 coin from the
        // old save plus 2 would give 3, where the tests expect 2.
        container.GetData<UserInventory>().ResetItem("coins");
        container.GetData<UserInventory>().AddItem("coins", coins);
        container.GetData<UserData>().Name = name;
        container.GetData<UserStats>().TotalScore = score;
    }
}
