/*
 * Checks the support mail, the vibration switch with its haptics, and the Hindi language switch,
 * both as single services and through the running UI scene. Mail tests replace the program opener
 * with one that records the address, so the text is compared without a mail program starting.
 * Vibration tests share a settings folder on disk between several stores to imitate separate runs
 * of the game. Dispose removes that folder after each case.
 */
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Sdk;
using Engine.Sdk.Haptics;
using Services.Geolocation;
using Services.Localization;
using Services.Support;
using Services.Vibration;
using UI.Windows;
using Velmora.Tests.UI;

namespace Velmora.Tests.Services;

public sealed class SupportAndVibrationTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test case its own folder, so stored switches cannot leak from one case
    /// into another or between test runs in parallel.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "velmora-device-" + Guid.NewGuid().ToString("N"));
    private readonly Log log = new() { WriteToConsole = false };

    [Theory]
    [InlineData(true, "DE")]
    [InlineData(false, "n/a")]
    public void The_mail_body_names_device_system_version_region_and_the_missing_advertising_id(bool geoAnswers, string region)
    {
        using var server = geoAnswers ? LocalHttpServer.Answering(200, "OK", "{\"country\":\"Germany\",\"countryCode\":\"DE\"}") : LocalHttpServer.Silent();
        var opened = new List<string>();
        // Single throws unless the opener gets exactly one argument, so this also checks that the
        // whole address is passed as one piece. Returning true tells the messenger that a mail
        // program opened.
        var application = new ApplicationInfo(log, folder, info =>
        {
            opened.Add(info.ArgumentList.Single());
            return true;
        }) { Version = "1.4.2" };
        // A short limit only where nothing will answer: an answering server on a busy machine may take a while.
        using var geo = new GeolocationManager(new GeolocationSettings { Url = server.Url, Timeout = geoAnswers ? TimeSpan.FromSeconds(10) : TimeSpan.FromMilliseconds(500) }, log);
        var messenger = new DesktopSupportMessenger(geo, new SupportSettings(), application, log);

        messenger.Initialize();
        Blocking.Wait(messenger.StartMessaging);
        Blocking.Wait(messenger.StartMessaging);

        // The device and system lines are taken from the same ApplicationInfo, so the expected
        // text holds on whatever machine runs the test. The leading line breaks leave the player
        // room to write above the details.
        var expected = "\n\n\nDevice: " + application.DeviceModel + "\nOperating system: " + application.OperatingSystem + "\nApp version: 1.4.2\nRegion: " + region
            + "\nAdvertising ID: Platform doesn't support Advertising Identifiers\n";
        Assert.Equal(expected, messenger.BuildBody());
        Assert.Equal(2, opened.Count);
        Assert.Equal(opened[0], opened[1]);
        // The desktop messenger must give the same address as the Android builder, which ties the
        // escaping rules of both to one method.
        Assert.Equal(AndroidSupportMessenger.BuildMailtoUrl("support@velmora.example", "Velmora", expected), opened[0]);
    }

    /// <summary>
    /// The region is asked for at the first press of Contact, not at start: one request, within its time limit, "n/a"
    /// when it fails; a second press mails at once without asking again.
    /// </summary>
    [Theory]
    [InlineData(true, "DE")]
    [InlineData(false, "n/a")]
    public void The_region_is_asked_only_at_the_first_contact_press(bool geoAnswers, string region)
    {
        using var server = geoAnswers ? LocalHttpServer.Answering(200, "OK", "{\"country\":\"Germany\",\"countryCode\":\"DE\"}") : LocalHttpServer.Silent();
        using var ui = new UiSceneFixture();
        ui.Geolocation.Url = server.Url;
        ui.Geolocation.Timeout = geoAnswers ? TimeSpan.FromSeconds(20) : TimeSpan.FromSeconds(1);
        ui.Windows.ShowWindow<MainScreenWindowController>();
        ui.Host.StepSeconds(1f);
        var geo = ui.Scope.Resolve<GeolocationManager>();
        // Showing the main screen for a second must not send a request; the count is read before
        // the press to prove it.
        Assert.Equal(0, geo.RequestCount);
        Assert.Equal(0, server.Requests);

        var view = ui.View<MainScreenWindowView>();
        // The contact button is reached through the settings button, and the half second lets that
        // panel open before the next tap.
        ui.Tap(view.SettingsButton!);
        ui.Host.StepSeconds(0.5f);
        ui.Tap(view.ContactUsButton!);
        // The request is counted within the tap itself, before any answer has arrived.
        Assert.Equal(1, geo.RequestCount);

        // The answer (or the time limit) comes on a worker; the mail then opens on a later frame.
        ui.Host.StepUntil(() => ui.OpenedUrls.Count == 1, TimeSpan.FromSeconds(30));
        // The body is escaped inside the address, so the region line has to be escaped the same
        // way to be found. The line breaks on both sides make it match the whole line.
        Assert.Contains(Uri.EscapeDataString("\nRegion: " + region + "\n"), ui.OpenedUrls[0]);

        ui.Tap(view.ContactUsButton!);
        ui.Host.StepUntil(() => ui.OpenedUrls.Count == 2, TimeSpan.FromSeconds(30));
        Assert.Equal(ui.OpenedUrls[0], ui.OpenedUrls[1]);
        Assert.Equal(1, geo.RequestCount);

        // A request that ran out of time may never have reached the silent server whole: at most one arrived there.
        Assert.InRange(server.Requests, geoAnswers ? 1 : 0, 1);
    }

    [Fact]
    public void When_no_mail_program_opens_the_player_sees_the_support_address()
    {
        using var ui = new UiSceneFixture();
        ui.OpenerWorks = false;
        ui.Windows.ShowWindow<MainScreenWindowController>();
        ui.Host.Step(30);
        var messenger = ui.Scope.Resolve<SupportMessenger>();

        // The task is kept and not waited on here, because this thread also steps the frames;
        // blocking on it would stop the game loop that the messenger's later work runs on.
        var start = messenger.StartMessaging();
        ui.Host.StepUntil(() => start.IsCompleted, TimeSpan.FromSeconds(30));

        Assert.True(start.IsCompletedSuccessfully);
        ui.Host.Step(30);
        Assert.True(ui.IsVisible<SupportNoticeWindowView>());
        Assert.Equal(ui.Support.SupportEmail, ui.View<SupportNoticeWindowView>().AddressLabel!.Content);
        // The tap goes to a bare screen point and not to a button, so it shows that the notice
        // closes from there.
        ui.TapAt(new System.Numerics.Vector2(540, 300));
        ui.Host.Step(30);
        Assert.False(ui.IsVisible<SupportNoticeWindowView>());
    }

    /// <summary>
    /// Only a stored 1 counts as on: 0 and 7 both read as off, while a missing key, the null row,
    /// leaves the default of on.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(7, false)]
    public void The_stored_switch_is_read_at_start_with_on_as_the_default(int? stored, bool expected)
    {
        var settings = new DeviceSettings(folder, log);
        if (stored is { } value)
        {
            settings.SetInt(VibrationController.isVibrationEnabledKey, value);
        }

        var haptics = new FakeHaptics();
        var vibration = new VibrationController(settings, haptics);
        vibration.Initialize();
        Assert.Equal(expected, vibration.IsVibrationEnabled);

        // The two calls differ only in their last argument. With the switch on, exactly one of
        // them reaches the haptics; with it off, neither does.
        vibration.PlayVibration(HapticType.Success, true);
        vibration.PlayVibration(HapticType.Success, false);
        Assert.Equal(expected ? 1 : 0, haptics.Played.Count);
    }

    [Fact]
    public void Switching_off_is_stored_across_runs_and_silences_the_haptics()
    {
        using (var settings = new DeviceSettings(folder, log))
        {
            var vibration = new VibrationController(settings, new FakeHaptics());
            vibration.Initialize();
            vibration.IsVibrationEnabled = false;
            // The fallback is 1, so reading 0 proves the value was stored and not merely missing.
            Assert.Equal(0, settings.GetInt(VibrationController.isVibrationEnabledKey, 1));

            // Read back before this store ends: the change is on disk already.
            var reread = new VibrationController(new DeviceSettings(folder, log), new FakeHaptics());
            reread.Initialize();
            Assert.False(reread.IsVibrationEnabled);
        }

        var haptics = new FakeHaptics();
        // The first store has been disposed by now, so this one stands for the next start of the
        // game and knows only what is on disk.
        var next = new VibrationController(new DeviceSettings(folder, log), haptics);
        next.Initialize();
        next.PlayVibration(HapticType.HeavyImpact, true);
        Assert.False(next.IsVibrationEnabled);
        Assert.Empty(haptics.Played);
    }

    [Fact]
    public void The_settings_toggle_flips_and_stores_the_switch_through_real_taps()
    {
        using var ui = new UiSceneFixture();
        ui.Windows.ShowWindow<MainScreenWindowController>();
        ui.Host.Step(30);
        var view = ui.View<MainScreenWindowView>();
        var vibration = ui.Scope.Resolve<VibrationController>();
        Assert.True(view.VibrationToggle!.IsOn);

        ui.Tap(view.SettingsButton!);
        ui.Host.Step(30);
        var settings = ui.Scope.Resolve<DeviceSettings>();
        // Reads the settings file directly, past the store's own memory, so the asserts below show
        // that each tap has already been written. It gives null while no file exists yet.
        int? Stored() => File.Exists(settings.FilePath)
            ? System.Text.Json.JsonDocument.Parse(File.ReadAllText(settings.FilePath)).RootElement.GetProperty(VibrationController.isVibrationEnabledKey).GetInt32()
            : null;

        ui.Tap(view.VibrationToggle);
        Assert.False(vibration.IsVibrationEnabled);
        Assert.False(view.VibrationToggle.IsOn);
        // Switching off must be silent, while switching back on plays one Selection, which lets
        // the player feel that it works again.
        Assert.Empty(ui.Haptics.Played);
        Assert.Equal(0, Stored());

        ui.Tap(view.VibrationToggle);
        Assert.True(vibration.IsVibrationEnabled);
        Assert.Equal(new[] { HapticType.Selection }, ui.Haptics.Played);
        Assert.Equal(1, settings.GetInt(VibrationController.isVibrationEnabledKey));
        Assert.Equal(1, Stored());
    }

    [Fact]
    public void The_desktop_buzz_is_a_short_shake_of_the_view_written_to_the_journal()
    {
        var journal = new RecordingJournal();
        var shake = new ViewShake();
        new DesktopHaptics(journal, shake).Play(HapticType.Success);

        var offsets = new List<(int, int)>();
        // Ten steps of a sixtieth of a second cover about 0.17 seconds. The view must move within
        // the first five and be back at exactly (0, 0) by the tenth, or the picture would stay
        // shifted.
        for (var t = 0; t < 10; t++)
        {
            shake.Advance(1f / 60f);
            offsets.Add((shake.OffsetX, shake.OffsetY));
        }

        Assert.Contains(offsets.Take(5), o => o != (0, 0));
        Assert.All(offsets, o => Assert.InRange(Math.Abs(o.Item1), 0, 8));
        Assert.False(shake.IsShaking);
        Assert.Equal((0, 0), offsets[^1]);
        Assert.Equal("haptic", journal.Events.Single().Name);
        Assert.Contains(("type", (object?)"Success"), journal.Events.Single().Fields);
    }

    /// <summary>
    /// The parent culture must be exactly "hi": a regional name such as "hi-IN" does not match and
    /// leaves the language code null. The culture comes in through a delegate, so the result does
    /// not depend on the machine's own language.
    /// </summary>
    [Theory]
    [InlineData("hi", "hi")]
    [InlineData("en", null)]
    [InlineData("", null)]
    [InlineData("hi-IN", null)]
    public void A_hindi_parent_culture_switches_the_texts_to_hindi(string parentCulture, string? expected)
    {
        var localization = new Engine.Sdk.Localization.DesktopLocalization(log);
        new HindiLocalizationOnIOSFix(localization, () => parentCulture).Initialize();
        Assert.Equal(expected, localization.CurrentLanguageCode);
    }

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, and tests that store nothing, such as the
        // view shake one, may never create it.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Keeps each event with its fields in the order written, so a test can check the name and the
    /// field values without a journal file.
    /// </summary>
    private sealed class RecordingJournal : ISdkJournal
    {
        public List<(string Name, (string Key, object? Value)[] Fields)> Events { get; } = new();

        public void Write(string eventName, params (string Key, object? Value)[] fields) => Events.Add((eventName, fields));
    }
}
