/*
 * Checks Color parsing from hex text, its formatting, interpolation, and the conversion to
 * Raylib's byte color, which the parsing cases also use to compare exact channel values.
 */
using Engine.Core;


namespace Engine.Tests.Tweening;

public class ColorTests
{
    /// <summary>
    /// The leading # is optional, and six digits imply an alpha of 255. With eight digits the last
    /// pair is alpha, so 80 gives 128.
    /// </summary>
    [Theory]
    [InlineData("#FF7AA2", 255, 122, 162, 255)]
    [InlineData("B69CFF", 182, 156, 255, 255)]
    [InlineData("#3B2A4A80", 59, 42, 74, 128)]
    public void Hex_text_parses_to_the_same_bytes(string hex, int r, int g, int b, int a)
    {
        Raylib_cs.Color c = Color.FromHex(hex);
        Assert.Equal(new[] { r, g, b, a }, new int[] { c.R, c.G, c.B, c.A });
    }

    /// <summary>
    /// The cases are empty text, too few digits, letters outside the hex range, and seven digits.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#FFF")]
    [InlineData("#GG0000")]
    [InlineData("#FF00001")]
    public void Malformed_hex_is_refused(string hex)
    {
        Assert.False(Color.TryFromHex(hex, out _));
        Assert.Throws<FormatException>(() => Color.FromHex(hex));
    }

    [Fact]
    public void Lerp_clamps_and_with_alpha_keeps_the_channels()
    {
        var a = new Color(0, 0, 0, 0);
        var b = new Color(1, 0.5f, 0.25f, 1);
        Assert.Equal(new Color(0.5f, 0.25f, 0.125f, 0.5f), Color.Lerp(a, b, 0.5f));
        Assert.Equal(b, Color.Lerp(a, b, 3f));
        Assert.Equal(new Color(1, 0.5f, 0.25f, 0.2f), b.WithAlpha(0.2f));
        Assert.Equal("#FF7AA2FF", Color.FromHex("#ff7aa2").ToHex());
    }

    [Fact]
    public void Conversion_to_bytes_clamps_out_of_range_channels()
    {
        // Channels are clamped and then rounded: 0.5 · 255 = 127.5 becomes 128. NaN fails ordinary
        // comparisons, so its result of 0 is pinned separately.
        Raylib_cs.Color c = new Color(1.4f, -0.2f, 0.5f, float.NaN);
        Assert.Equal(new[] { 255, 0, 128, 0 }, new int[] { c.R, c.G, c.B, c.A });
    }
}
