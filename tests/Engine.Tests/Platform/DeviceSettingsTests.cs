/*
 * Checks how DeviceSettings keeps integers by key in one file in the data folder. Changes live in
 * memory until Save or the end of the world writes them, so the tests open a second store on the
 * same folder to see what is really on disk. Damaged files and unusable keys are covered as well.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosts;
using Engine.Platform;
using TestSupport;


namespace Engine.Tests.Platform;

public class DeviceSettingsTests
{
    [Fact]
    public void Values_survive_a_save_and_a_fresh_load_and_deletions_do_too()
    {
        using var folder = new TempFolder();
        var log = new Log { WriteToConsole = false };
        var store = new DeviceSettings(folder.Path, log);
        // Reading with a fallback returns it without storing it, so the key is still absent
        // afterwards.
        Assert.Equal(1, store.GetInt("isVibrationEnabledKey", 1));
        Assert.False(store.HasKey("isVibrationEnabledKey"));

        store.SetInt("isVibrationEnabledKey", 0);
        store.SetInt("volume", -7);
        store.SetInt("gone", 3);
        store.DeleteKey("gone");
        store.Save();

        var again = new DeviceSettings(folder.Path, log);
        // The stored 0 must win over the fallback 1; a zero is a value, not a missing key.
        Assert.Equal(0, again.GetInt("isVibrationEnabledKey", 1));
        Assert.Equal(-7, again.GetInt("volume"));
        Assert.False(again.HasKey("gone"));
        // Three keys were set and one deleted before the save, leaving two.
        Assert.Equal(2, again.Count);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
        Assert.Empty(log.Recent);
    }

    [Fact]
    public void Unsaved_changes_are_not_on_disk_until_save_or_world_end()
    {
        using var folder = new TempFolder();
        using (var host = new HeadlessHost(world: new World(dataFolder: folder.Path)))
        {
            DeviceSettings.Of(host.World).SetInt("k", 5);
            // A second store reads the file, not the first store's memory, so it still sees the
            // default 0. Leaving the block disposes the host, and that writes the 5.
            Assert.Equal(0, new DeviceSettings(folder.Path, new Log()).GetInt("k"));
        }

        Assert.Equal(5, new DeviceSettings(folder.Path, new Log()).GetInt("k"));
    }

    /// <summary>
    /// Broken JSON, a wrong root, values that are not whole numbers, a bare null and an empty file
    /// are all treated as corrupt.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"a\": \"text\"}")]
    [InlineData("{\"a\": 1.5}")]
    [InlineData("null")]
    [InlineData("")]
    public void A_corrupt_file_resets_to_empty_with_an_error_naming_it_and_is_kept_aside(string content)
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, DeviceSettings.FileName);
        File.WriteAllText(path, content);
        var log = new Log { WriteToConsole = false };

        var store = new DeviceSettings(folder.Path, log);

        Assert.Equal(0, store.Count);
        Assert.Contains(log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains(path, StringComparison.Ordinal));
        // The unreadable content is kept unchanged beside the settings file, so the save below
        // cannot destroy it.
        Assert.Equal(content, File.ReadAllText(path + ".corrupt"));

        store.SetInt("fresh", 1);
        store.Save();
        Assert.Equal(1, new DeviceSettings(folder.Path, log).GetInt("fresh"));
    }

    [Fact]
    public void Empty_keys_are_refused()
    {
        using var folder = new TempFolder();
        var store = new DeviceSettings(folder.Path, new Log());
        Assert.Throws<ArgumentException>(() => store.SetInt("", 1));
        // Assert.Throws wants the exact type, so an ArgumentNullException for the null key would
        // fail here.
        Assert.Throws<ArgumentException>(() => store.GetInt(null!));
    }
}
