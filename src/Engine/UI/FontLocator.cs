using System.Diagnostics;

namespace Engine.UI;

/// <summary>Finds font files through fontconfig's matcher, preferring the families asked for in order.</summary>
public static class FontLocator
{
    /// <summary>
    /// The file of the first preferred family that is installed (in the given style), else of the generic pattern,
    /// else null when fontconfig is missing or finds nothing readable.
    /// </summary>
    public static string? Find(string style, IReadOnlyList<string> preferredFamilies, string genericPattern)
    {
        foreach (var family in preferredFamilies)
        {
            var match = Match($"{family}:{style}");
            if (match is { } m && m.Family.Contains(family, StringComparison.OrdinalIgnoreCase))
            {
                return m.File;
            }
        }

        return Match(genericPattern)?.File;
    }

    private static (string Family, string File)? Match(string pattern)
    {
        try
        {
            // Arguments go to the program directly, never through a shell.
            var info = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{family}\n%{file}");
            info.ArgumentList.Add(pattern);
            using var process = Process.Start(info);
            if (process == null)
            {
                return null;
            }

            var output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }

            var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (lines.Length < 2)
            {
                return null;
            }

            var file = lines[^1];
            var ext = Path.GetExtension(file);
            var loadable = ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase);
            return loadable && File.Exists(file) ? (lines[0], file) : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
