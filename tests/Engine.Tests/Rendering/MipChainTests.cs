/*
 * Checks MipChain on plain byte arrays, with no graphics context: the level count and total size,
 * the averaging of texels and the refusal of input of the wrong length.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1, 1)]
    [InlineData(64, 64, 7, 64 * 64 + 32 * 32 + 16 * 16 + 8 * 8 + 4 * 4 + 2 * 2 + 1)]
    [InlineData(5, 3, 3, 15 + 2 + 1)]
    [InlineData(1, 6, 3, 6 + 3 + 1)]
    public void A_chain_halves_down_to_one_texel_rounding_down_as_the_driver_does(int width, int height, int levels, int texels)
    {
        // Two bytes per texel, so a 5×3 picture with levels of 15, 2 and 1 texels gives 18 texels
        // and 36 bytes.
        var chain = MipChain.Build(new byte[width * height * 2], width, height, 2, out var count);

        Assert.Equal((levels, levels, texels * 2), (count, MipChain.LevelCount(width, height), chain.Length));
    }

    [Fact]
    public void Each_texel_averages_the_texels_it_covers_and_an_odd_edge_is_folded_into_its_neighbour()
    {
        // 3×2, one channel: the odd third column joins the first block, so level 1 (1×1) is the mean of all six.
        var pixels = new byte[] { 0, 60, 90, 30, 120, 0 };
        var chain = MipChain.Build(pixels, 3, 2, 1, out var levels);

        Assert.Equal(2, levels);
        Assert.Equal(pixels, chain[..6]);
        Assert.Equal(50, chain[6]);

        // 4×2, two channels: the blocks are averaged channel by channel, with rounding.
        var rg = new byte[] { 10, 0, 20, 255, 30, 0, 40, 255, 11, 0, 21, 255, 31, 0, 41, 0 };
        var halved = MipChain.Build(rg, 4, 2, 2, out _);

        // Level 0 fills the first 16 bytes. The left block's first channel is (10 + 20 + 11 + 21)
        // / 4 = 15.5, rounded up to 16.
        Assert.Equal(new byte[] { 16, 128, 36, 64 }, halved[16..20]);
    }

    [Fact]
    public void Pixels_that_do_not_fill_the_size_are_refused()
    {
        // A 2×2 picture with four channels needs 16 bytes, so 15 is one short.
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[15], 2, 2, 4, out _));
    }
}
