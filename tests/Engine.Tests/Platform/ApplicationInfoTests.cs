/*
 * Checks what ApplicationInfo reports and starts, plus the data folder check and the log file
 * set-up. The outside world is swapped for delegates (a process opener, a network probe, an
 * environment lookup), so opening an address launches no program here. Outcomes are judged by the
 * return value and, where failures matter, by the entries left in a Log that stays off the
 * console. Tests that touch the disk work inside a TempFolder.
 */
using System.Diagnostics;
using System.Reflection;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosts;
using Engine.Platform;
using TestSupport;

namespace Engine.Tests.Platform;

public class ApplicationInfoTests
{
    /// <summary>
    /// The opener only notes the ProcessStartInfo and answers with starts, so a test can play a
    /// launch that succeeds or fails. The list is filled later, when OpenUrl runs, which is why it
    /// is handed back together with the app.
    /// </summary>
    private static (ApplicationInfo App, List<ProcessStartInfo> Started, Log Log) Create(bool starts = true)
    {
        var log = new Log { WriteToConsole = false };
        var started = new List<ProcessStartInfo>();
        var app = new ApplicationInfo(log, "/tmp/engine-unused", info =>
        {
            started.Add(info);
            return starts;
        });
        return (app, started, log);
    }

    /// <summary>
    /// The second value is the address after normalising: a space becomes %20, and scheme and host
    /// turn lower case. In the last row the shell characters stay inside the single argument.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/store?id=1&x=2", "https://example.com/store?id=1&x=2")]
    [InlineData("http://example.com/a b", "http://example.com/a%20b")]
    [InlineData("mailto:help@example.com?subject=Hi there", "mailto:help@example.com?subject=Hi%20there")]
    [InlineData("HTTPS://Example.com/; rm -rf ~", "https://example.com/;%20rm%20-rf%20~")]
    public void Allowed_addresses_go_to_the_opener_as_one_argument_without_a_shell(string url, string passed)
    {
        var (app, started, log) = Create();
        Assert.True(app.OpenUrl(url));
        var info = Assert.Single(started);
        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal(new[] { passed }, info.ArgumentList);
        // Process.Start rejects a start info that fills both Arguments and ArgumentList, so the
        // plain string must stay empty.
        Assert.Empty(info.Arguments);
        Assert.Empty(log.Recent);
    }

    /// <summary>
    /// The rows cover schemes outside http, https and mailto, text without a scheme, something an
    /// opener could take for an option, and a web address without a host. Empty and null must also
    /// give false, not an exception.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("--help")]
    [InlineData("example.com")]
    [InlineData("ftp://example.com/x")]
    [InlineData("http:///nohost")]
    [InlineData("")]
    [InlineData(null)]
    public void Other_addresses_are_refused_and_logged_without_starting_anything(string? url)
    {
        var (app, started, log) = Create();
        Assert.False(app.OpenUrl(url));
        Assert.Empty(started);
        Assert.Contains(log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains("Refused", StringComparison.Ordinal));
    }

    [Fact]
    public void An_opener_that_fails_is_reported_not_thrown()
    {
        var log = new Log { WriteToConsole = false };
        // Win32Exception is what Process.Start throws when the program cannot be found.
        var app = new ApplicationInfo(log, "/tmp/x", _ => throw new System.ComponentModel.Win32Exception("xdg-open not found"));
        Assert.False(app.OpenUrl("https://example.com"));
        Assert.True(log.Contains("xdg-open not found"));
        // The other way to fail: the opener returns false without throwing.
        Assert.False(Create(starts: false).App.OpenUrl("https://example.com"));
    }

    /// <summary>
    /// XDG_DATA_HOME counts only when it is an absolute path; empty, unset or relative values fall
    /// back to .local/share under HOME.
    /// </summary>
    [Theory]
    [InlineData("/data/home", "/home/u", "/data/home/some-game")]
    [InlineData("", "/home/u", "/home/u/.local/share/some-game")]
    [InlineData(null, "/home/u", "/home/u/.local/share/some-game")]
    [InlineData("relative/dir", "/home/u", "/home/u/.local/share/some-game")]
    public void The_data_folder_follows_the_xdg_rules(string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, ApplicationInfo.DefaultDataPath("some-game", k => env.GetValueOrDefault(k)));
    }

    [Fact]
    public void Version_comes_from_the_assembly_without_build_metadata()
    {
        var version = ApplicationInfo.VersionOf(typeof(ApplicationInfo).Assembly);
        // The pattern is anchored only at the start, so a suffix such as -beta may follow the
        // three numbers, but a + part may not.
        Assert.Matches(@"^\d+\.\d+\.\d+", version);
        Assert.DoesNotContain("+", version);
        Assert.Equal("0.0.0", ApplicationInfo.VersionOf(null));
    }

    [Fact]
    public void Reachability_quit_and_device_model_report_sanely()
    {
        var log = new Log { WriteToConsole = false };
        Assert.False(new ApplicationInfo(log, "/tmp/x", probeNetwork: () => false).IsInternetReachable);
        Assert.True(new ApplicationInfo(log, "/tmp/x", probeNetwork: () => true).IsInternetReachable);
        // A probe that throws counts as unreachable, and its message goes to the log.
        Assert.False(new ApplicationInfo(log, "/tmp/x", probeNetwork: () => throw new IOException("boom")).IsInternetReachable);
        Assert.True(log.Contains("boom"));

        var app = new ApplicationInfo(log, "/tmp/x");
        var quits = 0;
        app.OnQuitRequested += () => quits++;
        app.Quit();
        // A second Quit must not raise the event again, so the count stays at 1.
        app.Quit();
        Assert.True(app.QuitRequested);
        Assert.Equal(1, quits);
        Assert.False(string.IsNullOrWhiteSpace(app.DeviceModel));
        // A product name file that does not exist gives the fallback "Desktop".
        Assert.Equal("Desktop", ApplicationInfo.ReadDeviceModel("/nonexistent/product_name"));
        Assert.False(string.IsNullOrWhiteSpace(app.OperatingSystem));
    }

    [Fact]
    public void Data_folder_check_reports_unusable_places_in_one_line()
    {
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Path, "a-file");
        File.WriteAllText(file, "");

        // Neither "new" nor "deeper" exists yet, so the missing parents must be created too.
        Assert.True(DataFolder.TryPrepare(Path.Combine(folder.Path, "new", "deeper"), out _));
        Assert.False(DataFolder.TryPrepare(file, out var error));
        Assert.Contains(file, error);
        // A folder cannot be made beneath a plain file; the reason must still fit on one line.
        Assert.False(DataFolder.TryPrepare(Path.Combine(file, "below"), out error));
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void The_log_file_opens_in_the_data_folder()
    {
        using var folder = new TempFolder();
        using var host = new HeadlessHost(world: new World(dataFolder: folder.Path));
        Assert.True(LogFileSetup.Open(host.World, "game.log"));
        host.World.Log.Info("hello file");
        // The log is closed before the file is read, so that the written line is on disk and the
        // file is free to open.
        host.World.Log.Dispose();
        Assert.Contains("hello file", File.ReadAllText(Path.Combine(folder.Path, "Logs", "game.log")));
    }
}
