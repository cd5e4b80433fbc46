using Engine.Core;
using Engine.Rendering;
using TestSupport;

namespace Engine.Tests.Rendering;

/// <summary>The shared golden compare on small made-up pictures: what passes, what fails, and what a failure leaves.</summary>
public sealed class GoldenImageTests : IDisposable
{
    private readonly TempFolder _folder = new("golden-tests");

    public static TheoryData<string, int, int, bool> Cases => new()
    {
        // name, pixels changed, by how much per channel, passes
        { "the same picture", 0, 0, true },
        { "every pixel a little off", 64 * 64, 1, true },
        { "a few pixels far off", 10, 200, true },
        { "many pixels far off", 400, 200, false },
        { "every pixel off by the mean limit", 64 * 64, 3, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_picture_passes_within_the_tolerance_and_a_failure_leaves_the_drawn_picture_and_a_difference_beside_the_golden(string name, int changed, int by, bool passes)
    {
        var golden = Path.Combine(_folder.Path, "Golden", "square.png");
        var expected = Pattern(0, 0);
        Pictures.Save(expected, golden);
        var tolerance = new GoldenTolerance(2.0, 32, 0.05);

        var failure = Record.Exception(() => GoldenImage.AssertMatchesFile(Pattern(changed, by), golden, tolerance));

        Assert.True(passes == (failure == null), $"{name}: {failure?.Message}");
        Assert.Equal(!passes, File.Exists(Path.ChangeExtension(golden, ".actual.png")));
        Assert.Equal(!passes, File.Exists(Path.ChangeExtension(golden, ".diff.png")));
        Assert.Equal(expected.Data, Pictures.Load(golden).Data);
    }

    [Fact]
    public void A_missing_golden_fails_and_the_file_read_back_is_the_picture_saved()
    {
        var golden = Path.Combine(_folder.Path, "Golden", "missing.png");
        var failure = Record.Exception(() => GoldenImage.AssertMatchesFile(Pattern(5, 50), golden, GoldenTolerance.Interface));

        // Under the update switch the picture becomes the golden; otherwise nothing is written and the test fails.
        Assert.Equal(GoldenImage.Updating, failure == null);
        Assert.Equal(GoldenImage.Updating, File.Exists(golden));

        // Rows keep the engine's bottom-left origin through a file.
        var saved = Path.Combine(_folder.Path, "round-trip.png");
        Pictures.Save(Pattern(7, 90), saved);
        Assert.Equal(Pattern(7, 90).Data, Pictures.Load(saved).Data);
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>A gradient with a bright bottom row, <paramref name="changed"/> pixels from the start raised by <paramref name="by"/>.</summary>
    private static TexturePixels Pattern(int changed, int by)
    {
        var data = new Color32[64 * 64];
        for (var i = 0; i < data.Length; i++)
        {
            var (x, y) = (i % 64, i / 64);
            var v = y == 0 ? 250 : x * 3;
            var up = i < changed ? by : 0;
            data[i] = new Color32((byte)Math.Min(255, v + up), (byte)Math.Min(255, 40 + up), (byte)Math.Min(255, 90 + up), 255);
        }

        return new TexturePixels(64, 64, data);
    }
}
