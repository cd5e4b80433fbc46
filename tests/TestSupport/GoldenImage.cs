using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Rendering;

namespace TestSupport;

/// <summary>
/// Compares a drawn picture with its golden PNG in a "Golden" folder beside the test's source file. A missing golden
/// fails, unless UPDATE_GOLDEN=1, which writes missing and out-of-tolerance pictures as the new goldens. On a failure
/// the drawn picture and a difference map are left beside the golden (NAME.actual.png, NAME.diff.png) to look at.
/// </summary>
public static class GoldenImage
{
    public const string UpdateSwitch = "UPDATE_GOLDEN";

    public static bool Updating => Environment.GetEnvironmentVariable(UpdateSwitch) == "1";

    /// <summary>The golden picture's path for <paramref name="name"/> beside the calling test file.</summary>
    public static string PathFor(string name, [CallerFilePath] string testFile = "") =>
        Path.Combine(Path.GetDirectoryName(testFile)!, "Golden", name + ".png");

    public static void AssertMatches(TexturePixels actual, string name, GoldenTolerance tolerance, [CallerFilePath] string testFile = "") =>
        AssertMatchesFile(actual, PathFor(name, testFile), tolerance);

    public static void AssertMatchesFile(TexturePixels actual, string goldenPath, GoldenTolerance tolerance)
    {
        var actualPath = Path.ChangeExtension(goldenPath, ".actual.png");
        var diffPath = Path.ChangeExtension(goldenPath, ".diff.png");
        File.Delete(actualPath);
        File.Delete(diffPath);
        if (!File.Exists(goldenPath))
        {
            Assert.True(Updating, $"No golden image at {goldenPath}; run once with {UpdateSwitch}=1 to write it.");
            Pictures.Save(actual, goldenPath);
            return;
        }

        var expected = Pictures.Load(goldenPath);
        var verdict = expected.Width == actual.Width && expected.Height == actual.Height
            ? Measure(expected, actual, tolerance)
            : $"size {actual.Width} x {actual.Height}, golden {expected.Width} x {expected.Height}";
        if (verdict == null)
        {
            return;
        }

        if (Updating)
        {
            Pictures.Save(actual, goldenPath);
            return;
        }

        Pictures.Save(actual, actualPath);
        if (expected.Width == actual.Width && expected.Height == actual.Height)
        {
            Pictures.Save(Difference(expected, actual, tolerance), diffPath);
        }

        Assert.Fail($"{Path.GetFileName(goldenPath)}: {verdict}; the drawn picture is at {actualPath}");
    }

    /// <summary>Null when the pictures agree within the tolerance, else what is off.</summary>
    public static string? Measure(TexturePixels expected, TexturePixels actual, GoldenTolerance tolerance)
    {
        var channels = tolerance.WithAlpha ? 4 : 3;
        long total = 0;
        var off = 0;
        for (var i = 0; i < actual.Data.Length; i++)
        {
            var worst = 0;
            for (var c = 0; c < channels; c++)
            {
                var d = Math.Abs(Channel(actual.Data[i], c) - Channel(expected.Data[i], c));
                total += d;
                worst = Math.Max(worst, d);
            }

            off += worst > tolerance.PixelChannel ? 1 : 0;
        }

        var mean = total / (double)(actual.Data.Length * channels);
        var offShare = off / (double)actual.Data.Length;
        return mean < tolerance.MeanChannel && offShare < tolerance.PixelsOff
            ? null
            : $"mean channel difference {mean:F2} (limit {tolerance.MeanChannel}), {offShare:P2} pixels off (limit {tolerance.PixelsOff:P2})";
    }

    private static int Channel(Color32 c, int index) => index switch { 0 => c.R, 1 => c.G, 2 => c.B, _ => c.A };

    /// <summary>Grey where the pictures agree, red where a pixel is off, brighter the further off.</summary>
    private static TexturePixels Difference(TexturePixels expected, TexturePixels actual, GoldenTolerance tolerance)
    {
        var data = new Color32[actual.Data.Length];
        for (var i = 0; i < data.Length; i++)
        {
            var d = actual.Data[i].MaxDifference(expected.Data[i]);
            var grey = (byte)(expected.Data[i].Luminance * 80);
            data[i] = d > tolerance.PixelChannel ? new Color32((byte)Math.Min(255, 128 + d), 0, 0) : new Color32(grey, grey, grey);
        }

        return new TexturePixels(actual.Width, actual.Height, data);
    }
}
