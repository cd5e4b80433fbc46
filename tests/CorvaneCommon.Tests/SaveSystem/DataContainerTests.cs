/*
 * Checks how DataContainer registers, finds, saves and reloads records, using real files in a
 * temporary folder. Registration already touches the disk: it loads the record's file if there is
 * one and writes the defaults if not. After that, changes stay in memory until Save. Many tests
 * therefore build a second container over the same folder to see what a restart would find. Each
 * test has its own folder and log, so no saved file carries over to another.
 */
using CorvaneCommon.SaveSystem;
using CorvaneCommon.UserProfile;
using Engine.Diagnostics;
using TestSupport;

namespace CorvaneCommon.Tests.SaveSystem;

public class DataContainerTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = new() { WriteToConsole = false };

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void First_start_writes_one_file_per_registered_record_with_its_defaults()
    {
        var container = NewContainer();
        container.RegisterSaveable(new UserInventory()).RegisterSaveable(new UserData());

        Assert.Equal(Path.Combine(_folder.Path, "Saves"), container.SaveLocation);
        // Two files for two records, in a Saves folder below the given path. The expected list is
        // alphabetical and not in registration order.
        Assert.Equal(["UserData.sav", "UserInventory.sav"], _folder.FileNames());
        Assert.Equal(SaveFormatTests.Defaults<UserData>().SerializeData(), _folder.Read("UserData.sav"));
        Assert.Equal("Player", container.GetData<UserData>().Name);
        var bytes = File.ReadAllBytes(_folder.File("UserData.sav"));
        // An opening brace as the very first byte means that no byte order mark is written, and
        // the missing carriage returns mean plain line feeds whatever the platform.
        Assert.Equal((byte)'{', bytes[0]);
        Assert.DoesNotContain((byte)'\r', bytes);
    }

    [Fact]
    public void A_second_registration_of_a_type_is_refused_and_the_first_stays()
    {
        var container = NewContainer();
        var first = new UserData();
        container.RegisterSaveable(first);
        // Changed after registration so that the last assertions can tell the first record from
        // the refused one, whose name would be the default.
        first.Name = "kept";

        var error = Assert.Throws<InvalidOperationException>(() => container.RegisterSaveable(new UserData()));

        Assert.Equal("CorvaneCommon.UserProfile.UserData already exist in container.", error.Message);
        Assert.Same(first, container.GetData<UserData>());
        Assert.Equal("kept", first.Name);
    }

    [Fact]
    public void Records_are_fetched_by_the_exact_type_they_were_registered_under()
    {
        var container = NewContainer();
        // The type argument, not the object's class, is the key for lookup. The record is
        // therefore found as ProbeRecord and not as DerivedProbeRecord, although the latter names
        // the file.
        container.RegisterSaveable<ProbeRecord>(new DerivedProbeRecord());

        Assert.IsType<DerivedProbeRecord>(container.GetData<ProbeRecord>());
        var derived = Assert.Throws<InvalidOperationException>(() => container.GetData<DerivedProbeRecord>());
        Assert.Equal("not found CorvaneCommon.Tests.SaveSystem.DerivedProbeRecord in container", derived.Message);
        var missing = Assert.Throws<InvalidOperationException>(() => container.GetData<UserStats>());
        Assert.Equal("not found CorvaneCommon.UserProfile.UserStats in container", missing.Message);

        // The file is named after the record's actual type.
        Assert.Equal(["DerivedProbeRecord.sav"], _folder.FileNames());
    }

    [Fact]
    public void Changes_reach_the_disk_only_on_save_and_load_back_the_same()
    {
        var container = NewContainer();
        container.RegisterSaveable(new UserInventory()).RegisterSaveable(new UserData());
        var model = new BaseUserProfileModel(container);
        model.TryUpdateWallet(Currencies.COINS, 25);
        model.AddItem("hat", 1);
        model.EquipItem("Skin", "girl_skin");
        container.GetData<UserData>().Level = 4;

        // Registration wrote the file before the wallet changed, so a restart at this point finds
        // 0 coins while the first container holds 25.
        Assert.Equal(0, Restart().GetData<UserInventory>().GetItemCount(Currencies.COINS));

        container.Save();
        var reloaded = Restart();

        Assert.Equal(container.GetData<UserInventory>().SerializeData(), reloaded.GetData<UserInventory>().SerializeData());
        Assert.Equal(container.GetData<UserData>().SerializeData(), reloaded.GetData<UserData>().SerializeData());
        Assert.Equal("girl_skin", new BaseUserProfileModel(reloaded).GetEquippedItemId("Skin"));

        DataContainer Restart() => NewContainer().RegisterSaveable(new UserInventory()).RegisterSaveable(new UserData());
    }

    [Fact]
    public void A_missing_member_loads_as_its_default_and_an_extra_member_is_gone_after_the_next_save()
    {
        // Name and the equipped items are absent, and the extra member names a type that does not
        // exist. Loading must not try to resolve that type: the defaults fill the gaps, Level 5 is
        // read, and the log stays empty.
        _folder.Write("UserData.sav", """
            {
              "$type": "CorvaneCommon.UserProfile.UserData, CorvaneCommon",
              "Level": 5,
              "Retired": { "$type": "Old.Thing, Old", "x": 1 }
            }
            """);
        var container = NewContainer();
        container.RegisterSaveable(new UserData());
        var data = container.GetData<UserData>();

        Assert.Equal(("Player", 5, 0), (data.Name, data.Level, data.EquippedItemIds.Count));
        container.Save();
        Assert.DoesNotContain("Retired", _folder.Read("UserData.sav"));
        Assert.Empty(_log.Recent);
    }

    [Fact]
    public void A_dictionary_read_from_a_file_holds_exactly_its_entries_with_integer_keys()
    {
        var container = NewContainer();
        var probe = new ProbeRecord();
        container.RegisterSaveable(probe);
        // JSON member names are text, so the keys 10 and -2 have to be turned back into integers
        // on loading. The negative key covers the sign, and the unsorted list below shows that
        // order is kept.
        probe.Names[10] = "ten";
        probe.Names[-2] = "minus two";
        probe.Numbers.AddRange([3, 1, 2]);
        container.Save();

        var again = new ProbeRecord();
        NewContainer().RegisterSaveable(again);

        Assert.Equal(probe.Names, again.Names);
        Assert.Equal([3, 1, 2], again.Numbers);
    }

    [Fact]
    public void Saving_after_the_folder_was_removed_writes_it_again()
    {
        var container = NewContainer();
        container.RegisterSaveable(new UserData());
        container.GetData<UserData>().Level = 2;
        // The folder disappears after registration has created it, so Save has to create it again
        // and cannot rely on the earlier start.
        Directory.Delete(_folder.Saves, recursive: true);

        container.Save();

        Assert.Contains("\"Level\": 2", _folder.Read("UserData.sav"));
    }

    /// <summary>
    /// Neither the constructor nor a Save without records creates the Saves folder; it first
    /// appears when a record is written.
    /// </summary>
    [Fact]
    public void Saving_with_nothing_registered_writes_nothing()
    {
        NewContainer().Save();

        Assert.False(Directory.Exists(_folder.Saves));
    }

    /// <summary>
    /// Shows both paths of LoadAll. The name goes from "unsaved" back to "saved" because its file
    /// exists, while the inventory, whose file was deleted, falls from 3 coins to its default of 0
    /// and gets a new file. The instances stay the same, so references held elsewhere remain valid.
    /// </summary>
    [Fact]
    public void Reloading_fills_the_same_instances_and_rewrites_missing_files()
    {
        var container = NewContainer();
        var data = new UserData();
        var inventory = new UserInventory();
        container.RegisterSaveable(data).RegisterSaveable(inventory);
        data.Name = "saved";
        container.Save();
        data.Name = "unsaved";
        inventory.AddItem("coins", 3);
        File.Delete(_folder.File("UserInventory.sav"));

        container.LoadAll();

        Assert.Same(data, container.GetData<UserData>());
        Assert.Equal("saved", data.Name);
        Assert.Equal(0, inventory.GetItemCount("coins"));
        Assert.True(File.Exists(_folder.File("UserInventory.sav")));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void A_container_needs_a_data_folder(string path)
    {
        // ThrowsAny also accepts exceptions derived from ArgumentException, so the test fixes the
        // kind of error and not the exact class.
        Assert.ThrowsAny<ArgumentException>(() => new DataContainer(path, _log));
    }

    /// <summary>
    /// Calls within one test share the folder and log but not the records, which is what makes a
    /// second container behave like a restart.
    /// </summary>
    private DataContainer NewContainer() => new(_folder.Path, _log);
}
