/*
 * Checks how the game's profile reads and changes the current character, and when such changes
 * reach the disk. The profile works on records owned by the container, so the tests look at the
 * same state through the container, through a second profile model, and through a fresh container
 * over the same folder that stands for a restart. Setting a character or raising a level stays in
 * memory until a save, while resetting progress writes by itself.
 */
using CorvaneCommon.UserProfile;
using Profile;

namespace Velmora.Tests.Profile;

public class UserProfileTests : IDisposable
{
    private readonly ProgressFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_current_character_is_the_item_equipped_in_the_skin_category()
    {
        var container = folder.Start();
        var profile = new UserProfile(container);
        var updates = new List<UserData>();
        profile.OnDataUpdated += updates.Add;

        Assert.Equal("default_item", profile.CurrentCharacterId);
        // Reading the default id must not store it: the equipped items stay empty until a
        // character is set.
        Assert.Empty(container.GetData<UserData>().EquippedItemIds);

        profile.CurrentCharacterId = "girl_skin";

        Assert.Equal("girl_skin", container.GetData<UserData>().EquippedItemIds["Skin"]);
        Assert.Equal("girl_skin", new BaseUserProfileModel(container).GetEquippedItemId(InventoryCategories.CharacterSkin));
        // One assignment raises one event, and it carries the container's own record rather than a
        // copy.
        Assert.Same(container.GetData<UserData>(), Assert.Single(updates));
        Assert.Equal("girl_skin", profile.GetCurrentCharacterData().CharacterId);
    }

    [Fact]
    public void Changing_the_character_or_its_progress_saves_nothing()
    {
        var profile = new UserProfile(folder.Start());
        profile.CurrentCharacterId = "girl_skin";
        profile.GetCurrentCharacterData().IncreaseLevel();

        // Nothing has called Save, so the second container starts from defaults although the first
        // one holds changes.
        var restarted = new UserProfile(folder.Start());

        Assert.Equal("default_item", restarted.CurrentCharacterId);
        Assert.Equal(0, restarted.GetCurrentCharacterData().CompletedLevelsCount);
    }

    [Fact]
    public void Resetting_all_progress_is_on_disk_at_once()
    {
        var container = folder.Start();
        var profile = new UserProfile(container);
        profile.CurrentCharacterId = "girl_skin";
        profile.GetCurrentCharacterData().IncreaseLevel();
        container.GetData<CharactersData>().GetData("default_item").IncreaseLevel();
        profile.TryUpdateWallet(Currencies.COINS, 12);
        // Puts non-default progress on disk first. Without this the restart below would show
        // defaults even if the reset wrote nothing.
        container.Save();
        var held = profile.GetCurrentCharacterData();

        profile.ResetCharactersData();

        // The process is gone before any other save: the next start sees the reset.
        var next = folder.Start();
        var restarted = new UserProfile(next);
        Assert.Equal("default_item", restarted.CurrentCharacterId);
        Assert.Empty(next.GetData<CharactersData>().Characters);
        // The reset covers characters and leaves the wallet alone, so the 12 coins survive.
        Assert.Equal(12, restarted.GetCurrencyCount(Currencies.COINS));
        var fresh = restarted.GetCurrentCharacterData();
        Assert.Equal(0, fresh.CompletedLevelsCount);
        // The list was empty a moment ago: asking for the current character's data adds its entry
        // on demand and returns that same object.
        Assert.Same(fresh, Assert.Single(next.GetData<CharactersData>().Characters));

        // The reset discards the old entries, so a reference taken before it is stale and has to
        // be fetched again.
        Assert.DoesNotContain(held, container.GetData<CharactersData>().Characters);
        Assert.NotSame(held, profile.GetCurrentCharacterData());
    }
}
