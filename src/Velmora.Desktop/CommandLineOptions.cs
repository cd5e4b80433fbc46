/*
 * Turns the program's argument list into typed settings. Parse walks the arguments once: a switch
 * picks the option, Value fetches its text from after the equals sign or from the next argument,
 * and a checker such as Integer or Size converts it. A refused value leaves its property null and
 * adds a line to the shared error list, so parsing goes on and one run can report several
 * problems. Rules between options are checked after the walk. The caller should look at Errors
 * before relying on the settings.
 */
using System.Globalization;

namespace Velmora.Desktop;

/// <summary>
/// The desktop program's options. <see cref="Parse"/> never throws: every problem becomes one line in
/// <see cref="Errors"/>, and the caller prints them with the usage.
/// </summary>
public sealed class CommandLineOptions
{
    /// <summary>
    /// Both window limits are inclusive and are tested by Size for width and height alike; its
    /// error text quotes them too.
    /// </summary>
    public const int MinWindowSide = 90;

    public const int MaxWindowSide = 16384;

    /// <summary>
    /// Kept by hand beside the switch in Parse, so an option added there has to be described here
    /// as well. The short form -h is accepted though not listed.
    /// </summary>
    public const string Usage =
        """
        usage: Velmora.Desktop [options]
          --help                 show this text and exit
          --data-dir DIR         keep saves, settings and logs in DIR (default: $XDG_DATA_HOME/velmora)
          --window WxH           window size in pixels, e.g. 540x960
          --fullscreen           start in full screen
          --autoplay [N]         play by itself, N levels (all when N is left out)
          --screenshots DIR      write screenshots into DIR
          --frames N             run N frames, then exit with code 0
          --seed N               seed for every random choice
          --geo-url URL          ask this http(s) address for the player's country (the support mail's region)
          --remote-config URL    fetch remote values from URL (http or https) instead of remote-config.json
          --dev                  show the developer panel's button (F1 toggles it)
          --record FILE          write what the run depends on from outside into FILE, to replay it
          --replay FILE          play FILE's run again in a fresh data folder and check its journal
          --headless             run without a window (nothing is drawn; no display needed)
        """;

    /// <summary>
    /// Filled in the order problems are found, first by the walk and then by the checks between
    /// options.
    /// </summary>
    private readonly List<string> _errors = new();

    private CommandLineOptions()
    {
    }

    public IReadOnlyList<string> Errors => _errors;

    public bool ShowHelp { get; private set; }

    public string? DataDir { get; private set; }

    public (int Width, int Height)? WindowSize { get; private set; }

    public bool Fullscreen { get; private set; }

    public bool Autoplay { get; private set; }

    /// <summary>Levels to play with --autoplay; null plays all of them.</summary>
    public int? AutoplayLevels { get; private set; }

    public string? ScreenshotsDir { get; private set; }

    /// <summary>
    /// Null sets no limit; GameSession then runs until something else ends its loop.
    /// </summary>
    public int? Frames { get; private set; }

    /// <summary>
    /// Null lets GameSession draw a random seed, unless a recording supplies one.
    /// </summary>
    public int? Seed { get; private set; }

    /// <summary>The geolocation service's address in place of the shipped one.</summary>
    public string? GeoUrl { get; private set; }
    public Uri? RemoteConfigUrl { get; private set; }
    public bool Developer { get; private set; }

    /// <summary>The file the run's recording is written to.</summary>
    public string? RecordFile { get; private set; }

    /// <summary>The recording to play back.</summary>
    public string? ReplayFile { get; private set; }

    public bool Headless { get; private set; }

