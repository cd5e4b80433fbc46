/*
 * Covers the adapter between the ads service and the mediation SDK: initialising once, holding
 * back pause signals until then, translating banner names and passing on failures. The fake SDK's
 * call list shows what came out on the far side, while events raised on the fake show what comes
 * back.
 */
using Ads;
using Engine.Sdk.Ads;

namespace Velmora.Tests.Ads;

public sealed class MediationAdapterTests : IDisposable
{
    private readonly AdsRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Initialisation_runs_once_and_pause_reaches_the_sdk_only_after_it()
    {
        rig.Host.World.RaisePause(true);
        rig.Host.World.RaisePause(false);
        // Early pauses are dropped, not queued: the exact list below holds no pause entry after
        // initialisation either.
        Assert.DoesNotContain(rig.Sdk.Calls, c => c.StartsWith("pause", StringComparison.Ordinal));

        rig.Service.Initialize();
        rig.Service.Initialize();
        // The list is compared whole, so it fixes the order of the start-up calls and proves that
        // the second Initialize added none.
        Assert.Equal(new[] { "init 5e6f7a8b RewardedVideo,Banner,Interstitial", "validate", "track", "load" }, rig.Sdk.Calls);

        var ready = 0;
        rig.Service.OnInterstitialReady += () => ready++;
        rig.Sdk.RaiseReady();
        Assert.Equal(1, ready);

        rig.Host.World.RaisePause(true);
        rig.Host.World.RaisePause(false);
        Assert.Equal(new[] { "pause True", "pause False" }, rig.Sdk.Calls.Where(c => c.StartsWith("pause", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A null request means that nothing may reach the SDK. "smart" differs from the accepted
    /// "SMART" only in case, so the lookup is case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("SMART", "BOTTOM", "banner Smart Bottom")]
    [InlineData("RECTANGLE", "TOP", "banner Rectangle Top")]
    [InlineData("smart", "BOTTOM", null)]
    [InlineData("BANNER", "MIDDLE", null)]
    public void Banner_names_are_looked_up_exactly(string size, string position, string? request)
    {
        rig.Service.LoadBanner(size, position);
        // SingleOrDefault gives null when there is no banner call and throws on more than one, so
        // a doubled request fails too.
        Assert.Equal(request, rig.Sdk.Calls.SingleOrDefault(c => c.StartsWith("banner", StringComparison.Ordinal)));
        Assert.Equal(request == null, rig.Host.World.Log.Contains("Unknown banner"));
    }

    [Fact]
    public void Nothing_is_forwarded_before_initialisation()
    {
        var failures = new List<string>();
        rig.Adapter.RewardedFailedEvent += failures.Add;
        rig.Sdk.ShowRewarded();
        Assert.Empty(failures);
        rig.Adapter.Initialize();
        rig.Sdk.OnShow = "fail";
        rig.Sdk.ShowRewarded();
        // The adapter joins the SDK's code and message into one string, here 509 and "No fill".
        Assert.Equal(new[] { "509 : No fill" }, failures);
    }
}
