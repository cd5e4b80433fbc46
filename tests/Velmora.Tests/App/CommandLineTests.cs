/*
 * Checks how command lines become options and what the program does with them. Most tests call
 * `CommandLineOptions.Parse` and look at the values or at `Errors`; the others call `Program.Run`
 * with in-memory writers and look at the exit code, the output and the host. The host factory
 * passed to `Program.Run` tells a test whether the program got as far as starting a host.
 */
using Engine.Core;
using Engine.Platform;
using Engine.Timing;
using Velmora.Desktop;

namespace Velmora.Tests.App;

public class CommandLineTests
{
    /// <summary>
    /// An option that was not given is null and prints as nothing, so `seed=` means no seed.
    /// `--data-dir=/tmp/a=b` is cut at the first equals sign and keeps `/tmp/a=b` as its value.
    /// `--seed -3` shows that a value may start with a dash. The count after `--autoplay` is
    /// optional: in `--autoplay --frames 9` the next word is an option, so `levels` stays empty.
    /// </summary>
    [Theory]
    [InlineData("", "help=False data= window= full=False auto=False levels= shots= frames= seed=")]
    [InlineData("--help", "help=True data= window= full=False auto=False levels= shots= frames= seed=")]
    [InlineData("-h", "help=True data= window= full=False auto=False levels= shots= frames= seed=")]
    [InlineData("--data-dir /tmp/d --frames 5", "help=False data=/tmp/d window= full=False auto=False levels= shots= frames=5 seed=")]
    [InlineData("--data-dir=/tmp/a=b --frames=1", "help=False data=/tmp/a=b window= full=False auto=False levels= shots= frames=1 seed=")]
    [InlineData("--window 540x960 --seed -3", "help=False data= window=540x960 full=False auto=False levels= shots= frames= seed=-3")]
    [InlineData("--fullscreen --autoplay", "help=False data= window= full=True auto=True levels= shots= frames= seed=")]
    [InlineData("--autoplay 4 --screenshots shots", "help=False data= window= full=False auto=True levels=4 shots=shots frames= seed=")]
    [InlineData("--autoplay --frames 9", "help=False data= window= full=False auto=True levels= shots= frames=9 seed=")]
    public void Good_command_lines_parse_to_their_options(string line, string expected)
    {
        var o = CommandLineOptions.Parse(Split(line));
        Assert.Empty(o.Errors);
        var window = o.WindowSize is { } w ? $"{w.Width}x{w.Height}" : "";
        Assert.Equal(
            expected,
            $"help={o.ShowHelp} data={o.DataDir} window={window} full={o.Fullscreen} auto={o.Autoplay} levels={o.AutoplayLevels} shots={o.ScreenshotsDir} frames={o.Frames} seed={o.Seed}");
    }

    [Theory]
    [InlineData("--dev", true)]
    [InlineData("--autoplay --dev --seed 2", true)]
    [InlineData("--autoplay", false)]
    public void The_developer_option_turns_on_developer_mode(string line, bool expected)
    {
        var o = CommandLineOptions.Parse(Split(line));
        Assert.Empty(o.Errors);
        Assert.Equal(expected, o.Developer);
        // The usage text must name the option too, so that it can be found through `--help`.
        Assert.Contains("--dev", CommandLineOptions.Usage);
    }

    /// <summary>
    /// Some cases sit on an edge. In `--frames --help` the second option is not swallowed as the
    /// value of the first. 99999999999 is all digits but too large for a 32-bit integer, so it is
    /// refused in the same way as `ten`. `10x10` has the right form and is still refused for its
    /// size. `--data-dir=` has a value, but an empty one, which gives a different message from a
    /// missing one.
    /// </summary>
    [Theory]
    [InlineData("--dev=1", "--dev takes no value")]
    [InlineData("--bogus", "unknown option --bogus")]
    [InlineData("stray", "unexpected argument 'stray'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames --help", "--frames needs a value")]
    [InlineData("--frames 0", "at least 1")]
    [InlineData("--frames ten", "not 'ten'")]
    [InlineData("--frames 99999999999", "not '99999999999'")]
    [InlineData("--seed 1.5", "--seed needs a whole number")]
    [InlineData("--window 540", "WIDTHxHEIGHT")]
    [InlineData("--window 10x10", "WIDTHxHEIGHT")]
    [InlineData("--window -540x960", "WIDTHxHEIGHT")]
    [InlineData("--window 540x960x2", "WIDTHxHEIGHT")]
    [InlineData("--autoplay 0", "at least 1")]
    [InlineData("--data-dir=", "--data-dir needs a folder path")]
    [InlineData("--fullscreen=yes", "--fullscreen takes no value")]
    [InlineData("--frames 1 --frames 2", "--frames is given more than once")]
    [InlineData("--window 540x960 --fullscreen", "cannot be combined")]
    [InlineData("--geo-url ftp://geo.example/json", "--geo-url needs an http or https address")]
    [InlineData("--geo-url file:///etc/passwd", "--geo-url needs an http or https address")]
    [InlineData("--geo-url geo.example", "--geo-url needs an http or https address")]
    [InlineData("--geo-url", "--geo-url needs a value")]
    public void Bad_command_lines_give_an_error_that_names_the_problem(string line, string fragment)
    {
        var o = CommandLineOptions.Parse(Split(line));
        // One matching error is enough, and the fragment may be a part of it, so the wording
        // around it can change without breaking the test.
        Assert.Contains(o.Errors, e => e.Contains(fragment, StringComparison.Ordinal));
    }