    public static CommandLineOptions Parse(IReadOnlyList<string> args)
    {
        var o = new CommandLineOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Null means no equals sign was used, while an empty string means nothing followed it.
            // "--data-dir=" therefore reaches Path as an empty value and is refused there, instead
            // of taking the next argument.
            string? inline = null;
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            // Both spellings of help share one entry, so "-h --help" counts as a repeat. Values
            // consumed by an option skip this check, because Value moves the index past them.
            if (!seen.Add(arg == "-h" ? "--help" : arg))
            {
                o._errors.Add($"{arg} is given more than once.");
                continue;
            }

            switch (arg)
            {
                case "--help":
                case "-h":
                    o.NoValue(arg, inline);
                    o.ShowHelp = true;
                    break;
                case "--dev":
                    o.NoValue(arg, inline);
                    o.Developer = true;
                    break;
                case "--fullscreen":
                    o.NoValue(arg, inline);
                    o.Fullscreen = true;
                    break;
                case "--headless":
                    o.NoValue(arg, inline);
                    o.Headless = true;
                    break;
                case "--record":
                    o.RecordFile = o.FilePath(arg, o.Value(args, ref i, arg, inline));
                    break;
                case "--replay":
                    o.ReplayFile = o.FilePath(arg, o.Value(args, ref i, arg, inline));
                    break;
                case "--data-dir":
                    o.DataDir = o.Path(arg, o.Value(args, ref i, arg, inline));
                    break;
                case "--screenshots":
                    o.ScreenshotsDir = o.Path(arg, o.Value(args, ref i, arg, inline));
                    break;
                case "--window":
                    o.WindowSize = o.Size(arg, o.Value(args, ref i, arg, inline));
                    break;
                case "--frames":
                    o.Frames = o.Integer(arg, o.Value(args, ref i, arg, inline), 1, int.MaxValue);
                    break;
                case "--seed":
                    o.Seed = o.Integer(arg, o.Value(args, ref i, arg, inline), int.MinValue, int.MaxValue);
                    break;
                case "--geo-url":
                    o.GeoUrl = o.WebAddress(arg, o.Value(args, ref i, arg, inline));
                    break;
                case "--remote-config":
                    o.RemoteConfigUrl = o.Url(arg, o.Value(args, ref i, arg, inline));
                    break;
                case "--autoplay":
                    // Set before the count is looked at, so a refused count still leaves autoplay
                    // on for the replay check below.
                    o.Autoplay = true;

                    // The count is optional: only a following plain number is taken as it.
                    if (inline != null)
                    {
                        o.AutoplayLevels = o.Integer(arg, inline, 1, int.MaxValue);
                    }
                    else if (i + 1 < args.Count && args[i + 1].Length > 0 && char.IsAsciiDigit(args[i + 1][0]))
                    {
                        // A first digit is enough to claim the argument: "--autoplay 3x" takes
                        // "3x" and Integer refuses it, while "--autoplay --dev" leaves "--dev" for
                        // the next turn of the loop.
                        o.AutoplayLevels = o.Integer(arg, args[++i], 1, int.MaxValue);
                    }

                    break;
                default:
                    o._errors.Add(arg.StartsWith('-') ? $"unknown option {arg}" : $"unexpected argument '{arg}'");
                    break;
            }
        }

        // These checks wait until the walk is over, so the order in which the options were typed
        // makes no difference.
        if (o.Fullscreen && o.WindowSize != null)
        {
            o._errors.Add("--window and --fullscreen cannot be combined.");
        }

        // The tests read the parsed properties, so an option whose value was refused counts as not
        // given: "--seed abc --replay run" reports only the bad number. Options missing from the
        // list, such as --frames and --data-dir, may accompany a replay.
        if (o.ReplayFile != null)
        {
            // What these set comes from the recording in a replay.
            foreach (var (given, name) in new[] { (o.RecordFile != null, "--record"), (o.Autoplay, "--autoplay"), (o.Seed != null, "--seed"), (o.WindowSize != null, "--window"), (o.Fullscreen, "--fullscreen"), (o.RemoteConfigUrl != null, "--remote-config"), (o.GeoUrl != null, "--geo-url"), (o.Developer, "--dev") })
            {
                if (given)
                {
                    o._errors.Add($"{name} cannot be combined with --replay: the recording says what it was.");
                }
            }
        }

        if (o.Headless && (o.Fullscreen || o.WindowSize != null))
        {
            o._errors.Add("--headless has no window to size.");
        }

