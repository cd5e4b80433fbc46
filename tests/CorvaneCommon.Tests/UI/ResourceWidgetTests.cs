/*
 * Checks the resource widget from both sides: the provider that combines a currency's icon with
 * its balance and passes on wallet changes, and the view that draws such data. The provider works
 * on a real profile model over a data container in a temporary folder, while the view is given its
 * data directly. Each test instance has its own folder, which is deleted afterwards.
 */
using CorvaneCommon.SaveSystem;
using CorvaneCommon.UI;
using CorvaneCommon.UserProfile;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosts;
using Engine.UI;

namespace CorvaneCommon.Tests.UI;

public sealed class ResourceWidgetTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "corvane-ui-tests", Guid.NewGuid().ToString("N"));
    private readonly BaseUserProfileModel _profile;

    public ResourceWidgetTests()
    {
        var log = new Log { WriteToConsole = false };
        var data = new DataContainer(_folder, log).RegisterSaveable(new UserInventory()).RegisterSaveable(new UserData());
        _profile = new BaseUserProfileModel(data);
    }

    [Fact]
    public void The_provider_names_the_icon_in_lower_case_and_follows_the_currency_last_asked_for()
    {
        var atlas = new SpriteAtlas("icons");
        var texture = new SpriteTexture("t", 2, 2, new byte[16]);
        atlas.Add(new Sprite("keys_icon", texture, new Rect(0, 0, 2, 2), new System.Numerics.Vector2(0.5f, 0.5f)));
        var sprites = new SpriteAtlasesContainer();
        sprites.Atlases.Add(atlas);
        using var provider = new ResourceWidgetDataProvider(sprites, _profile);
        var heard = new List<double>();
        provider.UpdateResource += heard.Add;

        // Before any currency is asked for there is nothing to follow.
        _profile.TryUpdateWallet(Currencies.COINS, 3);
        Assert.Empty(heard);

        Assert.Equal(3, provider.GetWidgetData(Currencies.COINS).Count);
        var keys = provider.GetWidgetData("KEYS");
        Assert.Equal("keys_icon", keys.Icon.Name);
        _profile.TryUpdateWallet("KEYS", 2);
        _profile.TryUpdateWallet(Currencies.COINS, 1);
        // The second 2 comes from the coins update: a wallet change of any currency makes the
        // provider send the balance of the one it follows, which is now KEYS. The coins balance
        // itself is not sent.
        Assert.Equal(new[] { 2.0, 2.0 }, heard);

        // The using declaration disposes the provider again at the end of the test, so Dispose has
        // to tolerate a second call.
        provider.Dispose();
        _profile.TryUpdateWallet("KEYS", 2);
        Assert.Equal(2, heard.Count);
    }

    /// <summary>
    /// The case 12.5 fixes the rounding of halves: it goes up to 13, where rounding to the even
    /// neighbour would give 12. Large numbers get no group separators.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(25, "25")]
    [InlineData(12.5, "13")]
    [InlineData(1234567, "1234567")]
    public void The_widget_shows_the_nearest_whole_number(double count, string label)
    {
        using var host = new HeadlessHost();
        var view = SceneObject.CreateUi("Widget").AddComponent<ResourceWidgetView>();
        view.Label = SceneObject.CreateUi("Label", view.Transform).AddComponent<Text>();
        view.Icon = SceneObject.CreateUi("Icon", view.Transform).AddComponent<Image>();
        var sprite = new SpriteAtlasesContainer().GetSprite("coins_icon");

        view.Draw(new ResourceWidgetData(sprite, count));

        Assert.Equal(label, view.Label.Content);
        Assert.Same(sprite, view.Icon.Sprite);
    }

    public void Dispose()
    {
        try
        {
            // A folder that was not created, or a file still in use, raises an IOException; it is
            // swallowed so that cleaning up does not fail a test.
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
