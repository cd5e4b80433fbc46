/*
 * Checks that a sprite texture runs its drawing callback only when pixels are first read, reuses
 * the result, and rejects a buffer of the wrong size.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class SpriteTextureTests
{
    [Fact]
    public void A_texture_drawn_on_first_use_draws_once_when_its_pixels_are_first_read_and_keeps_them()
    {
        var draws = 0;
        var texture = new SpriteTexture("lazy", 2, 1, () =>
        {
            draws++;
            // Two pixels of four bytes in red, green, blue, alpha order: opaque red on the left,
            // half-transparent blue on the right.
            return new byte[] { 255, 0, 0, 255, 0, 0, 255, 128 };
        });

        // The tuple copies both values now, before the reads below change them.
        var before = (draws, texture.IsDrawn);
        var right = texture.GetPixel(1, 0);
        var left = texture.GetPixel(0, 0);
        var again = texture.Pixels;

        Assert.Equal((0, false), before);
        Assert.Equal(1, draws);
        Assert.True(texture.IsDrawn);
        Assert.Equal((0f, 0f, 1f), (right.R, right.G, right.B));
        Assert.Equal(128 / 255f, right.A, 3);
        Assert.Equal((1f, 0f, 0f, 1f), (left.R, left.G, left.B, left.A));
        Assert.Same(texture.Pixels, again);
    }

    [Fact]
    public void A_drawing_of_the_wrong_size_fails_naming_the_texture()
    {
        // A 2 x 2 texture needs 16 bytes and gets 4. Construction must succeed, as the error is
        // expected from the first read.
        var texture = new SpriteTexture("short", 2, 2, () => new byte[4]);

        var e = Assert.Throws<InvalidOperationException>(() => texture.GetPixel(0, 0));
        Assert.Contains("short", e.Message);
    }
}