        return o;
    }

    /// <summary>
    /// Only records the error; the caller still switches its flag on, so "--dev=1" both sets
    /// Developer and adds a line.
    /// </summary>
    private void NoValue(string name, string? inline)
    {
        if (inline != null)
        {
            _errors.Add($"{name} takes no value.");
        }
    }

    /// <summary>
    /// Advances the caller's index when it consumes the next argument, which keeps the loop from
    /// reading that value as an option. A null result has already been reported, so the checkers
    /// pass it on without a second error.
    /// </summary>
    private string? Value(IReadOnlyList<string> args, ref int i, string name, string? inline)
    {
        if (inline != null)
        {
            return inline;
        }

        // Two dashes mark the next option, so "--record --dev" reports a missing value and still
        // parses --dev. A single dash is let through, which makes "--seed -5" work. A value that
        // itself begins with two dashes must use the equals form.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            _errors.Add($"{name} needs a value.");
            return null;
        }

        return args[++i];
    }

    private string? Path(string name, string? value)
    {
        if (value == null)
        {
            return null;
        }

        if (value.Length == 0 || value.Contains('\0'))
        {
            _errors.Add($"{name} needs a folder path.");
            return null;
        }

        return value;
    }

    /// <summary>
    /// Makes the given file and folder paths absolute against the working folder of now: the window host changes
    /// the working folder while its window opens, and start-up goes on beside that.
    /// </summary>
    public void MakePathsAbsolute()
    {
        // The full name is needed because the method Path in this class hides the type. Nulls are
        // kept apart since GetFullPath throws on them; empty text and null characters were refused
        // during parsing.
        RecordFile = RecordFile == null ? null : System.IO.Path.GetFullPath(RecordFile);
        ReplayFile = ReplayFile == null ? null : System.IO.Path.GetFullPath(ReplayFile);
        ScreenshotsDir = ScreenshotsDir == null ? null : System.IO.Path.GetFullPath(ScreenshotsDir);
        DataDir = DataDir == null ? null : System.IO.Path.GetFullPath(DataDir);
    }

    /// <summary>
    /// Unlike Path, this also refuses a trailing slash, since that names a folder.
    /// </summary>
    private string? FilePath(string name, string? value)
    {
        if (value != null && (value.Length == 0 || value.Contains('\0') || value.EndsWith('/')))
        {
            _errors.Add($"{name} needs a file path.");
            return null;
        }

        return value;
    }

    private string? WebAddress(string name, string? value)
    {
        if (value == null)
        {
            return null;
        }

        // The order matters: the scheme and host are read only once TryCreate has produced an
        // absolute address.
        if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) || string.IsNullOrEmpty(uri.Host))
        {
            _errors.Add($"{name} needs an http or https address, not '{value}'.");
            return null;
        }

        // Returns the parsed address in its normalised, escaped form, which can differ from the
        // typed text.
        return uri.AbsoluteUri;
    }

    /// <summary>
    /// Both bounds are inclusive. Only a leading sign is allowed besides digits, so "1,000", " 5"
    /// and "2.5" are refused, as is a number too large for an int. With a minimum of 1, "0" fails
    /// too.
    /// </summary>
    private int? Integer(string name, string? value, int min, int max)
    {
        if (value == null)
        {
            return null;
        }

        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
        {
            // The lowest possible minimum stands for no lower limit, so the message leaves the
            // bound out.
            _errors.Add(min == int.MinValue
                ? $"{name} needs a whole number, not '{value}'."
                : $"{name} needs a whole number of at least {min}, not '{value}'.");
            return null;
        }

        return n;
    }

    private Uri? Url(string name, string? value)
    {
        if (value == null)
        {
            return null;
        }

        if (Uri.TryCreate(value, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0)
        {
            return uri;
        }

        _errors.Add($"{name} needs an http or https address, not '{value}'.");
        return null;
    }

    private (int, int)? Size(string name, string? value)
    {
        if (value == null)
        {
            return null;
        }

        // Either case of the letter separates the sides. "540x960" gives two parts and becomes
        // (540, 960); "540" gives one and "1x2x3" three, and both are refused.
        var parts = value.Split('x', 'X');
        // NumberStyles.None takes digits alone, so signs and spaces fail.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= MinWindowSide and <= MaxWindowSide
            && h is >= MinWindowSide and <= MaxWindowSide)
        {
            return (w, h);
        }

        _errors.Add($"{name} needs WIDTHxHEIGHT with sides from {MinWindowSide} to {MaxWindowSide}, not '{value}'.");
        return null;
    }
}
