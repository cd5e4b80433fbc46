/*
 * Drives DesktopAdsNetwork through loading, showing, closing and failing ads on a headless host,
 * with the overlay instantiated from its registered template. The constructor wires both to one
 * event log, whose lines are collected and parsed back into event names, and adds the network to
 * the loop's tickables, so stepping the host moves load delays and countdowns on. A test
 * subscribes, asks for an ad, steps past a configured delay, then checks callbacks, overlay and
 * journal together.
 */
using System.Numerics;
using Ads;
using App;
using Engine.Hosts;
using Engine.Resources;
using Engine.Sdk;
using Engine.Sdk.Ads;
using Velmora.Content.Ads;

namespace Velmora.Tests.Ads;

/// <summary>The stand-in network drawn by the real overlay, closed through the real pointer.</summary>
public sealed class StandInNetworkTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly SdkSettings settings = new();
    private readonly List<string> lines = new();
    private readonly EventLog journal;
    private readonly AdOverlay overlay;
    private readonly DesktopAdsNetwork network;

    public StandInNetworkTests()
    {
        host.World.Screen.Width = 540;
        host.World.Screen.Height = 960;
        journal = new EventLog(null, () => host.World.Time.FrameCount);
        journal.OnLine += lines.Add;
        AdOverlayTemplate.Register(host.World);
        overlay = host.World.Instantiate(host.World.Resources.Load<ObjectTemplate>(AdOverlayTemplate.ResourcePath)).GetComponent<AdOverlay>()!;
        network = new DesktopAdsNetwork(settings, overlay, journal, host.World.Time, host.World.Log);
        // Without this the network gets no ticks, and no load delay or countdown would ever run
        // out.
        host.World.Loop.Tickables.Add(network);
        host.Step();
    }

    public void Dispose()
    {
        journal.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// Parsed anew from all lines on each enumeration, so it reflects the journal at the moment of
    /// reading. GetProperty throws when a name is absent, so each line journaled here must carry
    /// both "event" and "kind".
    /// </summary>
    private IEnumerable<string> Events => lines.Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
        .Select(e => $"{e.GetProperty("event").GetString()} {e.GetProperty("kind").GetString()}");

    /// <summary>
    /// Presses the centre of the button's world rectangle. Press and release each get a step of
    /// their own, so the loop sees them in different frames.
    /// </summary>
    private void TapClose()
    {
        var r = overlay.CloseButton.RectTransform.GetWorldRect();
        host.Input.PressAt(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        host.Step();
        host.Input.Release();
        host.Step();
    }

    [Fact]
    public void An_interstitial_loads_shows_and_closes_only_once_its_countdown_is_over()
    {
        var closed = 0;
        network.InterstitialClosed += () => closed++;
        network.Init("5e6f7a8b", AdUnit.Interstitial);
        network.LoadInterstitial();
        Assert.False(network.IsInterstitialReady);
        // The extra 0.05 s carries the clock past the delay despite the rounding of whole frames.
        host.StepSeconds(settings.Ads.LoadDelaySeconds + 0.05f);
        Assert.True(network.IsInterstitialReady);

        network.ShowInterstitial("main_screen");
        host.Step();
        Assert.True(overlay.IsShowing);
        Assert.False(overlay.CloseButton.SceneObject.ActiveInHierarchy);

        // The game may be paused: the countdown runs on the unscaled clock.
        host.World.Time.TimeScale = 0f;
        host.StepSeconds(settings.Ads.InterstitialCountdownSeconds + 0.1f);
        Assert.True(overlay.CloseButton.SceneObject.ActiveInHierarchy);
        TapClose();

        Assert.Equal(1, closed);
        Assert.False(overlay.IsShowing);
        Assert.Equal(new[] { "ad_requested interstitial", "ad_shown interstitial", "ad_closed interstitial" }, Events);
        // Index 1 is the ad_shown line, as the order checked just above proves.
        Assert.Contains("\"placement\":\"main_screen\"", lines[1]);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_rewarded_video_pays_only_when_watched_to_the_end(bool watch, bool paid)
    {
        var rewards = new List<string>();
        var closes = 0;
        network.RewardedRewarded += rewards.Add;
        network.RewardedClosed += () => closes++;
        network.Init("5e6f7a8b", AdUnit.RewardedVideo);
        // Init alone makes a rewarded video available after the delay; unlike the interstitial, no
        // load is asked for.
        host.StepSeconds(settings.Ads.LoadDelaySeconds + 0.05f);
        Assert.True(network.IsRewardedAvailable);

        network.ShowRewarded("restart");
        // After 1 s the close button is already usable, so the unpaid case is a real early close
        // and not a blocked one.
        host.StepSeconds(watch ? settings.Ads.RewardedDurationSeconds + 0.1f : 1f);
        Assert.True(overlay.CloseButton.SceneObject.ActiveInHierarchy);
        TapClose();

        // The placement given to ShowRewarded comes back as the argument of the reward callback.
        Assert.Equal(paid ? new[] { "restart" } : Array.Empty<string>(), rewards);
        Assert.Equal(1, closes);
        Assert.Equal(paid, Events.Contains("ad_rewarded rewarded"));
    }

    [Fact]
    public void Settings_make_the_network_empty_or_failing_and_each_failure_is_journaled()
    {
        var failures = new List<int>();
        // Load and show failures share one list, so the final check also fixes their order.
        network.InterstitialLoadFailed += (code, _) => failures.Add(code);
        network.InterstitialShowFailed += (code, _) => failures.Add(code);
        network.Init("5e6f7a8b", AdUnit.Interstitial);

        settings.Ads.Fill = false;
        network.LoadInterstitial();
        host.StepSeconds(settings.Ads.LoadDelaySeconds + 0.05f);
        Assert.False(network.IsInterstitialReady);
        // Nothing was loaded, so this show fails with NotReadyCode.
        network.ShowInterstitial("main_screen");

        settings.Ads.Fill = true;
        settings.Ads.FailShows = true;
        network.LoadInterstitial();
        host.StepSeconds(settings.Ads.LoadDelaySeconds + 0.05f);
        // Here the ad is loaded, and FailShows alone makes the show fail.
        network.ShowInterstitial("main_screen");

        Assert.Equal(new[] { DesktopAdsNetwork.NoFillCode, DesktopAdsNetwork.NotReadyCode, DesktopAdsNetwork.ShowFailedCode }, failures);
        Assert.Equal(3, Events.Count(e => e == "ad_failed interstitial"));
        Assert.False(overlay.IsShowing);
    }

    [Fact]
    public void The_banner_is_a_strip_at_the_bottom_of_the_safe_area()
    {
        network.LoadBanner(BannerSize.Smart, BannerPosition.Bottom);
        network.DisplayBanner();
        host.Step();
        var strip = overlay.Banner.RectTransform!.GetWorldRect();
        Assert.True(overlay.Banner.ActiveInHierarchy);
        // A bottom strip has its Y near 0, so world Y is counted upwards from the bottom edge.
        Assert.InRange(strip.Y, 0f, 1f);
        Assert.Equal(540f, strip.Width, 1f);
        network.HideBanner();
        Assert.False(overlay.Banner.ActiveSelf);
    }
}
