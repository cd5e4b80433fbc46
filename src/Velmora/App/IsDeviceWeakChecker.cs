using System.Globalization;
using System.Runtime.InteropServices;
using Engine.Diagnostics;

namespace App;

/// <summary>
/// Decides once whether the device is weak: the API level that a phone's system text carries after its first "-" is
/// below 27. A desktop's text has no such number; then the device counts as not weak, since any machine that runs
/// the desktop build is at least as capable as the phones the rule was made for.
/// </summary>
public static class IsDeviceWeakChecker
{
    private const int MinimalStrongApiLevel = 27;

    private static readonly Lazy<bool> Weak = new(() => Evaluate(RuntimeInformation.OSDescription, Debug.Current, out androidAPILevel));

    private static int androidAPILevel;

    public static bool IsDeviceWeak => Weak.Value;

    public static int AndroidApiLevel
    {
        get
        {
            _ = Weak.Value;
            return androidAPILevel;
        }
    }

    /// <summary>The rule itself, for any system text; <paramref name="apiLevel"/> is 0 when the text holds no level.</summary>
    public static bool Evaluate(string operatingSystem, Log log, out int apiLevel)
    {
        if (!TryParseApiLevel(operatingSystem, out apiLevel))
        {
            log.Info("Android API level - n/a (\"" + operatingSystem + "\" carries none; device treated as not weak)");
            return false;
        }

        log.Info("Android API level - " + apiLevel.ToString(CultureInfo.InvariantCulture));
        return apiLevel < MinimalStrongApiLevel;
    }

    /// <summary>The three characters after the first "-", as a decimal integer with white space allowed around it.</summary>
    public static bool TryParseApiLevel(string operatingSystem, out int apiLevel)
    {
        apiLevel = 0;
        var dash = operatingSystem.IndexOf('-', StringComparison.Ordinal);
        if (dash < 0)
        {
            return false;
        }

        var start = dash + 1;
        var length = Math.Min(3, operatingSystem.Length - start);
        if (length <= 0)
        {
            return false;
        }

        return int.TryParse(operatingSystem.AsSpan(start, length), NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out apiLevel);
    }
}
