/*
 * Checks when an installed version is old enough to demand an update, first on the comparer
 * service alone and then through the UI scene that shows the update window. Check builds the
 * service from two version strings and hands back its log, so each test can judge both the answer
 * and what was reported.
 */
using Engine.Diagnostics;
using Engine.Platform;
using RemoteConfig;
using Services.Versions;
using UI.Windows;
using Velmora.Tests.UI;

namespace Velmora.Tests.Services;

public sealed class AppVersionComparerTests
{
    /// <summary>
    /// Parts compare as numbers from the left, so 1.10 is newer than 1.9, and a missing part counts
    /// as zero, so 1.2 equals 1.2.0 while 1.2.3 is older than 1.2.3.1. Surrounding spaces and a
    /// leading v in either case are ignored.
    /// </summary>
    [Theory]
    [InlineData("1.0.5", "1.1", true)]
    [InlineData("1.0.0", "1.0.0", false)]
    [InlineData("1.2", "1.2.0", false)]
    [InlineData("1.2.0", "1.2", false)]
    [InlineData("2.0", "1.9.9", false)]
    [InlineData("1.9.9", "2.0", true)]
    [InlineData("1.2.3.4", "1.2.3.5", true)]
    [InlineData("1.2.3.5", "1.2.3.4", false)]
    [InlineData("1.2.3", "1.2.3.1", true)]
    [InlineData("1.10", "1.9", false)]
    [InlineData("1.0.0", " 1.0.1 ", true)]
    [InlineData("1.0.0", "v1.0.1", true)]
    [InlineData("v1.0.1", "V1.0.1", false)]
    public void The_update_is_asked_for_only_when_the_minimum_is_newer(string installed, string minimal, bool expected)
    {
        Assert.Equal(expected, Check(installed, minimal, out _).IsUpdateApp());
    }

    /// <summary>
    /// A readable version has two to four parts, none empty or negative, and each must fit an int,
    /// which 99999999999 does not. If either side is unreadable the answer is false.
    /// </summary>
    [Theory]
    [InlineData("1.0.0", "")]
    [InlineData("1.0.0", "soon")]
    [InlineData("1.0.0", "1")]
    [InlineData("1.0.0", "1.2.3.4.5")]
    [InlineData("1.0.0", "1..2")]
    [InlineData("1.0.0", "1.-2")]
    [InlineData("1.0.0", "99999999999.0")]
    [InlineData("local build", "9.0")]
    public void A_version_that_cannot_be_read_never_locks_the_player_out_and_is_logged(string installed, string minimal)
    {
        var service = Check(installed, minimal, out var log);
        Assert.False(service.IsUpdateApp());
        Assert.Contains(log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains("Version check", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("1.0.0", "1.0.1", true)]
    [InlineData("1.0.1", "1.0.1", false)]
    [InlineData("1.0", "1.0.0", false)]
    public void The_ui_scene_opens_the_app_update_window_over_the_main_screen_only_when_older(string installed, string minimal, bool shown)
    {
        using var ui = new UiSceneFixture(Check(installed, minimal, out _));
        ui.Host.Step(30);
        // The main screen must be visible in both outcomes, because the update window lies over it
        // and does not replace it.
        Assert.True(ui.IsVisible<MainScreenWindowView>());
        Assert.Equal(shown, ui.IsVisible<AppUpdateWindowView>());
    }

    private static AppVersionComparerService Check(string installed, string minimal, out Log log)
    {
        log = new Log { WriteToConsole = false };
        var application = new ApplicationInfo(log, Path.GetTempPath()) { Version = installed };
        return new AppVersionComparerService(new GameRemoteConfig { minimalAppVersion = minimal }, application, log);
    }
}