    /// <summary>
    /// Help that was asked for is a success and goes to standard output with code 0. Usage printed
    /// because of a mistake goes to standard error with code 2.
    /// </summary>
    [Theory]
    [InlineData("--bogus", 2)]
    [InlineData("--frames x", 2)]
    [InlineData("--help", 0)]
    public void Usage_problems_exit_with_two_and_print_the_usage(string line, int code)
    {
        var (exit, stdout, stderr) = RunProgram(Split(line));
        Assert.Equal(code, exit);
        Assert.Contains("usage: Velmora.Desktop", code == 0 ? stdout : stderr);
    }

    /// <summary>
    /// The address is passed as its own argument, and its port, path and query must come through
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:8080/json", "http://127.0.0.1:8080/json")]
    [InlineData("https://geo.example/v1?fields=country", "https://geo.example/v1?fields=country")]
    public void The_geolocation_address_is_taken_as_given(string url, string expected)
    {
        var o = CommandLineOptions.Parse(new[] { "--geo-url", url });
        Assert.Empty(o.Errors);
        Assert.Equal(expected, o.GeoUrl);
    }

    [Fact]
    public void An_unusable_data_folder_is_one_line_and_exit_one_before_any_host_starts()
    {
        // The path goes through an existing file, so no folder can be made there and the data
        // folder is unusable whatever rights the user has.
        var file = Path.GetTempFileName();
        try
        {
            var hostCreated = false;
            var err = new StringWriter();
            var exit = Program.Run(new[] { "--data-dir", Path.Combine(file, "sub"), "--frames", "1" }, new StringWriter(), err, (_, data) =>
            {
                // Set inside the factory, so it stays false if the program gives up before it asks
                // for a host.
                hostCreated = true;
                return new HeadlessGameHost(false, data);
            });

            Assert.Equal(1, exit);
            Assert.False(hostCreated);
            // `TrimEnd` drops the final line break, which would otherwise count as a second, empty
            // line.
            var lines = err.ToString().TrimEnd().Split('\n');
            Assert.Single(lines);
            Assert.Contains(file, lines[0]);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Frames_runs_exactly_that_many_frames_with_the_given_data_folder_and_exits_zero()
    {
        var dir = Path.Combine(Path.GetTempPath(), "velmora-cli-" + Guid.NewGuid().ToString("N"));
        HeadlessGameHost? host = null;
        try
        {
            // The factory also stores the host it makes, so that its frame count and data path can
            // be read after the run has returned.
            var exit = Program.Run(new[] { "--data-dir", dir, "--frames", "7" }, new StringWriter(), new StringWriter(), (_, data) => host = new HeadlessGameHost(false, data));

            Assert.Equal(0, exit);
            Assert.Equal(7, host!.World.Time.FrameCount);
            // The program turns the given folder into a full path, so the expected one is expanded
            // in the same way.
            Assert.Equal(Path.GetFullPath(dir), host.World.Application.PersistentDataPath);
            Assert.Contains("Stopped after 7 frames.", File.ReadAllText(LogFileSetup.PathIn(dir, GameIdentity.LogFileName)));
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, true);
            }
        }
    }

    private static (int Exit, string Stdout, string Stderr) RunProgram(string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // For command lines that must end before a host is needed: if one gets further, the
        // factory throws and the test fails.
        var exit = Program.Run(args, stdout, stderr, (_, _) => throw new InvalidOperationException("no host expected"));
        return (exit, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// Splits at spaces without any quoting, so an argument in the test data cannot hold a space.
    /// The empty line gives no arguments at all, not one empty argument.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Each case expects either an address or an error, and the other is null. A refused address
    /// must also leave `RemoteConfigUrl` null, so that it cannot be used by mistake.
    /// </summary>
    [Theory]
    [InlineData("--remote-config https://config.example/velmora.json", "https://config.example/velmora.json", null)]
    [InlineData("--remote-config=http://127.0.0.1:8080/c?v=1", "http://127.0.0.1:8080/c?v=1", null)]
    [InlineData("--remote-config file:///etc/passwd", null, "needs an http or https address")]
    [InlineData("--remote-config ftp://example.org/c", null, "needs an http or https address")]
    [InlineData("--remote-config config.json", null, "needs an http or https address")]
    [InlineData("--remote-config", null, "--remote-config needs a value")]
    public void Remote_config_takes_only_an_http_or_https_address(string line, string? url, string? error)
    {
        var o = CommandLineOptions.Parse(line.Split(' '));
        // `OriginalString` is the text as typed, while other forms of a `Uri` may be normalised
        // and differ from it.
        Assert.Equal(url, o.RemoteConfigUrl?.OriginalString);
        if (error == null)
        {
            Assert.Empty(o.Errors);
        }
        else
        {
            Assert.Contains(o.Errors, e => e.Contains(error, StringComparison.Ordinal));
        }
    }
}
