using System.Diagnostics;
using System.Net.NetworkInformation;
using System.Reflection;
using System.Runtime.InteropServices;
using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Platform;

/// <summary>
/// The application's view of the machine: persistent-data folder, version, opening addresses, reachability, target
/// frame rate, system description, device model and the quit request. One per world, in <see cref="World.Services"/>.
/// </summary>
public sealed class ApplicationInfo
{
    private static readonly string[] AllowedSchemes = { "http", "https", "mailto" };

    private readonly Log _log;
    private Func<ProcessStartInfo, bool> _startProcess;
    private readonly Func<bool> _probeNetwork;
    private readonly string _persistentDataPath;
    private int _targetFrameRate = 60;
    private string? _deviceModel;

    public ApplicationInfo(Log log, string? persistentDataPath = null, Func<ProcessStartInfo, bool>? startProcess = null, Func<bool>? probeNetwork = null)
    {
        _log = log;
        _persistentDataPath = Path.GetFullPath(persistentDataPath ?? Path.Combine(Path.GetTempPath(), "engine-data"));
        _startProcess = startProcess ?? StartProcess;
        _probeNetwork = probeNetwork ?? HasUsableNetworkInterface;
        Version = VersionOf(Assembly.GetEntryAssembly());
    }

    public event Action OnQuitRequested = delegate { };

    /// <summary>Starts the desktop's opener for <see cref="OpenUrl"/>; true when it started. A host without a desktop (or a test) puts its own.</summary>
    public Func<ProcessStartInfo, bool> ProcessStarter
    {
        get => _startProcess;
        set => _startProcess = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Where saves, settings and logs live; given when the world is built, so every reader sees the same folder.</summary>
    public string PersistentDataPath => _persistentDataPath;

    /// <summary>The installed version, e.g. "1.0.0".</summary>
    public string Version { get; set; }

    /// <summary>Frames per second the host aims for; 0 or less leaves it to the host.</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set => _targetFrameRate = value;
    }

    public string OperatingSystem => RuntimeInformation.OSDescription;

    public string DeviceModel => _deviceModel ??= ReadDeviceModel("/sys/devices/virtual/dmi/id/product_name");

    /// <summary>Whether any network other than loopback is up. Sends nothing; an up link is no promise of a route.</summary>
    public bool IsInternetReachable
    {
        get
        {
            try
            {
                return Tape?.Reading("net", _probeNetwork) ?? _probeNetwork();
            }
            catch (Exception e)
            {
                _log.Error($"Network check failed: {e.Message}");
                return false;
            }
        }
    }

    public bool QuitRequested { get; private set; }

    /// <summary>The world's tape: reachability and the opener's answers are the outside's, recorded and replayed.</summary>
    internal Engine.Recording.RunTape? Tape { get; set; }

    internal static ApplicationInfo Of(World world) => world.GetOrAddService(w => new ApplicationInfo(w.Log) { Tape = w.Tape });

    /// <summary>$XDG_DATA_HOME/<paramref name="folderName"/>, or ~/.local/share/<paramref name="folderName"/> when that is unset or not absolute.</summary>
    public static string DefaultDataPath(string folderName, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathFullyQualified(xdg))
        {
            return Path.Combine(xdg, folderName);
        }

        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        return Path.Combine(home, ".local", "share", folderName);
    }

    /// <summary>The informational version without build metadata, else the assembly version.</summary>
    public static string VersionOf(Assembly? assembly)
    {
        if (assembly == null)
        {
            return "0.0.0";
        }

        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrWhiteSpace(informational))
        {
            var plus = informational.IndexOf('+', StringComparison.Ordinal);
            return plus > 0 ? informational[..plus] : informational;
        }

        return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
    }

    /// <summary>
    /// Opens an http, https or mailto address with the desktop's opener. The address goes to the opener as one
    /// argument, never through a shell; anything else is refused and logged.
    /// </summary>
    public bool OpenUrl(string? url)
    {
        if (!IsOpenableUrl(url, out var uri))
        {
            _log.Error($"Refused to open '{url}': only absolute http, https and mailto addresses are opened.");
            return false;
        }

        if (Tape is { IsReplaying: true } tape)
        {
            // A replay starts nothing: the recorded run's outcome stands in for the opener.
            var opened = tape.Reading("open", () => false);
            _log.Info($"Replay: '{uri.AbsoluteUri}' is not opened (the recorded run's opener {(opened ? "started" : "did not start")}).");
            return opened;
        }

        var info = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            if (Tape?.Reading("open", () => _startProcess(info)) ?? _startProcess(info))
            {
                return true;
            }

            _log.Error($"Could not open '{uri.AbsoluteUri}': the opener did not start.");
            return false;
        }
        catch (Exception e)
        {
            _log.Error($"Could not open '{uri.AbsoluteUri}': {e.Message}");
            return false;
        }
    }

    public static bool IsOpenableUrl(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || url.Length > 8192 || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed))
        {
            return false;
        }

        if (Array.IndexOf(AllowedSchemes, parsed.Scheme.ToLowerInvariant()) < 0)
        {
            return false;
        }

        if (parsed.Scheme != Uri.UriSchemeMailto && string.IsNullOrEmpty(parsed.Host))
        {
            return false;
        }

        uri = parsed;
        return true;
    }

    /// <summary>Asks the host to close at the end of the current frame.</summary>
    public void Quit()
    {
        if (QuitRequested)
        {
            return;
        }

        QuitRequested = true;
        OnQuitRequested();
    }

    internal static string ReadDeviceModel(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                var text = File.ReadAllText(path).Trim();
                if (text.Length > 0)
                {
                    return text;
                }
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }

        return "Desktop";
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process != null;
    }

    private static bool HasUsableNetworkInterface()
    {
        foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
        {
            if (nic.OperationalStatus == OperationalStatus.Up
                && nic.NetworkInterfaceType != NetworkInterfaceType.Loopback
                && nic.NetworkInterfaceType != NetworkInterfaceType.Tunnel)
            {
                return true;
            }
        }

        return false;
    }
}
