/*
 * Checks how far the content of a save file may steer what is built in memory. The tests write
 * JSON by hand, then register a record with a DataContainer, which reads the file at that moment
 * into the object passed in. They then look at that same object and at the log: a refused file
 * leaves defaults and an entry, an accepted one leaves the log empty.
 */
using CorvaneCommon.SaveSystem;
using CorvaneCommon.UserProfile;
using Engine.Diagnostics;
using TestSupport;

namespace CorvaneCommon.Tests.SaveSystem;

public class SafeReadingTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = new() { WriteToConsole = false };

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The third type belongs to the library itself and is still refused, because it is not the
    /// type declared for that member. Knowing the assembly is not enough.
    /// </summary>
    [Theory]
    [InlineData("System.Diagnostics.Process, System.Diagnostics.Process")]
    [InlineData("System.IO.FileInfo, System.Private.CoreLib")]
    [InlineData("CorvaneCommon.UserProfile.UserInventory, CorvaneCommon")]
    public void A_file_naming_a_foreign_type_for_a_member_is_set_aside_and_the_record_starts_from_defaults(string foreign)
    {
        _folder.Write("UserData.sav", $$"""
            {
              "$type": "CorvaneCommon.UserProfile.UserData, CorvaneCommon",
              "Name": "Mallory",
              "EquippedItemIds": { "$type": "{{foreign}}", "StartInfo": { "FileName": "sh" } },
              "Level": 9
            }
            """);

        var data = new UserData();
        new DataContainer(_folder.Path, _log, utcNow: () => new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc)).RegisterSaveable(data);

        // Name stands before the foreign type in the file and is valid, yet it is dropped too: a
        // refused file counts as a whole, with no half-read record.
        Assert.Equal(("Player", 0), (data.Name, data.Level));
        Assert.IsType<CorvaneCommon.Types.SerializableDictionary<string, string>>(data.EquippedItemIds);
        // The refused file is kept under a dated name and a new one takes its place.
        Assert.Equal(["UserData.sav", "UserData.sav.corrupt-20260102T030405Z"], _folder.FileNames());
        Assert.Contains(_log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains(_folder.File("UserData.sav"), StringComparison.Ordinal));
    }

    [Fact]
    public void A_type_assignable_to_the_declared_member_type_is_still_not_created()
    {
        // The counter is static and shared by the whole test run, so it is compared with its
        // earlier value and not with zero. Tripwire derives from ProbeBase and would fit into
        // Slot, so an assignability check alone would let it through.
        var before = Tripwire.Constructed;
        _folder.Write("ProbeRecord.sav", """
            {
              "$type": "CorvaneCommon.Tests.SaveSystem.ProbeRecord, CorvaneCommon.Tests",
              "Slot": { "$type": "CorvaneCommon.Tests.SaveSystem.Tripwire, CorvaneCommon.Tests", "Value": 1 }
            }
            """);

        var probe = new ProbeRecord();
        new DataContainer(_folder.Path, _log).RegisterSaveable(probe);

        Assert.Equal(before, Tripwire.Constructed);
        Assert.Null(probe.Slot);
        Assert.True(_log.Contains("ProbeRecord.sav"));
    }

    /// <summary>
    /// The type of the outermost object is decided by the registered record, so a foreign name
    /// there is ignored without an error, unlike one on a member.
    /// </summary>
    [Fact]
    public void The_record_objects_own_type_name_is_not_used()
    {
        _folder.Write("UserData.sav", """
            {
              "$type": "System.Diagnostics.Process, System.Diagnostics.Process",
              "Name": "Ann"
            }
            """);

        var data = new UserData();
        new DataContainer(_folder.Path, _log).RegisterSaveable(data);

        Assert.Equal("Ann", data.Name);
        Assert.Empty(_log.Recent);
    }

    /// <summary>
    /// A null is taken over for the text member but must not replace a collection. The model calls
    /// below use both collections and would fail on a null one.
    /// </summary>
    [Fact]
    public void Nulls_in_a_file_never_leave_a_record_without_its_collections()
    {
        _folder.Write("UserData.sav", "{ \"Name\": null, \"EquippedItemIds\": null, \"Level\": 2 }");
        _folder.Write("UserInventory.sav", "{ \"_inventoryItems\": null }");
        var container = new DataContainer(_folder.Path, _log).RegisterSaveable(new UserData()).RegisterSaveable(new UserInventory());
        var model = new BaseUserProfileModel(container);

        Assert.Null(container.GetData<UserData>().Name);
        Assert.Equal(2, container.GetData<UserData>().Level);
        Assert.Equal("default_item", model.GetEquippedItemId("Skin"));
        Assert.True(model.TryUpdateWallet(Currencies.COINS, 1));
        Assert.Empty(_log.Recent);
    }
}
